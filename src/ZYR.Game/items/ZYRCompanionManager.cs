using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The companions: at most one equipped, which adds each of its configured stat bonuses. Companions have no item
/// ladder and unequipped companions give nothing.
/// </summary>
public sealed class ZYRCompanionManager
    : ZYRBaseItemManager<ZYRCompanionConfig, ZYRCompanionData, CompanionConfig, CompanionData, ZYRCompanionsSpriteCatalog>,
        IItemManager<CompanionData, CompanionConfig>
{
    public const string CONFIG = "companion_config";
    public const string SPRITE = "CompanionsSprite";

    public ZYRCompanionManager(Action? onComplete) : base(CONFIG, SPRITE, onComplete)
    {
    }

    protected override SummonType Kind => SummonType.Companion;

    protected override void InitData() => InitDataFromConfig();

    /// <summary>The first equipped companion, or none.</summary>
    public CompanionData? GetActiveCompanion() => FindActiveItem();

    /// <summary>The equipped companion; with none, the first saved companion; -1 (reported) when there is none at all.</summary>
    public int TryGetActiveCompanionUniqueId() => TryGetActiveId("CompanionDatas[0] Not Found, Fix it");

    /// <summary>
    /// Equips (true) or unequips (false) a companion; equipping one unequips the others. Asks for the
    /// recalculation of every stat the companion affects, then of every stat the one equipped before affected,
    /// highlights the ability tab and saves. An identifier without a saved or configuration entry changes nothing.
    /// </summary>
    public void SetCompanionIsActive(int uniqueID, bool setBool)
    {
        var previous = FindActiveItem();
        var previousConfig = previous == null ? null : GetItemConfig(previous.UniqueID);
        var data = GetItemData(uniqueID);
        var config = GetItemConfig(uniqueID);
        if (data == null || config == null) return;

        SetOnlyActive(uniqueID, setBool);
        RaiseRecalculate(config);
        if (previousConfig != null) RaiseRecalculate(previousConfig);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        Save();
    }

    /// <summary>
    /// The equipped companion's bonus to <paramref name="statType"/>: the first of its bonuses for that stat at
    /// the companion's level, unrounded; 0 with none equipped, without its configuration or without such a bonus.
    /// </summary>
    public double GetCurrentCompanionStatBonus(StatType statType)
    {
        var active = FindActiveItem();
        if (active == null) return 0;
        var config = GetItemConfig(active.UniqueID);
        var bonuses = config?.BonusStats;
        if (bonuses == null) return 0;
        for (var i = 0; i < bonuses.Length; i++)
            if (bonuses[i] != null && bonuses[i].PassiveStatType == statType) return BonusAt(bonuses[i], active.LevelData);
        return 0;
    }

    /// <summary>(stat, bonus) for every bonus of the equipped companion, in configuration order; empty with none equipped.</summary>
    public List<(StatType StatType, double Bonus)> GetActiveCompanionBonusesUI()
    {
        var active = FindActiveItem();
        var list = new List<(StatType, double)>();
        if (active == null) return list;
        var bonuses = GetItemConfig(active.UniqueID)?.BonusStats;
        if (bonuses == null) return list;
        for (var i = 0; i < bonuses.Length; i++)
            if (bonuses[i] != null) list.Add((bonuses[i].PassiveStatType, BonusAt(bonuses[i], active.LevelData)));
        return list;
    }

    /// <summary>(stat, bonus) for every bonus of the given companion; an unowned one is shown at level 1; empty for none.</summary>
    public List<(StatType StatType, double Bonus)> GetCompanionBonusesUI(CompanionData? companionData, CompanionConfig? companionConfig)
    {
        var list = new List<(StatType, double)>();
        var bonuses = companionConfig?.BonusStats;
        if (companionData == null || bonuses == null) return list;
        var level = companionData.LevelData > 0 ? companionData.LevelData : 1;
        for (var i = 0; i < bonuses.Length; i++)
            if (bonuses[i] != null) list.Add((bonuses[i].PassiveStatType, BonusAt(bonuses[i], level)));
        return list;
    }

    /// <summary>Whether the player could equip a companion: none is equipped and at least one is owned.</summary>
    public bool GetCanEquipPet()
    {
        var datas = _data.ItemDatas;
        var owned = false;
        for (var i = 0; i < datas.Count; i++)
        {
            if (datas[i] == null) continue;
            if (datas[i].IsActiveData) return false;
            if (datas[i].LevelData > 0) owned = true;
        }
        return owned;
    }

    /// <summary>Companions are not ranked against each other.</summary>
    public bool GetIsBetterThanEquipped() => false;

    public override (List<(int Levels, CompanionData Item)> Levelled, List<(int Levels, CompanionData Item)> Unlocked) TryLevelUpAllItems(
        SummonType summonType)
    {
        var result = base.TryLevelUpAllItems(summonType);
        var active = FindActiveItem();
        if (active == null) return result;
        var levelled = result.Levelled;
        for (var i = 0; i < levelled.Count; i++)
        {
            if (!ReferenceEquals(levelled[i].Item, active)) continue;
            var config = GetItemConfig(active.UniqueID);
            if (config != null) RaiseRecalculate(config);
            break;
        }
        return result;
    }

    public override int TryUpgradeItemLevelByID(int uniqueID, SummonType summonType)
    {
        var levels = base.TryUpgradeItemLevelByID(uniqueID, summonType);
        if (FindItemData(uniqueID) == null) return 0;
        var config = GetItemConfig(uniqueID);
        if (config == null) return 0;
        RaiseRecalculate(config);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        return levels;
    }

    private static void RaiseRecalculate(CompanionConfig config)
    {
        var bonuses = config.BonusStats;
        if (bonuses == null) return;
        var events = ZYRLogicServices.Events;
        for (var i = 0; i < bonuses.Length; i++)
            if (bonuses[i] != null)
                events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(bonuses[i].PassiveStatType));
    }

    /// <summary>BaseStat × (BonusPerLevel × (level − 1) + 1), unrounded.</summary>
    private static double BonusAt(BonusStat bonus, int level) => bonus.BaseStat * (bonus.BonusPerLevel * (level - 1) + 1);
}
