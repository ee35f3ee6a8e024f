/*
 * Covers what a player sees early on, partly in the running game and partly through direct calls
 * to formatting, layout and drawing helpers. The session tests start gameplay, or a smaller logic
 * rig with seeded saves, then raise events or click and read the widgets and managers back. The
 * classes after them pin hint placement, battlefield draw order, button contrast and the item a
 * panel opens on. The rigs set up the manager singletons the tests read, so a rig has to exist
 * before Instance is used.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>What a new player meets in the first minutes: the tutorial bar over an open tab, stage tasks already
/// met, the units of the stat rows, and what a defeat says.</summary>
public class FirstSessionTests
{
    private const string Bar = ShellLayout.BottomBarPath + "/";

    [Fact]
    public void The_tutorial_claim_pays_with_the_stats_sheet_open_and_the_bar_docks_on_the_sheet_clear_of_its_handle()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.World.Time.TimeScale = 0;
        var tasks = ZYRGameLogic.Instance!.TutorialTaskManager!;
        var first = tasks.GetCurrentTutorialTaskConfig()!;
        // Measured before the tab opens, because it is the reference both for the bar having risen
        // and for its return at the end.
        var restTop = host.Get(ShellLayout.TutorialBarPath).RectTransform().Rect.Y;

        host.Click(Bar + "StatsTab");
        host.Step();
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        // With the tab open the bar lives in the tab's panel, over its close area and under its sheet.
        const string Riding = ZYRStatsPanelLayout.PanelPath + "/TutorialBar";
        // The bar is looked up again under the panel's path, since opening the tab moves it there
        // from its resting parent.
        var bar = host.Get(Riding).RectTransform().Rect;
        var sheet = host.Get(ZYRStatsPanelLayout.PanelPath + "/Sheet").RectTransform().Rect;
        var handle = host.Get(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton").RectTransform().Rect;
        // Y grows downwards, so a smaller Y means the bar has moved up.
        Assert.True(bar.Y < restTop);
        // The bar docks on the sheet's top edge; the sheet's handle lies over the bar's empty middle only.
        Assert.Equal(sheet.Y, bar.Bottom, 1f);
        // The handle sticks out above the sheet's top edge into the band the bar occupies, which
        // is why each part of the bar is checked against it below.
        Assert.True(handle.Y < sheet.Y);
        foreach (var part in new[] { "Title", "ProgressBar", "Progress", "ClaimButton" })
        {
            var r = host.Get(Riding + "/" + part).RectTransform().Rect;
            var o = r.Intersect(handle);
            // An overlap needs both a positive width and a positive height, so parts that merely
            // touch the handle's edge pass.
            Assert.False(o.Width > 0 && o.Height > 0, $"the handle {handle} meets the bar's {part} {r}");
        }

        // The progress is reported through the event the task manager listens to, with the first
        // task's own type, so no fighting or upgrading is needed to reach the goal.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(first.TaskType, 50));
        var score = ZYRGameLogic.Instance.ScoreManager!;
        // Coins are read through their own getter and other currencies by tag. As a local function
        // it reads the current amount at each call, before and after the claim.
        double Amount() => first.ScoreTag == ScoreTag.Coins ? score.GetCoinsScore() : score.GetCurrentKeyByTag(first.ScoreTag);
        var before = Amount();
        host.Click(Riding + "/ClaimButton");
        Assert.Equal(before + first.RewardAmount, Amount(), 2);
        Assert.NotEqual(first.UniqueID, tasks.GetCurrentTutorialTaskConfig()!.UniqueID);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath)); // the tap did not reach the sheet's close area

        // Closed again, the bar goes back to rest above the bottom bar.
        host.Click(Bar + "StatsTab");
        host.Step();
        Assert.Equal(restTop, host.Get(ShellLayout.TutorialBarPath).RectTransform().Rect.Y, 1);
    }

    [Fact]
    public void A_stage_task_already_reached_when_it_comes_up_can_be_claimed_at_once()
    {
        // The player stands at 1-3 when "Reach level 2" (a set task on the stage index) follows a kill task.
        var docs = BattleRig.Docs();
        // Two tasks in sequence: ID 4 is the kill task with goal 10, and ID 5 is the stage task
        // with goal 2 that takes over once the first is claimed.
        docs["tutorial_task_config"] = "{\"FinalCompletedAmount\":1,\"TutorialTaskConfigs\":[" +
            "{\"UniqueID\":4,\"TutorialType\":1,\"TaskType\":1,\"Title\":\"Defeat 10 enemies\",\"GoalType\":2,\"Goal\":10,\"IncreasedGoal\":0,\"ScoreTag\":2,\"RewardAmount\":10}," +
            "{\"UniqueID\":5,\"TutorialType\":2,\"TaskType\":10,\"Title\":\"Reach level 2\",\"GoalType\":1,\"Goal\":2,\"IncreasedGoal\":0,\"ScoreTag\":11,\"RewardAmount\":200}]}";
        using var rig = LogicRig.Create(docs, new DateTime(2026, 5, 6, 12, 0, 0));
        // Both records are saved before the managers are created, so that they load the stage and
        // the finished kill task rather than a new player's state.
        new ZYRSpawnData { MaxChapterNumber = 1, MaxLevelNumber = 3, CurrentChapterNumber = 1, CurrentLevelNumber = 3, CurrentWave = 1 }.SaveData();
        new ZYRTutorialTaskData
        {
            UniqueID = 4,
            CurrentTaskTypeData = TaskType.KillEnemies,
            CurrentGoalType = GoalType.Add,
            TaskProgressData = 10,
        }.SaveData();
        var logic = rig.CreateLogic();
        // The spawn manager is made and ready first, so the stage is known by the time the
        // tutorial manager starts and moves on to the stage task.
        logic.SpawnManager = new ZYRSpawnManager(null);
        rig.StepUntil(() => logic.SpawnManager.IsReady);
        logic.TutorialTaskManager = new ZYRTutorialTaskManager();
        rig.StepUntil(() => logic.TutorialTaskManager.IsReady);
        var tasks = logic.TutorialTaskManager;
        Assert.Equal(4, tasks.GetCurrentTutorialTaskConfig()!.UniqueID);
        // Claims the kill task, which the save holds at 10 of 10, and brings up the stage task.
        tasks.TryGetReedemTutorialTask();

        var stage = tasks.GetCurrentTutorialTaskConfig()!;
        Assert.Equal((TaskType.ClearStage, GoalType.Set), (stage.TaskType, stage.GoalType));
        // The progress is the stage already reached, 1-3 giving 3, not a count from 0 and not the
        // 10 of the previous task. As 3 is at least the goal of 2, the task can be finished at
        // once.
        Assert.Equal(3, tasks.GetTutorialTaskProgress());
        Assert.True(tasks.GetCanFinishTutorialTask());
    }

    /// <summary>
    /// Chances, factors and bonuses are fractions shown times 100, so 0.055 reads 5.5%. Idle time
    /// is in seconds: 7800 is 2 hours and 600 seconds, hence 2h 10m, with minutes padded to two
    /// digits after an hour; 2700 is under an hour and shows minutes alone.
    /// </summary>
    [Theory]
    [InlineData(StatType.Attack, 12.0, "12")]
    [InlineData(StatType.AttackSpeed, 1.02, "1.02 /s")]
    [InlineData(StatType.HealthRegen, 1.5, "1.5 /s")]
    [InlineData(StatType.AttackRange, 10.1, "10.1 m")]
    [InlineData(StatType.CriticalChance, 0.055, "5.5%")]
    [InlineData(StatType.CriticalFactor, 0.5, "50%")]
    [InlineData(StatType.GoldBonus, 0.3, "30%")]
    [InlineData(StatType.IdleTime, 7200.0, "2h 00m")]
    [InlineData(StatType.IdleTime, 7800.0, "2h 10m")]
    [InlineData(StatType.IdleTime, 2700.0, "45m")]
    public void Every_stat_row_shows_its_value_with_its_unit(StatType stat, double value, string shown)
    {
        // Fixes the decimal point, which would otherwise depend on the machine running the test.
        using var culture = new CultureScope("en-GB");
        Assert.Equal(shown, ZYRStatPrefabUIComponent.FormatStat(stat, value));
    }

    /// <summary>
    /// The goal replaces the placeholder. A title without one stays as written even though a goal
    /// is passed, and a null title gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Defeat {0} enemies", 150, "Defeat 150 enemies")]
    [InlineData("Upgrade Attack to level {0}", 20, "Upgrade Attack to level 20")]
    [InlineData("Reach level 2", 2, "Reach level 2")]
    [InlineData(null, 5, "")]
    public void A_task_title_names_its_current_goal(string? title, int goal, string shown) =>
        Assert.Equal(shown, ZYRTutorialTaskUIComponent.TitleOf(title, goal));
    [Fact]
    public void A_defeat_says_what_happened_and_what_to_do_and_the_boss_button_takes_it_away()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var spawn = ZYRGameLogic.Instance!.SpawnManager!;
        var events = ZYRManager.Instance!.EventsManager!;
        const string Banner = ZYRBattleScreen.CanvasName + "/DefeatBanner";
        Assert.False(host.IsShown(Banner));

        // The event stands for the death, so the banner is tested without the tower having to lose
        // a fight.
        events.InvokeEvent(ZYREventNames.OnPlayerDeath); // an ordinary wave
        Assert.True(host.IsShown(Banner));
        Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRDefeatBannerUIComponent.WaveTitle), host.TextOf(Banner + "/Title"));
        // Long enough for the banner to go away by itself, with no button pressed.
        host.Advance(4.5);
        Assert.False(host.IsShown(Banner));

        // Puts the battle on the boss, so that the next death, raised by the same event, picks the
        // boss wording.
        spawn.OnClickBossFight();
        host.Step();
        events.InvokeEvent(ZYREventNames.OnPlayerDeath); // the frontier boss: back to a repeating wave 3
        Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRDefeatBannerUIComponent.BossTitle), host.TextOf(Banner + "/Title"));
        Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRDefeatBannerUIComponent.BossAdvice), host.TextOf(Banner + "/Advice"));
        // Shorter than the 4.5 seconds waited above, so the banner is not given that long to go by
        // itself before the boss button is pressed.
        host.Advance(1.5);
        Assert.True(host.IsShown(ZYRBattleScreen.CanvasName + "/BossButton"));
        Assert.True(host.IsShown(ZYRBattleScreen.CanvasName + "/LoopHint")); // the repeat marker explained, the first time only

        host.Click(ZYRBattleScreen.CanvasName + "/BossButton");
        host.Step();
        Assert.False(host.IsShown(Banner));
        // The load hands its record to a callback. If none arrives, saved stays null and the
        // assertion fails instead of passing.
        ZYRHintData? saved = null;
        ZYRManager.Instance!.SaveManager!.Load<ZYRHintData>(d => saved = d);
        Assert.True(saved?.LoopHintSeen);
    }
}

/// <summary>
/// Keeps the hints over the outer tabs from running off the sides of the window, first by the
/// arithmetic and then on the real bottom bar.
/// </summary>
public class TabHintPlacementTests
{
    /// <summary>
    /// The shift leaves 8 units to the edge. At centre 90 and width 300 the left side is at -60,
    /// and 68 brings it to 8; at centre 990 and width 240 the right side is at 1110, and -38 brings
    /// it to 1072 of 1080. A hint that already fits gets 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 300f, 68f)]
    [InlineData(270f, 300f, 0f)]
    [InlineData(990f, 300f, -68f)]
    [InlineData(990f, 240f, -38f)]
    public void A_hint_over_an_edge_tab_shifts_inwards(float centre, float width, float shift) =>
        Assert.Equal(shift, ZYRKit.InsideShift(centre, width, 1080));

    [Fact]
    public void Every_bottom_bar_hint_lies_inside_the_window()
    {
        using var rig = ShellTests.StartGameplay();
        var bar = rig.Host.Get(ShellLayout.BottomBarPath);
        // Counts the hints actually measured, since the loop would also pass if the names changed
        // and none were found.
        var checkedHints = 0;
        foreach (var tab in bar.Children)
        {
            foreach (var name in new[] { "LockHint", "Hint" })
            {
                var hint = tab.Find(name);
                if (hint == null) continue;
                var rect = hint.RectTransform().Rect;
                Assert.True(rect.X >= 0 && rect.Right <= Canvas.ReferenceWidth, $"{tab.Name}/{name}: {rect.X}..{rect.Right}");
                checkedHints++;
            }
        }
        Assert.True(checkedHints > 0);
        // Every tab has its screen now: none of them says "coming soon"; a locked one names its opening stage.
        foreach (var tab in bar.Children) Assert.Null(tab.Find("Hint"));
        Assert.Equal("2 - 1", rig.Host.TextOf(ShellLayout.BottomBarPath + "/DungeonTab/LockHint/ChapterLevel"));
    }
}

public class BattlefieldLookTests
{
    [Fact]
    public void Enemies_are_drawn_by_depth_behind_the_tower_until_they_are_nearer_than_its_foot()
    {
        // Distances run from far to near, so the orders must not fall along the array; equal
        // neighbours are allowed.
        int[] orders = [ZYREnemyDrawable.DepthOrder(20), ZYREnemyDrawable.DepthOrder(9), ZYREnemyDrawable.DepthOrder(4.5f), ZYREnemyDrawable.DepthOrder(0)];
        for (var i = 1; i < orders.Length; i++) Assert.True(orders[i] >= orders[i - 1], $"{orders[i - 1]} then {orders[i]}");
        // Down to distance 0 an enemy stays strictly between the range marker and the tower.
        Assert.All(orders, o => Assert.True(o < BattleTemplates.TowerOrder && o > BattleTemplates.RangeOrder));
        // A negative distance is nearer than the tower's foot: the enemy is then drawn over the
        // tower, but still under the bursts.
        Assert.True(ZYREnemyDrawable.DepthOrder(-1) > BattleTemplates.TowerOrder);
        Assert.True(ZYREnemyDrawable.DepthOrder(-1) < BattleTemplates.BurstOrder);
    }

    /// <summary>
    /// For chapters 1 to 4 the kind is the chapter less one. Chapters 5 and 0 both give kind 0, so
    /// a number outside that range still yields a valid kind.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void Each_of_the_first_four_chapters_has_its_own_enemy_kind(int chapter, int kind) =>
        Assert.Equal(kind, ZYREnemyDrawable.ChapterKind(chapter));

    /// <summary>
    /// The pairs 9 and 10, and 49 and 50, pin the edges of the first and last steps; level 400
    /// shows that the top tier has no upper end here.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(25, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(400, 3)]
    public void The_tower_shows_its_attack_level_in_tiers(int level, int tier) =>
        Assert.Equal(tier, ZYRMageTowerDrawable.TierOf(level));
}

public class ContrastTests
{
    /// <summary>
    /// The ratio is the lighter luminance plus 0.05 over the darker plus 0.05: white on black is
    /// 1.05 / 0.05 = 21, and a colour on itself gives 1.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#777777", 1.0)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    public void The_ratio_follows_the_relative_luminance_rule(string a, string b, double ratio) =>
        Assert.Equal(ratio, ZYRContrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);

    [Fact]
    public void Every_currency_icon_and_label_stands_out_on_every_button_face_it_sits_on()
    {
        // Failures are collected rather than asserted one by one, so a single run names all the
        // pairs that fall short.
        var failures = new List<string>();
        foreach (var (what, kind, front, face) in ZYRContrast.Pairs())
        {
            // The required ratio depends on what is drawn; a kind that is neither icon nor large
            // text is held to the minimum for text.
            var minimum = kind switch
            {
                ZYRContrast.Kind.Icon => ZYRContrast.IconMinimum,
                ZYRContrast.Kind.LargeText => ZYRContrast.LargeTextMinimum,
                _ => ZYRContrast.TextMinimum,
            };
            var ratio = ZYRContrast.Ratio(front, face);
            if (ratio < minimum) failures.Add($"{what}: {ratio:0.00} < {minimum}");
        }
        Assert.Empty(failures);
    }
}

public class ItemPanelOpeningTests
{
    private static List<BaseItemData> Owned(params (int Id, int Level, bool Active)[] items)
    {
        var list = new List<BaseItemData>();
        foreach (var (id, level, active) in items) list.Add(new WeaponData { UniqueID = id, LevelData = level, IsActiveData = active });
        return list;
    }

    /// <summary>
    /// The first argument is the equipped ID, or the first entry's ID when nothing is equipped. A
    /// best owned ID of -1 means nothing is owned.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3)]  // the equipped item first
    [InlineData(1, 7, 7)]  // nothing equipped: the best owned one, not the first (locked) entry
    [InlineData(1, -1, 1)] // nothing owned: the first entry
    public void An_item_panel_opens_on_the_equipped_item_else_the_best_owned_one(int activeOrFirst, int bestOwned, int opens)
    {
        var datas = Owned((1, 0, false), (3, 2, true), (7, 1, false));
        // Item 3 is marked as equipped in the shared list, so the cases with nothing equipped
        // clear its flag; otherwise the list would contradict the argument.
        if (activeOrFirst != 3) datas[1].IsActiveData = false;
        Assert.Equal(opens, ZYRWeaponDescriptionUIComponent.OpenOn(activeOrFirst, datas, bestOwned));
    }
}
