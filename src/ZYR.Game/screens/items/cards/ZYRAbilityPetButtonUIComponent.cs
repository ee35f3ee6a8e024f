/*
 * Supplies the tab base class with the kinds of the ability and companion screen, so that a press,
 * the shared click event and the initial selection resolve to the right page.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The ability and companion tabs; the companion tab is guarded by its feature lock.</summary>
public sealed class ZYRAbilityPetButtonUIComponent : ZYRItemTabButtonUIComponent<AbilityPetButtonType>
{
    /// <summary>
    /// When null, the base's Press raises the click event without any lock check.
    /// </summary>
    internal ZYRLockTutorialOpenUIComponent? _lockTutorialOpen;
    internal AbilityPetButtonType _abilityPetButtonType;

    protected override AbilityPetButtonType Type => _abilityPetButtonType;
    protected override AbilityPetButtonType FirstTab => AbilityPetButtonType.Ability;

    /// <summary>
    /// Any type other than Pet counts as the ability tab.
    /// </summary>
    protected override SummonType KindOf(AbilityPetButtonType type) => type == AbilityPetButtonType.Pet ? SummonType.Companion : SummonType.Ability;

    /// <summary>
    /// Gear tabs raise the same event, so their kinds must be refused here or both of these pages
    /// would close.
    /// </summary>
    protected override bool IsOfThisScreen(SummonType kind) => kind is SummonType.Ability or SummonType.Companion;
    protected override IZYRLockExplainer? Lock => _lockTutorialOpen;
}
