namespace ZYR.GameLogic;

/// <summary>
/// Pairs one stat configuration list with one saved list of levels and answers level, value, cap and cost
/// questions per stat type. Lookups take the first entry of a type, in list order. Nothing here throws for a
/// missing entry: it is reported and the neutral value (none, 0 or -1) is answered.
///
/// Start-up: the configuration is requested at construction; when it arrives the saved record is loaded (or,
/// without one, built with every configured stat at the manager's initial level), and the completion callback
/// runs. Until then no other operation may be called.
/// </summary>
public abstract class ZYRBaseStatManager<TConfig, TData, TStatConfig, TStatData>
    where TConfig : ZYRBaseStatConfig<TStatConfig>, new()
    where TData : ZYRBaseStatData<TStatData>, new()
    where TStatConfig : BaseStatConfig
    where TStatData : BaseStatData, new()
{
    protected TConfig _config = null!;
    protected TData _data = null!;

    protected ZYRBaseStatManager(string configName, Action? onComplete)
    {
        ZYRLogicServices.RequestConfig<TConfig>(configName, config =>
        {
            if (config == null)
            {
                // A missing key: play on with no stats rather than never reporting completion.
                ZYRLogicReport.Exception($"{typeof(TConfig).Name} Config Not Found, Key : {configName}, Fix Nimbus Config");
                config = new TConfig();
            }
            _config = config;
            ZYRLogicServices.Load<TData>(data =>
            {
                if (data != null)
                {
                    _data = data;
                    ResetImpossibleLevels();
                    AddMissingStatDatas();
                }
                else
                {
                    InitData();
                }
                onComplete?.Invoke();
            });
        });
    }

    /// <summary>True once the configuration has arrived and the saved record is in place.</summary>
    public bool IsReady => _data != null;

    /// <summary>The level a newly configured stat starts at.</summary>
    protected abstract int InitialLevel { get; }

    /// <summary>Builds the first saved record: every configured stat, in list order, at <see cref="InitialLevel"/>; then saves it.</summary>
    protected abstract void InitData();

    /// <summary>Pays for <paramref name="levelAmount"/> more levels of <paramref name="statType"/> and raises its level.</summary>
    public abstract void TryUpgradeStat(StatType statType, int levelAmount);

    /// <summary>The shared body of <see cref="InitData"/>.</summary>
    protected void InitDataWith(int initialLevel)
    {
        _data = new TData();
        var configs = _config.StatConfigs;
        for (var i = 0; i < configs.Count; i++)
            _data.StatDatas.Add(new TStatData { StatTypeData = configs[i].StatType, StatLevelData = initialLevel });
        ZYRLogicServices.Save(_data);
    }

    /// <summary>
    /// A saved level below 0 cannot come from play: it is reported and set to the initial level. A level above the
    /// stat's cap is reported and brought down to the cap (a cap the configuration lowered keeps what it can of
    /// the player's purchases). Only that field changes.
    /// </summary>
    private void ResetImpossibleLevels()
    {
        var datas = _data.StatDatas;
        for (var i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            var level = data.StatLevelData;
            var max = FindMaxLevel(data.StatTypeData);
            var neutral = level < 0 ? InitialLevel : max > 0 && level > max ? max : level;
            if (neutral == level) continue;
            ZYRLogicReport.ValueReset(typeof(TData).Name, nameof(BaseStatData.StatLevelData) + "." + data.StatTypeData, level, neutral);
            data.StatLevelData = neutral;
        }
    }

    /// <summary>The cap of the first configured entry of <paramref name="statType"/>; -1 (none) without one. Quiet.</summary>
    private int FindMaxLevel(StatType statType)
    {
        var configs = _config.StatConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].StatType == statType) return configs[i].MaxLevel;
        return -1;
    }

    /// <summary>
    /// A stat the configuration gained after the record was first made gets its entry at the initial level, so it
    /// can be bought like the others. The record is saved when anything was added.
    /// </summary>
    private void AddMissingStatDatas()
    {
        var configs = _config.StatConfigs;
        var added = false;
        for (var i = 0; i < configs.Count; i++)
        {
            var statType = configs[i].StatType;
            if (GetStatData(statType) != null) continue;
            _data.StatDatas.Add(new TStatData { StatTypeData = statType, StatLevelData = InitialLevel });
            added = true;
        }
        if (added) ZYRLogicServices.Save(_data);
    }

    public TStatConfig? GetStatConfig(StatType statType)
    {
        var configs = _config.StatConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i].StatType == statType) return configs[i];
        ZYRLogicReport.Exception($"{typeof(TStatConfig).Name} Config Not Found, StatType : {statType}, Fix Nimbus Config");
        return null;
    }

    public TStatData? GetStatData(StatType statType)
    {
        var datas = _data.StatDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i].StatTypeData == statType) return datas[i];
        return null;
    }

    /// <summary>The saved level, 0 without an entry. A level above a lowered cap is kept as saved.</summary>
    public int GetStatCurrentLevel(StatType statType) => GetStatData(statType)?.StatLevelData ?? 0;

    /// <summary>The value of <paramref name="statType"/> at <paramref name="currentLevel"/>; 0 at level 0 or without configuration.</summary>
    public double GetCurrentStat(StatType statType, int currentLevel)
    {
        if (currentLevel == 0) return 0;
        var config = GetStatConfig(statType);
        return config == null ? 0 : config.GetStatByLevel(currentLevel);
    }

    /// <summary>The value of <paramref name="statType"/> at its saved level.</summary>
    public double GetCurrentStatData(StatType statType) => GetCurrentStat(statType, GetStatCurrentLevel(statType));

    public string GetStatName(StatType statType) => GetStatConfig(statType)?.Name ?? string.Empty;

    /// <summary>The cap, -1 for none, 0 without configuration.</summary>
    public int GetStatMaxLevel(StatType statType) => GetStatConfig(statType)?.MaxLevel ?? 0;

    /// <summary><paramref name="currentLevel"/> limited by the cap (unlimited when the cap is -1).</summary>
    public int GetCurrentOrMaxLevel(StatType statType, int currentLevel)
    {
        var max = GetStatMaxLevel(statType);
        return max == -1 ? currentLevel : Math.Min(currentLevel, max);
    }

    /// <summary>
    /// Sets the level of an existing entry, limited by the cap, and saves. Without an entry one is appended with
    /// the level as given (reported; saved with the next change).
    /// </summary>
    public void SetStatLevel(StatType statType, int level)
    {
        var data = GetStatData(statType);
        if (data != null)
        {
            data.StatLevelData = GetCurrentOrMaxLevel(statType, level);
            ZYRLogicServices.Save(_data);
            return;
        }
        _data.StatDatas.Add(new TStatData { StatTypeData = statType, StatLevelData = level });
        ReportDataAdded(statType);
    }

    /// <summary>Adds <paramref name="levelAmount"/> levels (capped); without an entry, appends one at that level.</summary>
    public void AddStatLevel(StatType statType, int levelAmount)
    {
        var data = GetStatData(statType);
        if (data != null)
        {
            SetStatLevel(statType, data.StatLevelData + levelAmount);
            return;
        }
        SetStatLevel(statType, levelAmount);
        ReportDataAdded(statType);
    }

    /// <summary>The price of <paramref name="amountLevels"/> levels from <paramref name="level"/>; -1 without configuration.</summary>
    public virtual double GetCostToLevelUp(StatType statType, int level, int amountLevels)
    {
        var config = GetStatConfig(statType);
        return config == null ? -1 : config.GetCostToLevelsUp(level, amountLevels);
    }

    /// <summary>
    /// Whether the stat's saved level has reached its cap. A level above a cap that the configuration lowered
    /// later counts as at the cap, so it is neither bought further nor lowered by a purchase.
    /// </summary>
    protected static bool IsAtCap(BaseStatConfig config, BaseStatData data) =>
        config.MaxLevel != -1 && data.StatLevelData >= config.MaxLevel;

    /// <summary>
    /// The checks a purchase of <paramref name="levelAmount"/> levels passes first: a configured and saved stat,
    /// not at its cap, and at least one level asked for. Each failure is reported; <paramref name="current"/> is
    /// the saved level on success.
    /// </summary>
    protected bool TryCheckPurchase(StatType statType, int levelAmount, out TStatConfig? config, out int current)
    {
        config = GetStatConfig(statType);
        var data = GetStatData(statType);
        current = 0;
        if (config == null || data == null)
        {
            ZYRLogicReport.Exception($"{typeof(TStatConfig).Name} or {typeof(TStatData).Name} Is Null, StatType = {statType}, Fix it");
            return false;
        }
        if (IsAtCap(config, data))
        {
            ZYRLogicReport.Exception("MaxLevel == CurrentLevel, The Ugrade Button Should Be Disable, Fix it");
            return false;
        }
        if (levelAmount < 1)
        {
            ZYRLogicReport.Exception($"levelAmount < 1, StatType = {statType}, Fix it");
            return false;
        }
        current = data.StatLevelData;
        return true;
    }

    private static void ReportDataAdded(StatType statType) =>
        ZYRLogicReport.Exception($"{typeof(TStatData).Name} Data Not Found, StatType : {statType}, Adding it");
}
