using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The victory banner after a boss is beaten.</summary>
public sealed class ZYRVictoryPanelUIComponent : ZYRTimedBannerUIComponent
{
    protected override ZYREventNames EventName => ZYREventNames.OnOpenVictoryPanel;
}
