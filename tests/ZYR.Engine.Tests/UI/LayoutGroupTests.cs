/*
 * Checks how the vertical, horizontal and grid layout groups place their children and size
 * themselves. Each test builds its own headless world and canvas, sets up a group with child
 * widgets, and runs one frame with Step before it reads any rect, because the expected positions
 * are those after layout has run. Nothing is shared between the tests.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing_and_fits_its_height()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var list = canvas.GameObject.CreateWidget("List");
        list.RectTransform().SetTopLeft(100, 200, 400, 0);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(10);
        group.Spacing = 5;
        group.ControlChildWidth = true;
        group.FitContent = true;
        var heights = new[] { 50f, 60f, 70f };
        var rows = new RectTransform[3];
        for (var i = 0; i < 3; i++) rows[i] = list.CreateWidget("Row" + i).RectTransform().SetTopLeft(0, 0, 10, heights[i]);
        // An inactive child must take neither height nor spacing: one extra gap would make the
        // list 215 high instead of 210.
        list.CreateWidget("Hidden").SetActive(false);

        host.Step();

        // x is 100 + 10 padding and the width is 400 - 2 × 10, replacing the rows' own 10. Each y
        // adds the previous height and the spacing: 210 + 50 + 5 = 265, then 265 + 60 + 5 = 330.
        Assert.Equal(new Rect(110, 210, 380, 50), rows[0].Rect);
        Assert.Equal(new Rect(110, 265, 380, 60), rows[1].Rect);
        Assert.Equal(new Rect(110, 330, 380, 70), rows[2].Rect);
        Assert.Equal(10 + 50 + 5 + 60 + 5 + 70 + 10, list.RectTransform().Rect.Height);
    }

    [Fact]
    public void Horizontal_group_centres_its_block()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var bar = canvas.GameObject.CreateWidget("Bar");
        bar.RectTransform().SetTopLeft(0, 0, 400, 100);
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        group.ChildAlignment = ChildAlignment.MiddleCenter;
        var a = bar.CreateWidget("A").RectTransform().SetTopLeft(0, 0, 100, 40);
        var b = bar.CreateWidget("B").RectTransform().SetTopLeft(0, 0, 100, 60);

        host.Step();

        // The block is 100 + 20 + 100 = 220 wide, so it starts at (400 - 220) / 2 = 90. Each child
        // is centred vertically by itself: (100 - 40) / 2 = 30 and (100 - 60) / 2 = 20.
        Assert.Equal(new Rect(90, 30, 100, 40), a.Rect);
        Assert.Equal(new Rect(210, 20, 100, 60), b.Rect);
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns_and_skips_inactive_children()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var gridObject = canvas.GameObject.CreateWidget("Grid");
        gridObject.RectTransform().SetTopLeft(0, 0, 1080, 0);
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 120);
        grid.Spacing = new Vector2(10, 20);
        grid.Columns = 3;
        grid.FitContent = true;
        var cells = new RectTransform[5];
        for (var i = 0; i < 5; i++) cells[i] = gridObject.CreateWidget("Cell" + i).RectTransform();
        cells[1].GameObject.SetActive(false);

        host.Step();

        // Four active cells remain, stepping 110 across and 140 down. Cell 2 moves up into the
        // second column, cell 4 opens the second row, and the height is 120 + 20 + 120 = 260.
        Assert.Equal(new Rect(0, 0, 100, 120), cells[0].Rect);
        Assert.Equal(new Rect(110, 0, 100, 120), cells[2].Rect);
        Assert.Equal(new Rect(220, 0, 100, 120), cells[3].Rect);
        Assert.Equal(new Rect(0, 140, 100, 120), cells[4].Rect);
        Assert.Equal(260, gridObject.RectTransform().Rect.Height);
    }
}
