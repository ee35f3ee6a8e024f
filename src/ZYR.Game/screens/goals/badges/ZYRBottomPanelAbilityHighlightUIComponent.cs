using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The ability button's highlight: lit while an owned ability waits for a free open slot, an ability or a companion
/// can level up, or a companion is owned and none is equipped. As with the ability tab's own dot, a free slot alone
/// does not light it.
/// </summary>
public sealed class ZYRBottomPanelAbilityHighlightUIComponent : ZYRBottomHighlightUIComponent
{
    internal GameObject? _highlight;

    protected override GameObject? Target => _highlight;

    protected override bool IsLit()
    {
        var abilities = AbilityManager;
        var companions = CompanionManager;
        if (abilities is { IsReady: true } &&
            ((abilities.GetCanEquipAbility() && ZYRHighlightAbilityUIComponent.HasOwnedAbilityOutOfSlot(abilities)) || abilities.GetPotentialUpgradeLevels()))
            return true;
        // Companions count once their page is open.
        var petsOpen = TutorialLockManager?.GetIsUnLock(LockType.ButtonPets) ?? true;
        return petsOpen && companions is { IsReady: true } && (companions.GetPotentialUpgradeLevels() || companions.GetCanEquipPet());
    }
}
