using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The battlefield's scenery: a sky with stars and a moon, two ranges of distant hills, the ground and a dirt path
/// that winds down to the tower, with stones and tufts along it. Each variant has its own colours.
/// </summary>
public sealed class ZYRBattleBackdrop : Drawable
{
    private const int StarCount = 60;
    /// <summary>
    /// Every fourth index is drawn as a stone, so 40 gives 10 stones and 30 grass tufts.
    /// </summary>
    private const int TuftCount = 40;
    private readonly Vector2[] _stars = new Vector2[StarCount];
    private readonly float[] _phase = new float[StarCount];
    private readonly Vector2[] _tufts = new Vector2[TuftCount];
    /// <summary>
    /// Scratch corners shared by the path bands and the hills; each shape overwrites the first four
    /// just before its fill.
    /// </summary>
    private readonly Vector2[] _poly = new Vector2[6];

    internal Color SkyTop = ZYRTheme.SkyHigh;
    internal Color SkyBottom = Color.FromHex("#2B3160");
    internal Color FarHills = Color.FromHex("#2A2F52");
    internal Color NearHills = Color.FromHex("#25402F");
    internal Color Ground = ZYRTheme.Ground;
    internal Color PathColor = ZYRTheme.Path;
    internal Color Moon = ZYRTheme.WhiteGem;

    /// <summary>
    /// OnCreated places stars and tufts from this value while Draw reads it afresh, so a change
    /// after creation leaves them behind. It must differ from OriginY, because the path formulas
    /// divide by their difference.
    /// </summary>
    internal float Horizon = ZYRBattleView.Horizon;

    // The moon sits in the open sky between the quest button and the potion column.
    private const float MoonX = 600, MoonY = 440;

    protected override void OnCreated()
    {
        // The fixed seed repeats the same layout; adding or reordering NextDouble calls shifts
        // everything placed after them.
        var random = new System.Random(11);
        for (var i = 0; i < StarCount; i++)
        {
            _stars[i] = new Vector2((float)random.NextDouble() * 1080f, ZYRBattleView.FieldTop + (float)random.NextDouble() * (Horizon - ZYRBattleView.FieldTop - 60));
            _phase[i] = (float)random.NextDouble() * MathF.Tau;
        }
        for (var i = 0; i < TuftCount; i++)
        {
            var y = Horizon + 40 + (float)random.NextDouble() * (ZYRBattleView.FieldBottom - Horizon - 40);
            var x = (float)random.NextDouble() * 1080f;
            // Keep the path clear.
            var half = PathHalfWidth(y) + 30;
            // At y = 1220 the centre is 540 and half is 128 + 30 = 158, so x = 600 moves to 738.
            if (MathF.Abs(x - PathCentre(y)) < half) x = PathCentre(y) + (x < 540 ? -half - 40 : half + 40);
            _tufts[i] = new Vector2(x, y);
        }
    }

    /// <summary>
    /// The bend fades from up to 60 pixels near the horizon to none at OriginY, where the path
    /// meets the tower at x = 540.
    /// </summary>
    private float PathCentre(float y) => 540 + 60 * MathF.Sin((y - Horizon) / 160f) * (1 - (y - Horizon) / (ZYRBattleView.OriginY - Horizon));

    /// <summary>
    /// Grows from 18 at the horizon to 128 at OriginY, and the clamp holds it there further down.
    /// </summary>
    private float PathHalfWidth(float y) => 18 + 110 * Mathf.Clamp01((y - Horizon) / (ZYRBattleView.OriginY - Horizon));

    private LayerHandle _land;
    private IRenderer? _keeper;

    // The far hills' highest point; nothing of the land reaches above it.
    private float LandTop => Horizon - 90 - 70 - 1;

    private float SkyTopY => ZYRBattleView.FieldTop - 230;

    protected override void Draw(IRenderer r)
    {
        var t = (float)Time.RealtimeSinceStartup;
        if (!r.KeepsLayers)
        {
            DrawSky(r);
            DrawStars(r, t);
            DrawMoon(r);
            DrawLand(r);
            DrawTufts(r, t);
            return;
        }
        // The land does not move: it is drawn once (again only when the look or the window's size changes) and copied
        // into every frame below the sky's line; the hills rising into the sky are laid over the stars and the moon.
        // The copy comes first (nothing drawn before it overlaps it): a renderer copies it best into an empty frame.
        _keeper = r;
        if (r.BeginLayer(ref _land, Version()))
        {
            DrawLand(r);
            r.EndLayer();
        }
        r.DrawLayer(_land, new Rect(0, Horizon + 4, 1080, 1920 - Horizon - 4), blend: false);
        DrawSky(r);
        DrawStars(r, t);
        DrawMoon(r);
        r.DrawLayer(_land, new Rect(0, LandTop, 1080, Horizon + 4 - LandTop), blend: true);
        DrawTufts(r, t);
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        // A scenery not shown keeps no pictures.
        _keeper?.ReleaseLayer(_land);
    }

    private int Version() =>
        HashCode.Combine(SkyTop, SkyBottom, FarHills, NearHills, Ground, PathColor, Moon, Horizon);

    private void DrawSky(IRenderer r)
    {
        var top = SkyTopY;
        r.FillRectGradient(new Rect(0, top, 1080, Horizon - top), SkyTop, SkyBottom);
    }

    private void DrawStars(IRenderer r, float t)
    {
        for (var i = 0; i < StarCount; i++)
            r.FillCircle(_stars[i], 1.6f + (i % 3) * 0.8f, ZYRTheme.Text.WithAlpha(0.3f + 0.3f * MathF.Sin(t * 1.3f + _phase[i])));
    }

    private void DrawMoon(IRenderer r)
    {
        r.FillCircle(new Vector2(MoonX, MoonY), 58, Moon.WithAlpha(0.12f));
        r.FillCircle(new Vector2(MoonX, MoonY), 42, Moon.WithAlpha(0.9f));
        r.FillCircle(new Vector2(MoonX + 18, MoonY - 12), 36, SkyBottom.WithAlpha(0.5f));
    }

    /// <summary>Hills, ground, the path and the stones: everything in front of the sky that does not move.</summary>
    private void DrawLand(IRenderer r)
    {
        Hills(r, Horizon - 90, 70, FarHills, 0.9f);
        Hills(r, Horizon - 35, 45, NearHills, 1.7f);
        r.FillRectGradient(new Rect(0, Horizon, 1080, 1920 - Horizon), NearHills, Ground);

        // The path, in bands down to the tower.
        const int bands = 14;
        for (var i = 0; i < bands; i++)
        {
            var y0 = Horizon + (ZYRBattleView.OriginY + 40 - Horizon) * i / bands;
            var y1 = Horizon + (ZYRBattleView.OriginY + 40 - Horizon) * (i + 1) / bands;
            var c0 = PathCentre(y0);
            var c1 = PathCentre(y1);
            var h0 = PathHalfWidth(y0);
            var h1 = PathHalfWidth(y1);
            _poly[0] = new Vector2(c0 - h0, y0);
            _poly[1] = new Vector2(c0 + h0, y0);
            _poly[2] = new Vector2(c1 + h1, y1);
            _poly[3] = new Vector2(c1 - h1, y1);
            r.FillPolygon(_poly.AsSpan(0, 4), PathColor);
            r.FillCircle(new Vector2(c1 - h1 * 0.5f, y1), h1 * 0.08f, PathColor.Brightness(0.8f));
        }
        r.FillCircle(new Vector2(540, ZYRBattleView.OriginY + 10), 150, PathColor.Brightness(0.9f));

        for (var i = 0; i < TuftCount; i += 4)
        {
            var p = _tufts[i];
            var k = TuftScale(p);
            r.FillCircle(p, 9 * k, ZYRTheme.StoneDark);
            r.FillCircle(p - new Vector2(2, 3) * k, 6 * k, ZYRTheme.Stone);
        }
    }

    /// <summary>The grass tufts, swaying (every fourth place along the path holds a stone instead).</summary>
    private void DrawTufts(IRenderer r, float t)
    {
        var g = NearHills.Brightness(1.5f);
        for (var i = 0; i < TuftCount; i++)
        {
            if (i % 4 == 0) continue;
            var p = _tufts[i];
            var k = TuftScale(p);
            var sway = MathF.Sin(t * 1.2f + i) * 3 * k;
            r.DrawLine(p, p + new Vector2(-6 * k + sway, -16 * k), 3 * k, g);
            r.DrawLine(p, p + new Vector2(sway, -20 * k), 3 * k, g);
            r.DrawLine(p, p + new Vector2(6 * k + sway, -15 * k), 3 * k, g);
        }
    }

    private float TuftScale(Vector2 p) => 0.5f + 0.5f * (p.Y - Horizon) / (ZYRBattleView.FieldBottom - Horizon);

    private void Hills(IRenderer r, float baseY, float height, Color color, float freq)
    {
        const int steps = 12;
        for (var i = 0; i < steps; i++)
        {
            var x0 = 1080f * i / steps;
            var x1 = 1080f * (i + 1) / steps;
            // freq sets both the number of waves across the canvas and their phase, so the two
            // ranges do not line up.
            var y0 = baseY - height * (0.5f + 0.5f * MathF.Sin(x0 / 1080f * MathF.Tau * freq + freq));
            var y1 = baseY - height * (0.5f + 0.5f * MathF.Sin(x1 / 1080f * MathF.Tau * freq + freq));
            _poly[0] = new Vector2(x0, y0);
            _poly[1] = new Vector2(x1, y1);
            _poly[2] = new Vector2(x1, Horizon + 2);
            _poly[3] = new Vector2(x0, Horizon + 2);
            r.FillPolygon(_poly.AsSpan(0, 4), color);
        }
    }
}
