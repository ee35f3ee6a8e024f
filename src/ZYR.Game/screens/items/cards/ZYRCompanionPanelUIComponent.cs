/*
 * Connects the shared list logic to the companion manager, which answers what can be levelled and
 * does the levelling when the button is pressed.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRCompanionPanelUIComponent : ZYRItemPanelUIComponent
{
    protected override SummonType Kind => SummonType.Companion;
    protected override ZYREventNames RefreshEvent => ZYREventNames.OnUpdateCompanionLevelUpAllButton;
    /// <summary>
    /// A missing manager reads as nothing to level, so the base hides the button and its Press
    /// stops before LevelUpAll.
    /// </summary>
    protected override bool CanLevelAny() => CompanionManager?.GetPotentialUpgradeLevels() ?? false;
    protected override IReadOnlyList<BaseItemData>? Items() => CompanionManager?.GetAllItemsData();

    // Companions feed no ladder: the second list stays empty.
    protected override (List<(int, BaseItemData)>, List<(int, BaseItemData)>) LevelUpAll()
    {
        if (CompanionManager is not { } companions) return ([], []);
        var (levelled, _) = companions.TryLevelUpAllItems(SummonType.Companion);
        return (Widen(levelled), new List<(int, BaseItemData)>());
    }
}
