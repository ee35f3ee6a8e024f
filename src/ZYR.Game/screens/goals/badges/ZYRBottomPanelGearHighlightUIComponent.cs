using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The gear button's highlight: lit while a weapon or a piece of armour can level up, or an owned one is better
/// than the one equipped.
/// </summary>
public sealed class ZYRBottomPanelGearHighlightUIComponent : ZYRBottomHighlightUIComponent
{
    internal GameObject? _highlight;

    protected override GameObject? Target => _highlight;

    protected override bool IsLit()
    {
        var weapons = WeaponManager;
        var armors = ArmorManager;
        return (weapons is { IsReady: true } && (weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped()))
               || (armors is { IsReady: true } && (armors.GetPotentialUpgradeLevels() || armors.GetIsBetterThanEquipped()));
    }
}
