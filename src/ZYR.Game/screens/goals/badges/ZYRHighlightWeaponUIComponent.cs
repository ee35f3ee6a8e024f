using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Lit while a weapon can level up or an owned weapon is better than the equipped one.</summary>
public sealed class ZYRHighlightWeaponUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var weapons = WeaponManager;
        return weapons != null && weapons.IsReady && (weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped());
    }
}
