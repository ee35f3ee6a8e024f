/*
 * Plays dungeon runs in simulated time and checks the order of announced events, the keys and
 * rewards, and the campaign stage that play goes back to. A test builds a BattleRig, starts the
 * campaign, enters a dungeon with OnStartDungeon, then moves the clock with Host.Advance and kills
 * enemies with ClearWave. Record and Describe turn the events into lines that are compared as a
 * whole list, so order and repeats count as much as presence. Times matter throughout: the field
 * is cleared before enemies appear, and the way back to the campaign comes a moment after the
 * clear.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>Dungeon runs of the spawn manager against the dungeon manager, kill by kill.</summary>
public class DungeonRunTests
{
    /// <summary>
    /// The events that Describe's lists are built from in these tests. The expected lists are
    /// compared entry by entry, so an event added here must also be added to each list in whose
    /// time span it fires.
    /// </summary>
    private static readonly ZYREventNames[] RunEvents =
    [
        ZYREventNames.OnActivateLoadPanel, ZYREventNames.OnStartSpawn, ZYREventNames.OnReturnAllPool,
        ZYREventNames.OnUpdateMaxDungeonEnemies, ZYREventNames.OnUpdateDungeonEnemies, ZYREventNames.OnChangeTutorialTaskProgress,
        ZYREventNames.OnCompleteDungeon, ZYREventNames.OnOpenDungeonClearPanel, ZYREventNames.OnActivateDeathPanel,
    ];

    /// <summary>
    /// Writes each recorded event as its name plus the payload that matters, for example
    /// "OnUpdateDungeonEnemies 2" or "OnChangeTutorialTaskProgress ClearAnyDungeon 1". A payload is
    /// read by the type that belongs to its event; events outside these branches give their name
    /// alone, so a change in their payload goes unnoticed.
    /// </summary>
    private static List<string> Describe(LogicRig rig)
    {
        var list = new List<string>();
        foreach (var (name, payload) in rig.Recorded)
        {
            if (name == ZYREventNames.OnStartSpawn) list.Add($"{name} {payload.AsEnum<SpawnType>()}");
            else if (name is ZYREventNames.OnUpdateMaxDungeonEnemies or ZYREventNames.OnUpdateDungeonEnemies) list.Add($"{name} {payload.AsInt()}");
            else if (name == ZYREventNames.OnChangeTutorialTaskProgress)
            {
                var (task, amount) = payload.AsPair<TaskType>();
                list.Add($"{name} {task} {amount}");
            }
            else list.Add(name.ToString());
        }
        return list;
    }

    private static ZYRDungeonManager Dungeons(BattleRig rig) => rig.Hub.DungeonManager!;

    private static int Keys(BattleRig rig, ScoreTag tag) => rig.Hub.ScoreManager!.GetCurrentKeyByTag(tag);

    /// <summary>Kills every enemy of the run, spawned or not, as their deaths would.</summary>
    private static void ClearRun(BattleRig rig)
    {
        // The wait spans the half second in which the field is cleared and the spawning after it.
        rig.Host.Advance(1.5); // all spawned
        rig.ClearWave();
    }

    /// <summary>
    /// The stage is set to chapter 3, level 4, wave 2, so that coming back to a default stage or to
    /// wave 1 would show up in the final check.
    /// </summary>
    [Fact]
    public void A_run_spawns_the_dungeon_counts_kills_pays_the_clear_and_returns_to_the_campaign_stage_it_left()
    {
        using var rig = BattleRig.Create(new ZYRSpawnData
        {
            MaxChapterNumber = 3,
            MaxLevelNumber = 4,
            CurrentChapterNumber = 3,
            CurrentLevelNumber = 4,
            CurrentWave = 2,
        }, dungeons: true);
        rig.Spawn.StartSpawnMainLevel();
        // Recording starts after the campaign has begun, which keeps the campaign's own start out
        // of the first list.
        rig.Logic.Record(RunEvents);

        rig.Spawn.OnStartDungeon(SpawnType.PlatinumDungeon, activateLoad: true);
        // 0.3 seconds lies inside the half second of clearing, so the field must still be empty;
        // the next 1.5 seconds bring the total to 1.8, by which time all three enemies stand.
        rig.Host.Advance(0.3);
        Assert.Equal(0, rig.OnField(PoolName.PlatinumDungeonEnemyPrefab)); // half a second to clear the field
        rig.Host.Advance(1.5);
        Assert.Equal(3, rig.OnField(PoolName.PlatinumDungeonEnemyPrefab));
        Assert.Equal(3, rig.Spawn.EnemySpawnAmount);
        Assert.Equal(60, rig.Spawn.GetDungeonTime());

        rig.ClearWave();
        // The maximum of 3 is announced first, then each kill announces what remains: 2, 1, 0. The
        // pools are returned twice, once before the spawn and once after the last kill, and the
        // completion events follow only then.
        Assert.Equal(
        [
            "OnActivateLoadPanel", "OnStartSpawn PlatinumDungeon", "OnReturnAllPool", "OnUpdateMaxDungeonEnemies 3",
            "OnUpdateDungeonEnemies 2", "OnUpdateDungeonEnemies 1", "OnUpdateDungeonEnemies 0", "OnReturnAllPool",
            "OnCompleteDungeon", "OnChangeTutorialTaskProgress ClearAnyDungeon 1", "OnOpenDungeonClearPanel",
        ], Describe(rig.Logic));
        Assert.Equal(5, Keys(rig, ScoreTag.RedTicket)); // level 1
        // The clear takes one of the three keys the rig starts with.
        Assert.Equal(2, Keys(rig, ScoreTag.PlatinumKey));
        Assert.Equal(2, Dungeons(rig).GetDungeonLevel(SpawnType.PlatinumDungeon));

        // Auto play is off: back to the campaign, where the player left it.
        rig.Logic.ClearRecorded();
        // The list above ends without a campaign start, so the return is a delayed step that needs
        // the clock to move.
        rig.Host.Advance(1.3);
        Assert.Equal(["OnActivateLoadPanel", "OnStartSpawn Main"], Describe(rig.Logic));
        Assert.Equal((3, 4, 2), rig.Stage);
        Assert.Equal(SpawnType.Main, rig.Spawn.GetCurrentSpawnType());
        Assert.DoesNotContain(rig.Logic.Reports(), r => r.Contains("Dungeon", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two keys allow exactly two runs: the first clear leaves one key, so the dungeon restarts,
    /// and the second leaves none, so play goes back to the campaign.
    /// </summary>
    [Fact]
    public void Auto_play_restarts_the_dungeon_while_a_key_is_left_and_then_returns_to_the_campaign()
    {
        using var rig = BattleRig.Create(dungeons: true);
        rig.Spawn.StartSpawnMainLevel();
        Dungeons(rig).SetIsAutoPlay(true);
        rig.Hub.ScoreManager!.SetKeyByTag(ScoreTag.RedKey, 2);
        rig.Logic.Record(RunEvents);

        rig.Spawn.OnStartDungeon(SpawnType.RedDungeon, activateLoad: true);
        ClearRun(rig);
        rig.Logic.ClearRecorded();
        rig.Host.Advance(1.3);
        // The list stops before OnUpdateMaxDungeonEnemies because 1.3 seconds reach the restart
        // but not the end of the field clearing. The next 1.5 seconds bring the enemies.
        Assert.Equal(["OnStartSpawn RedDungeon", "OnReturnAllPool"], Describe(rig.Logic)); // no load panel on a repeat
        rig.Host.Advance(1.5);
        Assert.Equal(2, rig.OnField(PoolName.RedDungeonEnemyPrefab));

        rig.ClearWave();
        Assert.Equal(20 + 23, Keys(rig, ScoreTag.RedGem)); // levels 1 and 2
        Assert.Equal(0, Keys(rig, ScoreTag.RedKey));
        rig.Logic.ClearRecorded();
        rig.Host.Advance(1.3);
        Assert.Equal(["OnActivateLoadPanel", "OnStartSpawn Main"], Describe(rig.Logic));
        // Each clear raises the level by one: 1 to 2, then 2 to 3.
        Assert.Equal(3, Dungeons(rig).GetDungeonLevel(SpawnType.RedDungeon));
    }

    [Fact]
    public void A_lost_run_and_an_exit_return_to_the_campaign_without_a_reward()
    {
        // The player stands at 2-3 while the highest stage is 2-6, with IsPreviousLevel set. Both
        // the position and the flag have to survive the detour through a dungeon.
        using var rig = BattleRig.Create(new ZYRSpawnData
        {
            MaxChapterNumber = 2,
            MaxLevelNumber = 6,
            CurrentChapterNumber = 2,
            CurrentLevelNumber = 3,
            CurrentWave = 3,
            IsPreviousLevel = true,
        }, dungeons: true);
        rig.Spawn.StartSpawnMainLevel();

        rig.Spawn.OnStartDungeon(SpawnType.PlatinumDungeon, activateLoad: true);
        rig.Host.Advance(1);
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnPlayerDeath); // the time ran out
        rig.Host.Advance(1.1);
        Assert.Equal(SpawnType.Main, rig.Spawn.GetCurrentSpawnType());
        Assert.Equal((2, 3, 3), rig.Stage);
        Assert.True(rig.Spawn.GetIsPreviousLevel());

        rig.Spawn.OnStartDungeon(SpawnType.PlatinumDungeon, activateLoad: true);
        rig.Host.Advance(1);
        // No time passes between the exit and the checks, so ExitDungeon has to switch back at
        // once, unlike the lost run above, which is given 1.1 seconds.
        rig.Spawn.ExitDungeon();
        Assert.Equal(SpawnType.Main, rig.Spawn.GetCurrentSpawnType());
        Assert.Equal(14, rig.Spawn.EnemySpawnAmount); // the campaign wave of chapter 2

        // Two runs were started and all three keys remain, so a key is paid on the clear and not
        // on entry.
        Assert.Equal(3, Keys(rig, ScoreTag.PlatinumKey));
        Assert.Equal(0, Keys(rig, ScoreTag.RedTicket));
        Assert.Equal(1, Dungeons(rig).GetDungeonLevel(SpawnType.PlatinumDungeon));
        Assert.Equal((2, 3, 3), rig.Stage);
    }

    [Fact]
    public void A_run_keeps_its_key_from_sweeps_and_a_clear_without_a_key_pays_and_counts_nothing()
    {
        using var rig = BattleRig.Create(dungeons: true);
        var dungeons = Dungeons(rig);
        var score = rig.Hub.ScoreManager!;
        rig.Spawn.StartSpawnMainLevel();
        score.SetKeyByTag(ScoreTag.PlatinumKey, 3);
        // With the dungeon at level 4, a sweep pays the reward of level 3, the one below it.
        dungeons.GetDungeonData(SpawnType.PlatinumDungeon)!.Level = 4;

        rig.Spawn.OnStartDungeon(SpawnType.PlatinumDungeon, activateLoad: true);
        // One second is enough for the enemy maximum to be announced before recording starts, so
        // the list further down opens with the first kill.
        rig.Host.Advance(1);
        // While the run is under way its key stays: a sweep of every key is refused, one that leaves it is not.
        Assert.False(dungeons.TryGetSweepDungeonReward(SpawnType.PlatinumDungeon, 3));
        // A refused sweep is all or nothing: it does not fall back to the two keys that are free.
        Assert.Equal((3, 0), (Keys(rig, ScoreTag.PlatinumKey), Keys(rig, ScoreTag.RedTicket)));
        Assert.True(dungeons.TryGetSweepDungeonReward(SpawnType.PlatinumDungeon, 2));
        Assert.Equal((1, 2 * 9), (Keys(rig, ScoreTag.PlatinumKey), Keys(rig, ScoreTag.RedTicket))); // level 3: 5 + 2 × 2
        // One key is left and the run holds it, so nothing remains to sweep.
        Assert.False(dungeons.TryGetSweepDungeonReward(SpawnType.PlatinumDungeon, 1));
        Assert.True(dungeons.TryGetSweepDungeonReward(SpawnType.RedDungeon, 3)); // another dungeon's keys are free
        Assert.Equal(0, Keys(rig, ScoreTag.RedKey));

        // The key went elsewhere all the same (here, set by hand): the clear pays nothing and counts for nothing.
        score.SetKeyByTag(ScoreTag.PlatinumKey, 0);
        rig.Logic.Record(RunEvents);
        ClearRun(rig);
        Assert.Equal(
        [
            "OnUpdateDungeonEnemies 2", "OnUpdateDungeonEnemies 1", "OnUpdateDungeonEnemies 0", "OnReturnAllPool",
        ], Describe(rig.Logic));
        // The 18 tickets come from the two sweeps alone; the clear added none.
        Assert.Equal(18, Keys(rig, ScoreTag.RedTicket));
        Assert.Equal(4, dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        rig.Logic.ClearRecorded();
        rig.Host.Advance(1.3);
        Assert.Equal(["OnActivateLoadPanel", "OnStartSpawn Main"], Describe(rig.Logic));

        // Back in the campaign the keys are the player's again.
        score.SetKeyByTag(ScoreTag.PlatinumKey, 1);
        // A hold left over from the finished run would refuse this sweep, since it uses the only
        // key.
        Assert.True(dungeons.TryGetSweepDungeonReward(SpawnType.PlatinumDungeon, 1));
    }

    [Fact]
    public void A_dungeon_without_configuration_spawns_nothing_and_reports_it()
    {
        using var rig = BattleRig.Create(dungeons: true);
        rig.Spawn.StartSpawnMainLevel();
        // Only the enemy maximum is recorded, as it marks a wave being set up. It must still be
        // missing after two seconds, well past the clearing of the field.
        rig.Logic.Record(ZYREventNames.OnUpdateMaxDungeonEnemies);
        rig.Spawn.OnStartDungeon(SpawnType.BronzeDungeon, activateLoad: false);
        rig.Host.Advance(2);
        Assert.Empty(rig.Logic.Recorded);
        // Contains looks for an equal entry in the collection, so the whole report must match,
        // including the space at its end.
        Assert.Contains("DungeonConfig is Null, SpawnType = BronzeDungeon, Fix it! ", rig.Logic.Reports());
    }
}
