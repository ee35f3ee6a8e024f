using Newtonsoft.Json;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// A clear lane: every spawn point of the campaign and the boss, with the figure standing on it, lies below the top
/// row of widgets (chapter banner, boss bar) and clear of the potion indicators and the field's edge buttons, so
/// nothing is born under a widget; and with a tab open the tutorial bar sits on the sheet's top edge, not out in the
/// field.
/// </summary>
public class LaneTests
{
    /// <summary>How far a figure reaches above its feet and to each side (canvas pixels): a campaign enemy, a boss.</summary>
    private const float EnemyHeight = 120, EnemyHalfWidth = 40, BossHeight = 190, BossHalfWidth = 70;

    [Fact]
    public void Every_spawn_point_keeps_its_figure_clear_of_the_top_row_the_potions_and_the_edge_buttons()
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        var widgets = new List<(string Path, Rect Rect)>();
        void Add(string path)
        {
            var o = host.Get(path);
            widgets.Add((path, o.RectTransform().Rect));
            for (var i = 0; i < o.Children.Count; i++) widgets.Add((o.Children[i].Path, o.Children[i].RectTransform().Rect));
        }
        Add(PotionLayout.CanvasName + "/PotionIndicators");
        Add(PotionLayout.CanvasName + "/PotionsButton");
        Add(QuestLayout.ButtonCanvasName + "/QuestButton");
        Add(GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton");
        Add(GoalButtonsLayout.ButtonCanvasName + "/CollectionButton");
        widgets.Add((ZYRBattleScreen.CanvasName + "/BossFight", host.RectOf(ZYRBattleScreen.CanvasName + "/BossFight")));
        var topRow = host.RectOf(ZYRBattleScreen.CanvasName + "/BossFight").Bottom;

        var text = File.ReadAllText(Path.Combine(StartupRig.RepoConfigFolder(), ZYRSpawnManager.SPAWN_POSITION_CONFIG + ".json"));
        var positions = JsonConvert.DeserializeObject<ZYRSpawnPositionConfig>(text)!.SpawnPositionConfigs;
        var faults = new List<string>();
        foreach (var p in positions)
        {
            var boss = Array.IndexOf(p.SpawnTypes, SpawnType.Boss) >= 0;
            if (!boss && Array.IndexOf(p.SpawnTypes, SpawnType.Main) < 0) continue;
            var foot = ZYRBattleView.WorldToCanvas(p.X, p.Y);
            var (h, w) = boss ? (BossHeight, BossHalfWidth) : (EnemyHeight, EnemyHalfWidth);
            var figure = new Rect(foot.X - w, foot.Y - h, 2 * w, h);
            if (figure.Top < topRow) faults.Add($"({p.X}, {p.Y}) reaches {figure.Top}, above the boss bar's bottom {topRow}");
            foreach (var (path, r) in widgets)
            {
                var o = figure.Intersect(r);
                if (o.Width > 0 && o.Height > 0 && r.Width > 0) faults.Add($"({p.X}, {p.Y}) {figure} meets {path} {r}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

/// <summary>With a tab open the tutorial bar docks on the sheet's top edge: its bottom is the sheet's top.</summary>
public class TutorialBarDockTests
{
    [Fact]
    public void With_each_tab_open_the_tutorial_bar_sits_on_the_sheet_s_top_edge()
    {
        using var rig = StartupRig.AtStage(5, 1);
        var host = rig.Host;
        var bar = host.Get(ShellLayout.CanvasName + "/TutorialBarDock").GetComponent<ZYRDockUIComponent>()!._bar!;
        foreach (var tab in new[] { "Stats", "Gear", "Ability", "Summon", "Dungeon" })
        {
            host.Click(ShellLayout.BottomBarPath + "/" + tab + "Tab");
            host.Advance(0.5);
            Assert.True(host.IsShown(ShellLayout.CanvasName + "/" + tab + "Panel"), tab);
            var sheet = host.RectOf(ShellLayout.CanvasName + "/" + tab + "Panel/Sheet");
            Assert.Equal(sheet.Top, bar.RectTransform().Rect.Bottom, 1f);
            host.Click(ShellLayout.BottomBarPath + "/" + tab + "Tab");
            host.Advance(0.5);
        }
    }
}
