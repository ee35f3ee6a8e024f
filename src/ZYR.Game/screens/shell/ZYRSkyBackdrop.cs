/*
 * Paints the scene in fixed canvas units, 1080 wide and 1920 high, with y growing downwards.
 * OnCreated scatters the stars once; Draw then repaints from back to front: sky, stars, moon,
 * hills, ground and, if wanted, the tower. DrawTower is static and depends only on its arguments,
 * so it can be drawn at another place, scale or tier without a backdrop. Horizon should be set
 * before creation, because the stars are placed from it then, while the other layers read it on
 * each draw.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A night sky drawn from primitives: a vertical gradient, twinkling stars, distant hills and, optionally,
/// a mage tower silhouette with a glowing crystal. Used behind the loader and as the battlefield's far backdrop.
/// </summary>
public sealed class ZYRSkyBackdrop : Drawable
{
    private const int StarCount = 90;
    private readonly Vector2[] _stars = new Vector2[StarCount];
    private readonly float[] _phase = new float[StarCount];
    /// <summary>
    /// Reused by each draw, so the hill outline costs no allocation per frame.
    /// </summary>
    private readonly Vector2[] _hill = new Vector2[4];

    /// <summary>Draw the tower silhouette in the middle of the lower half.</summary>
    internal bool ShowTower = true;

    /// <summary>Horizon height on the canvas.</summary>
    internal float Horizon = 1500;

    protected override void OnCreated()
    {
        // The fixed seed gives the same sky each time. Each star takes three numbers in turn (x,
        // y, phase), so an extra call in the loop would rearrange the stars.
        var random = new System.Random(7);
        for (var i = 0; i < StarCount; i++)
        {
            // Stars keep to the top 80% of the sky: above y 1200 with the default horizon of 1500.
            _stars[i] = new Vector2((float)random.NextDouble() * 1080f, (float)random.NextDouble() * Horizon * 0.8f);
            _phase[i] = (float)random.NextDouble() * MathF.Tau;
        }
    }

    protected override void Draw(IRenderer r)
    {
        var t = (float)Time.RealtimeSinceStartup;
        r.FillRectGradient(new Rect(0, 0, 1080, Horizon), ZYRTheme.SkyHigh, ZYRTheme.Sky);
        for (var i = 0; i < StarCount; i++)
        {
            // Alpha swings between 0 and 0.7, about once every 3.7 seconds (tau / 1.7); the phase
            // keeps the stars from twinkling in step.
            var a = 0.35f + 0.35f * MathF.Sin(t * 1.7f + _phase[i]);
            r.FillCircle(_stars[i], 2.2f + (i % 3), ZYRTheme.Text.WithAlpha(a));
        }
        r.FillCircle(new Vector2(860, 260), 70, ZYRTheme.WhiteGem.WithAlpha(0.9f));
        // A smaller disc in the sky's colour, shifted right and up, dims part of the moon and
        // leaves a bright crescent at the lower left.
        r.FillCircle(new Vector2(885, 240), 62, ZYRTheme.SkyHigh.WithAlpha(0.55f));

        _hill[0] = new Vector2(0, Horizon - 120);
        _hill[1] = new Vector2(420, Horizon - 210);
        _hill[2] = new Vector2(1080, Horizon - 90);
        _hill[3] = new Vector2(1080, Horizon);
        r.FillPolygon(_hill, ZYRTheme.StoneDark.WithAlpha(0.6f));
        // The polygon closes along a diagonal from the bottom right corner to the first hill
        // point, so this triangle fills the wedge left between that diagonal and the horizon.
        r.FillTriangle(new Vector2(0, Horizon), _hill[0], new Vector2(1080, Horizon), ZYRTheme.StoneDark.WithAlpha(0.6f));
        r.FillRect(new Rect(0, Horizon, 1080, 1920 - Horizon), ZYRTheme.Ground);

        if (ShowTower) DrawTower(r, new Vector2(540, Horizon + 10), 1f, t);
    }

    /// <summary>A stone column with battlements and a pulsing crystal; <paramref name="foot"/> is its base centre.</summary>
    /// <param name="tier">The tower's progress: 0 bare stone; 1 adds banners; 2 a golden crystal; 3 a violet crystal
    /// and golden trim.</param>
    internal static void DrawTower(IRenderer r, Vector2 foot, float scale, float time, int tier = 0)
    {
        var w = 150 * scale;
        var h = 430 * scale;
        var body = new Rect(foot.X - w / 2, foot.Y - h, w, h);
        r.FillRect(body, ZYRTheme.Stone);
        r.FillRect(new Rect(body.X, body.Y, w * 0.3f, h), ZYRTheme.StoneDark);
        for (var i = 0; i < 4; i++)
        {
            var y = body.Y + 60 * scale + i * 90 * scale;
            r.DrawLine(new Vector2(body.X, y), new Vector2(body.Right, y), 3 * scale, ZYRTheme.StoneDark);
        }
        var top = new Rect(foot.X - w * 0.7f, body.Y - 40 * scale, w * 1.4f, 50 * scale);
        r.FillRect(top, ZYRTheme.Stone);
        // Four merlons, each a seventh of the slab wide and spaced at two sevenths. At scale 1 the
        // slab is 210 wide, so they start at 0, 60, 120 and 180, and the last ends flush with the
        // edge. Each overlaps the slab by 2 units, which leaves no gap.
        for (var i = 0; i < 4; i++)
            r.FillRect(new Rect(top.X + i * top.Width / 3.5f, top.Y - 28 * scale, top.Width / 7f, 30 * scale), ZYRTheme.Stone);
        r.FillRoundedRect(new Rect(foot.X - 22 * scale, foot.Y - 90 * scale, 44 * scale, 90 * scale), 20 * scale, ZYRTheme.SkyHigh);
        if (tier >= 1)
        {
            // Two banners hang from the battlements, gold-edged from the third tier.
            var cloth = tier >= 3 ? ZYRTheme.RedGem : ZYRTheme.BlueGem;
            for (var side = -1; side <= 1; side += 2)
            {
                var x = foot.X + side * w * 0.28f - 14 * scale;
                var bannerTop = body.Y + 14 * scale;
                r.FillRect(new Rect(x, bannerTop, 28 * scale, 110 * scale), cloth);
                r.FillTriangle(new Vector2(x, bannerTop + 110 * scale), new Vector2(x + 28 * scale, bannerTop + 110 * scale),
                    new Vector2(x + 14 * scale, bannerTop + 132 * scale), cloth);
                if (tier >= 3) r.FillRect(new Rect(x, bannerTop, 28 * scale, 8 * scale), ZYRTheme.Gold);
            }
        }

        // Runs from 0 to 1 and back about every 2.6 seconds, and drives both the size and the
        // alpha of the outer glow.
        var pulse = 0.5f + 0.5f * MathF.Sin(time * 2.4f);
        var (glow, face, shade) = tier switch
        {
            >= 3 => (Color.FromHex("#C77DFF"), Color.FromHex("#E0AAFF"), Color.FromHex("#7B2CBF")),
            2 => (ZYRTheme.Gold, Color.FromHex("#FFE8A3"), Color.FromHex("#F2994A")),
            _ => (ZYRTheme.Crystal, ZYRTheme.Crystal, ZYRTheme.BlueGem),
        };
        var crystal = new Vector2(foot.X, top.Y - 110 * scale);
        // Each tier enlarges crystal and glow by 12% of the base size, so tier 3 gives 1.36. Tiers
        // above 3 keep the violet colours but go on growing.
        var size = 1f + 0.12f * tier;
        r.FillCircle(crystal, (70 + pulse * 18) * scale * size, glow.WithAlpha(0.12f + pulse * 0.08f));
        r.FillCircle(crystal, (42 + pulse * 8) * scale * size, glow.WithAlpha(0.25f));
        // The two triangles share the crystal's widest line: the lighter face points up 60 units,
        // the darker one down 55.
        r.FillTriangle(crystal + new Vector2(0, -60 * scale * size), crystal + new Vector2(-26 * scale * size, 0), crystal + new Vector2(26 * scale * size, 0), face);
        r.FillTriangle(crystal + new Vector2(-26 * scale * size, 0), crystal + new Vector2(0, 55 * scale * size), crystal + new Vector2(26 * scale * size, 0), shade);
    }
}
