/*
 * Binds the shared item panel to weapons by answering its questions from WeaponManager; without a
 * manager the answers are false, null or two empty lists.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRWeaponPanelUIComponent : ZYRItemPanelUIComponent
{
    protected override SummonType Kind => SummonType.Weapon;
    protected override ZYREventNames RefreshEvent => ZYREventNames.OnUpdateWeaponLevelUpAllButton;
    protected override bool CanLevelAny() => WeaponManager?.GetPotentialUpgradeLevels() ?? false;
    protected override IReadOnlyList<BaseItemData>? Items() => WeaponManager?.GetAllItemsData();

    protected override (List<(int, BaseItemData)>, List<(int, BaseItemData)>) LevelUpAll()
    {
        // The tuple order matters: levelled entries first, unlocked ones second, each passed
        // through Widen to fit the base signature.
        if (WeaponManager is not { } weapons) return ([], []);
        var (levelled, unlocked) = weapons.TryLevelUpAllItems(SummonType.Weapon);
        return (Widen(levelled), Widen(unlocked));
    }
}
