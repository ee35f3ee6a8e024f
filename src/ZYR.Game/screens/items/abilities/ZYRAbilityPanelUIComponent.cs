/*
 * Supplies the shared item panel with its ability side, asking AbilityManager for everything and
 * answering false, null or empty lists without it.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The ability list's "level up all": abilities feed no ladder, so the second list stays empty.</summary>
public sealed class ZYRAbilityPanelUIComponent : ZYRItemPanelUIComponent
{
    protected override SummonType Kind => SummonType.Ability;
    protected override ZYREventNames RefreshEvent => ZYREventNames.OnUpdateAbilityLevelUpAllButton;
    protected override bool CanLevelAny() => AbilityManager?.GetPotentialUpgradeLevels() ?? false;
    protected override IReadOnlyList<BaseItemData>? Items() => AbilityManager?.GetAllItemsData();

    protected override (List<(int, BaseItemData)>, List<(int, BaseItemData)>) LevelUpAll()
    {
        if (AbilityManager is not { } abilitys) return ([], []);
        var (levelled, _) = abilitys.TryLevelUpAllItems(SummonType.Ability);
        // Widen turns the levelled abilities into the base item type of the return value, as a
        // List of one type cannot stand in for another.
        return (Widen(levelled), new List<(int, BaseItemData)>());
    }
}
