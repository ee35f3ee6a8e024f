using System.Collections;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The level-up panel of "Level up all", one card for the action: the items that gained levels, "old -> new", and
/// under them, when the ladder's next items received copies, a compact section of those items, "+n".
/// </summary>
public sealed class ZYRItemsLevelUpPanelUIComponent : ZYRLevelUpRevealUIComponent
{
    public const float CopiesHeader = 104, CopyRowWidth = 300, CopyRowHeight = 64, CopyRowGap = 8;

    internal ZYRItemLevelUpPrefabUIComponent?[]? _itemLevelUpPrefabs;
    internal RectTransform? _entriesRect;
    internal RectTransform? _copiesSection;
    internal Text? _copiesSummary;
    internal ZYRRewardedItemLevelUpPrefabUIComponent?[]? _copyRows;

    protected override ZYRBaseItemLevelUpPrefabUIComponent?[]? Entries => _itemLevelUpPrefabs;

    protected override string Gained(ZYRStrings strings, int total) =>
        strings.Format(total == 1 ? "levelup.levels_one" : "levelup.levels", total);

    /// <summary>Reveals <paramref name="levelUpsItemDatas"/> with <paramref name="rewardAmountItemDatas"/> in the section under them. The caller shows the panel first.</summary>
    public void SummonLevelUpItems(SummonType summonType, List<(int, BaseItemData)> levelUpsItemDatas,
        List<(int, BaseItemData)> rewardAmountItemDatas)
    {
        var rows = _copyRows;
        var shown = rows == null ? 0 : System.Math.Min(rewardAmountItemDatas.Count, rows.Length);
        var lines = (shown + 1) / 2;
        _extraHeight = shown == 0 ? 0 : CopiesHeader + lines * CopyRowHeight + (lines - 1) * CopyRowGap + 16;
        _entriesRect?.Stretch(_sidePadding, _gridTop, _sidePadding, _gridBottom + _extraHeight);
        if (rows != null)
            for (var i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                if (row == null) continue;
                var on = i < shown;
                if (on) row.SetItemLevelUp(summonType, rewardAmountItemDatas[i].Item2.UniqueID, rewardAmountItemDatas[i].Item1);
                row.GameObject.SetActive(on);
            }
        if (_copiesSummary != null) _copiesSummary.Value = shown == 0 ? string.Empty : Summary(rewardAmountItemDatas, shown, copies: true);
        StartReveal(summonType, levelUpsItemDatas);
        if (_copiesSection == null) return;
        _copiesSection.GameObject.SetActive(shown > 0);
        var height = _card?.SizeDelta.Y ?? 0;
        _copiesSection.Stretch(_sidePadding, height - _gridBottom - _extraHeight, _sidePadding, _gridBottom);
    }

    protected override void Close() => GameObject.SetActive(false);
}
