/*
 * Checks the quest button, the panel's daily and repeatable lists, claiming, shortcuts and the
 * countdown to the daily reset. OpenQuests starts the game with the panel open; Report then raises
 * the same task progress event for every quest of a type, so quests 3 and 103 advance together.
 * The tests follow that progress from the quest manager to the row texts, the row order, the
 * badges and the score balances. Day changes are raised as events, while the countdown test lets
 * the host's time run.
 */
using System.Text.RegularExpressions;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The quest button and panel of the gameplay scene (default quests), tapped through the real pointer routing.</summary>
public class QuestScreenTests
{
    private const string Button = QuestLayout.ButtonCanvasName + "/QuestButton";
    private const string Panel = QuestLayout.PanelPath;
    private const string Card = Panel + "/Card/";
    /// <summary>
    /// Ends in a slash for the rows; the slash is trimmed where the list content itself is counted.
    /// </summary>
    private const string Daily = Card + "DailyHolder/List/Content/";
    private const string Repeat = Card + "RepeatHolder/List/Content/";
    private const string Timer = Card + "DailyHolder/Header/Timer";

    // Default quests used here: 3 "Upgrade Attack 10 times" (daily, limit 1, 5 red gems, shortcut to Stats),
    // 1 "Defeat 200 enemies" (daily, no shortcut), 6 "Summon 10 weapons" (daily, under the summon lock),
    // 103 "Upgrade Attack 50 times" (repeatable without limit, 20 blue gems).
    private static StartupRig OpenQuests()
    {
        var rig = ShellTests.StartGameplay();
        Assert.False(rig.Host.IsShown(Panel));
        rig.Host.Click(Button);
        // Gives the panel 0.3 seconds to open before it is checked. The caller disposes the
        // returned rig.
        rig.Host.Advance(0.3);
        Assert.True(rig.Host.IsShown(Panel));
        return rig;
    }

    private static ZYREventsManager Events => ZYRManager.Instance!.EventsManager!;

    private static ZYRQuestManager Quests => ZYRGameLogic.Instance!.QuestManager!;

    /// <summary>
    /// Goes through the event rather than the manager. The amount is added to the progress so far:
    /// reports of 4 and 6 make 10.
    /// </summary>
    private static void Report(TaskType type, int amount) =>
        Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(type, amount));

    [Fact]
    public void The_button_opens_the_daily_tab_the_tabs_switch_and_the_rows_show_title_progress_reward_and_state()
    {
        using var rig = OpenQuests();
        var host = rig.Host;
        Assert.True(host.IsShown(Card + "DailyHolder"));
        Assert.False(host.IsShown(Card + "RepeatHolder"));
        // "Off" is the look of the tab that is not selected, so it is hidden on the open tab and
        // shown on the other.
        Assert.False(host.IsShown(Card + "DailyTab/Off"));
        Assert.True(host.IsShown(Card + "RepeatTab/Off"));

        var daily = Quests.GetAllDailyQuests().Count;
        Assert.Equal(daily, host.Get(Daily.TrimEnd('/')).Children.Count);
        // The default set has 16 quests, and each one that is not daily has its row in the
        // repeatable list.
        Assert.Equal(16 - daily, host.Get(Repeat.TrimEnd('/')).Children.Count);

        // A quest with a shortcut offers it; one without says it is under way; a locked one is covered and last.
        Assert.Equal("Upgrade Attack 10 times: 0/10", host.TextOf(Daily + "Quest3/Title"));
        Assert.Equal(0, host.SliderValue(Daily + "Quest3/ProgressBar"));
        Assert.Equal("5", host.TextOf(Daily + "Quest3/Reward/Amount"));
        Assert.Equal(ZYRIconKind.RedGem, host.Get(Daily + "Quest3/Reward/Icon").GetComponent<ZYRIconGraphic>()!.Kind);
        // A row offers one of shortcut, claim button or progress text at a time, so the other two
        // are checked to be hidden.
        Assert.True(host.IsShown(Daily + "Quest3/ShortcutButton"));
        Assert.False(host.IsShown(Daily + "Quest3/ClaimButton"));
        Assert.False(host.IsShown(Daily + "Quest3/InProgress"));
        Assert.False(host.IsShown(Daily + "Quest1/ShortcutButton"));
        Assert.Equal("In Progress", host.TextOf(Daily + "Quest1/InProgress"));
        Assert.True(host.IsShown(Daily + "Quest1/InProgress"));
        Assert.True(host.IsShown(Daily + "Quest6/LockBG/Hint"));
        Assert.StartsWith("Opens at ", host.TextOf(Daily + "Quest6/LockBG/Hint"));
        // A higher sibling index means further down the list.
        Assert.True(host.Get(Daily + "Quest6").SiblingIndex > host.Get(Daily + "Quest3").SiblingIndex);

        host.Click(Card + "RepeatTab");
        Assert.True(host.IsShown(Card + "RepeatHolder"));
        Assert.False(host.IsShown(Card + "DailyHolder"));
        Assert.True(host.IsShown(Card + "DailyTab/Off"));
        Assert.False(host.IsShown(Card + "RepeatTab/Off"));
        Assert.Equal("Upgrade Attack 50 times: 0/50", host.TextOf(Repeat + "Quest103/Title"));
        host.Click(Card + "DailyTab");
        Assert.True(host.IsShown(Card + "DailyHolder"));

        // The close button and the dimmed background (outside the card) close the panel; the button opens it again.
        host.Click(Card + "CloseButton");
        Assert.False(host.IsShown(Panel));
        host.Click(Button);
        host.Advance(0.3);
        host.Tap(new System.Numerics.Vector2(540, 120));
        Assert.False(host.IsShown(Panel));
    }

    /// <summary>
    /// Follows quest 3 through its one daily completion, then quest 103 through two completions
    /// taken in one claim.
    /// </summary>
    [Fact]
    public void Progress_moves_the_bar_a_reached_goal_lifts_the_row_and_lights_the_badges_and_a_claim_pays_and_sorts()
    {
        using var rig = OpenQuests();
        var host = rig.Host;
        // Records every payout event, so the tag and amount of a claim can be checked apart from
        // the balance.
        var paid = new List<(ScoreTag, int)>();
        Events.AddListener(ZYREventNames.OnAddScoreTag, p => paid.Add(p.AsPair<ScoreTag>()));

        Report(TaskType.AttackStat, 4);
        Assert.Equal("Upgrade Attack 10 times: 4/10", host.TextOf(Daily + "Quest3/Title"));
        // The bar holds the raw progress, 4 out of 10, and not a fraction.
        Assert.Equal(4, host.SliderValue(Daily + "Quest3/ProgressBar"));
        Assert.False(host.IsShown(Daily + "Quest3/ClaimButton"));

        Report(TaskType.AttackStat, 6);
        host.Step();
        // Index 0 is the top of the list: a quest ready to claim moves above all the others.
        Assert.Equal(0, host.Get(Daily + "Quest3").SiblingIndex);
        Assert.True(host.IsShown(Daily + "Quest3/ClaimButton"));
        Assert.True(host.IsInteractable(Daily + "Quest3/ClaimButton"));
        Assert.True(host.IsShown(Daily + "Quest3/CompleteBG"));
        Assert.False(host.IsShown(Daily + "Quest3/ShortcutButton"));
        Assert.True(host.IsShown(Button + "/Badge"));
        Assert.True(host.IsShown(Card + "DailyTab/Badge"));

        var gems = ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(ScoreTag.RedGem);
        host.Click(Daily + "Quest3/ClaimButton");
        host.Step();
        Assert.Contains((ScoreTag.RedGem, 5), paid);
        Assert.Equal(gems + 5, ZYRGameLogic.Instance.ScoreManager.GetCurrentKeyByTag(ScoreTag.RedGem));
        Assert.Equal("Upgrade Attack 10 times: 10/10", host.TextOf(Daily + "Quest3/Title"));
        Assert.Equal("Claimed", host.TextOf(Daily + "Quest3/InProgress"));
        Assert.True(host.IsShown(Daily + "Quest3/ClaimedBG"));
        Assert.False(host.IsShown(Daily + "Quest3/ClaimButton"));
        // A claimed row sinks below the quests still open. Locked quest 6 is not among those
        // compared.
        foreach (var open in new[] { 1, 2, 4, 5 })
            Assert.True(host.Get(Daily + "Quest3").SiblingIndex > host.Get(Daily + "Quest" + open).SiblingIndex);
        // Another quest may be ready to claim as well, so the badge is compared with the manager's
        // answer instead of a fixed value.
        Assert.Equal(Quests.GetIsThereAnyTaskToComplete(), host.IsShown(Button + "/Badge"));

        // A repeatable quest collects every goal reached in one claim and goes back to its place in the list.
        host.Click(Card + "RepeatTab");
        // The place is noted before the goal is reached, because the row moves to the top and has
        // to return here after the claim.
        var place = host.Get(Repeat + "Quest103").SiblingIndex;
        Report(TaskType.AttackStat, 100);
        host.Step();
        // The 10 reported for quest 3 counted here too, so 100 more make 110. That holds the goal
        // of 50 twice, hence a reward of 2 * 20 = 40 blue gems.
        Assert.Equal("Upgrade Attack 50 times: 110/50", host.TextOf(Repeat + "Quest103/Title"));
        Assert.Equal("40", host.TextOf(Repeat + "Quest103/Reward/Amount"));
        Assert.Equal(0, host.Get(Repeat + "Quest103").SiblingIndex);
        Assert.True(host.IsShown(Card + "RepeatTab/Badge"));
        host.Click(Repeat + "Quest103/ClaimButton");
        host.Step();
        Assert.Contains((ScoreTag.BlueGem, 40), paid);
        // Two goals of 50 are taken off the 110, and the remaining 10 count towards the next one.
        Assert.Equal("Upgrade Attack 50 times: 10/50", host.TextOf(Repeat + "Quest103/Title"));
        Assert.True(host.IsShown(Repeat + "Quest103/ShortcutButton"));
        Assert.Equal(place, host.Get(Repeat + "Quest103").SiblingIndex);
    }

    /// <summary>
    /// One report finishes a quest in each list, so a single tap has to claim across both tabs,
    /// including the one that is not open.
    /// </summary>
    [Fact]
    public void Claim_all_pays_the_daily_and_the_repeat_quest_once_and_their_rows_show_it()
    {
        using var rig = OpenQuests();
        var host = rig.Host;
        Assert.False(host.IsInteractable(Card + "ClaimAllButton"));
        Assert.Equal("Claim all", host.TextOf(Card + "ClaimAllButton/Label"));

        Report(TaskType.AttackStat, 60); // quest 3 (10, once a day) and quest 103 (50, repeatable)
        host.Step();
        Assert.True(host.IsInteractable(Card + "ClaimAllButton"));
        Assert.Equal("Claim all (2)", host.TextOf(Card + "ClaimAllButton/Label"));
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        // Both balances are read before the tap; the claim must add exactly 5 red and 20 blue
        // gems.
        var (red, blue) = (score.GetCurrentKeyByTag(ScoreTag.RedGem), score.GetCurrentKeyByTag(ScoreTag.BlueGem));

        host.Click(Card + "ClaimAllButton");
        host.Step(2);
        Assert.Equal((red + 5, blue + 20), (score.GetCurrentKeyByTag(ScoreTag.RedGem), score.GetCurrentKeyByTag(ScoreTag.BlueGem)));
        Assert.Equal("Claimed", host.TextOf(Daily + "Quest3/InProgress"));
        Assert.False(host.IsShown(Daily + "Quest3/ClaimButton"));
        Assert.False(host.IsInteractable(Card + "ClaimAllButton"));
        Assert.Equal("Claim all", host.TextOf(Card + "ClaimAllButton/Label"));
        host.Click(Card + "RepeatTab");
        // From 60, one goal of 50 is paid and 10 stay, which shows the repeatable quest was
        // claimed once.
        Assert.Equal("Upgrade Attack 50 times: 10/50", host.TextOf(Repeat + "Quest103/Title"));
    }

    [Fact]
    public void The_shortcut_opens_its_tab_and_closes_the_panel()
    {
        using var rig = OpenQuests();
        var host = rig.Host;
        var tabs = new List<BottomButtonType>();
        // Collects each tab event, so the check below also fails if the shortcut raises it twice.
        Events.AddListener(ZYREventNames.OnClickBottomPanelButton, p => tabs.Add(p.AsEnum<BottomButtonType>()));

        host.Click(Daily + "Quest3/ShortcutButton");
        Assert.Equal([BottomButtonType.Stats], tabs);
        Assert.False(host.IsShown(Panel));
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
    }

    /// <summary>
    /// The first half compares the countdown with the clock over several seconds; the second uses
    /// up the daily quests and resets them.
    /// </summary>
    [Fact]
    public void The_daily_header_counts_down_to_the_reset_and_marks_the_day_done_until_the_reset()
    {
        using var rig = OpenQuests();
        var host = rig.Host;
        var clock = ZYRManager.Instance!.TimeManager!;
        // The web clock's first periodic answer moves the time the header counts from; wait for it.
        var web = ZYRManager.Instance.RealDateTimeManager!;
        Assert.True(rig.RunUntil(() => !web.IsFetching));
        // The header follows the second tick; the clock's own steps run on a cadence of their own, so "now" is read
        // where the header reads it, at the tick.
        var atTick = clock.GetLastCheckData();
        // Keeps the clock's value from the latest tick, so the expected text and the header start
        // from the same moment.
        Events.AddListener(ZYREventNames.OnSecondTick, _ => atTick = clock.GetLastCheckData());
        // Slightly more than a second, so at least one tick has set the header before it is read.
        host.Advance(1.1);
        // A local function, so each call works from the latest tick instead of a text fixed at the
        // start.
        string Expected() => "Daily reset in: " +
            ZYRExtension.ConvertSecondsToClockTimeHour(ZYRDailyQuestUIComponent.SecondsToReset(atTick));

        var first = host.TextOf(Timer);
        Assert.Matches(new Regex(@"^Daily reset in: \d\d:\d\d:\d\d$"), first);
        Assert.Equal(Expected(), first);
        // Over two seconds pass, so the text must have changed, and it must still agree with the
        // clock.
        host.Advance(2.5);
        Assert.NotEqual(first, host.TextOf(Timer));
        Assert.Equal(Expected(), host.TextOf(Timer));

        // Every daily quest used up: the marker shows; the day change hides it and the rows start again.
        Assert.False(host.IsShown(Card + "DailyHolder/Header/Completed"));
        foreach (var quest in Quests.GetAllDailyQuests())
        {
            // Goal times limit fills a quest for the whole day, for quest 3 this is 10 * 1. The
            // loop also covers daily quests whose rows are locked on screen.
            Quests.AddProgress(quest.TaskType, quest.Goal * quest.CompletionLimit);
            Quests.TryRedeemReward(quest.UniqueID);
        }
        Assert.True(host.IsShown(Card + "DailyHolder/Header/Completed"));

        Events.InvokeEvent(ZYREventNames.OnRefreshDay);
        // The marker is gone as soon as the event returns; the rows are given two frames before
        // they are read.
        Assert.False(host.IsShown(Card + "DailyHolder/Header/Completed"));
        host.Step(2);
        Assert.Equal("Upgrade Attack 10 times: 0/10", host.TextOf(Daily + "Quest3/Title"));
        Assert.True(host.IsShown(Daily + "Quest3/ShortcutButton"));
    }

    /// <summary>
    /// The result is 24 hours less the time of day: 13:27:04 leaves 10:32:56. Exactly at midnight a
    /// full day is left, so it shows 24:00:00 and not zero.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01 23:59:59", "00:00:01")]
    [InlineData("2024-05-02 00:00:00", "24:00:00")]
    [InlineData("2024-05-02 13:27:04", "10:32:56")]
    public void The_reset_time_runs_to_the_next_midnight(string now, string shown) =>
        Assert.Equal(shown, ZYRExtension.ConvertSecondsToClockTimeHour(
            ZYRDailyQuestUIComponent.SecondsToReset(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture))));
}
