/*
 * Drives the campaign's progress on a BattleRig that can start from a given saved record. A stage
 * reads as (chapter, level, wave), and wave 4 is the boss. Tests start spawning with
 * StartSpawnMainLevel, then clear the wave, let the player die, jump to a stage or ask for the
 * boss, and compare the stage, the saved record and the order of events. Deaths and stage jumps
 * wait about a second before OnStartSpawn, so the clock must be advanced before that event is
 * expected.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class SpawnManagerTests
{
    /// <summary>
    /// The events whose order the boss tests compare as a whole. One that is missing from this list
    /// is not recorded, so those tests could not notice it.
    /// </summary>
    private static readonly ZYREventNames[] StageEvents =
    [
        ZYREventNames.OnReturnAllPool, ZYREventNames.OnAddTaskProgress, ZYREventNames.OnUpdateMaxLevel,
        ZYREventNames.OnChangeTutorialTaskProgress, ZYREventNames.OnUpdateMaxChapter, ZYREventNames.OnOpenVictoryPanel,
        ZYREventNames.OnUpdateChapter, ZYREventNames.OnResetAllAbilityCooldown, ZYREventNames.OnStartSpawn,
    ];

    /// <summary>
    /// Health is base × ((level − 1)^exponent + 1): level 11 with base 20 and exponent 1.2 gives 20
    /// × (15.849 + 1) = 336.98. Level 1 gives the base itself.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(27, 50, 1.5)]
    [InlineData(11, 20, 1.2)]
    public void Enemy_strength_grows_as_base_times_level_minus_one_to_the_power_plus_one(int level, double baseHealth, double exponent)
    {
        var config = new EnemyConfig { BaseHealth = baseHealth, IncreaseHealthPerLevel = exponent, BaseAttackDamage = 3, IncreaseAttackDamagePerLevel = 1 };
        Assert.Equal(Math.Round(baseHealth * (Math.Pow(level - 1, exponent) + 1), 2, MidpointRounding.ToEven), config.GetHealthByLevel(level));
        // With exponent 1 the formula shrinks to base times level, so 3 × level is exact.
        Assert.Equal(3.0 * level, config.GetAttackDamageByLevel(level));
        // At level 2 the power is 1 whatever the exponent, so the strength is exactly double.
        if (level == 2) Assert.Equal(2 * baseHealth, config.GetHealthByLevel(level));
    }

    [Fact]
    public void A_new_player_starts_at_the_first_wave_with_a_saved_record_and_waves_follow_the_chapter()
    {
        using var rig = BattleRig.Create();
        Assert.Equal((1, 1, 1), rig.Stage);
        // The first record is written on creation, before a wave has been started.
        Assert.Contains("\"CurrentWave\":1", rig.Logic.SavedText<ZYRSpawnData>());
        Assert.Equal(12, rig.Spawn.GetMainSpawnEnemyAmount(SpawnType.Main, 1));
        // From 12 in chapter 1 to 30 in chapter 10 is 18 more over nine chapters, 2 for each. A
        // boss wave stays at one.
        Assert.Equal(30, rig.Spawn.GetMainSpawnEnemyAmount(SpawnType.Main, 10));
        Assert.Equal(1, rig.Spawn.GetMainSpawnEnemyAmount(SpawnType.Boss, 7));
        // Ten levels make a chapter: (3 − 1) × 10 + 7 = 27.
        Assert.Equal(27, ZYRSpawnManager.StageIndex(3, 7));
        Assert.Equal(30, rig.Spawn.GetBossTime());
        // Offline basis: one main enemy at the highest stage times the main wave size.
        Assert.Equal(20 * 12, rig.Spawn.GetMaxChapterEnemyHealth());

        rig.Spawn.StartSpawnMainLevel();
        rig.Host.Advance(3);
        Assert.Equal(12, rig.OnField(PoolName.BasicSkeletonPrefab));
        Assert.Equal(12, rig.Spawn.EnemySpawnAmount);
        Assert.Equal(100, rig.Hub.HealthManager!.GetCurrentHealth()); // refilled when the wave started
        Assert.DoesNotContain(rig.Logic.Reports(), r => r.Contains("SpawnType", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spawn_that_finds_its_pool_empty_waits_for_an_enemy_to_come_back()
    {
        // Chapter 1 then asks for 51 + 1 = 52 enemies while 50 can be on the field, so the wave
        // cannot be placed in full.
        using var rig = BattleRig.Create(spawnConfig: BattleRig.SpawnDoc(mainBase: 51, mainPerChapter: 1));
        rig.Spawn.StartSpawnMainLevel();
        rig.Host.Advance(15);
        Assert.Equal(50, rig.OnField(PoolName.BasicSkeletonPrefab));

        var pools = rig.Logic.Hub.PoolManager!;
        var first = pools.GetPool(PoolName.BasicSkeletonPrefab)!.AllPoolables.Peek();
        pools.ReturnPoolable(first);
        // Returning the object frees a place on the field but leaves the wave's count alone; the
        // count is lowered by this separate call.
        rig.Spawn.RemoveEnemyAmount();
        rig.Host.Advance(1);
        Assert.Equal(50, rig.OnField(PoolName.BasicSkeletonPrefab)); // the 52nd enemy took its place
        // 52 in the wave less the one removed is 51, one more than stand on the field.
        Assert.Equal(51, rig.Spawn.EnemySpawnAmount);
    }

    [Fact]
    public void Beating_the_boss_of_level_ten_opens_the_next_chapter_without_stage_tasks()
    {
        using var rig = BattleRig.Create(new ZYRSpawnData
        {
            MaxChapterNumber = 2,
            MaxLevelNumber = 10,
            CurrentChapterNumber = 2,
            CurrentLevelNumber = 10,
            CurrentWave = 4,
        });
        rig.Spawn.StartSpawnMainLevel();
        Assert.Equal(SpawnType.Boss, rig.Spawn.GetCurrentSpawnType());
        rig.Logic.Record(StageEvents);

        // OnStartSpawn is already in the record when ClearWave returns, so no further advance is
        // needed.
        rig.ClearWave();

        Assert.Equal((3, 1, 1), rig.Stage);
        Assert.Equal((3, 1), (rig.Spawn.GetMaxChapterNumber(), rig.Spawn.GetMaxLevelNumber()));
        // The order matters: the field is cleared before progress is announced, and spawning
        // starts last. Level ten raises OnUpdateMaxChapter where level four raises its task and
        // level events.
        Assert.Equal(
            [ZYREventNames.OnReturnAllPool, ZYREventNames.OnUpdateMaxChapter, ZYREventNames.OnOpenVictoryPanel,
             ZYREventNames.OnUpdateChapter, ZYREventNames.OnResetAllAbilityCooldown, ZYREventNames.OnStartSpawn],
            rig.Logic.RecordedNames());
        // The new chapter opens at wave 1, so the payload asks for a main wave and not for another
        // boss.
        Assert.Equal(SpawnType.Main, rig.Logic.Recorded[^1].Payload.AsEnum<SpawnType>());
        Assert.Contains("\"CurrentChapterNumber\":3", rig.Logic.SavedText<ZYRSpawnData>());
    }

    [Fact]
    public void Beating_the_last_boss_of_the_campaign_fights_the_last_level_again_and_keeps_a_loadable_record()
    {
        const int last = ZYRSpawnManager.MAX_CHAPTER_NUMBER;
        using var rig = BattleRig.Create(new ZYRSpawnData
        {
            MaxChapterNumber = last,
            MaxLevelNumber = 10,
            CurrentChapterNumber = last,
            CurrentLevelNumber = 10,
            CurrentWave = 4,
        });
        rig.Spawn.StartSpawnMainLevel();

        rig.ClearWave();

        // There is no chapter to open after the last one, so the stage falls back to wave 1 of the
        // same level and the maximum stays put.
        Assert.Equal((last, 10, 1), rig.Stage);
        Assert.Equal((last, 10), (rig.Spawn.GetMaxChapterNumber(), rig.Spawn.GetMaxLevelNumber()));
        var saved = ZYRManager.Instance!.SaveManager!.Read<ZYRSpawnData>()!;
        // ResetImpossibleStage changes the record it is given, so an unchanged maximum afterwards
        // shows that it accepts what was saved.
        ZYRSpawnManager.ResetImpossibleStage(saved);
        Assert.Equal(last, saved.MaxChapterNumber); // a record the next start keeps
    }

    [Fact]
    public void Beating_the_boss_of_level_four_at_the_frontier_reports_the_cleared_stage()
    {
        using var rig = BattleRig.Create(new ZYRSpawnData
        {
            MaxChapterNumber = 2,
            MaxLevelNumber = 4,
            CurrentChapterNumber = 2,
            CurrentLevelNumber = 4,
            CurrentWave = 4,
        });
        rig.Spawn.StartSpawnMainLevel();
        rig.Logic.Record(StageEvents);

        rig.ClearWave();

        Assert.Equal((2, 5, 1), rig.Stage);
        Assert.Equal(5, rig.Spawn.GetMaxLevelNumber());
        Assert.Equal(
            [ZYREventNames.OnReturnAllPool, ZYREventNames.OnAddTaskProgress, ZYREventNames.OnUpdateMaxLevel,
             ZYREventNames.OnChangeTutorialTaskProgress, ZYREventNames.OnOpenVictoryPanel, ZYREventNames.OnUpdateChapter,
             ZYREventNames.OnResetAllAbilityCooldown, ZYREventNames.OnStartSpawn],
            rig.Logic.RecordedNames());
        Assert.Equal((TaskType.ClearStage, 1), rig.Logic.Recorded[1].Payload.AsPair<TaskType>());
        // The first task event adds one clear. This one carries a stage index, (2 − 1) × 10 + 5 =
        // 15, that of the level just opened.
        Assert.Equal((TaskType.ClearStage, 15), rig.Logic.Recorded[3].Payload.AsPair<TaskType>());
    }

    [Fact]
    public void Losing_the_frontier_boss_loops_wave_three_until_the_boss_is_asked_for()
    {
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxLevelNumber = 2, CurrentLevelNumber = 2, CurrentWave = 4 });
        rig.Spawn.StartSpawnMainLevel();
        rig.Host.Advance(1);
        Assert.Equal(1, rig.OnField(PoolName.BossOnePrefab));

        rig.Logic.Events.InvokeEvent(ZYREventNames.OnPlayerDeath);
        // Losing to the boss at the frontier steps back from wave 4 to wave 3 and turns looping
        // on.
        Assert.Equal((1, 2, 3), rig.Stage);
        Assert.True(rig.Spawn.GetIsLoop());
        rig.Host.Advance(1.1);
        Assert.Equal(SpawnType.Main, rig.Spawn.GetCurrentSpawnType());

        // While looping, a cleared wave 3 starts again instead of leading to the boss, so the
        // stage must not move however often it is cleared.
        for (var i = 0; i < 3; i++)
        {
            rig.ClearWave();
            Assert.Equal((1, 2, 3), rig.Stage);
        }

        rig.Logic.Record(ZYREventNames.OnStartSpawn);
        // Asking for the boss ends the loop and moves to wave 4 at once; beating it then opens
        // level 3 as usual.
        rig.Spawn.OnClickBossFight();
        Assert.Equal((1, 2, 4), rig.Stage);
        Assert.False(rig.Spawn.GetIsLoop());
        Assert.Equal(SpawnType.Boss, rig.Logic.Recorded[^1].Payload.AsEnum<SpawnType>());
        rig.ClearWave();
        Assert.Equal((1, 3, 1), rig.Stage);
    }

    [Fact]
    public void A_previous_stage_never_advances_and_the_highest_stage_button_returns_to_the_frontier()
    {
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxLevelNumber = 5, CurrentLevelNumber = 5, CurrentWave = 2 });
        rig.Spawn.StartSpawnMainLevel();
        rig.Spawn.SetCurrentChapterAndLevel(1, 2);
        Assert.True(rig.Spawn.GetIsPreviousLevel());
        Assert.False(rig.Spawn.GetIsCurrentMax());
        // Waits out the second before the jump's restart, so that a wave is running when the loop
        // clears it.
        rig.Host.Advance(1.1);

        // Five clears are more than a level's four waves, so any advance would show.
        for (var i = 0; i < 5; i++)
        {
            rig.ClearWave();
            Assert.Equal((1, 2, 1), rig.Stage);
        }
        rig.Spawn.OnClickBossFight();
        rig.ClearWave();
        Assert.Equal((1, 2, 4), rig.Stage); // the boss of an earlier stage repeats too
        Assert.Equal(5, rig.Spawn.GetMaxLevelNumber());

        rig.Spawn.SetHighestStage();
        Assert.Equal((1, 5, 1), rig.Stage);
        Assert.False(rig.Spawn.GetIsPreviousLevel());
        Assert.True(rig.Spawn.GetIsCurrentMax());
    }

    /// <summary>
    /// Of these cases, the boss wave at the frontier alone drops to wave 3 and loops. The others
    /// repeat their wave: an earlier stage keeps its boss wave, and a death in a dungeon leaves the
    /// campaign's wave as it was.
    /// </summary>
    public static TheoryData<int, bool, bool, (int, int, int), bool> Deaths => new()
    {
        // wave, previous stage, in a dungeon → stage after the death, loop
        { 1, false, false, (1, 3, 1), false },
        { 3, false, false, (1, 3, 3), false },
        { 4, false, false, (1, 3, 3), true },
        { 4, true, false, (1, 2, 4), false },
        { 2, false, true, (1, 3, 2), false },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_clears_the_field_and_one_second_later_restarts_the_campaign(int wave, bool previous, bool dungeon,
        (int, int, int) after, bool loop)
    {
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxLevelNumber = 3, CurrentLevelNumber = previous ? 2 : 3, CurrentWave = wave, IsPreviousLevel = previous });
        rig.Spawn.StartSpawnMainLevel();
        if (dungeon)
        {
            rig.Spawn.OnStartDungeon(SpawnType.RedDungeon, activateLoad: false);
            // The dungeon takes over a moment after the call; the player has to die after that for
            // the case to count as a dungeon death.
            rig.Host.Advance(0.6);
            Assert.Equal(SpawnType.RedDungeon, rig.Spawn.GetCurrentSpawnType());
        }
        rig.Logic.Record(ZYREventNames.OnReturnAllPool, ZYREventNames.OnActivateDeathPanel, ZYREventNames.OnStartSpawn);

        rig.Logic.Events.InvokeEvent(ZYREventNames.OnPlayerDeath);
        Assert.Equal(after, rig.Stage);
        Assert.Equal(loop, rig.Spawn.GetIsLoop());
        // OnStartSpawn is absent here because the restart is still waiting; it is looked for after
        // the 1.1 s below.
        Assert.Equal([ZYREventNames.OnReturnAllPool, ZYREventNames.OnActivateDeathPanel], rig.Logic.RecordedNames());

        rig.Host.Advance(1.1);
        var start = rig.Logic.Recorded[^1];
        Assert.Equal(ZYREventNames.OnStartSpawn, start.Name);
        Assert.Equal(after.Item3 == 4 ? SpawnType.Boss : SpawnType.Main, start.Payload.AsEnum<SpawnType>());
    }

    [Fact]
    public void Each_transition_cancels_the_pending_one_so_only_the_last_fires()
    {
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxLevelNumber = 3, CurrentLevelNumber = 3, CurrentWave = 2 });
        rig.Spawn.StartSpawnMainLevel();
        rig.Logic.Record(ZYREventNames.OnStartSpawn);

        rig.Logic.Events.InvokeEvent(ZYREventNames.OnPlayerDeath);
        rig.Host.Advance(0.5);
        rig.Spawn.SetCurrentChapterAndLevel(1, 1);
        // The death's restart was due at 1.0 s and the jump's at 1.5 s. At 1.2 s nothing may have
        // fired, and at 1.7 s exactly one has.
        rig.Host.Advance(0.7); // the death's restart would have fired here
        Assert.Empty(rig.Logic.Recorded);
        rig.Host.Advance(0.5);
        Assert.Single(rig.Logic.Recorded);

        // A boss request in the middle of a death's wait replaces the wait.
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnPlayerDeath);
        rig.Spawn.OnClickBossFight();
        // Two seconds cover both waits. If the death's restart had survived, the record would hold
        // three starts and not two.
        rig.Host.Advance(2);
        Assert.Equal(2, rig.Logic.Recorded.Count);
        Assert.False(rig.Spawn.HasPendingTransition);
    }

    /// <summary>
    /// The record used has chapter 2, level 4 as its highest stage. Levels run from 1 to 10, and in
    /// the highest chapter the limit is the highest level reached, so 2-5 is refused although 5 is
    /// a valid level.
    /// </summary>
    public static TheoryData<int, int> Refused => new()
    {
        { 3, 1 },  // chapter above the highest
        { 0, 1 },
        { 1, 0 },
        { 1, 11 },
        { 2, 5 },  // beyond the highest level of the highest chapter
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_stage_jump_outside_the_reached_stages_is_refused_with_a_report(int chapter, int level)
    {
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxChapterNumber = 2, MaxLevelNumber = 4, CurrentChapterNumber = 2, CurrentLevelNumber = 4, CurrentWave = 3 });
        rig.Spawn.StartSpawnMainLevel();
        // Kept to show that a refusal saves nothing. The stage is at wave 3, so a reset to wave 1
        // would show as well.
        var saved = rig.Logic.SavedText<ZYRSpawnData>();
        rig.Logic.Record(ZYREventNames.OnReturnAllPool, ZYREventNames.OnUpdateChapter);

        rig.Spawn.SetCurrentChapterAndLevel(chapter, level);

        Assert.Equal((2, 4, 3), rig.Stage);
        // The check comes before any effect: the field is not cleared, no restart is scheduled,
        // and one report is the only trace.
        Assert.Empty(rig.Logic.Recorded);
        Assert.False(rig.Spawn.HasPendingTransition);
        Assert.Equal(saved, rig.Logic.SavedText<ZYRSpawnData>());
        Assert.Single(rig.Logic.Reports(), r => r.StartsWith("Try Set", StringComparison.Ordinal));
    }
}
