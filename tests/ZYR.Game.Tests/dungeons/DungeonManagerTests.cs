/*
 * Checks the dungeon manager's rewards, keys, daily refill and saved record against a small
 * configuration written as JSON. A typical test creates a rig with that configuration and a fixed
 * clock, saves a record and key balances, and then calls Start, which builds the manager and steps
 * frames until it is ready. The test then acts on the manager and compares balances, raised events
 * and the exact saved text. Saving has to come before Start, because the manager takes up the
 * saved state while it starts.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class DungeonManagerTests
{
    /// <summary>
    /// Records saved with this date count as already refilled, so tests that use it see their key
    /// balances unchanged by the start.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 5, 6, 12, 0, 0);

    /// <summary>
    /// Enums are written as their numbers, and invariant formatting keeps a decimal point in
    /// factors such as 1.5 on machines whose culture uses a comma, where the JSON would otherwise
    /// break.
    /// </summary>
    private static string Dungeon(SpawnType type, ScoreTag key, ScoreTag reward, int baseReward, int perLevel,
        double baseCoins = 0, double coinFactor = 1) =>
        FormattableString.Invariant(
            $"{{\"SpawnType\":{(int)type},\"DungeonTag\":{(int)key},\"SpawnDelay\":0.5,\"EnemiesPerWave\":3,\"BaseCoinsReward\":{baseCoins},\"IncreaseCoinsRewardPerLevel\":{coinFactor},\"BaseReward\":{baseReward},\"IncreaseRewardPerLevel\":{perLevel},\"ScoreTag\":{(int)reward}}}");

    /// <summary>
    /// Called without arguments it still yields a document, with an empty list. That is a different
    /// case from a rig given no document at all, which the manager reports.
    /// </summary>
    private static Dictionary<string, string> Docs(params string[] dungeons) =>
        new() { ["dungeon_config"] = "{\"DungeonConfigs\":[" + string.Join(",", dungeons) + "]}" };

    // Bronze pays coins (1000 × 1.5^(L − 1)), platinum 5 + 2 per level red tickets, red 20 + 3 per level red gems.
    private static readonly Dictionary<string, string> Standard = Docs(
        Dungeon(SpawnType.BronzeDungeon, ScoreTag.BronzeKey, ScoreTag.Coins, 0, 0, 1000, 1.5),
        Dungeon(SpawnType.PlatinumDungeon, ScoreTag.PlatinumKey, ScoreTag.RedTicket, 5, 2),
        Dungeon(SpawnType.RedDungeon, ScoreTag.RedKey, ScoreTag.RedGem, 20, 3));

    /// <summary>
    /// Creates the logic and its dungeon manager and returns only once the configuration has
    /// arrived, so callers can use the result at once. A test that needs the moment before
    /// readiness has to build the manager itself.
    /// </summary>
    private static ZYRDungeonManager Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        logic.DungeonManager = new ZYRDungeonManager();
        Assert.False(logic.DungeonManager.IsReady); // the configuration comes a frame later
        rig.StepUntil(() => logic.DungeonManager.IsReady);
        return logic.DungeonManager;
    }

    /// <summary>
    /// Looks the manager up through the current logic instance on each use, so it works only after
    /// the logic has been created, and it follows the newest rig in tests that open several.
    /// </summary>
    private static ZYRScoreManager Score => ZYRGameLogic.Instance!.ScoreManager!;

    private static int Keys(ScoreTag tag) => Score.GetCurrentKeyByTag(tag);

    /// <summary>A saved record of the given levels (bronze, platinum, red), refilled on <paramref name="refilled"/>.</summary>
    private static void SaveRecord(LogicRig rig, DateTime refilled, int bronze, int platinum, int red, int adCompleted = 0)
    {
        // The refill date is stored as separate day, month and year numbers, so the time of day is
        // lost and only the calendar day can decide whether a refill is due.
        var data = new ZYRDungeonData { LastDayReedem = refilled.Day, LastMonthReedem = refilled.Month, LastYearReedem = refilled.Year };
        data.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = bronze, AdCompleted = adCompleted });
        data.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.PlatinumDungeon, Level = platinum, AdCompleted = adCompleted });
        data.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.RedDungeon, Level = red, AdCompleted = adCompleted });
        rig.Hub.SaveManager!.Save(data);
    }

    private static void SaveKeys(LogicRig rig, int bronze, int platinum, int red)
    {
        // Zero is a real starting balance here: together with a record of the same day the start
        // grants nothing, so a test can begin without keys.
        var score = new ZYRScoreData();
        score.ScoreByTag[ScoreTag.BronzeKey] = bronze;
        score.ScoreByTag[ScoreTag.PlatinumKey] = platinum;
        score.ScoreByTag[ScoreTag.RedKey] = red;
        rig.Hub.SaveManager!.Save(score);
    }

    [Fact]
    public void A_first_start_grants_three_keys_of_each_kind_and_saves_every_dungeon_at_level_one_with_its_digest()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var dungeons = Start(rig);

        Assert.Equal((3, 3, 3), (Keys(ScoreTag.BronzeKey), Keys(ScoreTag.PlatinumKey), Keys(ScoreTag.RedKey)));
        Assert.False(dungeons.GetIsAutoPlay());
        var text = rig.SavedText<ZYRDungeonData>();
        // The full text is compared so that a change to property names, their order or the enum
        // numbers shows up here, since any of these would affect records that players have already
        // saved.
        Assert.Equal(
            "{\"IsAutoPlay\":false,\"DungeonDatas\":[" +
            "{\"SpawnType\":2,\"Level\":1,\"AdCompleted\":0}," +
            "{\"SpawnType\":3,\"Level\":1,\"AdCompleted\":0}," +
            "{\"SpawnType\":4,\"Level\":1,\"AdCompleted\":0}]," +
            "\"LastDayReedem\":6,\"LastMonthReedem\":5,\"LastYearReedem\":2026}", text);
        // The digest is the MD5 of exactly the saved text, so the two must be written together.
        Assert.Equal(ZYRSaveManager.GetMd5Hash(text!), rig.SavedDigest<ZYRDungeonData>());

        // The switch is saved by the setter itself, with no separate save call.
        dungeons.SetIsAutoPlay(true);
        Assert.Contains("\"IsAutoPlay\":true", rig.SavedText<ZYRDungeonData>());
        Assert.Equal(10, dungeons.GetMaxKeys());
        Assert.Empty(rig.Reports());
    }

    [Fact]
    public void A_clear_spends_a_key_records_the_next_level_and_then_pays_the_currency_or_the_coins_of_the_level_played()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        SaveRecord(rig, Day1, bronze: 3, platinum: 4, red: 1);
        SaveKeys(rig, 2, 1, 0);
        var dungeons = Start(rig);
        // Recording begins after Start, so nothing raised during the start gets into the expected
        // event list.
        rig.Record(ZYREventNames.OnCompleteDungeon, ZYREventNames.OnAddScoreTag);
        string? savedWhenPaid = null;
        // The listener runs while the reward is being paid, and ??= keeps only the first snapshot,
        // so later payments in this test cannot replace it.
        rig.Events.AddListener(ZYREventNames.OnAddScoreTag, _ => savedWhenPaid ??= rig.SavedText<ZYRDungeonData>());

        Assert.True(dungeons.TryGetDungeonReward(SpawnType.PlatinumDungeon));
        Assert.Contains("{\"SpawnType\":3,\"Level\":5,", savedWhenPaid); // the claim was on disk before the reward
        Assert.Equal(11, Keys(ScoreTag.RedTicket)); // 5 + 2 × (4 − 1)
        Assert.Equal(0, Keys(ScoreTag.PlatinumKey));
        Assert.Equal(5, dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        Assert.Contains("{\"SpawnType\":3,\"Level\":5,\"AdCompleted\":0}", rig.SavedText<ZYRDungeonData>());
        // Spending the key raises no OnAddScoreTag: the single one in the list is the ticket
        // payment, and completion is announced only after it.
        Assert.Equal([ZYREventNames.OnAddScoreTag, ZYREventNames.OnCompleteDungeon], rig.RecordedNames());

        Assert.True(dungeons.TryGetDungeonReward(SpawnType.BronzeDungeon));
        Assert.Equal(2250, Score.GetCoinsScore()); // 1000 × 1.5², the currency reward being 0
        Assert.Equal(1, Keys(ScoreTag.BronzeKey));

        // Without a key a clear pays nothing and the level stays.
        rig.ClearRecorded();
        // The red balance was saved as 0, and the refusal comes before anything is changed or
        // announced.
        Assert.False(dungeons.TryGetDungeonReward(SpawnType.RedDungeon));
        Assert.Equal(0, Keys(ScoreTag.RedGem));
        Assert.Equal(1, dungeons.GetDungeonLevel(SpawnType.RedDungeon));
        Assert.Empty(rig.Recorded);
    }

    /// <summary>
    /// The saved level is the next one to play, so a sweep pays for the level below it, but not
    /// below 1. At level 4 with 3 keys the level paid is 3: 5 + 2 × (3 − 1) = 9 tickets per key, 27
    /// in all. A refused sweep leaves keys and tickets as they were.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 5, 27, 2)]  // 3 × (5 + 2 × 3), 2 keys left
    [InlineData(2, 3, 3, 15, 0)]  // the last cleared level is 1
    [InlineData(1, 1, 3, 5, 2)]   // never cleared: paid at level 1
    [InlineData(4, 0, 3, 0, 3)]   // no amount: refused
    [InlineData(4, -2, 3, 0, 3)]  // a negative amount would add keys and take tickets
    [InlineData(4, 4, 3, 0, 3)]   // more than held
    public void A_sweep_pays_the_last_cleared_level_times_the_keys_and_leaves_the_level(int level, int amount, int keys, int paid, int keysLeft)
    {
        using var rig = LogicRig.Create(Standard, Day1);
        SaveRecord(rig, Day1, 1, level, 1);
        SaveKeys(rig, 0, keys, 0);
        var dungeons = Start(rig);
        var before = rig.SavedText<ZYRDungeonData>();

        // A payment of 0 in the table stands for a refusal, so the same column also gives the
        // expected return value.
        Assert.Equal(paid > 0, dungeons.TryGetSweepDungeonReward(SpawnType.PlatinumDungeon, amount));
        Assert.Equal(paid, Keys(ScoreTag.RedTicket));
        Assert.Equal(keysLeft, Keys(ScoreTag.PlatinumKey));
        Assert.Equal(level, dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        // A sweep changes balances only; the dungeon record on disk stays the same to the letter.
        Assert.Equal(before, rig.SavedText<ZYRDungeonData>());
    }

    [Fact]
    public void A_coin_sweep_pays_the_coins_of_the_last_cleared_level_times_the_keys()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        SaveRecord(rig, Day1, 4, 1, 1);
        SaveKeys(rig, 2, 0, 0);
        var dungeons = Start(rig);
        Assert.True(dungeons.TryGetSweepDungeonReward(SpawnType.BronzeDungeon, 2));
        // Saved level 4 means level 3 was cleared, worth 1000 × 1.5² = 2250 coins for each of the
        // two keys.
        Assert.Equal(2 * 2250, Score.GetCoinsScore());
        Assert.Equal(0, Keys(ScoreTag.BronzeKey));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(9, 10)]
    [InlineData(14, 10)] // a balance above the cap is cut back to it
    public void A_start_on_a_later_day_refills_each_key_by_three_up_to_ten_once_however_many_days_passed(int held, int refilled)
    {
        using var rig = LogicRig.Create(Standard, Day1);
        // Two days away still give a single refill: 2 held keys become 5, not 8. The completed
        // adverts saved here must be back at 0 after the start.
        SaveRecord(rig, Day1.AddDays(-2), 1, 1, 1, adCompleted: 1); // two days away
        SaveKeys(rig, held, held, 0);
        var dungeons = Start(rig);

        Assert.Equal((refilled, refilled, 3), (Keys(ScoreTag.BronzeKey), Keys(ScoreTag.PlatinumKey), Keys(ScoreTag.RedKey)));
        Assert.Equal(0, dungeons.GetAdCompleted(SpawnType.BronzeDungeon));
        Assert.Contains("\"LastDayReedem\":6,\"LastMonthReedem\":5,\"LastYearReedem\":2026", rig.SavedText<ZYRDungeonData>());

        // A day-change event on the day already refilled changes nothing.
        rig.Events.InvokeEvent(ZYREventNames.OnRefreshDay);
        Assert.Equal(refilled, Keys(ScoreTag.BronzeKey));
    }

    [Fact]
    public void The_advert_key_is_taken_once_a_day_per_dungeon_and_comes_back_with_the_refill()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        SaveRecord(rig, Day1, 1, 1, 1);
        SaveKeys(rig, 0, 0, 0);
        var dungeons = Start(rig);

        // The advert adds one key and marks the dungeon as done for the day, so the second call is
        // refused and the balance stays at 1.
        Assert.True(dungeons.ReedemAdCompleted(SpawnType.RedDungeon));
        Assert.False(dungeons.ReedemAdCompleted(SpawnType.RedDungeon));
        Assert.Equal(1, Keys(ScoreTag.RedKey));
        Assert.Equal(1, dungeons.GetAdCompleted(SpawnType.RedDungeon));
        Assert.Equal(0, dungeons.GetAdCompleted(SpawnType.BronzeDungeon)); // each dungeon has its own
        Assert.Contains("{\"SpawnType\":4,\"Level\":1,\"AdCompleted\":1}", rig.SavedText<ZYRDungeonData>());

        // Called directly, the reset does not check the date: it adds 3 keys on the same day (1 +
        // 3 = 4) and clears the advert mark, so one more advert brings 5.
        dungeons.ResetKeys();
        Assert.Equal(0, dungeons.GetAdCompleted(SpawnType.RedDungeon));
        Assert.Equal(4, Keys(ScoreTag.RedKey));
        Assert.True(dungeons.ReedemAdCompleted(SpawnType.RedDungeon));
        Assert.Equal(5, Keys(ScoreTag.RedKey));
    }

    [Fact]
    public void The_refill_countdown_is_the_whole_seconds_to_the_next_midnight_of_the_clock()
    {
        using var rig = LogicRig.Create(Standard, new DateTime(2026, 5, 6, 23, 59, 30));
        var dungeons = Start(rig);
        // The frames stepped by Start do not shorten the countdown, because it is read from the
        // rig's clock.
        Assert.Equal(30, dungeons.GetSecondsDungeonResetTime());
    }

    [Fact]
    public void A_day_change_before_the_configuration_arrives_writes_nothing_and_later_dungeons_get_their_entries()
    {
        using var rig = LogicRig.Create(Docs(Dungeon(SpawnType.PlatinumDungeon, ScoreTag.PlatinumKey, ScoreTag.RedTicket, 5, 2)), Day1);
        // Auto play and level 7 differ from a fresh record, so a default record written over the
        // saved one would be noticed.
        var data = new ZYRDungeonData { IsAutoPlay = true, LastDayReedem = 6, LastMonthReedem = 5, LastYearReedem = 2026 };
        data.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.PlatinumDungeon, Level = 7 });
        rig.Hub.SaveManager!.Save(data);
        var saved = rig.SavedText<ZYRDungeonData>();

        var logic = rig.CreateLogic();
        // Built without Start, so that the day change arrives while the manager is still waiting
        // for its configuration.
        var dungeons = logic.DungeonManager = new ZYRDungeonManager();
        rig.Events.InvokeEvent(ZYREventNames.OnRefreshDay);
        // Until the configuration is there the manager has nothing valid to save, and a write at
        // this point would cost the player the saved levels.
        Assert.Equal(saved, rig.SavedText<ZYRDungeonData>());
        rig.StepUntil(() => dungeons.IsReady);
        Assert.Equal(7, dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        Assert.True(dungeons.GetIsAutoPlay());
        Assert.Equal(saved, rig.SavedText<ZYRDungeonData>()); // the same day: no refill, nothing to add
    }

    [Fact]
    public void A_missing_configuration_document_is_reported_like_the_other_keys_and_an_empty_one_is_not()
    {
        const string Missing = "Dungeon Config Not Found, Key : dungeon_config, Fix Nimbus Config";
        using (var missing = LogicRig.Create(new Dictionary<string, string>(), Day1))
        {
            Start(missing);
            // Assert.Single demands exactly one such report, so a repeated message fails as well
            // as a missing one.
            Assert.Single(missing.Reports(), r => r == Missing);
            Assert.Null(missing.SavedText<ZYRDungeonData>());
        }
        using var empty = LogicRig.Create(Docs(), Day1);
        Start(empty);
        Assert.DoesNotContain(Missing, empty.Reports());
    }

    [Fact]
    public void An_empty_configuration_saves_no_record_and_dungeons_configured_later_join_the_saved_one_at_level_one()
    {
        string folder;
        using (var empty = LogicRig.Create(Docs(), Day1))
        {
            // With no dungeons configured the start neither saves a record nor grants keys. This
            // matters for the next rig, which must still count as a first start.
            var dungeons = Start(empty);
            Assert.Null(empty.SavedText<ZYRDungeonData>());
            Assert.Equal(0, Keys(ScoreTag.BronzeKey));
            // A dungeon without entries reads as level 1 (its enemies' level), never -1.
            Assert.Equal(1, dungeons.GetDungeonLevel(SpawnType.BronzeDungeon));
            // Number queries answer -1 for an unknown dungeon, and the actions below return false.
            // Even an amount of 0 does not count as enough without a configuration.
            Assert.Equal(-1, dungeons.GetDungeonTagReward(SpawnType.BronzeDungeon, 1));
            Assert.Equal(-1, dungeons.GetDungeonCoinsReward(SpawnType.BronzeDungeon, 1));
            Assert.Equal(-1, dungeons.GetAdCompleted(SpawnType.BronzeDungeon));
            Assert.False(dungeons.GetIsEnoughScore(SpawnType.BronzeDungeon, 0));
            Assert.False(dungeons.ReedemAdCompleted(SpawnType.BronzeDungeon));
            Assert.False(dungeons.TryGetDungeonReward(SpawnType.BronzeDungeon));
            Assert.Contains("DungeonData is Null, SpawnType = BronzeDungeon, Fix it! ", empty.Reports());
            Assert.Contains("DungeonConfig is Null, SpawnType = BronzeDungeon, Fix it! ", empty.Reports());
            // Keep hands over the save folder so that it outlives this rig and the next one can
            // start from the same files.
            folder = empty.Keep();
        }

        // One dungeon configured: the first real record with 3 keys of each kind.
        using (var one = LogicRig.Create(Docs(Dungeon(SpawnType.PlatinumDungeon, ScoreTag.PlatinumKey, ScoreTag.RedTicket, 5, 2)), Day1, folder))
        {
            // The first rig left no record, so the grant of first keys happens now. It covers the
            // red key too, although only platinum is configured.
            var dungeons = Start(one);
            Assert.Equal(3, Keys(ScoreTag.RedKey));
            // The clear leaves marks for the last rig to find: platinum at level 2 and 2 of its 3
            // keys.
            Assert.True(dungeons.TryGetDungeonReward(SpawnType.PlatinumDungeon));
            one.Keep();
        }

        // Three configured: the two new ones join at level 1 after the one already played.
        using var three = LogicRig.Create(Standard, Day1, folder);
        var all = Start(three);
        Assert.Equal((1, 2, 1), (all.GetDungeonLevel(SpawnType.BronzeDungeon), all.GetDungeonLevel(SpawnType.PlatinumDungeon), all.GetDungeonLevel(SpawnType.RedDungeon)));
        // New entries are appended in configuration order behind the saved one, so platinum (3)
        // stays first and keeps its level.
        Assert.Equal(
            "{\"IsAutoPlay\":false,\"DungeonDatas\":[" +
            "{\"SpawnType\":3,\"Level\":2,\"AdCompleted\":0}," +
            "{\"SpawnType\":2,\"Level\":1,\"AdCompleted\":0}," +
            "{\"SpawnType\":4,\"Level\":1,\"AdCompleted\":0}]," +
            "\"LastDayReedem\":6,\"LastMonthReedem\":5,\"LastYearReedem\":2026}", three.SavedText<ZYRDungeonData>());
        Assert.Equal(2, Keys(ScoreTag.PlatinumKey)); // no second grant of the first keys
        // The folder belongs to the test from the first Keep on, so the test removes it.
        Directory.Delete(folder, recursive: true);
    }
}
