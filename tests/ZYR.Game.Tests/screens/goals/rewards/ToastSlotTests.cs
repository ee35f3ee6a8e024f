using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The toast slot under the top bar and the panels: no dialog card and no tab sheet of the gameplay scene reaches into
/// the slot, so a reward toast, drawn above every screen, never lies over what a panel shows; and the toast itself
/// is opaque, one line of chips as wide as the gains shown, each with its currency's own picture.
/// </summary>
public class ToastSlotTests
{
    private const string Panel = RewardLayout.CanvasName + "/RewardPanel";

    [Fact]
    public void No_dialog_card_or_tab_sheet_reaches_into_the_toast_slot()
    {
        using var rig = StartupRig.Gameplay();
        rig.OpenEveryTab(steps: 3);
        var slot = SlotOf(RewardLayout.ChipsPerLine);

        var panels = new List<GameObject>();
        foreach (var root in rig.World.Scenes.ActiveScene.Roots) Collect(root, panels);
        Assert.True(panels.Count > 10, "the walk found too few panels: " + panels.Count);

        var meeting = new List<string>();
        foreach (var o in panels)
        {
            var r = o.RectTransform().Rect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            var overlap = r.Intersect(slot);
            if (overlap.Width > 0 && overlap.Height > 0) meeting.Add(o.Path + " " + r);
        }
        Assert.True(meeting.Count == 0, "Panels reaching into the toast slot " + slot + ":\n" + string.Join("\n", meeting));
    }

    [Fact]
    public void Gains_together_show_as_one_opaque_line_of_chips_with_each_currency_s_picture()
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        host.Advance(2.5); // whatever the start paid has faded
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        score.ChangeKeyByTagByAmount(ScoreTag.BlueGem, 120);
        score.ChangeKeyByTagByAmount(ScoreTag.RedGem, 35);
        score.ChangeKeyByTagByAmount(ScoreTag.PlatinumKey, 2);
        host.Advance(0.5);

        var strip = host.Get(Panel + "/Background");
        Assert.Equal(1f, strip.GetComponent<Image>()!.Color.A);
        Assert.Equal("+120", host.TextOf(Panel + "/Background/BlueGem/Amount"));
        Assert.Equal("+35", host.TextOf(Panel + "/Background/RedGem/Amount"));
        Assert.Equal(ZYRIconKind.PlatinumKey, host.Get(Panel + "/Background/PlatinumKey/Icon").GetComponent<ZYRIconGraphic>()!.Kind);
        Assert.Equal(ZYRIconKind.RedGem, host.Get(Panel + "/Background/RedGem/Icon").GetComponent<ZYRIconGraphic>()!.Kind);

        // One line, three chips wide, centred in the slot under the top bar.
        var rect = strip.RectTransform().Rect;
        Assert.Equal(RewardLayout.StripWidthFor(3), rect.Width, 1f);
        Assert.Equal(ZYRTheme.ToastTop, rect.Top, 1f);
        Assert.True(rect.Bottom <= ZYRTheme.ToastSlotBottom + 0.5f, "strip bottom " + rect.Bottom);
        Assert.Equal(Canvas.ReferenceWidth / 2f, rect.Center.X, 1f);
        var gem = host.RectOf(Panel + "/Background/BlueGem");
        var red = host.RectOf(Panel + "/Background/RedGem");
        Assert.Equal(gem.Top, red.Top, 0.5f);
        Assert.True(gem.Intersect(red).Width <= 0, "chips overlap");
    }

    /// <summary>The slot with <paramref name="chips"/> chips on one line.</summary>
    private static Rect SlotOf(int chips)
    {
        var width = RewardLayout.StripWidthFor(chips);
        return new Rect((Canvas.ReferenceWidth - width) / 2f, ZYRTheme.ToastTop, width, ZYRTheme.ToastSlotBottom - ZYRTheme.ToastTop);
    }

    /// <summary>Every dialog card ("Card") and tab sheet ("Sheet") of the scene, shown or not.</summary>
    private static void Collect(GameObject o, List<GameObject> panels)
    {
        if ((o.Name == "Card" || o.Name == "Sheet") && o.GetComponent<RectTransform>() != null
            && !o.Path.StartsWith(RewardLayout.CanvasName, StringComparison.Ordinal)) panels.Add(o);
        for (var i = 0; i < o.Children.Count; i++) Collect(o.Children[i], panels);
    }
}

/// <summary>The battle's short banners keep clear of the field's edge buttons (with their labels) and of each other.</summary>
public class BannerPlacementTests
{
    private static readonly string[] Banners =
    [
        ZYRBattleScreen.CanvasName + "/BossBanner", ZYRBattleScreen.CanvasName + "/VictoryBanner", ZYRBattleScreen.CanvasName + "/DefeatBanner", DungeonLayout.CanvasName + "/ClearBanner",
        ZYRBattleScreen.CanvasName + "/ChapterClearedBanner",
    ];

    private static readonly string[] EdgeButtons =
    [
        QuestLayout.ButtonCanvasName + "/QuestButton", GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton", GoalButtonsLayout.ButtonCanvasName + "/CollectionButton",
        PotionLayout.CanvasName + "/PotionsButton",
    ];

    [Fact]
    public void Banners_never_meet_an_edge_button_its_label_or_a_banner_that_can_show_with_them()
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        var faults = new List<string>();
        var edges = new List<(string, Rect)>();
        foreach (var path in EdgeButtons)
        {
            var o = host.Get(path);
            edges.Add((path, o.RectTransform().Rect));
            for (var i = 0; i < o.Children.Count; i++) edges.Add((o.Children[i].Path, o.Children[i].RectTransform().Rect));
        }
        foreach (var banner in Banners)
        {
            var r = host.RectOf(banner);
            foreach (var (path, e) in edges)
                if (Meets(r, e, 0)) faults.Add(banner + " " + r + " meets " + path + " " + e);
        }
        // The dungeon's banner may still show when the next main level begins its boss wave: a clear gap between them.
        var clear = host.RectOf(DungeonLayout.CanvasName + "/ClearBanner");
        // So may a chapter's celebration, which comes with the level's "Victory!".
        foreach (var first in new[] { DungeonLayout.CanvasName + "/ClearBanner", ZYRBattleScreen.CanvasName + "/ChapterClearedBanner" })
            foreach (var other in new[] { ZYRBattleScreen.CanvasName + "/BossBanner", ZYRBattleScreen.CanvasName + "/VictoryBanner" })
            {
                var r = host.RectOf(first);
                if (Meets(r, host.RectOf(other), 24)) faults.Add(first + " " + r + " is within 24 of " + other);
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Meets(Rect a, Rect b, float gap)
    {
        var o = a.Inflate(gap).Intersect(b);
        return o.Width > 0 && o.Height > 0 && b.Width > 0 && b.Height > 0;
    }
}

/// <summary>Clearing a chapter for the first time is celebrated once, with the chapter's number.</summary>
public class ChapterClearedTests
{
    [Fact]
    public void Clearing_a_chapter_shows_its_banner_once_and_replaying_shows_none()
    {
        using var rig = StartupRig.AtStage(3, 10, 4);
        var host = rig.Host;
        var spawn = ZYRGameLogic.Instance!.SpawnManager!;
        Assert.False(host.IsShown(ZYRBattleScreen.CanvasName + "/ChapterClearedBanner"));
        spawn.TryAddProgression();
        Assert.Equal(4, spawn.GetMaxChapterNumber());
        Assert.True(host.IsShown(ZYRBattleScreen.CanvasName + "/ChapterClearedBanner"));
        Assert.Equal("Chapter 3 cleared!", host.TextOf(ZYRBattleScreen.CanvasName + "/ChapterClearedBanner/Text"));
        host.Advance(3);
        Assert.False(host.IsShown(ZYRBattleScreen.CanvasName + "/ChapterClearedBanner"));

        // The same news again (a screen asking for a refresh) is no new chapter.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnUpdateMaxChapter);
        Assert.False(host.IsShown(ZYRBattleScreen.CanvasName + "/ChapterClearedBanner"));
    }
}
