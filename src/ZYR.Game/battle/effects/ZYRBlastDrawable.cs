/*
 * Draws one of three timed effects, chosen by Shape, at its object's position on the canvas.
 * Trigger only stores the current time, and Draw works out the age from it, so nothing has to
 * advance between frames and a new Trigger restarts the animation from zero. Sizes, colours and
 * durations are read while drawing, so changing them during play alters the running effect.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A short-lived blast in the battlefield: expanding rings, a flash or a beam. <see cref="Trigger"/> starts it again;
/// it plays for <see cref="Lifetime"/> seconds after each trigger and draws nothing afterwards.
/// </summary>
public sealed class ZYRBlastDrawable : Drawable
{
    private readonly Vector2[] _points = new Vector2[4];
    /// <summary>
    /// Negative infinity makes the age infinite, so Draw returns early until the first Trigger.
    /// </summary>
    private double _start = double.NegativeInfinity;

    public ZYRBlastShape Shape { get; set; } = ZYRBlastShape.Rings;
    public Color Color { get; set; } = ZYRTheme.Crystal;
    public Color Accent { get; set; } = Color.White;

    /// <summary>Radius in world units (rings and flash) or half width of a beam.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Length of a beam in world units.</summary>
    public float Length { get; set; }

    public float Lifetime { get; set; } = 0.6f;

    /// <summary>While above 0, rings keep a soft field under them for this many seconds after the trigger.</summary>
    public float Linger { get; set; }

    public void Trigger() => _start = Time.Time;

    public void Stop() => _start = double.NegativeInfinity;

    protected override void Draw(IRenderer r)
    {
        var age = (float)(Time.Time - _start);
        // The longer time decides: with Lifetime 0.6 and Linger 4.5, drawing goes on to 4.5
        // seconds, though t stays at 1 from 0.6.
        if (age < 0 || age > MathF.Max(Lifetime, Linger)) return;
        var t = Mathf.Clamp01(age / Lifetime);
        var scale = GameObject.LossyScale.X;
        var at = ZYRBattleView.WorldToCanvas(GameObject.Position);
        var px = Radius * ZYRBattleView.PixelsPerUnit * scale;
        switch (Shape)
        {
            case ZYRBlastShape.Rings:
                if (Linger > 0 && age <= Linger)
                {
                    // Falls from 1 to 0 over Linger; the outline fades out fully, while the fill
                    // ends at alpha 0.072 (0.18 * 0.4).
                    var lf = 1f - age / Linger;
                    var wobble = 0.92f + 0.08f * MathF.Sin(age * 9f);
                    r.FillCircle(at, px * wobble, Color.WithAlpha(0.18f * (0.4f + 0.6f * lf)));
                    r.StrokeCircle(at, px * wobble, 3, Color.WithAlpha(0.45f * lf));
                }
                // Must follow the lingering field, which may outlast the burst.
                if (t >= 1) return;
                r.FillCircle(at, px * (0.3f + 0.7f * t), Accent.WithAlpha(0.35f * (1 - t)));
                for (var i = 0; i < 3; i++)
                {
                    // Staggers the rings: ring i starts at t = i / 7, and the last reaches full
                    // radius just as t becomes 1.
                    var k = Mathf.Clamp01(t * 1.4f - i * 0.2f);
                    if (k <= 0 || k >= 1) continue;
                    r.StrokeCircle(at, px * k, 10 * (1 - k) + 2, (i == 0 ? Accent : Color).WithAlpha(1 - k));
                }
                break;
            case ZYRBlastShape.Flash:
                if (t >= 1) return;
                var s = px * (0.4f + 0.9f * t);
                r.FillCircle(at, s * 0.8f, Color.WithAlpha(0.5f * (1 - t)));
                var a = Accent.WithAlpha(1 - t);
                r.FillTriangle(at + new Vector2(0, -s * 1.4f), at + new Vector2(-s * 0.25f, 0), at + new Vector2(s * 0.25f, 0), a);
                r.FillTriangle(at + new Vector2(0, s * 1.4f), at + new Vector2(s * 0.25f, 0), at + new Vector2(-s * 0.25f, 0), a);
                r.FillTriangle(at + new Vector2(-s * 1.4f, 0), at + new Vector2(0, s * 0.25f), at + new Vector2(0, -s * 0.25f), a);
                r.FillTriangle(at + new Vector2(s * 1.4f, 0), at + new Vector2(0, -s * 0.25f), at + new Vector2(0, s * 0.25f), a);
                break;
            case ZYRBlastShape.Beam:
                if (t >= 1) return;
                var heading = ZYRBattleView.Heading(GameObject.Rotation) * (MathF.PI / 180f);
                // The sine is negated because canvas y grows downwards: heading 90 gives (0, -1).
                var dir = new Vector2(MathF.Cos(heading), -MathF.Sin(heading));
                var normal = new Vector2(-dir.Y, dir.X);
                // Full length is reached at a quarter of Lifetime, 0.15 of 0.6 seconds.
                var grow = MathF.Min(1f, t * 4f);
                var len = Length * ZYRBattleView.PixelsPerUnit * scale * grow;
                var half = px * (1f - 0.6f * t);
                var end = at + dir * len;
                // Corners go round the outline in order, since swapping two would make the polygon
                // cross itself; the array is reused to avoid an allocation per draw.
                _points[0] = at + normal * half;
                _points[1] = end + normal * half;
                _points[2] = end - normal * half;
                _points[3] = at - normal * half;
                r.FillPolygon(_points, Color.WithAlpha(0.45f * (1 - t)));
                r.FillCircle(end, half, Color.WithAlpha(0.45f * (1 - t)));
                r.DrawLine(at, end, MathF.Max(2, half * 0.5f), Accent.WithAlpha(0.9f * (1 - t)));
                r.FillCircle(at, half * 0.8f, Accent.WithAlpha(0.8f * (1 - t)));
                break;
        }
    }
}
