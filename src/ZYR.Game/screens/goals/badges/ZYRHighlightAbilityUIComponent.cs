using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Lit while an owned ability waits for a free open slot, or an ability can level up. A free slot alone does not
/// light it: with no ability to place the dot would ask for something the player cannot do.
/// </summary>
public sealed class ZYRHighlightAbilityUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var abilities = AbilityManager;
        if (abilities == null || !abilities.IsReady) return false;
        return (abilities.GetCanEquipAbility() && HasOwnedAbilityOutOfSlot(abilities)) || abilities.GetPotentialUpgradeLevels();
    }

    internal static bool HasOwnedAbilityOutOfSlot(ZYRAbilityManager abilities)
    {
        var datas = abilities.GetAllItemsData();
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].GetIsUnLockItem() && !datas[i].IsActiveData) return true;
        return false;
    }
}
