/*
 * Connects the shared list logic to the armour manager: the base decides when to refresh and what
 * a press does, and the overrides supply armour's answers.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRArmorPanelUIComponent : ZYRItemPanelUIComponent
{
    protected override SummonType Kind => SummonType.Armor;
    protected override ZYREventNames RefreshEvent => ZYREventNames.OnUpdateArmorLevelUpAllButton;
    protected override bool CanLevelAny() => ArmorManager?.GetPotentialUpgradeLevels() ?? false;
    protected override IReadOnlyList<BaseItemData>? Items() => ArmorManager?.GetAllItemsData();

    /// <summary>
    /// Widen copies both lists because a List of ArmorData cannot be used as a List of
    /// BaseItemData.
    /// </summary>
    protected override (List<(int, BaseItemData)>, List<(int, BaseItemData)>) LevelUpAll()
    {
        if (ArmorManager is not { } armors) return ([], []);
        var (levelled, unlocked) = armors.TryLevelUpAllItems(SummonType.Armor);
        return (Widen(levelled), Widen(unlocked));
    }
}
