/*
 * Measures the children along the main axis, then places them one after another. Arrange works in
 * main and cross terms, which IsVertical maps to Y and X or the reverse, so a subclass supplies
 * only the axis. The first pass totals the lengths, because FitContent and the alignment need the
 * sum before a child can be placed; the second pass must pick lengths by the same rule.
 */
using System.Numerics;

namespace ZYR.Engine;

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
        // Three children in 320 units with a spacing of 10 get (320 - 20) / 3 = 100 each; the
        // check on n avoids dividing by zero.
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
            // The box now wraps the content, so no spare length is left and the main alignment
            // below shifts nothing.
            innerMain = total;
        }
        var mainAlign = vertical ? AlignY(ChildAlignment) : AlignX(ChildAlignment);
        var crossAlign = vertical ? AlignX(ChildAlignment) : AlignY(ChildAlignment);
        var crossStart = vertical ? pad.Left : pad.Top;
        // With 100 units spare and a factor of 0.5, the first child starts 50 past the padding;
        // overflowing children make the spare length negative.
        var at = (vertical ? pad.Top : pad.Left) + (innerMain - total) * mainAlign;
        for (var i = 0; i < children.Count; i++)
        {
            var c = LayoutChild(children[i]);
            if (c == null) continue;
            var main = controlMain ? shared : Main(c.SizeDelta, vertical);
            // Negating the axis makes Main return the cross size.
            var cross = controlCross ? innerCross : Main(c.SizeDelta, !vertical);
            var crossAt = crossStart + (innerCross - cross) * crossAlign;
            if (vertical) Place(c, crossAt, at, cross, main);
            else Place(c, at, crossAt, main, cross);
            at += main + Spacing;
        }
    }

    private static float Main(Vector2 size, bool vertical) => vertical ? size.Y : size.X;
}
