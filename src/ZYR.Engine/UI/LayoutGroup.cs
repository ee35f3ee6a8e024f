using System.Numerics;

namespace ZYR.Engine;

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
