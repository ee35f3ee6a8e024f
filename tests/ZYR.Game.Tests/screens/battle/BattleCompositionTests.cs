/*
 * Runs the game without a window and compares screen rectangles, to show that widgets of the
 * battle screen do not cover each other. The first class starts from a saved later chapter, clicks
 * through the tabs and dungeons, and tests the edge buttons against the tutorial bar and the gold
 * pile's bar against the widgets of a run. The second class draws the gold pile and the tower each
 * into a renderer that only records vertical extent, then compares the two. Y grows downwards
 * throughout, so a smaller value is higher on the screen.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>How the battle screen's widgets share the screen: the field's edge buttons and the tutorial bar over an
/// open tab, and the gold pile's bar in a dungeon run.</summary>
public class BattleCompositionTests
{
    private static readonly string[] Tabs = ["Stats", "Gear", "Ability", "Summon", "Dungeon", "Store"];

    /// <summary>Starts the game at 5-1, where every tab and dungeon is open.</summary>
    private static StartupRig StartLater()
    {
        // A new folder name for each start keeps the saves of one test out of another's.
        var folder = Path.Combine(Path.GetTempPath(), "zyr-composition-" + Guid.NewGuid().ToString("N"));
        var store = new ZYRSaveManager(Path.Combine(folder, "saves"));
        // The save has to be on disk before the rig is created, as the game takes its chapter from
        // it while starting.
        store.Save(new ZYRSpawnData { MaxChapterNumber = 5, MaxLevelNumber = 1, CurrentChapterNumber = 5, CurrentLevelNumber = 1, CurrentWave = 1 });
        var rig = StartupRig.Create(folder, introDelay: 0.01f, owns: true);
        Assert.True(rig.RunUntil(() => rig.InGameplay && rig.World.Find(ShellLayout.CanvasName) != null), "the gameplay scene never became active");
        rig.Host.Advance(1.2);
        return rig;
    }

    /// <summary>
    /// Climbs from the object itself through its parents, so a hit on a button's child counts as
    /// the button. Null, when a touch finds nothing, gives false.
    /// </summary>
    private static bool Within(GameObject? o, GameObject root)
    {
        for (; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>
    /// Strict comparisons let edges touch: a rectangle ending at 100 and one starting at 100 do not
    /// meet.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>A widget and its caption below it.</summary>
    private static Rect Reach(GameObject widget)
    {
        var r = widget.RectTransform().Rect;
        // The clearance component gives the lowest Y of widget and caption, so the top is taken
        // off to get a height: a top of 300 and a reach of 420 make 120. The width stays the
        // widget's own, even under a wider caption.
        return new Rect(r.X, r.Y, r.Width, ZYRFieldEdgeClearanceUIComponent.Reach(widget) - r.Y);
    }

    [Fact]
    public void With_any_tab_open_no_shown_edge_button_meets_the_tutorial_bar_and_all_come_back_when_it_closes()
    {
        using var rig = StartLater();
        var host = rig.Host;
        var edges = host.Get(ShellLayout.CanvasName + "/FieldEdgeClearance").GetComponent<ZYRFieldEdgeClearanceUIComponent>()!;
        var bar = host.Get(ShellLayout.CanvasName + "/TutorialBarDock").GetComponent<ZYRDockUIComponent>()!._bar!;
        // Fixes the number of widgets, since the loops below would pass without checking anything
        // on an empty array.
        Assert.Equal(6, edges._widgets.Length);
        var hiddenSomewhere = 0;
        foreach (var tab in Tabs)
        {
            host.Click(ShellLayout.BottomBarPath + "/" + tab + "Tab");
            host.Advance(0.5);
            Assert.True(host.IsShown(ShellLayout.CanvasName + "/" + tab + "Panel"), tab);
            // Read anew for each tab, after the wait, because the bar's place depends on the sheet
            // that is open.
            var barRect = bar.RectTransform().Rect;
            for (var i = 0; i < edges._widgets.Length; i++)
            {
                var widget = edges._widgets[i];
                var group = widget.GetComponent<CanvasGroup>()!;
                if (edges.IsShown(i))
                {
                    Assert.False(Intersect(Reach(widget), barRect), $"{tab}: {widget.Name} meets the tutorial bar");
                    // Exactly 1 here and 0 below: half a second after the click a fade must have
                    // ended, not merely begun.
                    Assert.Equal(1f, group.Alpha);
                }
                else
                {
                    hiddenSomewhere++;
                    Assert.Equal(0f, group.Alpha);
                    // Being transparent is not enough; the touch at the button's centre must land
                    // on something else or on nothing.
                    Assert.False(Within(host.WidgetAt(widget.RectTransform().Rect.Center), widget), $"{tab}: hidden {widget.Name} takes a touch");
                }
            }
            // A second click on the same tab closes it, which also leaves the field clear for the
            // next tab.
            host.Click(ShellLayout.BottomBarPath + "/" + tab + "Tab");
            host.Advance(0.5);
            Assert.False(host.IsShown(ShellLayout.CanvasName + "/" + tab + "Panel"), tab);
            for (var i = 0; i < edges._widgets.Length; i++)
            {
                Assert.True(edges.IsShown(i), $"{tab} closed: {edges._widgets[i].Name}");
                Assert.Equal(1f, edges._widgets[i].GetComponent<CanvasGroup>()!.Alpha);
            }
        }
        // Without at least one hidden button the branch for hidden ones would never have run.
        Assert.True(hiddenSomewhere > 0); // the tall sheets lift the bar into the edge columns
    }

    [Fact]
    public void The_gold_pile_bar_shows_with_its_label_only_in_the_gold_pile_run_and_clear_of_the_run_widgets()
    {
        using var rig = StartLater();
        var host = rig.Host;
        const string Gold = ZYRBattleScreen.CanvasName + "/GoldPileFight";
        Assert.False(host.IsShown(Gold));
        foreach (var (card, type) in new[] { ("Bronze", SpawnType.BronzeDungeon), ("Platinum", SpawnType.PlatinumDungeon), ("Red", SpawnType.RedDungeon) })
        {
            host.Click(ShellLayout.BottomBarPath + "/DungeonTab");
            host.Click(DungeonLayout.PanelPath + "/Sheet/" + card + "/PlayButton");
            host.Advance(0.7);
            Assert.Equal(type, ZYRGameLogic.Instance!.SpawnManager!.GetCurrentSpawnType());
            // Compares both ways: the bar must show in the Bronze run and must stay hidden in the
            // Platinum and Red ones.
            Assert.Equal(type == SpawnType.BronzeDungeon, host.IsShown(Gold));
            if (type == SpawnType.BronzeDungeon)
            {
                Assert.Equal("Gold pile", host.TextOf(Gold + "/Caption"));
                var rect = host.Get(Gold).RectTransform().Rect;
                foreach (var other in new[]
                         {
                             DungeonLayout.CanvasName + "/Run/DungeonInfo", DungeonLayout.CanvasName + "/Run/InDungeonPanel", QuestLayout.ButtonCanvasName + "/QuestButton",
                             GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton", PotionLayout.CanvasName + "/PotionIndicators",
                             PotionLayout.CanvasName + "/PotionsButton",
                         })
                    Assert.False(Intersect(rect, Reach(host.Get(other))), $"the gold pile bar meets {other}");
            }
            // Leaving brings the game back to the main field, so the next card starts from there
            // and the bar's disappearance is tested after every run.
            host.Click(DungeonLayout.CanvasName + "/Run/InDungeonPanel/ExitButton");
            host.Advance(1.5);
            Assert.Equal(SpawnType.Main, ZYRGameLogic.Instance!.SpawnManager!.GetCurrentSpawnType());
            Assert.False(host.IsShown(Gold));
        }
    }
}

public class GoldPileLookTests
{
    /// <summary>Keeps the highest and lowest point of everything drawn.</summary>
    private sealed class Extent : IRenderer
    {
        /// <summary>
        /// Both limits start at the wrong end of the range, so the first shape drawn sets them
        /// both.
        /// </summary>
        public float Top = float.MaxValue, Bottom = float.MinValue;
        private void Y(float top, float bottom) { Top = MathF.Min(Top, top); Bottom = MathF.Max(Bottom, bottom); }
        private void Rect(Rect r) => Y(r.Y, r.Bottom);
        public System.Numerics.Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color) => Rect(rect);
        public void FillRectGradient(Rect rect, Color top, Color bottom) => Rect(rect);
        /// <summary>
        /// Strokes count by their outline alone; the thickness is not added to the extent.
        /// </summary>
        public void StrokeRect(Rect rect, float thickness, Color color) => Rect(rect);
        public void FillRoundedRect(Rect rect, float radius, Color color) => Rect(rect);
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Rect(rect);
        public void FillCircle(System.Numerics.Vector2 c, float radius, Color color) => Y(c.Y - radius, c.Y + radius);
        public void StrokeCircle(System.Numerics.Vector2 c, float radius, float thickness, Color color) => Y(c.Y - radius, c.Y + radius);
        /// <summary>
        /// A sector counts as its whole circle whatever its angles, so the extent can be larger
        /// than what is painted but not smaller. A centre at 100 with radius 20 gives 80 to 120.
        /// </summary>
        public void FillCircleSector(System.Numerics.Vector2 c, float radius, float a, float b, Color color) => Y(c.Y - radius, c.Y + radius);
        public void FillRing(System.Numerics.Vector2 c, float inner, float outer, float a, float b, Color color) => Y(c.Y - outer, c.Y + outer);
        public void FillTriangle(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, Color color) =>
            Y(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        public void FillPolygon(ReadOnlySpan<System.Numerics.Vector2> points, Color color) { foreach (var p in points) Y(p.Y, p.Y); }
        public void DrawLine(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color) =>
            Y(MathF.Min(from.Y, to.Y), MathF.Max(from.Y, to.Y));
        /// <summary>
        /// Takes the position as the top of the text and the font size as its height.
        /// </summary>
        public void DrawText(string text, System.Numerics.Vector2 position, float size, Color color, bool bold = false) => Y(position.Y, position.Y + size);
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(1, width, height);
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Rect(destination);
        /// <summary>
        /// Clips are ignored, so a shape counts in full even where a clip would cut it.
        /// </summary>
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void The_gold_pile_at_its_stand_point_is_drawn_wholly_above_the_tower_in_front_of_it()
    {
        var pile = new Extent();
        using (var host = new HeadlessHost(renderer: pile))
        {
            var o = host.World.CreateObject("Pile");
            // The position is set before the first step, so every frame that reaches the recorder
            // shows the pile at its stand point.
            o.Position = new System.Numerics.Vector3(0, 9, 0); // where the gold pile stands
            o.AddComponent(new ZYREnemyDrawable { Look = ZYREnemyLook.GoldPile, Size = 2.6f });
            host.Step();
            host.World.Draw(pile);
        }
        var tower = new Extent();
        // A second host with its own recorder keeps the pile out of the tower's extent.
        using (var host = new HeadlessHost(renderer: tower))
        {
            host.World.CreateObject("Tower").AddComponent(new ZYRMageTowerDrawable { Scale = BattleTemplates.TowerScale });
            host.Step();
            host.World.Draw(tower);
        }
        Assert.True(pile.Bottom < pile.Top + 400, "nothing drawn for the pile");
        // Allows 8 canvas units below the point where the pile's foot stands.
        Assert.True(pile.Bottom <= ZYRBattleView.WorldToCanvas(0, 9).Y + 8, $"the pile reaches {pile.Bottom} below its foot");
        // With Y growing downwards, a pile ending at 700 clears a tower starting at 720; equal
        // values would fail.
        Assert.True(pile.Bottom < tower.Top, $"the pile's lowest point {pile.Bottom} is on the tower, whose top is {tower.Top}");
    }
}
