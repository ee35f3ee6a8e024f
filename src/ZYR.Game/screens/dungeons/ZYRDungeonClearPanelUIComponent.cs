using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>"Dungeon cleared" for a few seconds after each clear.</summary>
public sealed class ZYRDungeonClearPanelUIComponent : ZYRTimedBannerUIComponent
{
    protected override ZYREventNames EventName => ZYREventNames.OnOpenDungeonClearPanel;
}
