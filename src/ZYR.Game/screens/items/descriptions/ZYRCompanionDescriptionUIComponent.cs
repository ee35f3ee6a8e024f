/*
 * Shows two sets of bonus rows, one for the active companion and one for the companion being
 * viewed. SetItem lets the base handle the item first, then hides both sets and refills them from
 * CompanionManager.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The companion description: the equipped companion's bonuses beside the shown one's.</summary>
public sealed class ZYRCompanionDescriptionUIComponent : ZYRItemDescriptionUIComponent<CompanionData, CompanionConfig>
{
    internal ZYRBaseCompanionBonusStatUIComponent?[]? _currentBonusStats;
    internal ZYRBaseCompanionBonusStatUIComponent?[]? _itemBonusStats;

    private ZYRCompanionManager? Companions => CompanionManager;

    internal CompanionData? _companionData => _shownData;
    internal CompanionConfig? _companionConfig => _shownConfig;

    protected override IItemManager<CompanionData, CompanionConfig>? ItemManager => Companions;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateCompanionLevelUpAllButton;
    protected override int FirstItemID() => Companions?.TryGetActiveCompanionUniqueId() ?? -1;
    protected override void SetIsActive(int uniqueID, bool setBool) => Companions?.SetCompanionIsActive(uniqueID, setBool);
    protected override int TryUpgrade(int uniqueID) => Companions?.TryUpgradeItemLevelByID(uniqueID, SummonType.Companion) ?? 0;
    /// <summary>
    /// Companions offer no next item, whatever the ID.
    /// </summary>
    protected override BaseItemData? FindNext(int uniqueID) => null;

    public override void SetItem<TD, TC>(IItemManager<TD, TC> itemManager, int uniqueID, TD itemData, TC itemConfig)
    {
        base.SetItem(itemManager, uniqueID, itemData, itemConfig);
        var companions = Companions;
        // Without a manager the base has already run, but both row sets keep their previous state.
        if (companions == null) return;
        // Hiding must come before filling, because Fill only turns rows on: with 5 rows and 2
        // bonuses, the last 3 would otherwise keep showing an earlier companion's text.
        HideAll(_currentBonusStats);
        HideAll(_itemBonusStats);
        Fill(_currentBonusStats, companions.GetActiveCompanionBonusesUI());
        // The type parameters are generic here, so the casts yield null for any other item type.
        Fill(_itemBonusStats, companions.GetCompanionBonusesUI(itemData as CompanionData, itemConfig as CompanionConfig));
    }

    private static void HideAll(ZYRBaseCompanionBonusStatUIComponent?[]? rows)
    {
        if (rows == null) return;
        for (var i = 0; i < rows.Length; i++) rows[i]?.SetActiveText(false);
    }

    private static void Fill(ZYRBaseCompanionBonusStatUIComponent?[]? rows, List<(StatType StatType, double Bonus)> bonuses)
    {
        if (rows == null) return;
        // Stops at the shorter of the two, so bonuses beyond the last row are not shown.
        for (var i = 0; i < bonuses.Count && i < rows.Length; i++)
        {
            var row = rows[i];
            // Rows and bonuses pair by index, so a null row drops its bonus instead of passing it
            // on.
            if (row == null) continue;
            row.SetActiveText(true);
            row.SetText(bonuses[i].StatType, bonuses[i].Bonus);
        }
    }
}
