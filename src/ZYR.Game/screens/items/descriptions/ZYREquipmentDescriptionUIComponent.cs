using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Weapon and armour descriptions: the shown piece's bonus (at level 1 while not owned), its difference to the
/// equipped piece (green when higher, red when lower), the bonus at the next level and the accumulated bonus of
/// the equipped piece with every other owned piece's share.
/// </summary>
public abstract class ZYREquipmentDescriptionUIComponent<TData, TConfig> : ZYRItemDescriptionUIComponent<TData, TConfig>
    where TData : BaseItemData
    where TConfig : BaseItemConfig
{
    private static readonly Color Higher = new(0, 1, 0, 1);
    private static readonly Color Lower = new(1, 0, 0, 1);
    private static readonly Color Same = new(1, 1, 1, 1);

    internal Text? _itemStatText;
    internal Text? _itemBonusText;
    internal Text? _combinedBonusText;
    internal Text? _nextBonusText;
    internal ZYRRewardedItemsLevelUpPanelUIComponent? _rewardedItemsLevelUpPanel;

    protected override ZYRRewardedItemsLevelUpPanelUIComponent? RewardedPanel => _rewardedItemsLevelUpPanel;

    /// <summary>The stat the piece raises: attack or health ("ATK" or "HP").</summary>
    protected abstract StatType Stat { get; }

    /// <summary>The key of "Accumulated ATK: {0}%" and its kin.</summary>
    protected abstract string AccumulatedKey { get; }

    protected abstract double GetBonus(int uniqueID, int level);
    protected abstract double CurrentBonus();
    protected abstract double CombinedBonus();

    public override void SetItem<TD, TC>(IItemManager<TD, TC> itemManager, int uniqueID, TD itemData, TC itemConfig)
    {
        base.SetItem(itemManager, uniqueID, itemData, itemConfig);
        var strings = ZYRStrings.Of(World);
        var statName = ZYRStatWords.Short(strings, Stat);
        var level = itemData.LevelData == 0 ? 1 : itemData.LevelData;
        var b = GetBonus(uniqueID, level);
        if (_itemStatText != null) _itemStatText.Value = strings.Format("gear.stat", statName, Percent(b));
        var c = CurrentBonus();
        if (_itemBonusText != null)
        {
            if (b > c)
            {
                _itemBonusText.Value = strings.Format("gear.stat_higher", statName, Percent(b - c));
                _itemBonusText.Color = Higher;
            }
            else if (b < c)
            {
                _itemBonusText.Value = strings.Format("gear.stat_lower", statName, Percent(c - b));
                _itemBonusText.Color = Lower;
            }
            else
            {
                _itemBonusText.Value = strings.Format("gear.stat_same", statName);
                _itemBonusText.Color = Same;
            }
        }
        if (_nextBonusText != null)
            _nextBonusText.Value = itemData.LevelData == 0
                ? string.Empty
                : strings.Format("gear.next_level", itemData.LevelData + 1, statName, Percent(GetBonus(uniqueID, itemData.LevelData + 1)));
        if (_combinedBonusText != null)
            _combinedBonusText.Value = strings.Format(AccumulatedKey, Percent(c + CombinedBonus()));
    }

    protected static string Percent(double value) => ZYRExtension.GetNumberFormatTwo(value * 100);
}
