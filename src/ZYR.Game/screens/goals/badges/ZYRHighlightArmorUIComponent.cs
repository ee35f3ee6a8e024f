using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Lit while a piece of armour can level up or an owned piece is better than the equipped one.</summary>
public sealed class ZYRHighlightArmorUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var armors = ArmorManager;
        return armors != null && armors.IsReady && (armors.GetPotentialUpgradeLevels() || armors.GetIsBetterThanEquipped());
    }
}
