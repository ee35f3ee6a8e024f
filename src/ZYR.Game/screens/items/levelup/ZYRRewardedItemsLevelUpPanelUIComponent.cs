/*
 * Opens the holder and hands the list to the inherited reveal, which fills the entries in list
 * order; closing deactivates the holder, not this component's own object.
 */
using System.Collections;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The rewarded panel: the items that received copies, "+n". It shows and hides its holder itself.</summary>
public sealed class ZYRRewardedItemsLevelUpPanelUIComponent : ZYRLevelUpRevealUIComponent
{
    internal GameObject? _panelHolder;
    internal ZYRRewardedItemLevelUpPrefabUIComponent?[]? _rewardedItemLevelUpPrefabs;

    protected override ZYRBaseItemLevelUpPrefabUIComponent?[]? Entries => _rewardedItemLevelUpPrefabs;

    /// <summary>
    /// The summary line therefore counts copies here, not levels.
    /// </summary>
    protected override string Gained(ZYRStrings strings, int total) => Copies(strings, total);

    public void SummonLevelUpItems(SummonType summonType, List<(int, BaseItemData)> addedAmountItemDatas)
    {
        // Activated before StartReveal, so the entries appear inside a visible holder.
        _panelHolder?.SetActive(true);
        StartReveal(summonType, addedAmountItemDatas);
    }

    protected override void Close() => _panelHolder?.SetActive(false);
}
