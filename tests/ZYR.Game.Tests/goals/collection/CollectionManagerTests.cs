/*
 * Checks the collection goals: kills fill the task of the campaign level being played, a full task
 * is claimed for gems and a permanent stat bonus, and claimed tasks open four milestones per
 * chapter. Most tests build a battle rig from the small configuration below, wait until the
 * manager is ready, then feed it by raised kill events or by direct progress calls. They compare
 * counters, raised events, reports and the saved JSON. One test kills real enemies instead,
 * because there the moment at which a kill is counted matters.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class CollectionManagerTests
{
    // Goal 100. Chapter 1 has ten level tasks (ids 101–110): each pays 10 blue gems and +0.05 attack; chapter 2 has
    // one task (201, level 3) with no reward lists at all. Milestones of chapter 1 pay 7 red gems and 3 blue gems.
    private static string Level(int id, int level) =>
        $"{{\"UniqueID\":{id},\"LevelNumber\":{level},\"ScoreRewards\":[{{\"ScoreTag\":2,\"RewardAmount\":10}}]," +
        "\"PermanentRewards\":[{\"StatType\":1,\"PermanentRewardAmount\":0.05}]}";

    /// <summary>
    /// Builds both configuration documents for a rig. Ids are 100 plus the level, so level 5 of
    /// chapter 1 is task 105. Chapter 2 has a task but no entry in the chapter document, which the
    /// test of a refused milestone relies on.
    /// </summary>
    private static Dictionary<string, string> Docs()
    {
        var levels = new List<string>();
        for (var l = 1; l <= 10; l++) levels.Add(Level(100 + l, l));
        return new()
        {
            ["collection_config"] = "{\"Goal\":100,\"CollectionConfigs\":[{\"ChapterNumber\":1,\"CollectionLevelConfigs\":[" +
                                    string.Join(",", levels) + "]},{\"ChapterNumber\":2,\"CollectionLevelConfigs\":[{\"UniqueID\":201,\"LevelNumber\":3}]}]}",
            ["collection_chapter_config"] = "{\"CollectionChapterConfigs\":[{\"ChapterNumber\":1,\"ScoreRewards\":" +
                                            "[{\"ScoreTag\":1,\"RewardAmount\":7},{\"ScoreTag\":2,\"RewardAmount\":3}]}]}",
        };
    }

    /// <summary>
    /// The manager becomes ready only after some steps of the rig, so tests fetch it here before
    /// they add progress or claim.
    /// </summary>
    private static ZYRCollectionManager Collection(BattleRig rig)
    {
        var collection = rig.Hub.CollectionManager!;
        rig.Logic.StepUntil(() => collection.IsReady);
        return collection;
    }

    /// <summary>
    /// Raises the event of a kill without any enemy dying. It names no level: the manager takes
    /// that from where the spawner stands at this moment.
    /// </summary>
    private static void Kill(BattleRig rig, int amount = 1) =>
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.KillEnemies, amount));

    /// <summary>
    /// A task without an entry also reads as 0, so a 0 here does not show that an entry exists.
    /// </summary>
    private static int Progress(ZYRCollectionManager c, int id) => c.GetCollectionData(id)?.CollectionProgressData ?? 0;

    /// <summary>
    /// Reads through the static game logic instance, so it needs a living rig.
    /// </summary>
    private static int Held(ScoreTag tag) => ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(tag);

    /// <summary>The collection's own reports (the configuration check reports the fixture's absent reward lists apart).</summary>
    private static List<string> Reports(BattleRig rig) =>
        rig.Logic.Reports().FindAll(m => m.Contains("Collection", StringComparison.Ordinal)
                                         && !m.StartsWith("collection_config Config", StringComparison.Ordinal));

    [Fact]
    public void Only_campaign_kills_count_for_the_level_being_played_never_in_a_boss_fight_or_a_dungeon()
    {
        // The session starts at chapter 1, level 5, so kills belong to task 105.
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxLevelNumber = 5, CurrentLevelNumber = 5 }, extraDocs: Docs());
        var collection = Collection(rig);
        Assert.Matches("^[0-9A-F]{32}$", rig.Logic.SavedDigest<ZYRCollectionData>());
        // The record is on disk before the first kill, with the bonuses written out as zeros.
        Assert.Contains("\"PermanentStatRewardDatas\":{\"None\":0.0,\"Attack\":0.0,", rig.Logic.SavedText<ZYRCollectionData>());
        rig.Spawn.StartSpawnMainLevel();
        rig.Logic.Record(ZYREventNames.OnUpdateCollectionUI);

        Kill(rig, 2);
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.ClearStage, 1));
        rig.Logic.Events.ThrowOnWrongPayload = false; // as the shipped game does: a raise of another kind is reported, not thrown
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, 3); // a payload of another type
        Assert.Equal(2, Progress(collection, 105));
        // Of the three raises only the kills led to an update, and its payload is the task's id,
        // not the progress.
        Assert.Equal(105, Assert.Single(rig.Logic.Recorded).Payload.AsInt());
        Assert.Contains("\"105\":{\"ChapterNumber\":1,\"CollectionProgressData\":2,\"CompletionAmount\":0}", rig.Logic.SavedText<ZYRCollectionData>());

        rig.ClearWave();
        rig.ClearWave();
        rig.ClearWave();
        // Three cleared waves lead to the boss fight. Checking the type first makes sure that the
        // next kill really falls into it.
        Assert.Equal(SpawnType.Boss, rig.Spawn.GetCurrentSpawnType());
        Kill(rig);
        rig.Spawn.OnStartDungeon(SpawnType.BronzeDungeon, false);
        Kill(rig);
        Assert.Equal(2, Progress(collection, 105));

        // A replayed earlier level counts for that level's task.
        rig.Spawn.SetCurrentChapterAndLevel(1, 2);
        // Gives the spawner time to leave the dungeon for the chosen level; the next line confirms
        // it before a kill is raised.
        rig.Host.Advance(1.5);
        Assert.Equal(SpawnType.Main, rig.Spawn.GetCurrentSpawnType());
        Kill(rig);
        Assert.Equal((1, 2), (Progress(collection, 102), Progress(collection, 105)));
        Assert.Empty(Reports(rig));
    }

    [Fact]
    public void A_task_stops_at_its_goal_is_claimed_once_for_its_rewards_and_keeps_counting_without_a_second_claim()
    {
        using var rig = BattleRig.Create(extraDocs: Docs());
        var collection = Collection(rig);
        rig.Spawn.StartSpawnMainLevel();
        // 99 is one short of the goal of 100, so the claim below must still be refused.
        Kill(rig, 99);
        Assert.False(collection.TryRedeemReward(101));
        rig.Logic.Record(ZYREventNames.OnUpdateCollectionUI, ZYREventNames.OnFinishCollectionTaskUI);
        // 99 + 5 would be 104, but progress is cut at the goal. The same raise both updates and
        // finishes the task, in that order.
        Kill(rig, 5);
        Assert.Equal(100, Progress(collection, 101));
        Assert.Equal([ZYREventNames.OnUpdateCollectionUI, ZYREventNames.OnFinishCollectionTaskUI], rig.Logic.RecordedNames());
        Assert.True(collection.GetIsThereAnyTaskToComplete());
        // Only one of the ten tasks is full, so true means that the chapter has something to
        // claim, not that it is complete.
        Assert.True(collection.GetIsChapterFinishTask(collection.GetChapterTasks(1)));

        rig.Logic.Record(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventNames.OnReedemCollectionTaskUI, ZYREventNames.OnAddScoreTag);
        rig.Logic.ClearRecorded();
        Assert.True(collection.TryRedeemReward(101));
        // The gems are paid first, then the stat is recalculated, and the interface hears of the
        // claim last.
        Assert.Equal([ZYREventNames.OnAddScoreTag, ZYREventNames.OnReCalculateAttributeByStatType, ZYREventNames.OnReedemCollectionTaskUI],
            rig.Logic.RecordedNames());
        Assert.Equal(10, Held(ScoreTag.BlueGem));
        Assert.Equal(0.05, collection.GetPermanentStatRewardData(StatType.Attack), 10);
        // A claim sets the progress back to 0 and raises the completion count to 1; that count is
        // what blocks a second claim.
        Assert.Equal((0, 1), (Progress(collection, 101), collection.GetCollectionData(101)!.CompletionAmount));
        Assert.False(collection.GetIsThereAnyTaskToComplete());

        // Kills go on counting to the goal, but the task never finishes or pays again.
        rig.Logic.ClearRecorded();
        Kill(rig, 150);
        // Counting restarts from 0 and is cut at 100 again. Full progress alone is therefore not
        // enough for the claim below.
        Assert.Equal(100, Progress(collection, 101));
        Assert.DoesNotContain(ZYREventNames.OnFinishCollectionTaskUI, rig.Logic.RecordedNames());
        Assert.False(collection.TryRedeemReward(101));
        Assert.Equal(10, Held(ScoreTag.BlueGem));
        // The list holds a single entry, so the early claim at 99 was refused silently and only
        // the repeated claim is reported.
        Assert.Equal(["CollectionData.CompletionAmount >= _completionLimit, The Button Should Be Disable!"], Reports(rig));
        Assert.False(collection.TryRedeemReward(999)); // no entry

        // A task without reward lists is claimed without paying anything.
        collection.AddProgress(100, 2, 3);
        // AddProgress takes the amount, the chapter and the level, so the call above filled level
        // 3 of chapter 2, which is task 201.
        Assert.True(collection.TryRedeemReward(201));
        Assert.Equal(10, Held(ScoreTag.BlueGem));

        // A level without a task is reported and counts nothing.
        collection.AddProgress(5, 2, 7);
        Assert.Contains("Collection Level Config Not Found, Chapter = 2, Level = 7, Fix Nimbus Config", Reports(rig));
    }

    /// <summary>
    /// Milestone n opens once claimed / 10 reaches n × 0.25, the limit included. Two claims give
    /// 0.2 and open none, three give 0.3 and open the first, five give exactly 0.5 and open the
    /// second too.
    /// </summary>
    [Theory]
    [InlineData(2, 0.2f, new[] { false, false, false, false })]
    [InlineData(3, 0.3f, new[] { true, false, false, false })]
    [InlineData(5, 0.5f, new[] { true, true, false, false })]
    [InlineData(10, 1f, new[] { true, true, true, true })]
    public void Milestones_open_at_each_quarter_of_claimed_levels(int claimed, float progress, bool[] open)
    {
        using var rig = BattleRig.Create(extraDocs: Docs());
        var collection = Collection(rig);
        for (var l = 1; l <= claimed; l++)
        {
            collection.AddProgress(100, 1, l);
            Assert.True(collection.TryRedeemReward(100 + l));
        }
        if (claimed < 10) collection.AddProgress(100, 1, claimed + 1); // finished but unclaimed: does not count
        Assert.Equal(progress, collection.GetChapterProgress(1));
        // Places count from 1, the expected array from 0.
        for (var place = 1; place <= 4; place++) Assert.Equal(open[place - 1], collection.GetCanReedemChapterReward(1, place));
    }

    [Fact]
    public void Each_milestone_pays_the_chapter_reward_once_and_is_recorded_before_it_is_paid()
    {
        using var rig = BattleRig.Create(extraDocs: Docs());
        var collection = Collection(rig);
        for (var l = 1; l <= 10; l++)
        {
            collection.AddProgress(100, 1, l);
            collection.TryRedeemReward(100 + l);
        }
        // The ten claims have already paid blue gems, so the milestones are measured against this
        // amount.
        var blue = Held(ScoreTag.BlueGem);

        Assert.True(collection.TryReedemCompletedChapter(1, 1));
        Assert.False(collection.TryReedemCompletedChapter(1, 1));
        Assert.True(collection.GetIsAlreadyReedemed(1, 1));
        Assert.False(collection.GetCanReedemChapterReward(1, 1));
        // Two calls for the same place paid once: 7 red and 3 blue gems.
        Assert.Equal((7, blue + 3), (Held(ScoreTag.RedGem), Held(ScoreTag.BlueGem)));
        Assert.True(collection.TryReedemCompletedChapter(1, 4));
        // Every place pays the same chapter reward, so a second milestone doubles the totals to 14
        // and 6.
        Assert.Equal((14, blue + 6), (Held(ScoreTag.RedGem), Held(ScoreTag.BlueGem)));
        Assert.Contains("\"CompletedChapterProgressByChapter\":{\"1\":{\"PlaceNumber\":[1,4]}}", rig.Logic.SavedText<ZYRCollectionData>());

        // A chapter without a milestone reward refuses (chapter 2 is fully claimed once its one task is).
        collection.AddProgress(100, 2, 3);
        collection.TryRedeemReward(201);
        Assert.False(collection.TryReedemCompletedChapter(2, 1));
        Assert.Contains("Collection Chapter Config Not Found, ChapterNumber : 2, Fix Nimbus Config", Reports(rig));

        // A crash while paying leaves the milestone recorded.
        rig.Logic.Events.AddListener(ZYREventNames.OnAddScoreTag, _ => throw new InvalidOperationException("crash"));
        Assert.Throws<InvalidOperationException>(() => collection.TryReedemCompletedChapter(1, 2));
        // Place 2 was still unclaimed, and the payment threw. Finding it in the saved text proves
        // that the record is written before the gems are paid. Places are kept in the order of
        // their claims, hence 1, 4, 2.
        Assert.Contains("\"PlaceNumber\":[1,4,2]", rig.Logic.SavedText<ZYRCollectionData>());
    }

    /// <summary>
    /// Places run from 1 to 4. With no progress, comparing 0 with place × 0.25 would let 0 and the
    /// negative places through, as 0 ≥ 0 and 0 ≥ -0.25, so the range needs its own check.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(5)]
    public void A_place_that_is_no_milestone_is_never_open_and_pays_nothing_even_without_progress(int place)
    {
        using var rig = BattleRig.Create(extraDocs: Docs());
        var collection = Collection(rig);
        Assert.Equal(0f, collection.GetChapterProgress(1));
        Assert.False(collection.GetCanReedemChapterReward(1, place));
        Assert.False(collection.TryReedemCompletedChapter(1, place));
        Assert.Equal((0, 0), (Held(ScoreTag.RedGem), Held(ScoreTag.BlueGem)));
        Assert.False(collection.GetIsAlreadyReedemed(1, place));
        // A refused place must leave no trace in the record either, or it would count as claimed.
        Assert.DoesNotContain("PlaceNumber", rig.Logic.SavedText<ZYRCollectionData>());
    }

    [Fact]
    public void A_crash_while_a_task_pays_leaves_the_claim_and_its_bonus_saved()
    {
        using var rig = BattleRig.Create(extraDocs: Docs());
        var collection = Collection(rig);
        collection.AddProgress(100, 1, 1);
        // The exception passes from the listener through the event call into the claim, which
        // stops it at the moment of payment.
        rig.Logic.Events.AddListener(ZYREventNames.OnAddScoreTag, _ => throw new InvalidOperationException("crash"));
        Assert.Throws<InvalidOperationException>(() => collection.TryRedeemReward(101));
        var saved = rig.Logic.SavedText<ZYRCollectionData>()!;
        // Progress 0 with completion 1 is the claimed state. After a restart the task cannot be
        // claimed again, so a crash at this point may cost the gems but does not pay them twice.
        Assert.Contains("\"101\":{\"ChapterNumber\":1,\"CollectionProgressData\":0,\"CompletionAmount\":1}", saved);
        Assert.Contains("\"Attack\":0.05", saved);
    }

    [Fact]
    public void An_older_record_without_permanent_bonuses_counts_them_as_zero_and_adds_to_them()
    {
        var old = new ZYRCollectionData();
        old.CollectionDatasByUniqueID[101] = new CollectionData { ChapterNumber = 1, CollectionProgressData = 100 };
        // Only Health is given a bonus here. Attack has to read as 0 and then take the 0.05 of the
        // claim.
        old.PermanentStatRewardDatas[StatType.Health] = 0.1;
        using var rig = BattleRig.Create(extraDocs: Docs(), records: old);
        var collection = Collection(rig);
        Assert.Equal((0.0, 0.1), (collection.GetPermanentStatRewardData(StatType.Attack), collection.GetPermanentStatRewardData(StatType.Health)));
        Assert.True(collection.TryRedeemReward(101));
        Assert.Equal(0.05, collection.GetPermanentStatRewardData(StatType.Attack), 10);
    }

    [Fact]
    public void A_real_kill_counts_for_the_wave_it_ends_and_a_boss_kill_never_counts_for_the_level_it_opens()
    {
        // One enemy per wave and a start in wave 3 put the session a single kill away from the
        // boss fight.
        using var rig = FieldRig.Create(withTower: false, spawnConfig: BattleRig.SpawnDoc(mainBase: 1, mainPerChapter: 0),
            extraDocs: Docs(), records: new ZYRSpawnData { CurrentWave = 3 });
        var collection = rig.Hub.CollectionManager!;
        var spawn = rig.Hub.SpawnManager!;
        rig.Logic.StepUntil(() => collection.IsReady);

        // Waits for the spawn, takes the first active enemy of the pool and deals far more damage
        // than it has health. The second wait outlasts the 0.01 delay of the hit. If nothing has
        // spawned, First throws and the test fails there.
        void KillTheOne(PoolName pool)
        {
            rig.Host.Advance(0.5);
            var enemy = rig.Pools.GetPool(pool)!.AllPoolables.First(p => p.GameObject.ActiveSelf);
            enemy.GetComponent<ZYREnemyHealthComponent>()!.ReduceHealthAfterDelay(1e9, 0.01f);
            rig.Host.Advance(0.1);
        }

        spawn.StartSpawnMainLevel();
        KillTheOne(PoolName.BasicSkeletonPrefab); // the last kill of wave 3 opens the boss fight
        Assert.Equal((1, 1, 4), spawn.GetCurrentChapterLevelWave());
        // The kill that opens the boss fight still counts, although kills during that fight do
        // not: it belongs to the wave it ended.
        Assert.Equal(1, Progress(collection, 101));

        KillTheOne(PoolName.BossOnePrefab); // the boss's death opens level 2
        Assert.Equal((1, 2, 1), spawn.GetCurrentChapterLevelWave());
        // By now level 2 is current, so a boss kill counted too late would show up as progress on
        // task 102.
        Assert.Equal((1, 0), (Progress(collection, 101), Progress(collection, 102)));
    }

    [Fact]
    public void Permanent_bonuses_of_earlier_sessions_and_new_claims_join_the_attack_bonus_of_the_final_attributes()
    {
        var saved = new ZYRCollectionData();
        // Stands for a bonus claimed in an earlier session; the full task 101 adds a second one
        // later in the test.
        saved.PermanentStatRewardDatas[StatType.Attack] = 0.05;
        saved.CollectionDatasByUniqueID[101] = new CollectionData { ChapterNumber = 1, CollectionProgressData = 100 };
        using var rig = BattleRig.Create(extraDocs: Docs(), records: saved);
        var collection = Collection(rig);
        var attributes = rig.Hub.FinalAttributesManager!;
        Assert.Equal(10.5, attributes.AttackDamage); // gold attack 10 × (1 + 0.05)
        Assert.Equal(10.5, attributes.CalculateFinalStat(StatType.Attack), 10);

        Assert.True(collection.TryRedeemReward(101));
        // The two bonuses add up before they multiply: 10 × (1 + 0.05 + 0.05) = 11. The attribute
        // follows the claim without the test asking for a recalculation.
        Assert.Equal(11, attributes.AttackDamage);
        Assert.Equal(1, attributes.CalculateFinalStat(StatType.SkillAttack)); // other stats untouched
    }
}
