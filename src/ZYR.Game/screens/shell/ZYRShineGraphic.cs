using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A band of light across a widget: a drawn overlay whose <see cref="ShineLocation"/> (0 to 1) moves the band from
/// the left edge to the right, clipped to the widget's rectangle.
/// </summary>
public sealed class ZYRShineGraphic : ShapeGraphic
{
    public ZYRShineGraphic() => Color = Color.White.WithAlpha(0.35f);

    /// <summary>Where the band is, 0 (before the left edge) to 1 (past the right edge).</summary>
    public float ShineLocation { get; set; }

    /// <summary>Band width as a share of the widget's width.</summary>
    public float Width { get; set; } = 0.25f;

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        if (ShineLocation <= 0f || ShineLocation >= 1f || tint.A <= 0f) return;
        var band = rect.Width * Width;
        var slant = rect.Height * 0.5f;
        var x = rect.X - band - slant + (rect.Width + 2 * band + slant) * ShineLocation;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = new Vector2(x + slant, rect.Y);
        pts[1] = new Vector2(x + slant + band, rect.Y);
        pts[2] = new Vector2(x + band, rect.Bottom);
        pts[3] = new Vector2(x, rect.Bottom);
        r.PushClip(rect);
        r.FillPolygon(pts, tint);
        r.PopClip();
    }
}
