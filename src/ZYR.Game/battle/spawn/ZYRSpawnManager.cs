using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The player's place in the campaign (chapter, level, wave, the highest stage reached) and every fight: what
/// spawns, how many, how strong and where; counting the enemies down; advancing the campaign when a wave is cleared;
/// the tower's death; stage jumps; dungeon runs. A chapter has 10 levels and a level 4 waves, the fourth a boss.
///
/// Every delayed transition (after a death, a stage jump, a dungeon start or clear) runs through one pending handle
/// on the host object, and every transition cancels the one still pending, so two never both fire. A spawn that
/// finds its pool empty waits for an enemy to come back instead of leaving the wave uncompletable.
/// </summary>
public sealed class ZYRSpawnManager
{
    public const int WAVES_PER_LEVEL = 4;
    public const int LEVELS_PER_CHAPTER = 10;
    public const float SPAWN_DELAY = 0.2f;

    /// <summary>
    /// The last chapter of the campaign. Far beyond any play (a greedy player ends the first half hour in chapter 1),
    /// and low enough that every stage figure (stage index, wave size, enemy health) stays well inside its type.
    /// </summary>
    public const int MAX_CHAPTER_NUMBER = 1000;

    public const string ENEMY_CONFIG = "enemy_config";
    public const string SPAWN_CONFIG = "spawn_config";
    public const string SPAWN_POSITION_CONFIG = "spawn_position_config";

    private const float DeathDelay = 1f;
    private const float StageJumpDelay = 1f;
    private const float DungeonStartDelay = 0.5f;
    private const float DungeonClearDelay = 1.25f;
    private static readonly Vector3 FallbackSpawnPosition = new(-22.5f, 0, 10);

    /// <summary>The enemy and effect pools, created once after loading, in this order.</summary>
    private static ImmutableArray<(PoolName Name, int Amount)> Pools { get; } =
    [
        (PoolName.DeathParticlePrefab, 25),
        (PoolName.DamageTextPrefab, 50),
        (PoolName.BossOnePrefab, 2),
        (PoolName.BossTwoPrefab, 2),
        (PoolName.BossThreePrefab, 2),
        (PoolName.GoldPileDeathParticlePrefab, 2),
        (PoolName.GoldPilePrefab, 2),
        (PoolName.BasicSkeletonPrefab, 50),
        (PoolName.PlatinumDungeonEnemyPrefab, 20),
        (PoolName.RedDungeonEnemyPrefab, 20),
    ];

    private ZYREnemyConfig? _enemyConfig;
    private ZYRSpawnConfig? _spawnConfig;
    private ZYRSpawnPositionConfig? _spawnPositionConfig;
    private ZYRSpawnData _spawnData = null!;

    private readonly Dictionary<SpawnType, List<SpawnPositionConfig>> _positionsByType = new();
    private readonly WaitForSeconds _spawnWait = new(SPAWN_DELAY);
    private SpawnRun? _spawnRun;
    private DelayedRun? _delayed;
    private readonly WaitForSeconds _deathWait = new(DeathDelay);
    private readonly WaitForSeconds _stageJumpWait = new(StageJumpDelay);
    private readonly WaitForSeconds _dungeonStartWait = new(DungeonStartDelay);
    private readonly WaitForSeconds _dungeonClearWait = new(DungeonClearDelay);
    private readonly ZYRListening _listening;
    private readonly Action _afterDeath;
    private readonly Action _afterDungeonStart;
    private readonly Action _afterDungeonClear;

    private int _enemySpawnAmount;
    private RoutineHandle _spawnRoutine;
    private RoutineHandle _pendingTransition;
    private SpawnType _currentSpawnType;
    private SpawnType _pendingDungeon;

    /// <summary>
    /// Fetches "enemy_config", "spawn_config" and "spawn_position_config", then loads the saved record (a new player
    /// starts at chapter 1, level 1, wave 1); then calls <paramref name="onComplete"/>, creates the pools and listens
    /// for the tower's death.
    /// </summary>
    public ZYRSpawnManager(Action? onComplete)
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        _afterDeath = AfterDeath;
        _afterDungeonStart = AfterDungeonStart;
        _afterDungeonClear = AfterDungeonClear;

        ZYRLogicServices.RequestConfig<ZYREnemyConfig>(ENEMY_CONFIG, enemy =>
        {
            _enemyConfig = enemy;
            ZYRLogicServices.RequestConfig<ZYRSpawnConfig>(SPAWN_CONFIG, spawn =>
            {
                _spawnConfig = spawn;
                ZYRLogicServices.RequestConfig<ZYRSpawnPositionConfig>(SPAWN_POSITION_CONFIG, positions =>
                {
                    _spawnPositionConfig = positions;
                    ZYRLogicServices.Load<ZYRSpawnData>(data =>
                    {
                        if (data == null)
                        {
                            data = new ZYRSpawnData();
                            ZYRLogicServices.Save(data);
                        }
                        else
                        {
                            ResetImpossibleStage(data);
                        }
                        _spawnData = data;
                    });
                    onComplete?.Invoke();
                    CreatePools();
                    _listening.Listen(ZYREventNames.OnPlayerDeath, OnPlayerDeath);
                });
            });
        });
    }

    /// <summary>True once the configuration and the saved record are in place.</summary>
    public bool IsReady => _spawnData != null;

    /// <summary>
    /// A loaded place outside the campaign (chapters 1 to <see cref="MAX_CHAPTER_NUMBER"/>, levels 1 to 10, waves 1
    /// to 4, the stage played no further than the highest reached) cannot come from play: each such field is
    /// reported and set to its neutral value: 1 for the highest stage, the highest stage for the one played, wave 1.
    /// </summary>
    internal static void ResetImpossibleStage(ZYRSpawnData data)
    {
        const string record = nameof(ZYRSpawnData);
        if (data.MaxChapterNumber < 1 || data.MaxChapterNumber > MAX_CHAPTER_NUMBER)
        {
            ZYRLogicReport.ValueReset(record, nameof(data.MaxChapterNumber), data.MaxChapterNumber, 1);
            data.MaxChapterNumber = 1;
        }
        if (data.MaxLevelNumber < 1 || data.MaxLevelNumber > LEVELS_PER_CHAPTER)
        {
            ZYRLogicReport.ValueReset(record, nameof(data.MaxLevelNumber), data.MaxLevelNumber, 1);
            data.MaxLevelNumber = 1;
        }
        var moved = false;
        if (data.CurrentChapterNumber < 1 || data.CurrentChapterNumber > data.MaxChapterNumber)
        {
            ZYRLogicReport.ValueReset(record, nameof(data.CurrentChapterNumber), data.CurrentChapterNumber, data.MaxChapterNumber);
            data.CurrentChapterNumber = data.MaxChapterNumber;
            moved = true;
        }
        var atFrontier = data.CurrentChapterNumber == data.MaxChapterNumber;
        var lastLevel = atFrontier ? data.MaxLevelNumber : LEVELS_PER_CHAPTER;
        if (data.CurrentLevelNumber < 1 || data.CurrentLevelNumber > lastLevel)
        {
            var neutral = atFrontier ? data.MaxLevelNumber : 1;
            ZYRLogicReport.ValueReset(record, nameof(data.CurrentLevelNumber), data.CurrentLevelNumber, neutral);
            data.CurrentLevelNumber = neutral;
            moved = true;
        }
        if (data.CurrentWave < 1 || data.CurrentWave > WAVES_PER_LEVEL)
        {
            ZYRLogicReport.ValueReset(record, nameof(data.CurrentWave), data.CurrentWave, 1);
            data.CurrentWave = 1;
        }
        if (moved) data.IsPreviousLevel = !(atFrontier && data.CurrentLevelNumber == data.MaxLevelNumber);
    }

    /// <summary>Enemies of the current wave or run still to be killed.</summary>
    internal int EnemySpawnAmount => _enemySpawnAmount;

    /// <summary>Whether a delayed transition is waiting to run.</summary>
    internal bool HasPendingTransition => _pendingTransition.IsRunning;

    private static void CreatePools()
    {
        // Without the core pools (the managers built on their own) there is nothing to fill; a wave then reports them.
        var pools = ZYRManager.Instance?.PoolManager;
        if (pools == null) return;
        for (var i = 0; i < Pools.Length; i++)
        {
            if (pools.GetPool(Pools[i].Name) != null) continue;
            pools.InitPool(Pools[i].Name.ToString(), Pools[i].Amount, 100, true);
        }
    }

    // ---- Campaign ----

    /// <summary>Starts the current campaign wave without announcing it: refills the tower and starts spawning.</summary>
    public void StartSpawnMainLevel()
    {
        CancelPendingTransition();
        _currentSpawnType = SpawnType.Main;
        if (_spawnData.CurrentWave == 1) RaiseEvent(ZYREventNames.OnResetAllAbilityCooldown);
        if (_spawnData.CurrentWave == WAVES_PER_LEVEL)
        {
            RaiseEvent(ZYREventNames.OnResetAllAbilityCooldown);
            _currentSpawnType = SpawnType.Boss;
        }
        (ZYRGameLogic.Instance?.HealthManager ?? ZYRWiring.Missing<ZYRHealthManager>(nameof(ZYRGameLogic.HealthManager)))?.SetCurrentHealthToMax();
        SpawnLevelEnemies(_currentSpawnType);
    }

    /// <summary>Starts the current campaign wave and announces it with <see cref="ZYREventNames.OnStartSpawn"/>.</summary>
    public void SpawnMainLevel()
    {
        StartSpawnMainLevel();
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(_currentSpawnType));
    }

    public void OnStartMain() => StartSpawnMainLevel();

    /// <summary>Starts the spawn routine of a campaign wave: one enemy kind, picked at random, for the whole wave.</summary>
    public void SpawnLevelEnemies(SpawnType spawnType)
    {
        _enemySpawnAmount = GetMainSpawnEnemyAmount(spawnType, _spawnData.CurrentChapterNumber);
        if (!TryPickEnemyKind(spawnType, out var poolName)) return;
        StartSpawnRoutine(spawnType, _enemySpawnAmount, poolName, GetSpawnLevel(), SPAWN_DELAY);
    }

    /// <summary>Counts one killed enemy down; at 0 clears the field and advances the campaign or ends the dungeon run.</summary>
    public void RemoveEnemyAmount()
    {
        if (_enemySpawnAmount <= 0)
        {
            // A kill after the wave was already cleared must not clear (and advance) a second time.
            ZYRLogicReport.Breadcrumb($"RemoveEnemyAmount With No Enemy Left, SpawnType = {_currentSpawnType}");
            return;
        }
        _enemySpawnAmount -= 1;
        var spawnType = _currentSpawnType;
        if (IsDungeon(spawnType)) ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateDungeonEnemies, _enemySpawnAmount);
        if (_enemySpawnAmount > 0) return;

        RaiseEvent(ZYREventNames.OnReturnAllPool);
        StopSpawnRoutine();
        if (spawnType is SpawnType.Main or SpawnType.Boss)
        {
            TryAddProgression();
            return;
        }
        if (!IsDungeon(spawnType)) return;

        // Only a paid clear counts: one whose key was no longer held pays nothing and is neither announced nor
        // counted for the tutorial.
        if (TryGetDungeonReward(spawnType))
        {
            ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress,
                ZYREventArg.Pair(TaskType.ClearAnyDungeon, 1));
            RaiseEvent(ZYREventNames.OnOpenDungeonClearPanel);
        }
        _pendingDungeon = spawnType;
        StartTransition(_dungeonClearWait, _afterDungeonClear);
    }

    /// <summary>Advances the campaign after a cleared main or boss wave, saves, announces it and starts the next wave.</summary>
    public void TryAddProgression()
    {
        var data = _spawnData;
        if (data.IsPreviousLevel || (data.IsLoop && data.CurrentWave == 3))
        {
            SpawnMainLevel();
            return;
        }

        var events = ZYRLogicServices.Events;
        if (data.CurrentWave == WAVES_PER_LEVEL)
        {
            if (data.CurrentLevelNumber == LEVELS_PER_CHAPTER && data.CurrentChapterNumber >= MAX_CHAPTER_NUMBER)
            {
                // The end of the campaign: the last level is fought again from its first wave.
            }
            else if (data.CurrentLevelNumber == LEVELS_PER_CHAPTER)
            {
                var oldMax = data.MaxChapterNumber;
                data.CurrentChapterNumber += 1;
                data.CurrentLevelNumber = 1;
                data.MaxChapterNumber = Math.Max(data.MaxChapterNumber, data.CurrentChapterNumber);
                data.MaxLevelNumber = 1;
                if (data.CurrentChapterNumber >= oldMax) events?.InvokeEvent(ZYREventNames.OnUpdateMaxChapter);
            }
            else
            {
                data.CurrentLevelNumber += 1;
                data.MaxLevelNumber = Math.Max(data.MaxLevelNumber, data.CurrentLevelNumber);
                events?.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.ClearStage, 1));
                events?.InvokeEvent(ZYREventNames.OnUpdateMaxLevel);
                events?.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress,
                    ZYREventArg.Pair(TaskType.ClearStage, StageIndex(data.MaxChapterNumber, data.MaxLevelNumber)));
            }
            data.CurrentWave = 1;
            events?.InvokeEvent(ZYREventNames.OnOpenVictoryPanel);
        }
        else
        {
            data.CurrentWave += 1;
        }

        ZYRLogicServices.Save(data);
        events?.InvokeEvent(ZYREventNames.OnUpdateChapter);
        SpawnMainLevel();
    }

    /// <summary>
    /// The tower died (its health, or the boss countdown). Losing to the frontier boss drops back to a repeating
    /// wave 3; every other death repeats the fight one second later; a dungeon death returns to the campaign.
    /// </summary>
    public void OnPlayerDeath()
    {
        var data = _spawnData;
        if (_currentSpawnType is SpawnType.Main or SpawnType.Boss)
        {
            if (data.CurrentWave == WAVES_PER_LEVEL && !data.IsPreviousLevel)
            {
                data.CurrentWave = 3;
                data.IsLoop = true;
            }
            RaiseEvent(ZYREventNames.OnUpdateChapter);
            ZYRLogicServices.Save(data);
        }
        RaiseEvent(ZYREventNames.OnReturnAllPool);
        StopSpawnRoutine();
        RaiseEvent(ZYREventNames.OnActivateDeathPanel);
        StartTransition(_deathWait, _afterDeath);
    }

    private void AfterDeath()
    {
        RaiseEvent(ZYREventNames.OnResetAllAbilityCooldown);
        SpawnMainLevel();
    }

    /// <summary>Leaves the wave-3 loop and starts the boss of the current level.</summary>
    public void OnClickBossFight()
    {
        CancelPendingTransition();
        _spawnData.IsLoop = false;
        _spawnData.CurrentWave = WAVES_PER_LEVEL;
        ZYRLogicServices.Save(_spawnData);
        RaiseEvent(ZYREventNames.OnReturnAllPool);
        StopSpawnRoutine();
        SpawnMainLevel();
    }

    /// <summary>
    /// Jumps to wave 1 of a stage already reached. A chapter above the highest, a level outside 1 to 10, or a level
    /// beyond the highest in the highest chapter is refused with a report and changes nothing.
    /// </summary>
    public void SetCurrentChapterAndLevel(int chapter, int level)
    {
        var data = _spawnData;
        if (chapter > data.MaxChapterNumber)
        {
            ZYRLogicReport.Exception("Try Set Chapter But : currentChapter > _spawnData.MaxChapterNumber, Fix it!");
            return;
        }
        if (chapter < 1 || level < 1 || level > LEVELS_PER_CHAPTER)
        {
            ZYRLogicReport.Exception($"Try Set Chapter And Level But : chapter {chapter}, level {level} is not a stage, Fix it!");
            return;
        }
        if (chapter == data.MaxChapterNumber && level > data.MaxLevelNumber)
        {
            ZYRLogicReport.Exception("Try Set Level But : currentLevel > _spawnData.MaxLevelNumber, Fix it!");
            return;
        }

        data.CurrentChapterNumber = chapter;
        data.CurrentLevelNumber = level;
        data.CurrentWave = 1;
        data.IsPreviousLevel = chapter != data.MaxChapterNumber || level != data.MaxLevelNumber;
        ZYRLogicServices.Save(data);
        RaiseEvent(ZYREventNames.OnUpdateChapter);
        RaiseEvent(ZYREventNames.OnReturnAllPool);
        StopSpawnRoutine();
        RaiseEvent(ZYREventNames.OnActivateLoadPanel);
        StartTransition(_stageJumpWait, _afterDeath);
    }

    /// <summary>Returns to the frontier, wave 1.</summary>
    public void SetHighestStage() => SetCurrentChapterAndLevel(_spawnData.MaxChapterNumber, _spawnData.MaxLevelNumber);

    // ---- Dungeon runs ----

    /// <summary>Starts a dungeon run: clears the field and, half a second later, refills the tower and spawns the run.</summary>
    public void OnStartDungeon(SpawnType spawnType, bool activateLoad)
    {
        CancelPendingTransition();
        _currentSpawnType = spawnType;
        if (activateLoad) RaiseEvent(ZYREventNames.OnActivateLoadPanel);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(spawnType));
        RaiseEvent(ZYREventNames.OnReturnAllPool);
        StopSpawnRoutine();
        _pendingDungeon = spawnType;
        StartTransition(_dungeonStartWait, _afterDungeonStart);
    }

    private void AfterDungeonStart()
    {
        (ZYRGameLogic.Instance?.HealthManager ?? ZYRWiring.Missing<ZYRHealthManager>(nameof(ZYRGameLogic.HealthManager)))?.SetCurrentHealthToMax();
        SpawnDungeonEnemies(_pendingDungeon);
        RaiseEvent(ZYREventNames.OnResetAllAbilityCooldown);
    }

    /// <summary>Spawns a dungeon run from its dungeon configuration; nothing happens without one.</summary>
    public void SpawnDungeonEnemies(SpawnType spawnType)
    {
        if (!TryGetDungeonRun(spawnType, out var enemies, out var level, out var spawnDelay)) return;
        _enemySpawnAmount = enemies;
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateMaxDungeonEnemies, enemies);
        if (!TryPickEnemyKind(spawnType, out var poolName)) return;
        StartSpawnRoutine(spawnType, enemies, poolName, level, spawnDelay);
    }

    /// <summary>Leaves a dungeon run and returns to the campaign.</summary>
    public void ExitDungeon()
    {
        CancelPendingTransition();
        RaiseEvent(ZYREventNames.OnReturnAllPool);
        StopSpawnRoutine();
        RaiseEvent(ZYREventNames.OnActivateLoadPanel);
        SpawnMainLevel();
    }

    private void AfterDungeonClear()
    {
        if (CanRestartDungeon(_pendingDungeon))
        {
            OnStartDungeon(_pendingDungeon, activateLoad: false);
            return;
        }
        RaiseEvent(ZYREventNames.OnActivateLoadPanel);
        SpawnMainLevel();
    }

    /// <summary>
    /// The run's enemy count, the enemies' level (the player's level in that dungeon) and the pause between spawns,
    /// from the dungeon manager; false (nothing spawns) without a dungeon configuration.
    /// </summary>
    private static bool TryGetDungeonRun(SpawnType spawnType, out int enemies, out int level, out float spawnDelay)
    {
        enemies = 0;
        level = 1;
        spawnDelay = SPAWN_DELAY;
        var dungeons = (ZYRGameLogic.Instance?.DungeonManager ?? ZYRWiring.Missing<ZYRDungeonManager>(nameof(ZYRGameLogic.DungeonManager)));
        var config = dungeons?.GetDungeonConfig(spawnType);
        if (dungeons == null || config == null) return false;
        enemies = config.EnemiesPerWave;
        level = dungeons.GetDungeonLevel(spawnType);
        spawnDelay = config.SpawnDelay;
        return true;
    }

    /// <summary>Grants the run's reward through the dungeon manager (which spends the key and raises the level); true when paid.</summary>
    private static bool TryGetDungeonReward(SpawnType spawnType) =>
        (ZYRGameLogic.Instance?.DungeonManager ?? ZYRWiring.Missing<ZYRDungeonManager>(nameof(ZYRGameLogic.DungeonManager)))?.TryGetDungeonReward(spawnType) ?? false;

    /// <summary>Whether auto play is on and the player holds a key of the dungeon.</summary>
    private static bool CanRestartDungeon(SpawnType spawnType)
    {
        var dungeons = (ZYRGameLogic.Instance?.DungeonManager ?? ZYRWiring.Missing<ZYRDungeonManager>(nameof(ZYRGameLogic.DungeonManager)));
        return dungeons != null && dungeons.GetIsAutoPlay() && dungeons.GetIsEnoughScore(spawnType, 1);
    }

    // ---- Reads ----

    public (int Chapter, int Level, int Wave) GetCurrentChapterLevelWave() =>
        (_spawnData.CurrentChapterNumber, _spawnData.CurrentLevelNumber, _spawnData.CurrentWave);

    public int GetMaxChapterNumber() => _spawnData.MaxChapterNumber;
    public int GetMaxLevelNumber() => _spawnData.MaxLevelNumber;

    /// <summary>Whether the current chapter and level are the highest reached.</summary>
    public bool GetIsCurrentMax() =>
        _spawnData.CurrentChapterNumber == _spawnData.MaxChapterNumber && _spawnData.CurrentLevelNumber == _spawnData.MaxLevelNumber;

    public bool GetIsLoop() => _spawnData.IsLoop;
    public bool GetIsPreviousLevel() => _spawnData.IsPreviousLevel;
    public SpawnType GetCurrentSpawnType() => _currentSpawnType;

    /// <summary>The current stage index, (chapter − 1) × 10 + level: the enemies' level.</summary>
    public int GetSpawnLevel() => StageIndex(_spawnData.CurrentChapterNumber, _spawnData.CurrentLevelNumber);

    public int GetBossTime() => _enemyConfig?.BossTime ?? 0;
    public int GetDungeonTime() => _enemyConfig?.DungeonTime ?? 0;

    public static int StageIndex(int chapter, int level) => (chapter - 1) * LEVELS_PER_CHAPTER + level;

    /// <summary>The first enemy configuration of <paramref name="spawnType"/>, or none (reported).</summary>
    public EnemyConfig? GetEnemyConfig(SpawnType spawnType)
    {
        var configs = _enemyConfig?.EnemyConfigs;
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i].SpawnType == spawnType) return configs[i];
        ZYRLogicReport.Exception($"EnemyConfig is Null, SpawnType = {spawnType}, Fix it!");
        return null;
    }

    /// <summary>The enemy kinds of <paramref name="spawnType"/>, or none.</summary>
    public PoolName[]? GetAllEnemiesBySpawnType(SpawnType spawnType) => GetEnemyConfig(spawnType)?.PoolNames;

    /// <summary>The first wave-size configuration of <paramref name="spawnType"/>, or none (reported).</summary>
    public SpawnEnemyConfig? GetSpawnEnemy(SpawnType spawnType)
    {
        var configs = _spawnConfig?.SpawnEnemyConfigs;
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i].SpawnType == spawnType) return configs[i];
        ZYRLogicReport.Exception($"SpawnEnemyConfig is Null, SpawnType = {spawnType}, Fix it!");
        return null;
    }

    /// <summary>The size of a campaign wave in <paramref name="chapter"/>: BaseEnemyAmount + chapter × IncreaseEnemyAmountPerChapter; 0 without a configuration.</summary>
    public int GetMainSpawnEnemyAmount(SpawnType spawnType, int chapter)
    {
        var config = GetSpawnEnemy(spawnType);
        return config == null ? 0 : config.BaseEnemyAmount + chapter * config.IncreaseEnemyAmountPerChapter;
    }

    /// <summary>The health of a main wave at the highest stage reached: one enemy's health times the wave size.</summary>
    public double GetMaxChapterEnemyHealth()
    {
        var config = GetEnemyConfig(SpawnType.Main);
        if (config == null) return 0;
        var health = config.GetHealthByLevel(StageIndex(_spawnData.MaxChapterNumber, _spawnData.MaxLevelNumber));
        return health * GetMainSpawnEnemyAmount(SpawnType.Main, _spawnData.MaxChapterNumber);
    }

    /// <summary>Every spawn point that <paramref name="spawnType"/> may use, in list order; empty (reported) when there is none.</summary>
    public IReadOnlyList<SpawnPositionConfig> GetSpawnPositions(SpawnType spawnType)
    {
        if (!_positionsByType.TryGetValue(spawnType, out var list))
        {
            list = new List<SpawnPositionConfig>();
            var configs = _spawnPositionConfig?.SpawnPositionConfigs;
            if (configs != null)
                for (var i = 0; i < configs.Count; i++)
                    if (Array.IndexOf(configs[i].SpawnTypes, spawnType) >= 0) list.Add(configs[i]);
            _positionsByType.Add(spawnType, list);
        }
        if (list.Count == 0) ZYRLogicReport.Exception($"GetSpawnPositions is Null, SpawnType = {spawnType}, Fix it!");
        return list;
    }

    /// <summary>A uniform pick among <paramref name="positions"/>; (−22.5, 0, 10), reported, when there are none.</summary>
    public Vector3 GetRandomSpawnPosition(IReadOnlyList<SpawnPositionConfig>? positions)
    {
        if (positions == null || positions.Count == 0)
        {
            ZYRLogicReport.Exception("Try GetRandomSpawnPosition is Null, Fix it!");
            return FallbackSpawnPosition;
        }
        var random = GameWorld.Current?.Random;
        var index = random != null ? random.Range(0, positions.Count) : Random.Shared.Next(positions.Count);
        return positions[index].GetPositionVector();
    }

    // ---- Routines ----

    private bool TryPickEnemyKind(SpawnType spawnType, out PoolName poolName)
    {
        var kinds = GetAllEnemiesBySpawnType(spawnType);
        if (kinds == null || kinds.Length == 0)
        {
            ZYRLogicReport.Exception($"allEnemies is Null or Empty, SpawnType = {spawnType}, Fix it!");
            poolName = PoolName.NA;
            return false;
        }
        poolName = kinds.GetRandomFromArray();
        return true;
    }

    private void StartSpawnRoutine(SpawnType spawnType, int spawnAmount, PoolName poolName, int spawnLevel, float spawnDelay)
    {
        var host = Host;
        if (host == null) return;
        StopSpawnRoutine();
        _spawnWait.Seconds = spawnDelay;
        var pools = (ZYRManager.Instance?.PoolManager ?? ZYRWiring.Missing<ZYRPoolManager>(nameof(ZYRManager.PoolManager)));
        if (pools == null || pools.GetPool(poolName) == null)
        {
            ZYRLogicReport.Exception($"Enemy Pool Not Found, PoolName = {poolName}, SpawnType = {spawnType}, Fix it!");
            return;
        }
        _spawnRun ??= new SpawnRun(this);
        _spawnRun.Restart(GetSpawnPositions(spawnType), pools, spawnAmount, poolName, spawnLevel);
        _spawnRoutine = host.StartRoutine(_spawnRun);
    }

    /// <summary>
    /// The spawn loop of a wave, one object reused from wave to wave: places an enemy, waits the spawn delay, and
    /// waits a frame at a time while every enemy of the pool is on the field rather than losing one.
    /// </summary>
    private sealed class SpawnRun(ZYRSpawnManager owner) : IEnumerator
    {
        private IReadOnlyList<SpawnPositionConfig>? _positions;
        private ZYRPoolManager _pools = null!;
        private PoolName _poolName;
        private int _left;
        private int _level;
        private object? _current;

        public object? Current => _current;

        public void Restart(IReadOnlyList<SpawnPositionConfig>? positions, ZYRPoolManager pools, int amount, PoolName poolName, int level)
        {
            _positions = positions;
            _pools = pools;
            _left = amount;
            _poolName = poolName;
            _level = level;
            _current = null;
        }

        public bool MoveNext()
        {
            if (_left <= 0) return false;
            var poolable = _pools.GetPoolable(_poolName);
            if (poolable == null)
            {
                _current = null;
                return true;
            }
            var enemy = poolable as ZYREnemyPrefabComponent ?? poolable.GetComponent<ZYREnemyPrefabComponent>();
            if (enemy != null) enemy.SetEnemy(owner.GetRandomSpawnPosition(_positions), _level);
            _left--;
            _current = owner._spawnWait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void StopSpawnRoutine()
    {
        _spawnRoutine.Stop();
        _spawnRoutine = default;
    }

    /// <summary>Runs <paramref name="then"/> after <paramref name="wait"/>, in place of any transition still pending.</summary>
    private void StartTransition(WaitForSeconds wait, Action then)
    {
        CancelPendingTransition();
        var host = Host;
        if (host == null) return;
        _delayed ??= new DelayedRun(this);
        _delayed.Restart(wait, then);
        _pendingTransition = host.StartRoutine(_delayed);
    }

    private void CancelPendingTransition()
    {
        _pendingTransition.Stop();
        _pendingTransition = default;
    }

    /// <summary>Waits, then runs an action; one object reused for every transition.</summary>
    private sealed class DelayedRun(ZYRSpawnManager owner) : IEnumerator
    {
        private WaitForSeconds? _wait;
        private Action? _then;

        public object? Current => _wait;

        public void Restart(WaitForSeconds wait, Action then)
        {
            _wait = wait;
            _then = then;
            _waited = false;
        }

        public bool MoveNext()
        {
            if (_wait != null && _then != null && !_waited)
            {
                _waited = true;
                return true;
            }
            var then = _then;
            _then = null;
            _waited = false;
            if (then == null) return false;
            owner._pendingTransition = default;
            then(); // may start the next transition on this object
            return false;
        }

        private bool _waited;

        public void Reset() => throw new NotSupportedException();
    }

    private static ZYRHostObject? Host => (ZYRManager.Instance?.HostManager ?? ZYRWiring.Missing<ZYRHostManager>(nameof(ZYRManager.HostManager)))?.HostObject;

    private static bool IsDungeon(SpawnType spawnType) =>
        spawnType is SpawnType.BronzeDungeon or SpawnType.PlatinumDungeon or SpawnType.RedDungeon;

    private static void RaiseEvent(ZYREventNames name) => ZYRLogicServices.Events?.InvokeEvent(name);

    /// <summary>Stops listening; the game never does this, tests that build several managers do.</summary>
    internal void Unsubscribe() => _listening.DetachAll();
}
