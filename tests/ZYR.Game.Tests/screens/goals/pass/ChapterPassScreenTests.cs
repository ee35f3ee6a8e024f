/*
 * Drives the chapter pass panel through a headless game and compares what the scene shows with
 * what the managers hold. Each test starts a game on a new temporary folder, where needed with
 * prepared pass data, spawn data or configuration, taps widgets by path and reads balances and row
 * states. Rows are built over several frames, so Open waits for IsBuilt before it taps, and then
 * for the list to fade in. The rig is declared inside the try block, so it is disposed before the
 * finally block deletes its folder.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The chapter pass panel of the gameplay scene over the default balance, tapped through the real pointer routing.</summary>
public class ChapterPassScreenTests
{
    private const string Enter = GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton";
    /// <summary>
    /// Ends in a slash so that a row name such as Chapter1 can be appended directly.
    /// </summary>
    private const string Rows = ChapterPassLayout.PanelPath + "/Card/List/Content/";

    /// <summary>
    /// The component sits on the canvas rather than on the panel it shows and hides, so it can be
    /// read before the panel is opened.
    /// </summary>
    private static ZYRBattlePassManagerUIComponent Panel(HeadlessHost host) =>
        host.Get(ChapterPassLayout.CanvasName).GetComponent<ZYRBattlePassManagerUIComponent>()!;

    /// <summary>
    /// Expects a closed panel. It returns once the list content is fully opaque, so scroll offset
    /// and row looks are read in their settled state.
    /// </summary>
    private static void Open(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Panel(host).IsBuilt, 1));
        host.Click(Enter);
        Assert.True(host.RunUntil(() => host.Get(ChapterPassLayout.PanelPath + "/Card/List/Content").GetComponent<CanvasGroup>()!.Alpha >= 1, 5));
    }

    /// <summary>(claim shown, collected shown, locked shown, tappable) of one track's button.</summary>
    private static (bool Claim, bool Collected, bool Locked, bool Tappable) Looks(HeadlessHost host, int chapter, string track)
    {
        // Chapter 2 and "Free" give .../Content/Chapter2/Free; that object carries the Button, and
        // its three children are the looks.
        var path = Rows + "Chapter" + chapter + "/" + track;
        return (host.IsShown(path + "/Claim"), host.IsShown(path + "/Collected"), host.IsShown(path + "/Locked"),
            host.Get(path).GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// No pass or spawn data is given, so chapter 1 is the one reached chapter: both of its tracks
    /// are open, and chapter 2 is locked.
    /// </summary>
    [Fact]
    public void A_new_player_claims_both_tracks_of_chapter_1_once_and_the_badge_goes_off_with_the_second()
    {
        var folder = GoalScreensRig.NewFolder();
        try
        {
            using var rig = GoalScreensRig.Start(folder);
            var host = rig.Host;
            Assert.True(host.IsShown(Enter + "/Badge"));
            Assert.True(host.RunUntil(() => Panel(host).IsBuilt, 1));
            Assert.Equal(50, Panel(host)._rows.Count);
            // The rows exist by now, but they stay hidden until the panel is opened.
            Assert.False(host.IsShown(Rows + "Chapter1"));

            Open(host);
            // Chapter 1 still has rewards to claim, so the list opens at its very top.
            Assert.Equal(0, host.Get(ChapterPassLayout.PanelPath + "/Card/List").GetComponent<ScrollView>()!.ScrollOffset);
            Assert.Equal("1", host.TextOf(Rows + "Chapter1/Number/Text"));
            Assert.Equal((true, false, false, true), Looks(host, 1, "Free"));
            Assert.Equal((true, false, false, true), Looks(host, 1, "Premium"));
            Assert.Equal((false, false, true, false), Looks(host, 2, "Free"));
            Assert.Equal("100", host.TextOf(Rows + "Chapter1/Free/Rewards/AmountBlueGem/Amount"));
            Assert.Equal("10", host.TextOf(Rows + "Chapter1/Free/Rewards/AmountRedTicket/Amount"));
            // A reward the track does not pay has its entry hidden: the free track of chapter 1
            // has no red gems, the premium track has 30.
            Assert.False(host.IsShown(Rows + "Chapter1/Free/Rewards/AmountRedGem"));
            Assert.Equal("30", host.TextOf(Rows + "Chapter1/Premium/Rewards/AmountRedGem/Amount"));

            // The balance is read before the tap, so the check is on the gain and not on what a
            // new player starts with.
            var blue = rig.Held(ScoreTag.BlueGem);
            host.Click(Rows + "Chapter1/Free");
            host.Step();
            Assert.Equal(blue + 100, rig.Held(ScoreTag.BlueGem));
            Assert.Equal((false, true, false, false), Looks(host, 1, "Free"));
            // The premium reward of chapter 1 is still open, which keeps the badge lit after the
            // first claim.
            Assert.True(host.IsShown(Enter + "/Badge"));

            // A second tap on the collected button and a tap on a locked chapter change nothing.
            host.Click(Rows + "Chapter1/Free");
            host.Click(Rows + "Chapter2/Free");
            host.Step();
            Assert.Equal(blue + 100, rig.Held(ScoreTag.BlueGem));
            // No entry exists for chapter 2, so the tap on its locked button left no trace in the
            // pass data either.
            Assert.Null(GoalScreensRig.Logic.ChapterPassManager!.GetChapterPassData(2));

            var red = rig.Held(ScoreTag.RedGem);
            host.Click(Rows + "Chapter1/Premium");
            host.Step();
            Assert.Equal(red + 30, rig.Held(ScoreTag.RedGem));
            Assert.Equal((false, true, false, false), Looks(host, 1, "Premium"));
            Assert.False(host.IsShown(Enter + "/Badge"));

            host.Click(ChapterPassLayout.PanelPath + "/Card/CloseButton");
            Assert.False(host.IsShown(ChapterPassLayout.PanelPath));
            // ActiveSelf is the row's own flag, which hiding a parent would not change; closing
            // therefore switches off the rows themselves as well as the panel.
            Assert.False(Panel(host)._rows[0].GameObject.ActiveSelf);
        }
        finally { GoalScreensRig.Delete(folder); }
    }

    /// <summary>
    /// Chapters 1 and 2 are fully claimed and chapter 3 lacks its premium reward, so chapter 3 is
    /// the first with something left.
    /// </summary>
    [Fact]
    public void Opening_scrolls_to_the_first_chapter_left_and_a_chapter_reached_while_open_unlocks_at_once()
    {
        var pass = new ZYRChapterPassData();
        pass.ChapterPassDatas[1] = new ChapterPassData { ReedemedFreeChapter = true, ReedemedPremiumChapter = true };
        pass.ChapterPassDatas[2] = new ChapterPassData { ReedemedFreeChapter = true, ReedemedPremiumChapter = true };
        pass.ChapterPassDatas[3] = new ChapterPassData { ReedemedFreeChapter = true };
        // Level 10 of chapter 3 is one successful progression away from chapter 4, which the end
        // of the test relies on.
        var spawn = new ZYRSpawnData { MaxChapterNumber = 3, CurrentChapterNumber = 3, MaxLevelNumber = 10, CurrentLevelNumber = 10, CurrentWave = 4 };
        var folder = GoalScreensRig.NewFolder();
        try
        {
            using var rig = GoalScreensRig.Start(folder, null, pass, spawn);
            var host = rig.Host;
            Open(host);
            // Two rows lie above chapter 3, so the offset that puts it at the top is (3 - 1) row
            // heights.
            Assert.Equal(2 * ZYRBattlePassManagerUIComponent_RowHeight, host.Get(ChapterPassLayout.PanelPath + "/Card/List").GetComponent<ScrollView>()!.ScrollOffset);
            Assert.Equal((false, true, false, false), Looks(host, 3, "Free"));
            Assert.Equal((true, false, false, true), Looks(host, 3, "Premium"));
            Assert.Equal((false, false, true, false), Looks(host, 4, "Free"));

            // The boss of 3-10 falls: chapter 4 is reached while the panel is open.
            GoalScreensRig.Logic.SpawnManager!.TryAddProgression();
            Assert.Equal(4, GoalScreensRig.Logic.SpawnManager.GetMaxChapterNumber());
            // No frame is stepped between the progression and these checks, so the row has to
            // change its look within that call.
            Assert.Equal((true, false, false, true), Looks(host, 4, "Free"));
            Assert.Equal((true, false, false, true), Looks(host, 4, "Premium"));
        }
        finally { GoalScreensRig.Delete(folder); }
    }

    /// <summary>
    /// The player has reached chapter 52 while the pass ends at 50, which covers the limits of the
    /// badge, the scroll target and the last available chapter.
    /// </summary>
    [Fact]
    public void A_player_past_the_last_chapter_with_the_pass_done_sees_no_badge_and_the_last_row_in_view()
    {
        var pass = new ZYRChapterPassData();
        // Entries 51 and 52 exist with both flags false. They look unclaimed, yet must not light
        // the badge, because the pass has no such chapters.
        for (var c = 1; c <= 52; c++) pass.ChapterPassDatas[c] = new ChapterPassData { ReedemedFreeChapter = c <= 50, ReedemedPremiumChapter = c <= 50 };
        var spawn = new ZYRSpawnData { MaxChapterNumber = 52, CurrentChapterNumber = 52, MaxLevelNumber = 1, CurrentLevelNumber = 1 };
        var folder = GoalScreensRig.NewFolder();
        try
        {
            using var rig = GoalScreensRig.Start(folder, null, pass, spawn);
            var host = rig.Host;
            Assert.False(host.IsShown(Enter + "/Badge"));
            Open(host);
            Assert.Equal(50, Panel(host)._rows.Count);
            // The reached chapter 52 is capped to the last chapter of the pass.
            Assert.Equal(50, GoalScreensRig.Logic.ChapterPassManager!.GetLastAvailableChapter());
            var list = host.Get(ChapterPassLayout.PanelPath + "/Card/List").GetComponent<ScrollView>()!;
            Assert.Equal(list.MaxOffset, list.ScrollOffset); // the end of the list
            Assert.Equal((false, true, false, false), Looks(host, 50, "Premium"));
            // Chapters beyond the configuration are a normal state of play and must not be
            // reported as errors.
            Assert.Equal(0, rig.Rig.CrashReportsContaining("Chapter Pass"));
        }
        finally { GoalScreensRig.Delete(folder); }
    }

    /// <summary>
    /// Taken from the layout, so the expected scroll offset follows a change of the row height.
    /// </summary>
    private const float ZYRBattlePassManagerUIComponent_RowHeight = ChapterPassLayout.RowHeight;

    /// <summary>
    /// The first half runs with an empty configuration; the second fills that same configuration
    /// and builds further panels by hand to watch the rows appear.
    /// </summary>
    [Fact]
    public void Rows_are_built_ten_a_frame_and_without_configuration_the_panel_reports_once_and_shows_no_rows()
    {
        var folder = GoalScreensRig.NewFolder();
        try
        {
            using var rig = GoalScreensRig.Start(folder, dir => File.WriteAllText(Path.Combine(dir, "chapter_pass_config.json"),
                "{\"ChapterPassConfigs\":[]}"));
            var host = rig.Host;
            Assert.Empty(Panel(host)._rows);
            // The count is exactly one, so the missing configuration is not reported again frame
            // after frame.
            Assert.Equal(1, rig.Rig.CrashReportsContaining("Chapter Pass List Configs Count == 0, Fix Config"));
            host.Click(Enter);
            host.Advance(0.5);
            Assert.True(host.IsShown(ChapterPassLayout.PanelPath));
            // The panel still opens without rows; its list just stays empty.
            Assert.Empty(host.Get(ChapterPassLayout.PanelPath + "/Card/List/Content").Children);

            // A second panel over a pass of 25 chapters builds 10, 10 and 5 rows in its first three frames.
            var configs = GoalScreensRig.Logic.ChapterPassManager!.GetAllChapterPassConfigs()!;
            // This adds to the list the manager itself works with, so panels made from here on
            // find 25 chapters.
            for (var i = 1; i <= 25; i++) configs.Add(new ChapterPassConfig { ChapterNumber = i });
            // Makes the smallest tree the component needs. The build scope ends on return, after
            // the panel, content and row template have been assigned, and the panel starts
            // inactive so that a test can tell whether it was opened.
            ZYRBattlePassManagerUIComponent MakePanel(string name)
            {
                using var build = host.World.BeginBuild();
                var canvas = host.World.CreateCanvas(name, 1).GameObject;
                var panel = canvas.CreateWidget("Panel");
                var content = panel.CreateWidget("Content");
                panel.SetActive(false);
                var component = canvas.AddComponent<ZYRBattlePassManagerUIComponent>();
                component._panel = panel;
                component._content = content;
                component._rowTemplate = ChapterPassLayout.RowTemplate;
                return component;
            }

            var second = MakePanel("SecondPass");
            // The first count is taken before any step, so it shows the rows made along with the
            // panel.
            var counts = new List<int> { second._rows.Count };
            for (var frame = 0; frame < 3; frame++)
            {
                host.Step();
                counts.Add(second._rows.Count);
            }
            // The repeated 25 shows that building stops once every chapter has its row.
            Assert.Equal([10, 20, 25, 25], counts); // the frame it is made in, then two more
            Assert.False(second._panel!.ActiveSelf);
            Assert.True(second.IsBuilt);

            // A tap on the enter button before the last row is made opens the panel once they all are.
            var third = MakePanel("ThirdPass");
            // At this moment the third panel has 10 of its 25 rows, so the request has to be
            // remembered until building ends.
            third.Enter();
            host.Step(4);
            Assert.True(third._panel!.ActiveSelf);
            Assert.All(third._rows, row => Assert.True(row.GameObject.ActiveSelf));
        }
        finally { GoalScreensRig.Delete(folder); }
    }
}
