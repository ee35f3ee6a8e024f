using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An icon drawn from the renderer's primitives inside the widget's rectangle (centred, fitted to the smaller side, on a
/// 100-unit grid); the widget's colour multiplies the icon's own colours. Drawing allocates nothing. Subclasses draw their
/// kinds in <see cref="DrawIcon"/> around the centre <c>c</c> with <c>u</c> pixels per unit.
/// </summary>
public abstract class ZYRDrawnIconGraphic : ShapeGraphic
{
    protected sealed override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var s = MathF.Min(rect.Width, rect.Height);
        if (s <= 0 || tint.A <= 0) return;
        DrawIcon(r, rect.Center, s / 100f, tint);
    }

    protected abstract void DrawIcon(IRenderer r, Vector2 c, float u, Color tint);

    /// <summary>The point (x, y) of the icon's grid.</summary>
    protected static Vector2 P(Vector2 c, float u, float x, float y) => new(c.X + x * u, c.Y + y * u);

    /// <summary>A white tick on a green disc.</summary>
    protected static void Check(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillCircle(c, 44 * u, ZYRTheme.Good * tint);
        var white = Color.White * tint;
        r.DrawLine(P(c, u, -22, 2), P(c, u, -6, 18), 11 * u, white);
        r.DrawLine(P(c, u, -6, 18), P(c, u, 24, -16), 11 * u, white);
    }
}
