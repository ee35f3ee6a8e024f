using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The chapter selection panel in the whole gameplay scene, opened from the chapter banner and tapped through.</summary>
public class ChapterSelectionTests
{
    private const string Panel = ChapterSelectionLayout.CanvasName + "/ChapterSelectionPanel";
    private const string Card = Panel + "/Card/";
    private const string Chapters = Card + "Chapters/Content/Chapter";
    private const string Levels = Card + "Levels/Level";
    private const string Confirm = Card + "ConfirmButton";

    /// <summary>The game from scene 0 with a saved campaign record in place.</summary>
    private static StartupRig Start(ZYRSpawnData campaign) => StartupRig.Gameplay([campaign]);

    private static ZYRSpawnManager Spawn => ZYRGameLogic.Instance!.SpawnManager!;

    private static bool Locked(HeadlessHost host, string path) => host.IsShown(path + "/Lock") && !host.IsInteractable(path);

    private static bool Lit(HeadlessHost host, string path) => host.IsShown(path + "/Highlight");

    /// <summary>The confirm button's brightness in percent (the value of its colour).</summary>
    private static int Brightness(HeadlessHost host)
    {
        var c = host.Get(Confirm).GetComponent<Image>()!.Color;
        return (int)MathF.Round(MathF.Max(c.R, MathF.Max(c.G, c.B)) * 100);
    }

    [Fact]
    public void The_banner_opens_the_panel_on_the_stage_being_played_and_confirming_moves_the_campaign_there_and_keeps_the_panel_open()
    {
        using var rig = Start(new ZYRSpawnData { MaxChapterNumber = 4, MaxLevelNumber = 6, CurrentChapterNumber = 4, CurrentLevelNumber = 6, CurrentWave = 2 });
        var host = rig.Host;
        Assert.False(host.IsShown(Panel));
        Assert.Equal("4 - 6", host.TextOf(ZYRBattleScreen.CanvasName + "/ChapterBanner/ChapterLevel"));

        host.Click(ChapterSelectionLayout.CanvasName + "/BannerButton");
        host.Step();
        Assert.True(host.IsShown(Panel));

        // Chapters beyond the highest are locked; in the highest chapter, levels beyond the highest are.
        for (var i = 1; i <= 10; i++)
        {
            Assert.Equal(i.ToString(), host.TextOf(Chapters + i + "/Number"));
            Assert.Equal(i > 4, Locked(host, Chapters + i));
            Assert.Equal(i > 6, Locked(host, Levels + i));
            Assert.Equal(i == 4, Lit(host, Chapters + i));
            Assert.Equal(i == 6, Lit(host, Levels + i));
        }
        Assert.False(host.IsInteractable(Confirm));
        Assert.Equal(20, Brightness(host));

        // An earlier chapter opens every level; the level chosen last stays chosen.
        host.Click(Chapters + 2);
        for (var i = 1; i <= 10; i++)
        {
            Assert.False(Locked(host, Levels + i));
            Assert.Equal(i == 2, Lit(host, Chapters + i));
            Assert.Equal(i == 6, Lit(host, Levels + i));
        }
        Assert.True(host.IsInteractable(Confirm));
        Assert.Equal(60, Brightness(host));

        host.Click(Levels + 9);
        for (var i = 1; i <= 10; i++) Assert.Equal(i == 9, Lit(host, Levels + i));

        host.Click(Confirm);
        Assert.True(host.IsShown(Panel));
        Assert.Equal((2, 9, 1), Spawn.GetCurrentChapterLevelWave());
        Assert.True(Lit(host, Levels + 9));
        Assert.False(host.IsInteractable(Confirm)); // the chosen pair is the stage being played now
        host.Advance(1.5); // the stage change's load screen
        Assert.True(host.IsShown(Panel));
        host.Click(Card + "CloseButton");
        Assert.False(host.IsShown(Panel));
        Assert.True(Spawn.GetIsPreviousLevel());
        Assert.Equal("2 - 9", host.TextOf(ZYRBattleScreen.CanvasName + "/ChapterBanner/ChapterLevel"));

        // The highest-stage button beside the banner is not covered by the banner's tap area.
        host.Advance(1.5);
        Assert.True(host.IsShown(ZYRBattleScreen.CanvasName + "/HighestStageButton"));
        Assert.Equal(host.Get(ZYRBattleScreen.CanvasName + "/HighestStageButton"), host.WidgetAt(host.RectOf(ZYRBattleScreen.CanvasName + "/HighestStageButton").Center));
    }

    [Fact]
    public void Locked_buttons_do_nothing_a_kept_level_beyond_the_highest_cannot_be_confirmed_and_the_background_closes_the_panel()
    {
        using var rig = Start(new ZYRSpawnData
        {
            MaxChapterNumber = 12,
            MaxLevelNumber = 6,
            CurrentChapterNumber = 2,
            CurrentLevelNumber = 9,
            CurrentWave = 3,
            IsPreviousLevel = true,
        });
        var host = rig.Host;
        var chosenChapters = new List<int>();
        var chosenLevels = new List<int>();
        var events = ZYRManager.Instance!.EventsManager!;
        events.AddListener(ZYREventNames.OnClickChapterSelection, e => chosenChapters.Add(e.AsInt()));
        events.AddListener(ZYREventNames.OnClickLevelSelection, e => chosenLevels.Add(e.AsInt()));

        host.Click(ChapterSelectionLayout.CanvasName + "/BannerButton");
        host.Step();
        Assert.Equal([2], chosenChapters);
        Assert.Equal([9], chosenLevels);

        // Every chapter reached and the next have a button, in whole rows; the grid scrolls to them.
        Assert.Equal(15, host.Get(Card + "Chapters/Content").Children.Count);
        host.Wheel(Card + "Chapters", -10);
        Assert.False(Locked(host, Chapters + 12));
        Assert.True(Locked(host, Chapters + 13));
        host.Click(Chapters + 13);
        Assert.Equal([2], chosenChapters);

        // Level 9 kept from chapter 2 is beyond the highest stage in chapter 12: not highlighted, not confirmable.
        host.Click(Chapters + 12);
        Assert.True(Lit(host, Chapters + 12));
        Assert.True(Locked(host, Levels + 9));
        Assert.False(Lit(host, Levels + 9));
        Assert.False(host.IsInteractable(Confirm));
        host.Click(Levels + 8);
        Assert.Equal([9], chosenLevels);
        host.Click(Confirm);
        Assert.True(host.IsShown(Panel));

        // In an open chapter the kept level is the choice again.
        host.Wheel(Card + "Chapters", 10);
        host.Click(Chapters + 3);
        Assert.True(Lit(host, Levels + 9));
        Assert.True(host.IsInteractable(Confirm));

        // The dimmed background closes the panel without moving the campaign; so does the close button.
        host.Tap(new Vector2(540, 320));
        Assert.False(host.IsShown(Panel));
        Assert.Equal((2, 9, 3), Spawn.GetCurrentChapterLevelWave());
        host.Click(ChapterSelectionLayout.CanvasName + "/BannerButton");
        host.Step();
        Assert.True(Lit(host, Chapters + 2));
        Assert.False(Lit(host, Chapters + 3));
        Assert.True(Lit(host, Levels + 9));
        host.Click(Card + "CloseButton");
        Assert.False(host.IsShown(Panel));
        Assert.Equal((2, 9, 3), Spawn.GetCurrentChapterLevelWave());
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(23, 17)]
    public void Past_chapter_ten_opening_scrolls_the_chapter_being_played_into_view(int maxChapter, int current)
    {
        using var rig = Start(new ZYRSpawnData { MaxChapterNumber = maxChapter, MaxLevelNumber = 3, CurrentChapterNumber = current, CurrentLevelNumber = 2, CurrentWave = 1 });
        var host = rig.Host;
        host.Click(ChapterSelectionLayout.CanvasName + "/BannerButton");
        host.Step(3);
        var view = host.RectOf(Card + "Chapters");
        var button = host.RectOf(Chapters + current);
        Assert.True(button.Y >= view.Y - 0.5f && button.Bottom <= view.Bottom + 0.5f, $"chapter {current} at {button} outside {view}");
        Assert.True(Lit(host, Chapters + current));
        // It takes a tap where it is drawn: another chapter, then this one again.
        host.Click(Chapters + (current - 1));
        Assert.False(Lit(host, Chapters + current));
        host.Click(Chapters + current);
        Assert.True(Lit(host, Chapters + current));

        // Opening again while the first chapter is played goes back to the top.
        host.Click(Card + "CloseButton");
        Spawn.SetCurrentChapterAndLevel(1, 1);
        host.Advance(2);
        host.Click(ChapterSelectionLayout.CanvasName + "/BannerButton");
        host.Step(3);
        var first = host.RectOf(Chapters + 1);
        Assert.True(first.Y >= view.Y - 0.5f && first.Bottom <= view.Bottom + 0.5f, $"chapter 1 at {first} outside {view}");
    }
}
