using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The settings button of the top bar: opens the settings panel.</summary>
public sealed class ZYRSettingsButtonUIComponent : ZYRBaseButtonUIComponent
{
}
