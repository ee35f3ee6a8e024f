/*
 * Paints an animated placeholder screen, redrawn in full on each Draw from fixed coordinates 1080
 * wide and reaching down to 1920. Shapes go back to front, so the order of the calls decides what
 * covers what. Motion is computed from the real time since start-up alone, so no animation state
 * passes between frames. Only the star texture is kept: the first draw creates it and later ones
 * reuse it.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Desktop;

/// <summary>The placeholder's drawing: sky, ground, a tower with a pulsing crystal, the title and a button.</summary>
internal sealed class TitleCard : Drawable
{
    /// <summary>
    /// The halo, ring and gem follow this point, but the tower's cap repeats it as literal numbers,
    /// so moving the crystal means changing both.
    /// </summary>
    public static readonly Vector2 CrystalCenter = new(540, 1010);

    private const string Title = "ZYR";
    private const string Subtitle = "Idle tower defence";
    private const string Sample = "Sans · Gras · é ü € × 1.5a";
    private const string Button = "Loading…";

    private static readonly Color Sky = Color.FromHex("#1B1F3B");
    private static readonly Color SkyLow = Color.FromHex("#3E4A89");
    private static readonly Color Ground = Color.FromHex("#2E3A2F");
    private static readonly Color Path = Color.FromHex("#5B4A3A");
    private static readonly Color Stone = Color.FromHex("#8D93AB");
    private static readonly Color StoneDark = Color.FromHex("#5C627A");
    private static readonly Color Crystal = Color.FromHex("#4CC9F0");
    private static readonly Color Gold = Color.FromHex("#FFD166");
    private static readonly Color Panel = Color.FromHex("#232946");
    private static readonly Color PanelBorder = Color.FromHex("#3E4A89");
    private static readonly Color Text = Color.FromHex("#FFFFFE");
    private static readonly Color TextSoft = Color.FromHex("#B8C1EC");

    private readonly Vector2[] _towerTop = new Vector2[5];
    private readonly Vector2[] _gem = new Vector2[6];
    private TextureHandle _stars;

    protected override void Draw(IRenderer r)
    {
        var t = (float)Time.RealtimeSinceStartup;
        // Creating the texture needs a renderer, so it waits for the first draw; the validity
        // check avoids an upload per frame.
        if (!_stars.IsValid) _stars = r.CreateTexture(64, 64, MakeStars());

        r.FillRectGradient(new Rect(0, 0, 1080, 1300), Sky, SkyLow);
        // Stretching 64 texels over 1080 units makes each star about 17 units wide.
        r.DrawTexture(_stars, new Rect(0, 0, 64, 64), new Rect(0, 0, 1080, 1080), Color.White.WithAlpha(0.6f));
        r.FillRect(new Rect(0, 1200, 1080, 720), Ground);
        r.FillPolygon([new(470, 1200), new(610, 1200), new(760, 1920), new(320, 1920)], Path);

        // Tower: a stone column, a pointed cap, a crystal with a pulsing halo.
        r.FillRoundedRect(new Rect(440, 1060, 200, 300), 16, Stone);
        r.StrokeRoundedRect(new Rect(440, 1060, 200, 300), 16, 6, StoneDark);
        for (var i = 0; i < 4; i++) r.DrawLine(new(450, 1120 + i * 60), new(630, 1120 + i * 60), 4, StoneDark);
        _towerTop[0] = new(420, 1070); _towerTop[1] = new(660, 1070); _towerTop[2] = new(620, 1040);
        _towerTop[3] = new(540, 1010); _towerTop[4] = new(460, 1040);
        r.FillPolygon(_towerTop, StoneDark);
        // Maps the sine from -1..1 to 0..1, so the halo's radius swings between 70 and 84 about
        // every 2.1 seconds.
        var pulse = 0.5f + 0.5f * MathF.Sin(t * 3f);
        r.FillCircle(CrystalCenter, 70 + 14 * pulse, Crystal.WithAlpha(0.18f));
        // The sweep restarts every 4 seconds: at t = 5 the remainder is 0.25, so the arc runs from
        // -90 to 0 degrees.
        r.FillRing(CrystalCenter, 52, 60, -90, -90 + 360 * (t * 0.25f % 1f), Crystal.WithAlpha(0.8f));
        r.FillTriangle(CrystalCenter + new Vector2(0, -44), CrystalCenter + new Vector2(28, 0), CrystalCenter + new Vector2(-28, 0), Crystal);
        r.FillTriangle(CrystalCenter + new Vector2(-28, 0), CrystalCenter + new Vector2(28, 0), CrystalCenter + new Vector2(0, 36), Crystal.Brightness(0.7f));

        // A coin and a gem as drawn icons.
        r.FillCircle(new(170, 240), 44, Gold);
        r.StrokeCircle(new(170, 240), 30, 6, Gold.Brightness(0.75f));
        for (var i = 0; i < 6; i++)
        {
            // The half-step offset of 30 degrees puts corners at 90 and 270 degrees, so the gem
            // stands on a point.
            var a = MathF.PI / 3f * i + MathF.PI / 6f;
            _gem[i] = new Vector2(910 + 40 * MathF.Cos(a), 240 + 44 * MathF.Sin(a));
        }
        r.FillPolygon(_gem, Color.FromHex("#EF476F"));
        r.FillCircleSector(new(910, 240), 26, 200, 320, Color.White.WithAlpha(0.35f));

        CenteredText(r, Title, 420, 160, Text, bold: true);
        CenteredText(r, Subtitle, 600, 64, TextSoft, bold: false);
        CenteredText(r, Sample, 690, 36, TextSoft, bold: false);

        // A panel with a clipped, moving stripe and a button.
        var panel = new Rect(140, 1500, 800, 300);
        r.FillRoundedRect(panel, 24, Panel);
        r.PushClip(panel.Inflate(-6));
        // Runs from -60 to 940 every 5 seconds, entering and leaving beyond the panel's sides; the
        // clip hides the overhang and is popped before the border is drawn.
        var x = 140 + (t * 200f % 1000f) - 200;
        r.FillRect(new Rect(x, 1500, 120, 300), PanelBorder.WithAlpha(0.35f));
        r.PopClip();
        r.StrokeRoundedRect(panel, 24, 4, PanelBorder);
        var button = new Rect(340, 1600, 400, 110);
        r.FillRoundedRect(button, 24, Color.FromHex("#06D6A0"));
        r.StrokeRoundedRect(button, 24, 3, Color.FromHex("#06D6A0").Brightness(0.6f));
        var size = r.MeasureText(Button, 48, bold: true);
        r.DrawText(Button, button.Center - size * 0.5f, 48, Panel, bold: true);
    }

    private static void CenteredText(IRenderer r, string text, float y, float size, Color color, bool bold)
    {
        // 540 is half the 1080 width; only x is adjusted, y is passed on as given.
        var m = r.MeasureText(text, size, bold);
        r.DrawText(text, new Vector2(540 - m.X * 0.5f, y), size, color, bold);
    }

    private static byte[] MakeStars()
    {
        var rgba = new byte[64 * 64 * 4];
        // The fixed seed repeats the same star pattern on each run.
        var rng = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            // Byte offset of a random pixel, four bytes each: column 3, row 2 gives (3 + 128) * 4
            // = 524. A repeated pixel is overwritten, so 40 is an upper limit.
            var p = (rng.Next(64) + rng.Next(64) * 64) * 4;
            var v = (byte)rng.Next(150, 256);
            rgba[p] = v;
            rgba[p + 1] = v;
            rgba[p + 2] = 255;
            rgba[p + 3] = v;
        }
        return rgba;
    }
}
