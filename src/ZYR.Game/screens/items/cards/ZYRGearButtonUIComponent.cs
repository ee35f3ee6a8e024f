using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The weapon and armour tabs.</summary>
public sealed class ZYRGearButtonUIComponent : ZYRItemTabButtonUIComponent<GearButtonType>
{
    internal GearButtonType _gearButtonType;

    protected override GearButtonType Type => _gearButtonType;
    protected override GearButtonType FirstTab => GearButtonType.Weapon;

    // A tab without a type (None) stands for no kind of this screen: it never matches a press.
    protected override SummonType KindOf(GearButtonType type) => type == GearButtonType.Armor ? SummonType.Armor
        : type == GearButtonType.Weapon ? SummonType.Weapon : (SummonType)(-1);

    protected override bool IsOfThisScreen(SummonType kind) => kind is SummonType.Weapon or SummonType.Armor;
}
