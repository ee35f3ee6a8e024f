using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The summon tab's panel: only a container for the banners and the results panel.</summary>
public sealed class ZYRSummonPanelUIComponent : ZYRLogicBehaviour
{
}
