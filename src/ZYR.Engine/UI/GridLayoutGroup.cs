using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, row by row from the top-left. <see cref="Columns"/> fixes the
/// number of columns; 0 fits as many as the width allows. With <see cref="LayoutGroup.FitContent"/> the group's
/// height follows the rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; }

    internal override void Arrange(RectTransform self)
    {
        var pad = Padding;
        var inner = InnerSize(self, pad);
        var n = CountChildren();
        var cell = CellSize;
        var sp = Spacing;
        var cols = Columns > 0 ? Columns : System.Math.Max(1, (int)MathF.Floor((inner.X + sp.X) / (cell.X + sp.X)));
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        var usedCols = System.Math.Min(cols, n);
        var blockW = usedCols * cell.X + System.Math.Max(0, usedCols - 1) * sp.X;
        var blockH = rows * cell.Y + System.Math.Max(0, rows - 1) * sp.Y;
        if (FitContent)
        {
            self.SizeDelta = new Vector2(self.SizeDelta.X, pad.Top + blockH + pad.Bottom);
            inner = new Vector2(inner.X, blockH);
        }
        var x0 = pad.Left + (inner.X - blockW) * AlignX(ChildAlignment);
        var y0 = pad.Top + (inner.Y - blockH) * AlignY(ChildAlignment);
        var children = GameObject.ChildList;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            var col = k % cols;
            var row = k / cols;
            Place(c, x0 + col * (cell.X + sp.X), y0 + row * (cell.Y + sp.Y), cell.X, cell.Y);
            k++;
        }
    }
}
