/*
 * Checks how a 1080 by 1920 canvas is fitted into a window, and how frame times are summarised.
 * The letterbox tests compute a box from a window size, then compare its scale and viewport, its
 * point mappings in both directions and its whole-pixel clip rectangles with hand-worked numbers.
 * The statistics tests feed known times to the summary directly and through a recorder that has to
 * grow. Nothing is shared between tests, and no window is opened.
 */
using System.Numerics;
using ZYR.Engine.Raylib;

namespace ZYR.Engine.Raylib.Tests;

public class LetterboxTests
{
    // window w, h → scale, viewport x, y, w, h
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f, 540f, 960f)]       // exact ratio, no bars
    [InlineData(1080, 1920, 1f, 0f, 0f, 1080f, 1920f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f, 540f, 960f)]    // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f, 540f, 960f)]    // too tall: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f, 607.5f, 1080f)] // landscape monitor
    [InlineData(271, 480, 0.25f, 0.5f, 0f, 270f, 480f)]    // odd sizes centre on half pixels
    public void The_canvas_fits_centred_at_the_largest_uniform_scale(int w, int h, float scale, float x, float y, float vw, float vh)
    {
        // The expected scale is the smaller of w / 1080 and h / 1920, and the spare space is split
        // evenly. For 1920 by 1080 that is 0.5625, a viewport 607.5 wide and a left bar of (1920 -
        // 607.5) / 2 = 656.25.
        var box = Letterbox.Compute(w, h);
        Assert.Equal(scale, box.Scale, 4);
        var v = box.Viewport;
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(vw, v.Width, 3);
        Assert.Equal(vh, v.Height, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1200)]
    [InlineData(1920, 1080)]
    public void Window_and_canvas_mappings_are_inverse_and_bars_map_outside_the_canvas(int w, int h)
    {
        var box = Letterbox.Compute(w, h);
        foreach (var canvas in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(540, 960), new Vector2(13.5f, 1777f) })
        {
            var back = box.ToCanvas(box.ToWindow(canvas));
            Assert.Equal(canvas.X, back.X, 2);
            Assert.Equal(canvas.Y, back.Y, 2);
        }
        // Equal bars on both sides keep the two centres together, whatever the window's shape.
        Assert.Equal(new Vector2(540, 960), box.ToCanvas(new Vector2(w / 2f, h / 2f)));
        var topLeft = box.ToCanvas(Vector2.Zero);
        Assert.True(topLeft.X <= 0 && topLeft.Y <= 0);
        if (box.Viewport.X > 0) Assert.True(topLeft.X < 0); // a click on the left bar is left of the canvas
    }

    [Fact]
    public void A_zero_sized_window_maps_to_the_canvas_centre_instead_of_dividing_by_zero()
    {
        var box = Letterbox.Compute(0, 0);
        Assert.Equal(0f, box.Scale);
        // With a scale of 0 the inverse mapping has no answer, so an arbitrary window point must
        // give the canvas centre, not infinity or NaN.
        Assert.Equal(new Vector2(540, 960), box.ToCanvas(new Vector2(10, 10)));
        Assert.Equal((0, 0, 0, 0), box.ToWindowPixels(new Rect(0, 0, 1080, 1920)));
    }

    [Theory]
    [InlineData(100f, 200f, 300f, 400f, 280, 100, 150, 200)]   // inside: scaled and offset by the bar
    [InlineData(100.3f, 200.3f, 10f, 10f, 280, 100, 6, 6)]     // fractional edges round outwards
    [InlineData(-100f, -100f, 300f, 300f, 230, 0, 100, 100)]   // clamped to the viewport
    [InlineData(2000f, 0f, 100f, 100f, 0, 0, 0, 0)]            // fully right of the canvas: nothing
    public void Clip_rectangles_become_whole_window_pixels_inside_the_viewport(float x, float y, float cw, float ch, int px, int py, int pw, int ph)
    {
        var box = Letterbox.Compute(1000, 960); // scale 0.5, bars 230 px wide
        // In the fractional case the left edge is 100.3 * 0.5 + 230 = 280.15, rounded down to 280,
        // and the right edge is 285.15, rounded up to 286, which makes the width 6.
        Assert.Equal((px, py, pw, ph), box.ToWindowPixels(new Rect(x, y, cw, ch)));
    }
}

public class FrameStatsTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 10.5, 19)]
    [InlineData(new double[] { 20, 1, 19, 2, 18, 3, 17, 4, 16, 5, 15, 6, 14, 7, 13, 8, 12, 9, 11, 10, 100 }, 14.7619048, 20)]
    public void Mean_and_nearest_rank_95th_percentile(double[] values, double mean, double p95)
    {
        // Nearest rank picks an existing value: for 21 values the rank is 0.95 * 21 = 19.95,
        // rounded up to 20, so the outlier of 100 raises the mean but not the percentile.
        var (m, p) = FrameStats.Summarise(values, values.Length);
        Assert.Equal(mean, m, 5);
        Assert.Equal(p95, p);
    }

    [Fact]
    public void Records_grow_past_the_initial_capacity_and_keep_update_and_draw_apart()
    {
        var stats = new FrameStats(capacity: 16);
        // The draw times are offset by 1000, so a value stored in the wrong series would shift
        // both results.
        for (var i = 1; i <= 100; i++) stats.Record(i, 1000 + i);
        Assert.Equal(100, stats.Count);
        Assert.Equal((50.5, 95.0), stats.Update);
        Assert.Equal((1050.5, 1095.0), stats.Draw);
        Assert.Equal((0.0, 0.0), new FrameStats().Update);
    }
}
