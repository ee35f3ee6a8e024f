using System.Numerics;

namespace ZYR.Engine;

/// <summary>Inner margins of a layout group.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Where a layout group puts its block of children inside its rectangle.</summary>
public enum ChildAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Places the active children of its object (in child order) each layout pass. Children are anchored at the
/// group's top-left and keep their pivots; their sizes are their <see cref="RectTransform.SizeDelta"/> unless the
/// group controls that axis. With <see cref="FitContent"/> the group sizes itself along its main axis to hold them
/// (use equal anchors on that axis), which is what a scroll view's content needs.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    public Padding Padding { get; set; }
    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;
    public bool FitContent { get; set; }

    internal abstract void Arrange(RectTransform self);

    private protected static float AlignX(ChildAlignment a) => (int)a % 3 * 0.5f;
    private protected static float AlignY(ChildAlignment a) => (int)a / 3 * 0.5f;

    private protected static Vector2 InnerSize(RectTransform self, Padding pad)
    {
        var r = self.CachedRect;
        var s = self.CachedScale;
        var w = s.X == 0 ? 0 : r.Width / s.X;
        var h = s.Y == 0 ? 0 : r.Height / s.Y;
        return new Vector2(w - pad.Left - pad.Right, h - pad.Top - pad.Bottom);
    }

    /// <summary>Places a child's top-left at (x, y) in the group's unscaled space with size (w, h).</summary>
    private protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        var pivot = child.Pivot;
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + pivot.X * w, y + pivot.Y * h);
    }

    private protected static RectTransform? LayoutChild(GameObject child) =>
        child.ActiveSelf && !child.IsDestroyed ? child.GetComponent<RectTransform>() : null;

    private protected int CountChildren()
    {
        var n = 0;
        var children = GameObject.ChildList;
        for (var i = 0; i < children.Count; i++) if (LayoutChild(children[i]) != null) n++;
        return n;
    }
}

/// <summary>Stacks children top to bottom with <see cref="Spacing"/> between them.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Children take the inner width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Children share the inner height equally.</summary>
    public bool ControlChildHeight { get; set; }

    internal override void Arrange(RectTransform self)
    {
        var pad = Padding;
        var inner = InnerSize(self, pad);
        var n = CountChildren();
        var children = GameObject.ChildList;
        var shared = n > 0 ? (inner.Y - Spacing * (n - 1)) / n : 0f;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            total += ControlChildHeight ? shared : c.SizeDelta.Y;
        }
        if (n > 1) total += Spacing * (n - 1);
        if (FitContent)
        {
            self.SizeDelta = new Vector2(self.SizeDelta.X, pad.Top + total + pad.Bottom);
            inner = new Vector2(inner.X, total);
        }
        var y = pad.Top + (inner.Y - total) * AlignY(ChildAlignment);
        var ax = AlignX(ChildAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            var w = ControlChildWidth ? inner.X : c.SizeDelta.X;
            var h = ControlChildHeight ? shared : c.SizeDelta.Y;
            Place(c, pad.Left + (inner.X - w) * ax, y, w, h);
            y += h + Spacing;
        }
    }
}

/// <summary>Lines children up left to right with <see cref="Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Children share the inner width equally.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Children take the inner height.</summary>
    public bool ControlChildHeight { get; set; }

    internal override void Arrange(RectTransform self)
    {
        var pad = Padding;
        var inner = InnerSize(self, pad);
        var n = CountChildren();
        var children = GameObject.ChildList;
        var shared = n > 0 ? (inner.X - Spacing * (n - 1)) / n : 0f;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            total += ControlChildWidth ? shared : c.SizeDelta.X;
        }
        if (n > 1) total += Spacing * (n - 1);
        if (FitContent)
        {
            self.SizeDelta = new Vector2(pad.Left + total + pad.Right, self.SizeDelta.Y);
            inner = new Vector2(total, inner.Y);
        }
        var x = pad.Left + (inner.X - total) * AlignX(ChildAlignment);
        var ay = AlignY(ChildAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            var w = ControlChildWidth ? shared : c.SizeDelta.X;
            var h = ControlChildHeight ? inner.Y : c.SizeDelta.Y;
            Place(c, x, pad.Top + (inner.Y - h) * ay, w, h);
            x += w + Spacing;
        }
    }
}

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
