using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Where taps and keys go when screens overlap: the field's edge buttons beside an open tab and the tutorial bar,
/// quest shortcuts into a tab that is already open, Escape over a result dialog.
/// </summary>
public class ScreenRoutingTests
{
    private const string Bar = ShellLayout.BottomBarPath + "/";
    private const string QuestButton = QuestLayout.ButtonCanvasName + "/QuestButton";
    private const string QuestPanel = QuestLayout.CanvasName + "/QuestPanel";
    private const string Repeat = QuestPanel + "/Card/RepeatHolder/List/Content/";

    /// <summary>The game at 5-1, where every tab is open, with a new player's tutorial (the bar is there).</summary>
    private static StartupRig StartLater()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-routing-" + Guid.NewGuid().ToString("N"));
        var store = new ZYRSaveManager(Path.Combine(folder, "saves"));
        store.Save(new ZYRSpawnData { MaxChapterNumber = 5, MaxLevelNumber = 1, CurrentChapterNumber = 5, CurrentLevelNumber = 1, CurrentWave = 1 });
        var rig = StartupRig.Create(folder, introDelay: 0.01f, owns: true);
        Assert.True(rig.RunUntil(() => rig.InGameplay && rig.World.Find(ShellLayout.CanvasName) != null), "the gameplay scene never became active");
        rig.Host.Advance(1.2);
        return rig;
    }

    private static ZYRFieldEdgeClearanceUIComponent Edges(HeadlessHost host) =>
        host.Get(ShellLayout.CanvasName + "/FieldEdgeClearance").GetComponent<ZYRFieldEdgeClearanceUIComponent>()!;

    private static void AssertEveryEdgeShown(ZYRFieldEdgeClearanceUIComponent edges, string when)
    {
        for (var i = 0; i < edges._widgets.Length; i++)
        {
            Assert.True(edges.IsShown(i), $"{when}: {edges._widgets[i].Name} hidden");
            Assert.Equal(1f, edges._widgets[i].GetComponent<CanvasGroup>()!.Alpha);
        }
    }

    /// <summary>Opens the tab whose sheet lifts the tutorial bar into the edge columns (some edge button fades).</summary>
    private static string OpenTallTab(HeadlessHost host, ZYRFieldEdgeClearanceUIComponent edges)
    {
        foreach (var tab in new[] { "Gear", "Ability", "Summon", "Dungeon", "Store", "Stats" })
        {
            host.Click(Bar + tab + "Tab");
            host.Advance(0.5);
            for (var i = 0; i < edges._widgets.Length; i++)
                if (!edges.IsShown(i)) return tab;
            host.Click(Bar + tab + "Tab");
            host.Advance(0.5);
        }
        throw new InvalidOperationException("no tab lifts the tutorial bar into the edge columns");
    }

    [Fact]
    public void The_edge_buttons_come_back_when_the_tutorial_bar_goes_while_it_rides_above_an_open_tab()
    {
        using var rig = StartLater();
        var host = rig.Host;
        var edges = Edges(host);
        var tab = OpenTallTab(host, edges);

        // The last tutorial task is done with the tab open: the bar goes, so nothing is in the edge buttons' way.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnFinishAllTutorialTasks);
        host.Advance(0.5);
        Assert.Null(host.World.Find(ShellLayout.CanvasName + "/" + tab + "Panel/TutorialBar"));
        AssertEveryEdgeShown(edges, tab + " open, bar gone");

        host.Click(Bar + tab + "Tab");
        host.Advance(0.5);
        AssertEveryEdgeShown(edges, tab + " closed");
        host.Click(QuestButton);
        host.Advance(0.3);
        Assert.True(host.IsShown(QuestPanel));
    }

    [Fact]
    public void A_tap_on_an_edge_button_shown_beside_an_open_tab_works_at_once_and_closes_the_tab()
    {
        using var rig = StartLater();
        var host = rig.Host;
        var edges = Edges(host);
        host.Click(Bar + "StatsTab");
        host.Advance(0.5);
        var quest = Array.FindIndex(edges._widgets, w => w.Name == "QuestButton");
        Assert.True(edges.IsShown(quest));

        host.Click(QuestButton);
        host.Advance(0.3);
        Assert.True(host.IsShown(QuestPanel));
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));

        // A faded button takes no touch.
        host.Click(QuestPanel + "/Card/CloseButton");
        OpenTallTab(host, edges);
        var hidden = Array.FindIndex(edges._widgets, w => !edges.IsShown(Array.IndexOf(edges._widgets, w)));
        var button = edges._widgets[hidden].GetComponentInChildren<Button>();
        var clicks = button?.ClickCount ?? 0;
        host.Tap(edges._widgets[hidden].RectTransform().Rect.Center);
        host.Advance(0.3);
        Assert.Equal(clicks, button?.ClickCount ?? 0);
        Assert.False(host.IsShown(QuestPanel));
    }

    [Fact]
    public void Go_into_the_tab_already_open_keeps_it_open_and_a_stat_quest_goes_to_the_gold_list()
    {
        using var rig = StartLater();
        var host = rig.Host;
        host.Click(Bar + "StatsTab");
        host.Advance(0.5);
        // The player looks at the special stats, then opens the quests over the open tab.
        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/SpecialTab");
        host.Advance(0.3);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/SpecialPage"));
        host.Get(QuestButton).GetComponent<Button>()!.Click();
        host.Advance(0.3);
        Assert.True(host.IsShown(QuestPanel));

        // "Upgrade Health 50 times" counts gold upgrades: Go shows the gold list, in the tab that stays open.
        host.Click(QuestPanel + "/Card/RepeatTab");
        host.Advance(0.3);
        host.Click(Repeat + "Quest104/ShortcutButton");
        host.Advance(0.5);
        Assert.False(host.IsShown(QuestPanel));
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.True(host.IsShown(Bar + "StatsTab/ActiveBG"));
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage"));
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/SpecialPage"));

        // From a closed tab, Go opens it.
        host.Click(Bar + "StatsTab");
        host.Advance(0.5);
        host.Get(QuestButton).GetComponent<Button>()!.Click();
        host.Advance(0.3);
        host.Click(Repeat + "Quest103/ShortcutButton");
        host.Advance(0.5);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.False(host.IsShown(QuestPanel));
    }
}

public class BossBannerTapTests
{
    [Fact]
    public void The_pass_button_takes_a_tap_while_the_boss_banner_shows()
    {
        using var rig = StartupRig.AtStage(2, 3, wave: 3);
        var host = rig.Host;
        var spawn = ZYRGameLogic.Instance!.SpawnManager!;
        host.Advance(1);
        spawn.TryAddProgression(); // the third wave cleared: the boss comes
        host.Step(3);
        Assert.True(host.IsShown(ZYRBattleScreen.CanvasName + "/BossBanner"), "no boss banner");
        var pass = GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton";
        var at = host.RectOf(pass).Center;
        Assert.True(host.IsShown(pass));
        var hit = host.WidgetAt(at);
        Assert.True(hit != null && (hit == host.Get(pass) || hit.Parent == host.Get(pass)), $"the tap lands on {hit?.Name} of {hit?.Parent?.Name}");
        host.Click(pass);
        host.Advance(0.3);
        Assert.True(host.IsShown(ChapterPassLayout.CanvasName + "/ChapterPassPanel"));
        Assert.NotNull(spawn);
    }
}
