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

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them; the vertical and horizontal groups
/// differ only in the axis.
/// </summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Vertical group: children take the inner width. Horizontal group: children share it equally.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Vertical group: children share the inner height equally. Horizontal group: children take it.</summary>
    public bool ControlChildHeight { get; set; }

    private protected abstract bool IsVertical { get; }

    internal override void Arrange(RectTransform self)
    {
        var pad = Padding;
        var inner = InnerSize(self, pad);
        var vertical = IsVertical;
        var innerMain = vertical ? inner.Y : inner.X;
        var innerCross = vertical ? inner.X : inner.Y;
        var controlMain = vertical ? ControlChildHeight : ControlChildWidth;
        var controlCross = vertical ? ControlChildWidth : ControlChildHeight;
        var n = CountChildren();
        var children = GameObject.ChildList;
        var shared = n > 0 ? (innerMain - Spacing * (n - 1)) / n : 0f;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            total += controlMain ? shared : Main(c.SizeDelta, vertical);
        }
        if (n > 1) total += Spacing * (n - 1);
        if (FitContent)
        {
            self.SizeDelta = vertical
                ? new Vector2(self.SizeDelta.X, pad.Top + total + pad.Bottom)
                : new Vector2(pad.Left + total + pad.Right, self.SizeDelta.Y);
            innerMain = total;
        }
        var mainAlign = vertical ? AlignY(ChildAlignment) : AlignX(ChildAlignment);
        var crossAlign = vertical ? AlignX(ChildAlignment) : AlignY(ChildAlignment);
        var crossStart = vertical ? pad.Left : pad.Top;
        var at = (vertical ? pad.Top : pad.Left) + (innerMain - total) * mainAlign;
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            var main = controlMain ? shared : Main(c.SizeDelta, vertical);
            var cross = controlCross ? innerCross : Main(c.SizeDelta, !vertical);
            var crossAt = crossStart + (innerCross - cross) * crossAlign;
            if (vertical) Place(c, crossAt, at, cross, main);
            else Place(c, at, crossAt, main, cross);
            at += main + Spacing;
        }
    }

    private static float Main(Vector2 size, bool vertical) => vertical ? size.Y : size.X;
}

/// <summary>Stacks children top to bottom with <see cref="StackLayoutGroup.Spacing"/> between them.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    private protected override bool IsVertical => true;
}

/// <summary>Lines children up left to right with <see cref="StackLayoutGroup.Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    private protected override bool IsVertical => false;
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
