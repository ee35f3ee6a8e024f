using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A round-bottomed flask with a cork, filled with <see cref="Liquid"/>, drawn from primitives.</summary>
public sealed class ZYRPotionFlaskGraphic : ShapeGraphic
{
    private static readonly Color Glass = Color.FromHex("#DDE6FF");
    private static readonly Color Cork = Color.FromHex("#A47148");

    /// <summary>The colour of the potion inside.</summary>
    public Color Liquid { get; set; } = ZYRTheme.RedGem;

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var s = MathF.Min(rect.Width, rect.Height);
        if (s <= 0 || tint.A <= 0) return;
        var c = rect.Center;
        var u = s / 100f;
        var glass = Glass * tint;

        // Neck, rim and cork.
        r.FillRect(R(c, u, -11, -34, 22, 26), glass.WithAlpha(glass.A * 0.55f));
        r.FillRoundedRect(R(c, u, -16, -40, 32, 9), 4 * u, glass);
        r.FillRoundedRect(R(c, u, -9, -50, 18, 12), 3 * u, Cork * tint);

        // The bulb: glass, liquid, the liquid's surface and a highlight.
        var bulb = P(c, u, 0, 14);
        r.FillCircle(bulb, 34 * u, glass);
        r.FillCircle(bulb, 29 * u, Liquid * tint);
        r.FillRect(R(c, u, -20, -8, 40, 6), Liquid.Brightness(1.25f) * tint);
        r.FillCircle(P(c, u, -12, 2), 7 * u, Color.White.WithAlpha(0.55f) * tint);
        r.FillCircle(P(c, u, 10, 22), 4 * u, Color.White.WithAlpha(0.35f) * tint);
        r.FillCircle(P(c, u, 2, 32), 3 * u, Color.White.WithAlpha(0.3f) * tint);
    }

    private static Vector2 P(Vector2 c, float u, float x, float y) => new(c.X + x * u, c.Y + y * u);

    private static Rect R(Vector2 c, float u, float x, float y, float w, float h) => new(c.X + x * u, c.Y + y * u, w * u, h * u);
}
