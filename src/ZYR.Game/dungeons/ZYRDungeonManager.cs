using System.Collections.Immutable;
using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The three dungeons: their configuration, the player's level in each, the rewards of a clear and of a sweep, one
/// advert key per dungeon a day, auto play, and the daily key refill (+3 of each key, never above 10; a balance above
/// 10 is cut to 10; one refill however many days passed). The keys themselves are currencies of the score manager.
///
/// Start-up: "dungeon_config" arrives one frame after construction (a missing document is reported as the other
/// managers report theirs, and plays on with no dungeons); then the record is loaded (a refill runs when it
/// was last refilled on another date) or, on a first start, created with 3 keys of each kind. Only then does the
/// manager listen for day changes, so a day change before the configuration cannot write over the real record.
/// Dungeons configured after the record was created get their entries (level 1) when the record loads.
/// "Today" is the clock's "now", which already holds the new date when the day-change event is raised.
/// </summary>
public sealed class ZYRDungeonManager
{
    public const string CONFIG = "dungeon_config";

    private static ImmutableArray<ScoreTag> KeyTags { get; } = [ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey];

    private readonly ZYRListening _listening;
    private ZYRDungeonConfig _dungeonConfig = new();
    private ZYRDungeonData _dungeonData = new();
    private readonly int _addKeys = 3;
    private readonly int _maxKeys = 10;

    /// <summary>Whether the record may be written: it was loaded, or created with at least one dungeon.</summary>
    private bool _recordStarted;

    public ZYRDungeonManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYRDungeonConfig>(CONFIG, OnConfigArrived);
    }

    /// <summary>True once the configuration has arrived and the record is in place.</summary>
    public bool IsReady { get; private set; }

    private void OnConfigArrived(ZYRDungeonConfig? config)
    {
        if (config == null) ZYRLogicReport.Exception($"Dungeon Config Not Found, Key : {CONFIG}, Fix Nimbus Config");
        _dungeonConfig = config ?? new ZYRDungeonConfig();
        ZYRDungeonData? loaded = null;
        ZYRLogicServices.Load<ZYRDungeonData>(data => loaded = data);
        if (loaded != null)
        {
            _dungeonData = loaded;
            _recordStarted = true;
            if (AppendMissingEntries()) Save();
            CheckResetKeys();
        }
        else
        {
            InitData();
        }
        _listening.Listen(ZYREventNames.OnRefreshDay, OnRefreshDay);
        IsReady = true;
    }

    /// <summary>
    /// The first record: auto play off, every configured dungeon at level 1, 3 keys of each kind, today's date. While
    /// no dungeon is configured nothing is written or granted: the first start with dungeons does it.
    /// </summary>
    private void InitData()
    {
        _dungeonData = new ZYRDungeonData { IsAutoPlay = false };
        AppendMissingEntries();
        if (_dungeonData.DungeonDatas.Count == 0) return;
        _recordStarted = true;
        var score = ZYRLogicServices.Score;
        for (var i = 0; i < KeyTags.Length; i++) score?.SetKeyByTag(KeyTags[i], _addKeys);
        SetRefillDate(ZYRLogicServices.Now());
        Save();
    }

    /// <summary>Appends a level-1 entry for every configured dungeon without one; true when one was added.</summary>
    private bool AppendMissingEntries()
    {
        var added = false;
        var configs = _dungeonConfig.DungeonConfigs;
        for (var i = 0; i < configs.Count; i++)
        {
            if (FindData(configs[i].SpawnType) != null) continue;
            _dungeonData.DungeonDatas.Add(new DungeonData { SpawnType = configs[i].SpawnType, Level = 1, AdCompleted = 0 });
            added = true;
        }
        return added;
    }

    private void OnRefreshDay() => CheckResetKeys();

    // ---- Lookups ----

    /// <summary>The first configured dungeon of <paramref name="spawnType"/>, or none (reported).</summary>
    public DungeonConfig? GetDungeonConfig(SpawnType spawnType)
    {
        var config = FindConfig(spawnType);
        if (config == null) ZYRLogicReport.Exception($"DungeonConfig is Null, SpawnType = {spawnType}, Fix it! ");
        return config;
    }

    /// <summary>The player's entry of <paramref name="spawnType"/>, or none (reported).</summary>
    public DungeonData? GetDungeonData(SpawnType spawnType)
    {
        var data = FindData(spawnType);
        if (data == null) ZYRLogicReport.Exception($"DungeonData is Null, SpawnType = {spawnType}, Fix it! ");
        return data;
    }

    /// <summary>The level the next clear is played at. Without an entry (reported) it reads as level 1, the level a new dungeon starts at.</summary>
    public int GetDungeonLevel(SpawnType spawnType) => GetDungeonData(spawnType)?.Level ?? 1;

    /// <summary>1 when today's advert key was taken, 0 when not, -1 without an entry.</summary>
    public int GetAdCompleted(SpawnType spawnType) => GetDungeonData(spawnType)?.AdCompleted ?? -1;

    /// <summary>The dungeon's key currency; <see cref="ScoreTag.None"/> without a configuration.</summary>
    public ScoreTag GetDungeonTag(SpawnType spawnType) => GetDungeonConfig(spawnType)?.DungeonTag ?? ScoreTag.None;

    /// <summary>The currency the dungeon pays in; <see cref="ScoreTag.None"/> without a configuration.</summary>
    public ScoreTag GetDungeonScoreTag(SpawnType spawnType) => GetDungeonConfig(spawnType)?.ScoreTag ?? ScoreTag.None;

    /// <summary>Enemies to kill to clear a run; 0 without a configuration.</summary>
    public int GetEnemiesPerWave(SpawnType spawnType) => GetDungeonConfig(spawnType)?.EnemiesPerWave ?? 0;

    /// <summary>Whether at least <paramref name="amount"/> keys of the dungeon are held; false without a configuration.</summary>
    public bool GetIsEnoughScore(SpawnType spawnType, int amount)
    {
        var config = GetDungeonConfig(spawnType);
        if (config == null) return false;
        var held = ZYRLogicServices.Score?.GetCurrentKeyByTag(config.DungeonTag) ?? 0;
        return held >= amount;
    }

    /// <summary>The refill cap, 10.</summary>
    public int GetMaxKeys() => _maxKeys;

    public bool GetIsAutoPlay() => _dungeonData.IsAutoPlay;

    public void SetIsAutoPlay(bool value)
    {
        _dungeonData.IsAutoPlay = value;
        Save();
    }

    /// <summary>BaseReward + IncreaseRewardPerLevel × (level − 1); -1 without a configuration.</summary>
    public int GetDungeonTagReward(SpawnType spawnType, int level)
    {
        var config = GetDungeonConfig(spawnType);
        return config == null ? -1 : config.BaseReward + config.IncreaseRewardPerLevel * (level - 1);
    }

    /// <summary>BaseCoinsReward × IncreaseCoinsRewardPerLevel^(level − 1); -1 without a configuration.</summary>
    public double GetDungeonCoinsReward(SpawnType spawnType, int level)
    {
        var config = GetDungeonConfig(spawnType);
        return config == null ? -1 : config.BaseCoinsReward * Math.Pow(config.IncreaseCoinsRewardPerLevel, level - 1);
    }

    // ---- Clears, sweeps, adverts ----

    /// <summary>
    /// Pays one clear: spends one key, raises the level and saves, and only then pays the reward of the level played
    /// (its currency, or coins when the currency reward is 0) and raises <see cref="ZYREventNames.OnCompleteDungeon"/>.
    /// Without a key nothing is paid. The claim is on disk before the reward, so a crash in between cannot pay twice.
    /// True when paid.
    /// </summary>
    public bool TryGetDungeonReward(SpawnType spawnType)
    {
        var data = FindData(spawnType);
        var config = FindConfig(spawnType);
        if (data == null || config == null)
        {
            ZYRLogicReport.Exception($"DungeonConfig is Null, SpawnType = {spawnType}, Fix it! ");
            return false;
        }
        var score = ZYRLogicServices.Score;
        if (score == null || !score.TryUseScore(config.DungeonTag, 1))
        {
            ZYRLogicReport.Breadcrumb($"Dungeon Cleared Without A Key, No Reward, SpawnType = {spawnType}");
            return false;
        }

        var level = data.Level;
        data.Level = level + 1;
        SaveClaim();
        Pay(score, spawnType, level, 1);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnCompleteDungeon);
        return true;
    }

    /// <summary>
    /// Spends <paramref name="amount"/> keys for that many rewards of the last cleared level (level − 1, at least 1).
    /// The level does not change. Refused (false) below one key, above the balance or without the dungeon's entries,
    /// and while a run of the same dungeon is under way, when it would take the key that run's clear spends.
    /// </summary>
    public bool TryGetSweepDungeonReward(SpawnType spawnType, int amount)
    {
        if (amount < 1)
        {
            ZYRLogicReport.Breadcrumb($"Sweep Of {amount} Keys Refused, SpawnType = {spawnType}");
            return false;
        }
        var data = FindData(spawnType);
        var config = FindConfig(spawnType);
        var score = ZYRLogicServices.Score;
        if (data == null || config == null || score == null) return false;
        var held = score.GetCurrentKeyByTag(config.DungeonTag);
        if (held < amount) return false;
        if (GetRunningDungeon() == spawnType && held - amount < 1)
        {
            ZYRLogicReport.Breadcrumb($"Sweep Of {amount} Keys Refused, The Run Of SpawnType = {spawnType} Needs Its Key");
            return false;
        }
        if (!score.TryUseScore(config.DungeonTag, amount)) return false;
        Pay(score, spawnType, Math.Max(data.Level - 1, 1), amount);
        return true;
    }

    /// <summary>
    /// The dungeon whose run is under way, from its start until the campaign resumes (after the clear, the loss or
    /// the exit), or <see cref="SpawnType.None"/> while the campaign plays.
    /// </summary>
    public SpawnType GetRunningDungeon()
    {
        var current = ZYRGameLogic.Instance?.SpawnManager?.GetCurrentSpawnType() ?? SpawnType.None; // the campaign, before the spawn manager exists
        return current is SpawnType.BronzeDungeon or SpawnType.PlatinumDungeon or SpawnType.RedDungeon ? current : SpawnType.None;
    }

    /// <summary>Whether a dungeon run is under way (the dungeon cards then neither start nor sweep).</summary>
    public bool GetIsRunUnderWay() => GetRunningDungeon() != SpawnType.None;

    private void Pay(ZYRScoreManager score, SpawnType spawnType, int level, int times)
    {
        var reward = GetDungeonTagReward(spawnType, level);
        if (reward != 0) score.ChangeKeyByTagByAmount(GetDungeonScoreTag(spawnType), reward * times);
        else score.ChangeCoinsScoreByAmount(GetDungeonCoinsReward(spawnType, level) * times);
    }

    /// <summary>Grants today's advert key of the dungeon (call it once the advert was watched to the end). Once a day per dungeon; true when granted.</summary>
    public bool ReedemAdCompleted(SpawnType spawnType)
    {
        var data = FindData(spawnType);
        var config = FindConfig(spawnType);
        if (data == null || config == null || data.AdCompleted == 1) return false;
        data.AdCompleted = 1;
        SaveClaim();
        ZYRLogicServices.Score?.ChangeKeyByTagByAmount(config.DungeonTag, 1);
        return true;
    }

    // ---- Daily refill ----

    /// <summary>Refills the keys when today is a later date than the last refill (a clock set back waits for it).</summary>
    public void CheckResetKeys()
    {
        var data = _dungeonData;
        if (ZYRTimeManager.IsLaterDay(ZYRLogicServices.Now(), data.LastDayReedem, data.LastMonthReedem, data.LastYearReedem)) ResetKeys();
    }

    /// <summary>
    /// Every advert key available again and today's date, saved and on disk first; then each key balance + 3, at most
    /// 10 (a higher balance is cut to 10). A kill between the two writes loses the refill, never doubles it.
    /// </summary>
    public void ResetKeys()
    {
        var entries = _dungeonData.DungeonDatas;
        for (var i = 0; i < entries.Count; i++) entries[i].AdCompleted = 0;
        SetRefillDate(ZYRLogicServices.Now());
        SaveClaim();
        var score = ZYRLogicServices.Score;
        if (score != null)
            for (var i = 0; i < KeyTags.Length; i++)
                score.SetKeyByTag(KeyTags[i], Math.Min(score.GetCurrentKeyByTag(KeyTags[i]) + _addKeys, _maxKeys));
    }

    /// <summary>Whole seconds until the next refill: to the midnight after the clock's "now" (<see cref="ZYRTimeManager.GetSecondsToNextDay"/>).</summary>
    public int GetSecondsDungeonResetTime() =>
        ZYRManager.Instance?.TimeManager?.GetSecondsToNextDay()
        ?? throw new InvalidOperationException("The clock does not exist yet.");

    // ---- Internals ----

    private DungeonConfig? FindConfig(SpawnType spawnType)
    {
        var configs = _dungeonConfig.DungeonConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i].SpawnType == spawnType) return configs[i];
        return null;
    }

    private DungeonData? FindData(SpawnType spawnType)
    {
        var entries = _dungeonData.DungeonDatas;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].SpawnType == spawnType) return entries[i];
        return null;
    }

    private void SetRefillDate(DateTime now)
    {
        _dungeonData.LastDayReedem = now.Day;
        _dungeonData.LastMonthReedem = now.Month;
        _dungeonData.LastYearReedem = now.Year;
    }

    private void Save()
    {
        if (_recordStarted) ZYRLogicServices.Save(_dungeonData);
    }

    /// <summary>Saves a claim (a refill, an advert key) and has it on disk before what it pays.</summary>
    private void SaveClaim()
    {
        if (_recordStarted) ZYRLogicServices.SaveClaim(_dungeonData);
    }

    /// <summary>Stops listening; the game never does this, tests that build several managers do.</summary>
    internal void Unsubscribe() => _listening.DetachAll();
}
