/*
 * Draws two equal stroked circles side by side, sized to fit the rectangle.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The repeat marker: two joined loops.</summary>
public sealed class ZYRRepeatMarkGraphic : ShapeGraphic
{
    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var c = rect.Center;
        // In a 40 by 20 rectangle s is 10: both radii and centre offsets are 9, so the loops meet
        // at the centre.
        var s = MathF.Min(rect.Width / 2, rect.Height) / 2;
        r.StrokeCircle(c - new System.Numerics.Vector2(s * 0.9f, 0), s * 0.9f, 4, tint);
        r.StrokeCircle(c + new System.Numerics.Vector2(s * 0.9f, 0), s * 0.9f, 4, tint);
    }
}
