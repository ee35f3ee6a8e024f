/*
 * Builds a skull from circles and rectangles, all scaled by half the rectangle's shorter side so
 * it keeps its proportions.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A skull icon: the boss marker.</summary>
public sealed class ZYRSkullGraphic : ShapeGraphic
{
    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var c = rect.Center;
        var s = MathF.Min(rect.Width, rect.Height) / 2;
        r.FillCircle(c - new System.Numerics.Vector2(0, s * 0.15f), s * 0.8f, tint);
        r.FillRect(new Rect(c.X - s * 0.45f, c.Y + s * 0.3f, s * 0.9f, s * 0.55f), tint);
        // The eyes and the tooth gap use the panel colour, not the tint, and are drawn last so
        // that they cover the head and jaw.
        var dark = ZYRTheme.Panel.WithAlpha(alpha);
        r.FillCircle(c + new System.Numerics.Vector2(-s * 0.3f, -s * 0.15f), s * 0.22f, dark);
        r.FillCircle(c + new System.Numerics.Vector2(s * 0.3f, -s * 0.15f), s * 0.22f, dark);
        r.FillRect(new Rect(c.X - s * 0.05f, c.Y + s * 0.45f, s * 0.1f, s * 0.4f), dark);
    }
}
