/*
 * Draws the icon chosen by Kind from rectangles, lines and circles. Shapes are laid out in icon
 * units around the centre c and scaled by u, so their proportions hold at other sizes. Later
 * shapes cover earlier ones, so the drawing order matters.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A quest icon drawn from the renderer's primitives inside the widget's rectangle (centred, fitted to the smaller
/// side); the widget's colour multiplies the icon's own colours. Drawing allocates nothing.
/// </summary>
public sealed class ZYRQuestIconGraphic : ZYRDrawnIconGraphic
{
    private static readonly Color Parchment = Color.FromHex("#F3E5C0");
    private static readonly Color Roll = Color.FromHex("#C9A66B");
    private static readonly Color Ink = Color.FromHex("#6D4C41");

    public ZYRQuestIconKind Kind { get; set; }

    protected override void DrawIcon(IRenderer r, Vector2 c, float u, Color tint)
    {
        // None matches no case and draws nothing.
        switch (Kind)
        {
            case ZYRQuestIconKind.Scroll: Scroll(r, c, u, tint); break;
            case ZYRQuestIconKind.Check: Check(r, c, u, tint); break;
            case ZYRQuestIconKind.Cross: Cross(r, c, u, tint); break;
        }
    }

    /// <summary>
    /// x and y offset the corner from the centre: with c = (100, 100) and u = 0.5, (-30, -36, 60,
    /// 74) becomes (85, 82, 30, 37).
    /// </summary>
    private static Rect R(Vector2 c, float u, float x, float y, float w, float h) => new(c.X + x * u, c.Y + y * u, w * u, h * u);

    private static void Scroll(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillRect(R(c, u, -30, -36, 60, 74), Parchment * tint);
        // Drawn after the sheet to overlap its end: this roll spans y -46 to -30, the sheet starts
        // at -36.
        r.FillRoundedRect(R(c, u, -38, -46, 76, 16), 8 * u, Roll * tint);
        r.FillRoundedRect(R(c, u, -38, 32, 76, 16), 8 * u, Roll * tint);
        r.FillCircle(P(c, u, -38, -38), 8 * u, Roll.Brightness(0.8f) * tint);
        r.FillCircle(P(c, u, 38, 40), 8 * u, Roll.Brightness(0.8f) * tint);
        for (var i = 0; i < 3; i++)
        {
            var y = -17 + i * 17;
            // The outline stops thinning at 1 once u drops below 0.4.
            r.StrokeRect(R(c, u, -24, y - 6, 12, 12), MathF.Max(1f, 2.5f * u), Ink * tint);
            r.DrawLine(P(c, u, -4, y), P(c, u, 22, y), 4 * u, Ink.WithAlpha(0.8f) * tint);
            // Rows sit at y = -17, 0 and 17; the last keeps an empty box.
            if (i == 2) continue;
            var green = ZYRTheme.Good * tint;
            r.DrawLine(P(c, u, -25, y - 1), P(c, u, -19, y + 5), 4.5f * u, green);
            r.DrawLine(P(c, u, -19, y + 5), P(c, u, -9, y - 9), 4.5f * u, green);
        }
    }

    private static void Cross(IRenderer r, Vector2 c, float u, Color tint)
    {
        var white = Color.White * tint;
        r.DrawLine(P(c, u, -26, -26), P(c, u, 26, 26), 12 * u, white);
        r.DrawLine(P(c, u, -26, 26), P(c, u, 26, -26), 12 * u, white);
    }
}
