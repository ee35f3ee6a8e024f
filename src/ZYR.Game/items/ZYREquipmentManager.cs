using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Weapons and armour: at most one piece equipped, which gives its full bonus to its stat, while every other
/// owned piece gives a tenth of its bonus. Equipping, levelling and new copies ask the final attributes to
/// recompute that stat.
/// </summary>
public abstract class ZYREquipmentManager<TConfig, TData, TItemConfig, TItemData, TSprite>
    : ZYRBaseItemManager<TConfig, TData, TItemConfig, TItemData, TSprite>, IItemManager<TItemData, TItemConfig>
    where TConfig : ZYRBaseItemConfig<TItemConfig>, new()
    where TData : ZYRBaseItemData<TItemData>, new()
    where TItemConfig : BaseItemConfig
    where TItemData : BaseItemData, new()
    where TSprite : ZYRItemSpriteCatalog<ItemSprite>, new()
{
    /// <summary>The divisor of the passive bonus of the pieces that are not equipped (set before the base construction runs).</summary>
    protected double _passiveBonusDivide = 10;

    protected ZYREquipmentManager(string configName, string spriteName, Action? onComplete)
        : base(configName, spriteName, onComplete)
    {
    }

    /// <summary>The stat their bonus adds to.</summary>
    protected abstract StatType BonusStatType { get; }

    protected override void InitData() => InitDataFromConfig();

    /// <summary>The equipped piece's bonus at its level; 0 with nothing equipped.</summary>
    protected double GetCurrentBonus()
    {
        var active = FindActiveItem();
        return active == null ? 0 : GetBonus(active.UniqueID, active.LevelData);
    }

    /// <summary>
    /// The passive bonus: over the owned pieces other than the equipped one, in list order, each bonus divided by
    /// the divisor. With nothing equipped every owned piece counts.
    /// </summary>
    public double GetCombinedBonus()
    {
        var active = FindActiveItem();
        var datas = _data.ItemDatas;
        double sum = 0;
        for (var i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            if (data == null || data.LevelData <= 0) continue;
            if (active != null && data.UniqueID == active.UniqueID) continue;
            sum += GetBonus(data.UniqueID, data.LevelData) / _passiveBonusDivide;
        }
        return sum;
    }

    /// <summary>(identifier, bonus) of every owned piece, in configuration order.</summary>
    protected List<(int UniqueID, double Bonus)> GetUniqueIDsBonus()
    {
        var list = new List<(int, double)>();
        var configs = _config.ItemConfigs;
        for (var i = 0; i < configs.Count; i++)
        {
            if (TryGetOwnedBonus(configs[i], out var bonus)) list.Add((configs[i].UniqueID, bonus));
        }
        return list;
    }

    /// <summary>The owned piece with the highest bonus (the first in configuration order on a tie); -1 when none is owned.</summary>
    protected int GetBestCanEquip()
    {
        var configs = _config.ItemConfigs;
        var best = -1;
        var bestBonus = double.NegativeInfinity;
        for (var i = 0; i < configs.Count; i++)
        {
            if (!TryGetOwnedBonus(configs[i], out var bonus)) continue;
            if (best != -1 && bonus <= bestBonus) continue;
            best = configs[i].UniqueID;
            bestBonus = bonus;
        }
        return best;
    }

    /// <summary>Whether some owned piece's bonus is strictly above the equipped piece's (0 with nothing equipped).</summary>
    public bool GetIsBetterThanEquipped()
    {
        var current = GetCurrentBonus();
        var configs = _config.ItemConfigs;
        for (var i = 0; i < configs.Count; i++)
        {
            if (TryGetOwnedBonus(configs[i], out var bonus) && bonus > current) return true;
        }
        return false;
    }

    /// <summary>The bonus of a configured piece at its saved level; false for a gap in the list or a piece not owned.</summary>
    private bool TryGetOwnedBonus(TItemConfig? config, out double bonus)
    {
        bonus = 0;
        if (config == null) return false;
        var data = FindItemData(config.UniqueID);
        if (data == null || data.LevelData <= 0) return false;
        bonus = GetBonus(config.UniqueID, data.LevelData);
        return true;
    }

    /// <summary>
    /// Equips <paramref name="uniqueID"/> and unequips the others, or with false leaves nothing equipped; then asks
    /// for the stat's recalculation, highlights the equipment tab and saves. An identifier without a saved entry
    /// changes nothing (reported).
    /// </summary>
    protected void SetIsActive(int uniqueID, bool setBool)
    {
        if (GetItemData(uniqueID) == null) return;
        SetOnlyActive(uniqueID, setBool);
        RaiseRecalculate();
        RaiseHighlight();
        Save();
    }

    public override (List<(int Levels, TItemData Item)> Levelled, List<(int Levels, TItemData Item)> Unlocked) TryLevelUpAllItems(
        SummonType summonType)
    {
        var result = base.TryLevelUpAllItems(summonType);
        RaiseRecalculate();
        return result;
    }

    public override int TryUpgradeItemLevelByID(int uniqueID, SummonType summonType)
    {
        var levels = base.TryUpgradeItemLevelByID(uniqueID, summonType);
        RaiseRecalculate();
        RaiseHighlight();
        return levels;
    }

    private void RaiseRecalculate() =>
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(BonusStatType));

    private static void RaiseHighlight() =>
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
}
