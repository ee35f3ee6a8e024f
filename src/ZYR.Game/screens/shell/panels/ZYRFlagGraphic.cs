/*
 * Fits the largest 3:2 rectangle into the widget, centres it and paints the flag there back to
 * front. DrawShape settles the size, the clipping and the tinted colours, then DrawFlag lays the
 * shapes of the flag's layout over a field filled with the first colour. Later shapes cover
 * earlier ones, so the order of the draw calls is part of each design. The frame is stroked last,
 * over the edges of whatever was painted.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Draws a <see cref="ZYRFlagSprite"/> at 3:2 inside the widget's rectangle, with a thin dark frame. Allocates nothing.</summary>
public sealed class ZYRFlagGraphic : ShapeGraphic
{
    private static readonly Color Frame = Color.FromHex("#0F1226");
    /// <summary>
    /// Fill shown while no flag is set; the frame is still drawn around it.
    /// </summary>
    private static readonly Color Empty = Color.FromHex("#6C7393");

    public ZYRFlagSprite? Flag { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        if (tint.A <= 0) return;
        // Width is capped by the height: a 300 by 100 widget gives w = min(300, 150) = 150 and h =
        // 100, while a 90 by 100 widget gives 90 by 60.
        var w = MathF.Min(rect.Width, rect.Height * 1.5f);
        var h = w / 1.5f;
        if (w <= 0) return;
        var f = new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
        var flag = Flag;
        if (flag == null)
        {
            r.FillRect(f, Mul(Empty, tint));
        }
        else
        {
            // The diagonal layouts draw thick lines whose ends pass the corners.
            var clip = flag.Layout is ZYRFlagLayout.DiagonalBand or ZYRFlagLayout.Saltire;
            if (clip) r.PushClip(f);
            DrawFlag(r, f, flag, Mul(flag.First, tint), Mul(flag.Second, tint), Mul(flag.Third, tint));
            if (clip) r.PopClip();
        }
        // Stroked after the clip is popped, so the clip cannot cut the line. Its thickness is 2%
        // of the width but at least 1: a width of 150 gives 3, a width of 30 gives 1.
        r.StrokeRect(f, MathF.Max(1f, w * 0.02f), Mul(Frame, tint));
    }

    private static void DrawFlag(IRenderer r, Rect f, ZYRFlagSprite flag, Color a, Color b, Color c)
    {
        float x = f.X, y = f.Y, w = f.Width, h = f.Height;
        // There is no default case, so a layout added to the enum needs a case here or only the
        // frame appears.
        switch (flag.Layout)
        {
            case ZYRFlagLayout.HorizontalTriband:
                // Each band is laid over the one before from its edge to the flag's end, so no seam shows between them.
                r.FillRect(f, a);
                r.FillRect(new Rect(x, y + h / 3, w, h - h / 3), b);
                r.FillRect(new Rect(x, y + 2 * h / 3, w, h - 2 * h / 3), c);
                break;
            case ZYRFlagLayout.VerticalTriband:
                r.FillRect(f, a);
                r.FillRect(new Rect(x + w / 3, y, w - w / 3, h), b);
                r.FillRect(new Rect(x + 2 * w / 3, y, w - 2 * w / 3, h), c);
                break;
            case ZYRFlagLayout.BicolourWithDisc:
                r.FillRect(f, a);
                r.FillRect(new Rect(x, y + h / 2, w, h / 2), b);
                r.FillCircle(f.Center, h * 0.22f, c);
                break;
            case ZYRFlagLayout.OffsetCross:
                r.FillRect(f, a);
                // With w = 150 and h = 100 the second colour covers y 40 to 60 and x 45 to 65. The
                // third colour then runs inside it at y 46 to 54 and x 51 to 59, leaving a border
                // of 6 on both sides. Both bars of one colour must precede the other's, or the
                // border would cut the inner cross.
                r.FillRect(new Rect(x, y + h * 0.4f, w, h * 0.2f), b);
                r.FillRect(new Rect(x + w * 0.3f, y, h * 0.2f, h), b);
                r.FillRect(new Rect(x, y + h * 0.46f, w, h * 0.08f), c);
                r.FillRect(new Rect(x + w * 0.3f + h * 0.06f, y, h * 0.08f, h), c);
                break;
            case ZYRFlagLayout.HoistTriangle:
                r.FillRect(f, a);
                r.FillRect(new Rect(x, y + h / 2, w, h / 2), b);
                r.FillTriangle(new Vector2(x, y), new Vector2(x + w * 0.45f, y + h / 2), new Vector2(x, y + h), c);
                break;
            case ZYRFlagLayout.DiagonalBand:
                {
                    r.FillRect(f, a);
                    // The second colour takes the lower right half; the thick line then covers the
                    // slanted edge between the halves.
                    r.FillTriangle(new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h), b);
                    r.DrawLine(new Vector2(x, y + h), new Vector2(x + w, y), h * 0.22f, c);
                    break;
                }
            case ZYRFlagLayout.CentralDisc:
                r.FillRect(f, a);
                r.FillCircle(f.Center, h * 0.3f, b);
                r.FillCircle(f.Center, h * 0.12f, c);
                break;
            case ZYRFlagLayout.Saltire:
                r.FillRect(f, a);
                r.DrawLine(new Vector2(x, y), new Vector2(x + w, y + h), h * 0.2f, b);
                r.DrawLine(new Vector2(x, y + h), new Vector2(x + w, y), h * 0.2f, b);
                r.FillCircle(f.Center, h * 0.1f, c);
                break;
            case ZYRFlagLayout.StripesWithCanton:
                r.FillRect(f, a);
                // Only i = 1 and i = 3 run, painting the second and fourth of five stripes; the
                // first colour shows through as the others.
                for (var i = 1; i < 5; i += 2) r.FillRect(new Rect(x, y + i * h / 5, w, h / 5), b);
                // A height of 0.6 equals three stripes, so the canton ends exactly where the
                // fourth stripe begins.
                r.FillRect(new Rect(x, y, w * 0.4f, h * 0.6f), c);
                break;
            case ZYRFlagLayout.HoistBand:
                r.FillRect(f, a);
                r.FillRect(new Rect(x + w / 3, y, w - w / 3, h), b);
                r.FillRect(new Rect(x + w / 3, y + h / 2, w - w / 3, h / 2), c);
                break;
        }
    }

    /// <summary>
    /// Multiplies channel by channel: an opaque white tint keeps the colour, and a tint alpha of
    /// 0.5 halves the colour's alpha.
    /// </summary>
    private static Color Mul(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
}
