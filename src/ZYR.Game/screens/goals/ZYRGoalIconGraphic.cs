using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An icon of the goal screens drawn from the renderer's primitives inside the widget's rectangle (centred, fitted to
/// the smaller side); the widget's colour multiplies the icon's own colours. Drawing allocates nothing.
/// </summary>
public sealed class ZYRGoalIconGraphic : ZYRDrawnIconGraphic
{
    private static readonly Color Ribbon = Color.FromHex("#EF476F");
    private static readonly Color RibbonDark = Color.FromHex("#2F80ED");
    private static readonly Color Page = Color.FromHex("#F3E5C0");
    private static readonly Color Cover = Color.FromHex("#9B51E0");

    public ZYRGoalIconKind Kind { get; set; }

    protected override void DrawIcon(IRenderer r, Vector2 c, float u, Color tint)
    {
        switch (Kind)
        {
            case ZYRGoalIconKind.Medal: Medal(r, c, u, tint); break;
            case ZYRGoalIconKind.Book: Book(r, c, u, tint); break;
            case ZYRGoalIconKind.Check: Check(r, c, u, tint); break;
            case ZYRGoalIconKind.Star: Star(r, c, u, tint); break;
        }
    }

    private static void Medal(IRenderer r, Vector2 c, float u, Color tint)
    {
        Tri(r, P(c, u, -30, -46), P(c, u, -6, -46), P(c, u, 4, 4), RibbonDark * tint);
        Tri(r, P(c, u, 30, -46), P(c, u, 6, -46), P(c, u, -4, 4), Ribbon * tint);
        r.FillCircle(P(c, u, 0, 16), 32 * u, ZYRTheme.Gold.Brightness(0.75f) * tint);
        r.FillCircle(P(c, u, 0, 16), 25 * u, ZYRTheme.Gold * tint);
        StarShape(r, P(c, u, 0, 17), 16 * u, Color.White.WithAlpha(0.9f) * tint);
    }

    private static void Book(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillRoundedRect(new Rect(c.X - 46 * u, c.Y - 30 * u, 92 * u, 66 * u), 8 * u, Cover * tint);
        r.FillRect(new Rect(c.X - 40 * u, c.Y - 36 * u, 38 * u, 64 * u), Page * tint);
        r.FillRect(new Rect(c.X + 2 * u, c.Y - 36 * u, 38 * u, 64 * u), Page.Brightness(0.92f) * tint);
        r.DrawLine(P(c, u, 0, -36), P(c, u, 0, 30), 3 * u, Cover.Brightness(0.7f) * tint);
        for (var i = 0; i < 3; i++)
            r.DrawLine(P(c, u, -32, -22 + i * 14), P(c, u, -10, -22 + i * 14), 3 * u, Color.FromHex("#6D4C41").WithAlpha(0.7f) * tint);
        Span<Vector2> gem = stackalloc Vector2[] { P(c, u, 21, -26), P(c, u, 33, -14), P(c, u, 21, 14), P(c, u, 9, -14) };
        Fan(r, gem, ZYRTheme.BlueGem * tint);
        Tri(r, P(c, u, 21, -26), P(c, u, 33, -14), P(c, u, 21, -14), Color.White.WithAlpha(0.5f) * tint);
    }

    private static void Star(IRenderer r, Vector2 c, float u, Color tint)
    {
        StarShape(r, P(c, u, 2, 3), 46 * u, ZYRTheme.Gold.Brightness(0.6f) * tint);
        StarShape(r, c, 46 * u, ZYRTheme.Gold * tint);
    }

    /// <summary>A triangle in the winding the renderer draws (counter-clockwise on screen, y down), whatever the order given.</summary>
    private static void Tri(IRenderer r, Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        if (Cross(a, b, c) > 0) (b, c) = (c, b);
        r.FillTriangle(a, b, c, colour);
    }

    /// <summary>A convex polygon in the renderer's winding: the points are reversed in place when they run the other way.</summary>
    private static void Fan(IRenderer r, Span<Vector2> points, Color colour)
    {
        if (points.Length >= 3 && Cross(points[0], points[1], points[2]) > 0) points.Reverse();
        r.FillPolygon(points, colour);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>A five-pointed star as five triangles around a pentagon.</summary>
    private static void StarShape(IRenderer r, Vector2 c, float radius, Color colour)
    {
        Span<Vector2> inner = stackalloc Vector2[5];
        var innerRadius = radius * 0.42f;
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 5 + i * 2 * MathF.PI / 5;
            inner[i] = new Vector2(c.X + MathF.Cos(a) * innerRadius, c.Y + MathF.Sin(a) * innerRadius);
        }
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var tip = new Vector2(c.X + MathF.Cos(a) * radius, c.Y + MathF.Sin(a) * radius);
            Tri(r, inner[(i + 4) % 5], tip, inner[i], colour);
        }
        Fan(r, inner, colour); // last: it may reverse the points in place
    }
}
