using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The close buttons of the settings panel.</summary>
public sealed class ZYRSettingsQuitButtonUIComponent : ZYRQuitButtonUIComponent
{
}
