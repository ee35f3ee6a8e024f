/*
 * Exercises the dungeon tab, the runs, the sweep panel, the advert key and the daily refill from
 * the saved records to the widgets. Each test boots through Start, which writes its records to a
 * new save folder and runs the game into gameplay. OpenTabAndPlay then enters a run, and
 * PlayToClear kills what the run sends until the pools are returned. A result card lies over the
 * screen after a run, a sweep or an advert, and the tests close it, checking its text on the way.
 * The static accessors read the game now running, so they are used only after Start.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The dungeon screens in the running game (default balance), started from scene 0 on a device whose saves are
/// seeded, and tapped through the real pointer routing. Enemies die through their real death path.
/// </summary>
public class DungeonScreenTests
{
    private const string Tab = ShellLayout.BottomBarPath + "/DungeonTab";
    private const string Panel = DungeonLayout.PanelPath;
    private const string Sheet = Panel + "/Sheet/";
    private const string Sweep = Panel + "/SweepPanel/Card/";
    private const string Run = DungeonLayout.CanvasName + "/Run/";
    private const string InDungeon = Run + "InDungeonPanel/";

    /// <summary>
    /// Looked up on each access because each test boots its own game; a stored manager would belong
    /// to an earlier one.
    /// </summary>
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;
    private static ZYRDungeonManager Dungeons => Logic.DungeonManager!;
    private static ZYRSpawnManager Spawn => Logic.SpawnManager!;
    /// <summary>
    /// Reads the balance of a tag, which may be a currency such as RedGem or RedTicket as well as a
    /// dungeon key.
    /// </summary>
    private static int Keys(ScoreTag tag) => Logic.ScoreManager!.GetCurrentKeyByTag(tag);

    /// <summary>
    /// The highest stage is also the one being played, so a boss beaten at 1-10 carries the
    /// campaign on to 2-1 and opens what waits for that stage.
    /// </summary>
    private static ZYRSpawnData Stage(int chapter, int level, int wave = 1) => new()
    {
        MaxChapterNumber = chapter,
        MaxLevelNumber = level,
        CurrentChapterNumber = chapter,
        CurrentLevelNumber = level,
        CurrentWave = wave,
    };

    /// <summary>Starts the game on a device that already holds <paramref name="saves"/>.</summary>
    private static StartupRig Start(params IZYRSaveData[] saves) => Start(0, saves);

    /// <summary>
    /// The records are saved before the rig is created, so that the game finds them when it boots.
    /// The clock offset, in seconds, is added before the game runs on to gameplay; added later, the
    /// day would change under a game already started.
    /// </summary>
    private static StartupRig Start(double clockOffset, params IZYRSaveData[] saves)
    {
        // The new Guid gives each start its own folder, so no test reads the saves of another.
        var folder = Path.Combine(Path.GetTempPath(), "zyr-dungeon-" + Guid.NewGuid().ToString("N"));
        var store = new ZYRSaveManager(Path.Combine(folder, "saves"));
        foreach (var save in saves) store.Save(save);
        var rig = StartupRig.Create(folder, introDelay: 0.01f, owns: true);
        if (clockOffset != 0) rig.Services.Clock.AddOffset(clockOffset);
        // Both conditions are needed: the scene must be active, and the shell canvas must exist
        // because the tests tap its bottom bar.
        Assert.True(rig.RunUntil(() => rig.InGameplay && rig.World.Find(ShellLayout.CanvasName) != null), "the gameplay scene never became active");
        rig.Host.Advance(1.2); // past the black screen of the first level
        return rig;
    }

    /// <summary>
    /// The pools PlayToClear searches. Enemies from a pool not listed here are left to the tower,
    /// and the fight may then outlast the loop, so a new kind of enemy in a tested run belongs in
    /// this list.
    /// </summary>
    private static readonly PoolName[] EnemyPools =
    [
        PoolName.GoldPilePrefab, PoolName.PlatinumDungeonEnemyPrefab, PoolName.RedDungeonEnemyPrefab, PoolName.BasicSkeletonPrefab,
        PoolName.BossOnePrefab, PoolName.BossTwoPrefab, PoolName.BossThreePrefab,
    ];

    /// <summary>
    /// A pool holds idle objects too, so only active ones count. The result is a list of its own,
    /// which lets the caller kill enemies, and so change their state, while walking it.
    /// </summary>
    private static List<ZYREnemyPrefabComponent> OnField(PoolName pool)
    {
        var list = new List<ZYREnemyPrefabComponent>();
        foreach (var p in ZYRManager.Instance!.PoolManager!.GetPool(pool)!.AllPoolables)
            if (p.GameObject.ActiveSelf && p is ZYREnemyPrefabComponent enemy) list.Add(enemy);
        return list;
    }

    /// <summary>Defeats every enemy the run sends until it is cleared.</summary>
    private static void PlayToClear(StartupRig rig)
    {
        // Read before the fight, because the current type can be back at Main when the message
        // below is built.
        var type = Spawn.GetCurrentSpawnType();
        var cleared = false;
        void OnCleared(ZYREventArg _) => cleared = true;
        var events = ZYRManager.Instance!.EventsManager!;
        // The return of the pools is taken as the sign of the clear, so the loop need not know how
        // many waves or enemies a run has.
        events.AddListener(ZYREventNames.OnReturnAllPool, OnCleared);
        // At most 400 rounds of a quarter second, about 100 game seconds; a run that cannot be
        // cleared then fails the check below instead of looping forever.
        for (var i = 0; i < 400 && !cleared; i++)
        {
            rig.Host.Advance(0.25);
            // Damage of one more than the maximum health kills whatever health is left, with no
            // delay. The step after the loops lets the deaths take effect before cleared is tested
            // again.
            foreach (var pool in EnemyPools)
                foreach (var enemy in OnField(pool))
                    enemy.GetComponent<ZYREnemyHealthComponent>()!.ReduceHealthAfterDelay(enemy.GetMaxHealth() + 1, 0);
            rig.Host.Step();
        }
        // Some tests call this method several times in one game; without the removal, old handlers
        // would pile up on the event.
        events.RemoveListener(ZYREventNames.OnReturnAllPool, OnCleared);
        Assert.True(cleared, $"the {type} fight was not cleared");
    }

    /// <summary>
    /// The card is the widget name on the sheet: Bronze, Platinum or Red. It can be called with a
    /// result card still open, which is closed first, and with the panel already open, in which
    /// case the tab is not tapped again.
    /// </summary>
    private static void OpenTabAndPlay(StartupRig rig, string card)
    {
        if (ResultCards.IsShown(rig.Host)) ResultCards.Close(rig.Host);
        if (!rig.Host.IsShown(Panel)) rig.Host.Click(Tab);
        Assert.True(rig.Host.IsShown(Panel), $"the tab did not open at {Spawn.GetCurrentChapterLevelWave()}, max {Spawn.GetMaxChapterNumber()}-{Spawn.GetMaxLevelNumber()}, widget {rig.Host.WidgetAt(rig.Host.Get(Tab).RectTransform().Rect.Center)?.Name}");
        rig.Host.Click(Sheet + card + "/PlayButton");
        Assert.False(rig.Host.IsShown(Panel)); // the field comes into view
        // Gives the run time to start, so callers find its type, title and counters in place.
        rig.Host.Advance(0.7);
    }

    /// <summary>
    /// Wave 4 of 1-10 is one fight short of 2-1, so the same game shows the tab first locked and
    /// then open.
    /// </summary>
    [Fact]
    public void The_tab_opens_at_its_stage_with_a_card_per_dungeon_and_the_later_dungeons_behind_their_locks()
    {
        using var rig = Start(Stage(1, 10, wave: 4));
        var host = rig.Host;
        host.Click(Tab);
        Assert.False(host.IsShown(Panel));
        Assert.True(host.IsShown(Tab + "/LockHint"));
        Assert.Equal("2 - 1", host.TextOf(Tab + "/LockHint/ChapterLevel"));

        // Beating the chapter's boss reaches 2-1, where the tab opens.
        PlayToClear(rig);
        Assert.Equal((2, 1, 1), Spawn.GetCurrentChapterLevelWave());
        host.Advance(2.1);
        host.Click(Tab);
        Assert.True(host.IsShown(Panel));

        Assert.Equal("LVL 1", host.TextOf(Sheet + "Bronze/Level"));
        Assert.Equal(ZYRExtension.GetNumberFormatOne(20000), host.TextOf(Sheet + "Bronze/Reward/Amount"));
        Assert.Equal("10", host.TextOf(Sheet + "Platinum/Reward/Amount"));
        Assert.Equal("20", host.TextOf(Sheet + "Red/Reward/Amount"));
        Assert.Equal("3 / 10", host.TextOf(Sheet + "Bronze/Keys/Amount"));
        Assert.True(host.IsShown(Sheet + "Bronze/PlayButton"));
        Assert.False(host.IsShown(Sheet + "Bronze/AdButton"));
        Assert.True(host.Get(Sheet + "Bronze/PlayButton").GetComponent<Button>()!.Interactable);
        Assert.False(host.Get(Sheet + "Bronze/SweepButton").GetComponent<Button>()!.Interactable); // nothing cleared yet
        Assert.False(host.IsShown(Sheet + "Bronze/LockCover"));
        Assert.True(host.IsShown(Sheet + "Platinum/LockCover"));
        Assert.Equal("3 - 1", host.TextOf(Sheet + "Platinum/LockCover/ChapterLevel"));
        Assert.Equal("4 - 1", host.TextOf(Sheet + "Red/LockCover/ChapterLevel"));
        // Only the first five characters, hours and minutes, are compared, since the seconds may
        // move on between the two readings.
        var countdown = ZYRExtension.ConvertSecondsToClockTimeHour(Dungeons.GetSecondsDungeonResetTime());
        Assert.Equal(countdown[..5], host.TextOf(Sheet + "Refill/Timer")[..5]);

        // A locked dungeon does not start, even when its button is reached.
        host.Get(Sheet + "Platinum/PlayButton").GetComponent<Button>()!.Click();
        // A second is enough for a run to start, so Main afterwards shows that the click was
        // refused.
        host.Advance(1);
        Assert.Equal(SpawnType.Main, Spawn.GetCurrentSpawnType());
    }

    /// <summary>
    /// Stage 4-3 is past the locks at 3-1 and 4-1, so all three dungeons are open, and wave 2 shows
    /// that the return restores the wave and not just the stage. The three runs share one game, and
    /// each dungeon begins at level 1 with three keys of its own.
    /// </summary>
    [Fact]
    public void Each_dungeon_plays_to_a_clear_pays_its_reward_and_returns_to_the_campaign_stage_it_left()
    {
        using var rig = Start(Stage(4, 3, wave: 2));
        var host = rig.Host;
        foreach (var (card, type, title) in new[]
                 {
                     ("Bronze", SpawnType.BronzeDungeon, "Gold Vault"), ("Platinum", SpawnType.PlatinumDungeon, "Frost Hall"),
                     ("Red", SpawnType.RedDungeon, "Ember Pit"),
                 })
        {
            var config = Dungeons.GetDungeonConfig(type)!;
            // Balances before the run, for measuring the reward. Coins are read from a score of
            // their own and the other currencies by tag.
            var coins = Logic.ScoreManager!.GetCoinsScore();
            var paid = Keys(config.ScoreTag);
            OpenTabAndPlay(rig, card);

            Assert.Equal(type, Spawn.GetCurrentSpawnType());
            Assert.True(host.IsShown(InDungeon.TrimEnd('/')));
            Assert.Equal(title, host.TextOf(InDungeon + "Title"));
            Assert.Equal("1", host.TextOf(InDungeon + "Level"));
            Assert.True(host.IsShown(InDungeon + config.ScoreTag));
            Assert.False(host.IsShown(ZYRBattleScreen.CanvasName + "/ChapterBanner"));
            Assert.False(host.IsShown(ChapterSelectionLayout.CanvasName + "/BannerButton")); // no stage choice mid-run
            Assert.Equal("0 / " + config.EnemiesPerWave, host.TextOf(Run + "DungeonInfo/Kills"));
            // A range, because part of the 60 seconds has passed while OpenTabAndPlay waited.
            Assert.InRange(int.Parse(host.TextOf(Run + "DungeonInfo/Time")), 58, 60);

            // The enemies of the dungeon, at the dungeon's level.
            host.Advance(0.5);
            // GetRange throws on an empty field and otherwise hands over just the first enemy, so
            // this asks for at least one, not for exactly one.
            var enemy = Assert.Single(OnFieldOf(type).GetRange(0, 1));
            Assert.Equal(Spawn.GetEnemyConfig(type)!.GetHealthByLevel(1), enemy.GetMaxHealth());

            PlayToClear(rig);
            Assert.Equal(config.EnemiesPerWave + " / " + config.EnemiesPerWave, host.TextOf(Run + "DungeonInfo/Kills"));
            Assert.True(host.IsShown(DungeonLayout.CanvasName + "/ClearBanner"));
            Assert.Equal(2, Dungeons.GetDungeonLevel(type));
            // The clear spends one of the three keys and raises the level from 1 to 2.
            Assert.Equal(2, Keys(config.DungeonTag));
            // Coins are only bounded from below, because the gold bonus can lift the payment above
            // the base reward; the other currencies must match exactly.
            if (config.ScoreTag == ScoreTag.Coins) Assert.True(Logic.ScoreManager!.GetCoinsScore() >= coins + config.BaseCoinsReward);
            else Assert.Equal(paid + config.BaseReward, Keys(config.ScoreTag));

            // The result card: what the clear paid (coins with the gold bonus), the new level and the keys left.
            var expected = config.ScoreTag == ScoreTag.Coins
                ? "+" + ZYRExtension.GetAmountText(config.BaseCoinsReward * ZYRScoreManager.GetGoldBonusFactor())
                : "+" + config.BaseReward;
            Assert.Equal(ZYRIcons.ForScoreTag(config.ScoreTag), ResultCards.IconOf(host, 0));
            Assert.Equal(ZYRIcons.ForScoreTag(config.DungeonTag), ResultCards.IconOf(host, 1));
            // The distance from BronzeDungeon, not the loop position, picks how the card is
            // closed, so each pass tries a different way. Renumbering SpawnType changes which ways
            // are tried.
            var how = (ResultCards.Closing)(int)(type - SpawnType.BronzeDungeon);
            Assert.Equal(("Dungeon cleared!", title + " · now LVL 2", expected + " | 2 keys left"), ResultCards.Close(host, how));

            host.Advance(1.4);
            Assert.Equal(SpawnType.Main, Spawn.GetCurrentSpawnType());
            Assert.Equal((4, 3, 2), Spawn.GetCurrentChapterLevelWave());
            Assert.False(host.IsShown(InDungeon.TrimEnd('/')));
            Assert.True(host.IsShown(ZYRBattleScreen.CanvasName + "/ChapterBanner"));
            Assert.True(host.IsShown(ChapterSelectionLayout.CanvasName + "/BannerButton"));
            host.Advance(3);
            Assert.False(host.IsShown(DungeonLayout.CanvasName + "/ClearBanner"));
        }
    }

    /// <summary>
    /// Any type other than Bronze and Platinum, Main included, falls through to the Red pool, so
    /// call it only with a dungeon type.
    /// </summary>
    private static List<ZYREnemyPrefabComponent> OnFieldOf(SpawnType type) => OnField(type switch
    {
        SpawnType.BronzeDungeon => PoolName.GoldPilePrefab,
        SpawnType.PlatinumDungeon => PoolName.PlatinumDungeonEnemyPrefab,
        _ => PoolName.RedDungeonEnemyPrefab,
    });

    /// <summary>
    /// Three Red keys allow three clears: auto play must start the next run after the first two and
    /// go back to the campaign after the third.
    /// </summary>
    [Fact]
    public void Auto_play_repeats_the_dungeon_while_keys_remain_and_the_exit_returns_at_once()
    {
        using var rig = Start(Stage(4, 1));
        var host = rig.Host;
        OpenTabAndPlay(rig, "Red");
        Assert.False(host.IsShown(InDungeon + "AutoPlayButton/Box/Toggle"));
        host.Click(InDungeon + "AutoPlayButton");
        Assert.True(host.IsShown(InDungeon + "AutoPlayButton/Box/Toggle"));
        Assert.True(Dungeons.GetIsAutoPlay());

        for (var clear = 1; clear <= 3; clear++)
        {
            PlayToClear(rig);
            // The card stays over the field while the next run starts under it, and tells each clear.
            host.Step(2);
            Assert.True(ResultCards.IsShown(host));
            Assert.Equal("Ember Pit · now LVL " + (clear + 1), ResultCards.Read(host).Detail);
            Assert.Equal((clear + 1).ToString(), host.TextOf(InDungeon + "Level")); // redrawn after the paid clear
            // The panel shows the reward of the level now reached, which is 20 plus 3 for each
            // level above the first: after one clear, level 2 offers 20 + 3 × 1 = 23.
            Assert.Equal(ZYRExtension.GetNumberFormatOne(20 + 3 * clear), host.TextOf(InDungeon + "RedGem/Amount"));
            host.Advance(1.4);
            if (clear < 3)
            {
                Assert.Equal(SpawnType.RedDungeon, Spawn.GetCurrentSpawnType());
                host.Advance(0.7);
                Assert.Equal("0 / 20", host.TextOf(Run + "DungeonInfo/Kills"));
            }
        }
        Assert.Equal(SpawnType.Main, Spawn.GetCurrentSpawnType()); // no key left
        // The clears at levels 1, 2 and 3 paid 20, 23 and 26, 69 in all; the 29 offered for level
        // 4 was not earned.
        Assert.Equal(20 + 23 + 26, Keys(ScoreTag.RedGem));

        // With keys again, the exit leaves a run without a reward.
        Logic.ScoreManager!.SetKeyByTag(ScoreTag.PlatinumKey, 1);
        host.Advance(0.6); // past the black screen of the return
        OpenTabAndPlay(rig, "Platinum");
        host.Advance(1.5);
        host.Click(InDungeon + "ExitButton");
        Assert.Equal(SpawnType.Main, Spawn.GetCurrentSpawnType());
        host.Advance(1.5);
        // The exit must take the dungeon's enemies off the field, keep the one key and leave the
        // level at 1.
        Assert.Empty(OnField(PoolName.PlatinumDungeonEnemyPrefab));
        Assert.Equal(1, Keys(ScoreTag.PlatinumKey));
        Assert.Equal(1, Dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
    }

    /// <summary>
    /// Losing to the clock must cost nothing: three keys stay three, the level stays 1, and the
    /// campaign resumes at 3-2 on wave 3.
    /// </summary>
    [Fact]
    public void The_time_limit_counts_down_by_the_second_and_at_zero_loses_the_run_back_to_the_stage_left()
    {
        using var rig = Start(Stage(3, 2, wave: 3));
        var host = rig.Host;
        var deaths = 0;
        ZYRManager.Instance!.EventsManager!.AddListener(ZYREventNames.OnPlayerDeath, _ => deaths++);
        OpenTabAndPlay(rig, "Platinum");
        // The tower holds its fire, so the run cannot be won before its time is up.
        ZYRMageTowerAttackComponent.Instance!.Enabled = false;
        var seen = new List<int>();
        // The 70 rounds of one second leave a margin over the 60-second limit, so a clock that
        // never ends the run fails the death count below instead of hanging.
        for (var i = 0; i < 70 && Spawn.GetCurrentSpawnType() == SpawnType.PlatinumDungeon && deaths == 0; i++)
        {
            var t = int.Parse(host.TextOf(Run + "DungeonInfo/Time"));
            // Only changes are stored, so reading the same second twice does not upset the
            // countdown check below.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            Logic.HealthManager!.SetCurrentHealthToMax(); // the tower holds out: only the clock ends the run
            host.Advance(1);
        }
        Assert.Equal(1, deaths);
        Assert.Equal(("Dungeon lost", "Frost Hall · LVL 1 stays", "No reward, no key spent | 3 keys left"), ResultCards.Close(host));
        // The loop stops on the death before reading the clock again, so the last value is read
        // here: if 1 was the last one seen, this adds the 0.
        var last = int.Parse(host.TextOf(Run + "DungeonInfo/Time"));
        if (seen[^1] != last) seen.Add(last);
        Assert.Equal(60, seen[0]);
        // With the checks on both ends, this demands 60, 59 and so on down to 0, with no second
        // skipped or repeated.
        for (var i = 1; i < seen.Count; i++) Assert.Equal(seen[i - 1] - 1, seen[i]);
        Assert.Equal(0, seen[^1]);

        host.Advance(1.2);
        Assert.Equal(SpawnType.Main, Spawn.GetCurrentSpawnType());
        Assert.Equal((3, 2, 3), Spawn.GetCurrentChapterLevelWave());
        Assert.Equal(3, Keys(ScoreTag.PlatinumKey));
        Assert.Equal(1, Dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        Assert.False(host.IsShown(InDungeon.TrimEnd('/')));
    }

    /// <summary>
    /// Platinum at level 5 with four keys fixes both numbers of the sweep: it pays for level 4, the
    /// highest one cleared, and the slider ends at 4.
    /// </summary>
    [Fact]
    public void A_sweep_at_level_five_offers_one_to_four_keys_and_pays_the_level_four_reward_times_the_keys()
    {
        var dungeons = new ZYRDungeonData();
        // Marks the daily refill as already done today; otherwise the refill at the start would
        // change the key counts set below.
        var today = DateTime.Now;
        (dungeons.LastDayReedem, dungeons.LastMonthReedem, dungeons.LastYearReedem) = (today.Day, today.Month, today.Year);
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = 1 });
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.PlatinumDungeon, Level = 5 });
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.RedDungeon, Level = 1 });
        var score = new ZYRScoreData();
        score.ScoreByTag[ScoreTag.BronzeKey] = 3;
        score.ScoreByTag[ScoreTag.PlatinumKey] = 4;
        score.ScoreByTag[ScoreTag.RedKey] = 3;
        using var rig = Start(Stage(4, 1), dungeons, score);
        var host = rig.Host;
        host.Click(Tab);
        Assert.True(host.IsShown(Panel));
        Assert.False(host.Get(Sheet + "Bronze/SweepButton").GetComponent<Button>()!.Interactable); // level 1, even with keys
        Assert.True(host.IsShown(Sheet + "Bronze/SweepHint")); // and the card says why
        Assert.False(host.IsShown(Sheet + "Platinum/SweepHint"));

        host.Click(Sheet + "Platinum/SweepButton");
        Assert.True(host.IsShown(Panel + "/SweepPanel"));
        Assert.Equal("LVL 4", host.TextOf(Sweep + "Level"));
        Assert.Equal("Frost Hall", host.TextOf(Sweep + "Heading"));
        Assert.True(host.IsShown(Sweep + "Reward/RedTicket"));
        Assert.False(host.IsShown(Sweep + "Reward/Coins"));
        Assert.True(host.IsShown(Sweep + "Keys/PlatinumKey"));
        Assert.False(host.IsShown(Sweep + "Keys/BronzeKey"));
        var slider = host.Get(Sweep + "Slider").GetComponent<Slider>()!;
        Assert.Equal((1f, 4f, true), (slider.MinValue, slider.MaxValue, slider.Interactable));
        var plus = host.Get(Sweep + "PlusButton").GetComponent<Button>()!;
        var minus = host.Get(Sweep + "MinusButton").GetComponent<Button>()!;

        // 10 + 2 × (4 − 1) = 16 tickets a key.
        for (var keys = 1; keys <= 4; keys++)
        {
            Assert.Equal((16 * keys).ToString(), host.TextOf(Sweep + "Reward/RedTicket/Amount"));
            Assert.Equal(keys.ToString(), host.TextOf(Sweep + "Keys/PlatinumKey/Amount"));
            Assert.Equal(keys < 4, plus.Interactable);
            Assert.Equal(keys > 1, minus.Interactable);
            Assert.Equal(keys, slider.Value);
            // Moves on to the count the next round expects; the fourth tap meets the button
            // already disabled at the maximum.
            host.Click(Sweep + "PlusButton");
        }
        host.Click(Sweep + "MinusButton");
        // 2.4 is taken as 2 keys, so the reward is 16 × 2 = 32.
        slider.Value = 2.4f; // a drag ends between two marks
        Assert.Equal("32", host.TextOf(Sweep + "Reward/RedTicket/Amount"));

        host.Click(Sweep + "SweepButton");
        Assert.False(host.IsShown(Panel + "/SweepPanel"));
        // Two keys are spent, 4 - 2 = 2, and the level stays 5, since a sweep repeats a level
        // already cleared.
        Assert.Equal(32, Keys(ScoreTag.RedTicket));
        Assert.Equal(2, Keys(ScoreTag.PlatinumKey));
        Assert.Equal(5, Dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        Assert.Equal(("Sweep done", "Frost Hall · LVL 4 · 2 keys spent", "+32 | 2 keys left"), ResultCards.Close(host, ResultCards.Closing.Enter));
        Assert.Equal("2 / 10", host.TextOf(Sheet + "Platinum/Keys/Amount"));

        // The background closes the panel without a sweep.
        host.Click(Sheet + "Platinum/SweepButton");
        host.Tap(new System.Numerics.Vector2(540, 500)); // above the card
        Assert.False(host.IsShown(Panel + "/SweepPanel"));
        Assert.Equal(2, Keys(ScoreTag.PlatinumKey));
    }

    /// <summary>
    /// Platinum at level 5 and Bronze at level 3 both have keys and a cleared level, so only the
    /// run under way can be what blocks their sweeps. With a single Platinum key, a reading of 1
    /// during the run shows that entering has not spent it.
    /// </summary>
    [Fact]
    public void While_a_run_is_under_way_the_tab_neither_starts_nor_sweeps_and_the_run_pays_its_key_at_the_clear()
    {
        var dungeons = new ZYRDungeonData();
        var today = DateTime.Now;
        (dungeons.LastDayReedem, dungeons.LastMonthReedem, dungeons.LastYearReedem) = (today.Day, today.Month, today.Year);
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = 3 });
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.PlatinumDungeon, Level = 5 });
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.RedDungeon, Level = 1 });
        var score = new ZYRScoreData();
        score.ScoreByTag[ScoreTag.BronzeKey] = 3;
        score.ScoreByTag[ScoreTag.PlatinumKey] = 1;
        score.ScoreByTag[ScoreTag.RedKey] = 3;
        using var rig = Start(Stage(4, 1), dungeons, score);
        var host = rig.Host;
        OpenTabAndPlay(rig, "Platinum");
        Assert.Equal(SpawnType.PlatinumDungeon, Spawn.GetCurrentSpawnType());

        // The tab opens over the run, but no card starts a run or sweeps, and each says why.
        host.Click(Tab);
        Assert.True(host.IsShown(Panel));
        host.Step(2);
        foreach (var card in new[] { "Bronze", "Platinum", "Red" })
        {
            Assert.False(host.IsInteractable(Sheet + card + "/PlayButton"), card);
            Assert.False(host.IsInteractable(Sheet + card + "/SweepButton"), card);
            Assert.True(host.IsShown(Sheet + card + "/RunHint"), card);
            Assert.False(host.IsShown(Sheet + card + "/SweepHint"), card);
        }
        // These clicks go to the buttons themselves instead of through a tap at their place on the
        // screen, so the refusal does not rest on the pointer routing.
        host.Get(Sheet + "Platinum/SweepButton").GetComponent<Button>()!.Click();
        host.Get(Sheet + "Bronze/SweepButton").GetComponent<Button>()!.Click();
        Assert.False(host.IsShown(Panel + "/SweepPanel"));
        host.Click(Sheet + "Bronze/PlayButton");
        host.Step(2);
        Assert.Equal(SpawnType.PlatinumDungeon, Spawn.GetCurrentSpawnType());
        Assert.Equal((1, 3), (Keys(ScoreTag.PlatinumKey), Keys(ScoreTag.BronzeKey)));

        // The run's clear spends its key and pays; back in the campaign the cards work again.
        var tickets = Keys(ScoreTag.RedTicket);
        PlayToClear(rig);
        Assert.True(host.IsShown(DungeonLayout.CanvasName + "/ClearBanner"));
        // The run was played at level 5, so it pays 10 + 2 × 4 = 18 tickets, and the only key goes
        // to 0.
        Assert.Equal((0, tickets + 10 + 2 * 4), (Keys(ScoreTag.PlatinumKey), Keys(ScoreTag.RedTicket)));
        Assert.Equal(6, Dungeons.GetDungeonLevel(SpawnType.PlatinumDungeon));
        host.Advance(2);
        Assert.Equal(SpawnType.Main, Spawn.GetCurrentSpawnType());
        ResultCards.Close(host);
        // The panel may or may not have stayed open through the run, so the tab is tapped only
        // when needed.
        if (!host.IsShown(Panel)) host.Click(Tab);
        host.Step(2);
        Assert.False(host.IsShown(Sheet + "Bronze/RunHint"));
        Assert.True(host.IsInteractable(Sheet + "Bronze/PlayButton"));
        Assert.True(host.IsInteractable(Sheet + "Bronze/SweepButton"));
    }

    /// <summary>
    /// One Bronze key goes through its whole day: none at the start, one from the advert, spent on
    /// a clear, and no second advert.
    /// </summary>
    [Fact]
    public void Without_keys_the_advert_button_takes_the_play_buttons_place_once_a_day()
    {
        var score = new ZYRScoreData();
        score.ScoreByTag[ScoreTag.BronzeKey] = 0;
        var dungeons = new ZYRDungeonData();
        // With an older date the refill at the start would add Bronze keys, and the advert button
        // would not be shown.
        var today = DateTime.Now;
        (dungeons.LastDayReedem, dungeons.LastMonthReedem, dungeons.LastYearReedem) = (today.Day, today.Month, today.Year);
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = 1 });
        using var rig = Start(Stage(2, 1), dungeons, score);
        var host = rig.Host;
        host.Click(Tab);
        Assert.True(host.IsShown(Panel));
        Assert.True(host.IsShown(Sheet + "Bronze/AdButton"));
        Assert.False(host.IsShown(Sheet + "Bronze/PlayButton"));
        Assert.Equal("0 / 10", host.TextOf(Sheet + "Bronze/Keys/Amount"));

        host.Click(Sheet + "Bronze/AdButton");
        // The reward arrives some time after the tap, so the game runs until the key is there or
        // the limit is reached.
        Assert.True(rig.RunUntil(() => Keys(ScoreTag.BronzeKey) == 1, 10), "the advert never answered");
        Assert.Equal(ZYRIconKind.BronzeKey, ResultCards.IconOf(host, 0));
        Assert.Equal(("Advert reward", "Gold Vault", "+1 key"), ResultCards.Close(host, ResultCards.Closing.Escape));
        Assert.False(host.IsShown(Sheet + "Bronze/AdButton"));
        Assert.True(host.IsShown(Sheet + "Bronze/PlayButton"));
        Assert.True(host.Get(Sheet + "Bronze/PlayButton").GetComponent<Button>()!.Interactable);
        Assert.Equal("1 / 10", host.TextOf(Sheet + "Bronze/Keys/Amount"));

        // The key spent, the same day: the play button stays, disabled; the advert is not offered again.
        OpenTabAndPlay(rig, "Bronze");
        PlayToClear(rig);
        host.Advance(2); // back in the campaign, past its black screen
        ResultCards.Close(host);
        host.Click(Tab);
        host.Step(2);
        Assert.False(host.IsShown(Sheet + "Bronze/AdButton"));
        Assert.True(host.IsShown(Sheet + "Bronze/PlayButton"));
        Assert.False(host.Get(Sheet + "Bronze/PlayButton").GetComponent<Button>()!.Interactable);
        // The manager must refuse a second advert as well, not just the screen, and the key count
        // stays 0.
        Assert.False(Dungeons.ReedemAdCompleted(SpawnType.BronzeDungeon));
        Assert.Equal(0, Keys(ScoreTag.BronzeKey));
    }

    /// <summary>
    /// The clock is shifted instead of waited for. The saved refill day is the day that is about to
    /// end, so nothing is due at the start and the only refill comes from passing midnight.
    /// </summary>
    [Fact]
    public void Keys_refill_when_the_web_clock_passes_midnight_and_the_countdown_starts_a_new_day()
    {
        // The web clock ten seconds before the coming midnight.
        var now = DateTime.Now;
        var beforeMidnight = now.Date.AddDays(1).AddSeconds(-10);
        // Seconds from the real time to 23:59:50; at 15:00:00 that is 8 h 59 min 50 s, or 32390.
        var offset = (beforeMidnight - now).TotalSeconds;
        var dungeons = new ZYRDungeonData
        {
            LastDayReedem = beforeMidnight.Day,
            LastMonthReedem = beforeMidnight.Month,
            LastYearReedem = beforeMidnight.Year,
        };
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = 1, AdCompleted = 1 });
        var score = new ZYRScoreData();
        // The three balances cover the cases of the refill: 2 gains 3 and becomes 5, 9 stops at
        // the limit of 10, and 14, already above the limit, comes down to 10.
        score.ScoreByTag[ScoreTag.BronzeKey] = 2;
        score.ScoreByTag[ScoreTag.PlatinumKey] = 9;
        score.ScoreByTag[ScoreTag.RedKey] = 14;
        using var rig = Start(offset, Stage(2, 1), dungeons, score);
        var host = rig.Host;
        host.Click(Tab);
        Assert.Equal(2, Keys(ScoreTag.BronzeKey)); // still the same day
        var before = host.TextOf(Sheet + "Refill/Timer");
        // Starting the game has used up part of the ten seconds, so a single digit is left.
        Assert.StartsWith("00:00:0", before);

        Assert.True(rig.RunUntil(() => Keys(ScoreTag.BronzeKey) == 5, 30), "the keys were not refilled at midnight");
        Assert.Equal((10, 10), (Keys(ScoreTag.PlatinumKey), Keys(ScoreTag.RedKey)));
        // The new day also gives back the advert, which was saved as used.
        Assert.Equal(0, Dungeons.GetAdCompleted(SpawnType.BronzeDungeon));
        host.Advance(2.1);
        Assert.Equal("5 / 10", host.TextOf(Sheet + "Bronze/Keys/Amount"));
        // The countdown has started again from a full day and is still within ten seconds of
        // midnight.
        Assert.StartsWith("23:59:5", host.TextOf(Sheet + "Refill/Timer"));

        // Once a day: the next seconds add nothing.
        host.Advance(5);
        Assert.Equal(5, Keys(ScoreTag.BronzeKey));
    }

    /// <summary>
    /// Each raise carries a kind of value the event is not meant for, such as a number in place of
    /// a score tag. The test passes if none of them throws and the Bronze key text is unchanged two
    /// steps later.
    /// </summary>
    [Fact]
    public void Dungeon_widgets_ignore_payloads_of_another_type()
    {
        using var rig = Start(Stage(2, 1));
        var host = rig.Host;
        host.Click(Tab);
        var events = ZYRManager.Instance!.EventsManager!;
        events.ThrowOnWrongPayload = false; // as the shipped game does: a raise of another kind is reported, not thrown
        events.InvokeEvent(ZYREventNames.OnUpdateScoreTag, 3);
        events.InvokeEvent(ZYREventNames.OnUpdateMaxDungeonEnemies, ZYREventArg.Of(SpawnType.RedDungeon));
        events.InvokeEvent(ZYREventNames.OnUpdateDungeonEnemies, 2.5);
        events.InvokeEvent(ZYREventNames.OnSecondTick, ZYREventArg.Of(ScoreTag.Coins));
        host.Step(2);
        Assert.Equal("3 / 10", host.TextOf(Sheet + "Bronze/Keys/Amount"));
    }
}
