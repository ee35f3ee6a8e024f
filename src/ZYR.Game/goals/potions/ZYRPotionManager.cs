using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Potions: timed buffs on attack, health and skill cooldown. A potion is started after a rewarded advert, runs for
/// its configured seconds (counted down on <see cref="ZYREventNames.OnSecondTick"/>, so time away does not count)
/// and may be started a limited number of times a day; the counters return to zero at each day change.
/// <see cref="ZYREventNames.OnReCalculateAttributeByStatType"/> is raised when a potion starts or ends, and
/// <see cref="ZYREventNames.OnUpdatePotionTimer"/> with (stat type, seconds left) on every change of its timer.
///
/// Start-up: the record loads at construction (a daily reset runs when it was last reset on another date); the
/// configuration arrives one frame later.
/// </summary>
public sealed class ZYRPotionManager
{
    public const string CONFIG = "potion_config";

    private readonly ZYRListening _listening;
    private ZYRPotionConfig? _config;
    private ZYRPotionData? _potionData;

    public ZYRPotionManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYRPotionConfig>(CONFIG, OnConfigArrived);
        ZYRLogicServices.Load<ZYRPotionData>(OnDataLoaded);
    }

    /// <summary>True once the record is in place; the tick and day-change listeners are registered then.</summary>
    public bool IsReady { get; private set; }

    /// <summary>True once "potion_config" has answered (with a record or without one).</summary>
    public bool IsConfigReady { get; private set; }

    private void OnDataLoaded(ZYRPotionData? data)
    {
        var now = ZYRLogicServices.Now();
        if (data != null)
        {
            _potionData = data;
            if (ZYRTimeManager.IsLaterDay(now, data.LastDayReedem, data.LastMonthReedem, data.LastYearReedem)) ResetDailyLimits();
        }
        else
        {
            _potionData = new ZYRPotionData();
            _potionData.PotionDatas.Add(new PotionData { StatType = StatType.Attack });
            _potionData.PotionDatas.Add(new PotionData { StatType = StatType.Health });
            _potionData.PotionDatas.Add(new PotionData { StatType = StatType.SkillCooldown });
            SetResetDate(_potionData, now);
            ZYRLogicServices.Save(_potionData);
        }

        _listening.Listen(ZYREventNames.OnSecondTick, OnSecondTick);
        _listening.Listen(ZYREventNames.OnRefreshDay, OnRefreshDay);
        IsReady = true;
    }

    private void OnConfigArrived(ZYRPotionConfig? config)
    {
        _config = config ?? new ZYRPotionConfig();
        IsConfigReady = true;
        if (_potionData == null) return;

        // A potion still running from the last session gets its bonus back now that its amount is known.
        var events = ZYRLogicServices.Events;
        var potions = _potionData.PotionDatas;
        for (var i = 0; i < potions.Count; i++)
            if (potions[i].IsActive)
                events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(potions[i].StatType));
    }

    private void OnSecondTick()
    {
        var data = _potionData;
        if (data == null) return;
        var events = ZYRLogicServices.Events;
        var potions = data.PotionDatas;
        for (var i = 0; i < potions.Count; i++)
        {
            var potion = potions[i];
            if (!potion.IsActive) continue;
            potion.RemainSeconds--;
            if (potion.RemainSeconds <= 0)
            {
                potion.RemainSeconds = 0;
                potion.IsActive = false;
                events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(potion.StatType));
            }
            events?.InvokeEvent(ZYREventNames.OnUpdatePotionTimer, ZYREventArg.Pair(potion.StatType, potion.RemainSeconds));
        }
        ZYRLogicServices.Save(data);
    }

    private void OnRefreshDay() => ResetDailyLimits();

    /// <summary>
    /// Starts the potion of <paramref name="statType"/> for its configured duration (a running one restarts from the
    /// full duration) and counts one use. Refused, with a report, once the day's uses are spent; true when started.
    /// </summary>
    public bool SetPotionRemainSeconds(StatType statType)
    {
        var data = _potionData;
        if (data == null) return false;
        var seconds = GetPotionConfigSeconds(statType);
        var potion = FindData(statType);
        var events = ZYRLogicServices.Events;
        if (potion != null)
        {
            if (potion.UsedAmount >= GetLimitPerDay(statType))
            {
                ZYRLogicReport.Exception($"TrySetPotionRemainSeconds, But UsedAmount >= 3, Please Fix it, StatType = {statType}");
                return false;
            }
            potion.IsActive = seconds > 0;
            potion.RemainSeconds = seconds;
            potion.UsedAmount++;
            events?.InvokeEvent(ZYREventNames.OnUpdatePotionTimer, ZYREventArg.Pair(statType, seconds));
        }
        else
        {
            data.PotionDatas.Add(new PotionData { StatType = statType, IsActive = seconds > 0, RemainSeconds = seconds, UsedAmount = 1 });
        }
        events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(statType));
        ZYRLogicServices.Save(data);
        return true;
    }

    /// <summary>
    /// Whether the potion of <paramref name="statType"/> may be started today: its uses are below the day's limit (a
    /// potion without an entry has used none). False without a configuration, whose limit is 0.
    /// </summary>
    public bool GetHasUseLeft(StatType statType) => (FindData(statType)?.UsedAmount ?? 0) < GetLimitPerDay(statType);

    /// <summary>Whether the potion of <paramref name="statType"/> is running; false without an entry.</summary>
    public bool GetIsActivePotion(StatType statType) => FindData(statType)?.IsActive ?? false;

    public int GetPotionRemainSeconds(StatType statType) => GetDataOrReport(statType)?.RemainSeconds ?? 0;

    public int GetPotionUsedAmount(StatType statType) => GetDataOrReport(statType)?.UsedAmount ?? 0;

    /// <summary>
    /// The bonus of the potion of <paramref name="statType"/> while it runs, otherwise 0. Before the configuration
    /// has arrived it is 0 without a report; the bonus is recalculated when it arrives.
    /// </summary>
    public float GetActivePotionBonus(StatType statType)
    {
        if (!GetIsActivePotion(statType) || !IsConfigReady) return 0;
        return GetPotionBonusAmount(statType);
    }

    /// <summary>The first configured potion of <paramref name="statType"/>, or none.</summary>
    public PotionConfig? GetPotionConfig(StatType statType)
    {
        var configs = _config?.PotionConfigs;
        if (configs == null) return null;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i].StatType == statType) return configs[i];
        return null;
    }

    public int GetPotionConfigSeconds(StatType statType) => GetConfigOrReport(statType)?.TimeAmountSeconds ?? 0;

    public float GetPotionBonusAmount(StatType statType) => GetConfigOrReport(statType)?.PotionBonusAmount ?? 0;

    public int GetLimitPerDay(StatType statType) => GetConfigOrReport(statType)?.LimitPerDay ?? 0;

    private PotionConfig? GetConfigOrReport(StatType statType)
    {
        var config = GetPotionConfig(statType);
        if (config == null) ZYRLogicReport.Exception($"Potion Config Not Found, StatType : {statType}");
        return config;
    }

    private PotionData? FindData(StatType statType)
    {
        var potions = _potionData?.PotionDatas;
        if (potions == null) return null;
        for (var i = 0; i < potions.Count; i++)
            if (potions[i].StatType == statType) return potions[i];
        return null;
    }

    private PotionData? GetDataOrReport(StatType statType)
    {
        var data = FindData(statType);
        if (data == null) ZYRLogicReport.Exception($"Potion Data Not Found, StatType : {statType}");
        return data;
    }

    /// <summary>Every potion's uses back to zero (running potions keep running); the reset date becomes today. Raises no event.</summary>
    private void ResetDailyLimits()
    {
        var data = _potionData;
        if (data == null) return;
        var potions = data.PotionDatas;
        for (var i = 0; i < potions.Count; i++) potions[i].UsedAmount = 0;
        SetResetDate(data, ZYRLogicServices.Now());
        ZYRLogicServices.Save(data);
    }

    private static void SetResetDate(ZYRPotionData data, DateTime now)
    {
        data.LastDayReedem = now.Day;
        data.LastMonthReedem = now.Month;
        data.LastYearReedem = now.Year;
    }
}
