/*
 * Checks the widget helpers that recolour an image and pulse an object's scale. The constructor
 * gives each test its own headless host, with one image on a canvas, and Dispose ends that host.
 * The colour tests compare values straight after the call, while the pulse test steps the host and
 * samples the scale over time.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public sealed class WidgetExtensionTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, each half-second phase of the pulse takes ten frames.
    /// </summary>
    private readonly HeadlessHost _host = new(fixedDelta: 0.05f);
    private readonly Image _image;

    public WidgetExtensionTests()
    {
        var hub = new ZYRManager();
        hub.HostManager = new ZYRHostManager(() => { });
        var canvas = _host.World.CreateCanvas("Canvas");
        _image = new GameObject("Row", canvas.GameObject).AddComponent<Image>();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The channels are scaled until the brightest equals value / 100: for 0.2, 0.4, 0.8 and 150
    /// the factor is 1.875, giving 0.375, 0.75, 1.5. Black has no hue to keep and turns grey.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.3f, 50, 0.5f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.3f, 100, 0.25f, 0.5f, 1f)]
    [InlineData(0.2f, 0.4f, 0.8f, 1f, 150, 0.375f, 0.75f, 1.5f)] // not clamped to 1
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 20, 0.2f, 0.2f, 0.2f)]
    [InlineData(0.8f, 0.6f, 0.2f, 1f, 40, 0.4f, 0.3f, 0.1f)]
    [InlineData(0f, 0f, 0f, 1f, 70, 0.7f, 0.7f, 0.7f)]
    public void Brightness_is_replaced_keeping_hue_and_saturation_with_full_alpha(
        float r, float g, float b, float a, int value, float er, float eg, float eb)
    {
        _image.Color = new Color(r, g, b, a);
        _image.SetColorValue(value);
        var c = _image.Color;
        Assert.Equal(er, c.R, 4);
        Assert.Equal(eg, c.G, 4);
        Assert.Equal(eb, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Alpha_is_set_and_the_colour_kept()
    {
        _image.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        _image.SetColorAlpha(40);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), _image.Color);
    }

    [Fact]
    public void A_pulse_grows_shrinks_waits_and_repeats_until_its_object_is_hidden()
    {
        var row = _image.GameObject;
        // A scale outside the pulse's range shows that the pulse sets its own start value and does
        // not multiply the present one.
        row.SetUniformScale(3f);
        row.DoPulseAnimation(1f, 1.2f, 1f, 0.5f); // 0.5 s up, 0.5 s down, 0.5 s wait: a cycle of 1.5 s

        Assert.Equal(1f, row.LocalScale.X); // set at once
        var samples = new List<float>();
        // Forty frames are 2 s, one cycle and the next rise, so the last sample is at the top
        // again.
        for (var frame = 1; frame <= 40; frame++)
        {
            _host.Step();
            if (frame % 5 == 0) samples.Add(MathF.Round(row.LocalScale.X, 3));
        }
        // Every 0.25 s: half-way up (eased, 1.1), top, half-way down, bottom, still waiting, bottom, again half-way up...
        Assert.Equal([1.1f, 1.2f, 1.1f, 1f, 1f, 1f, 1.1f, 1.2f], samples);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), row.LocalScale);

        _host.Advance(0.75); // down, then into the wait
        row.SetActive(false);
        _host.Advance(1);
        row.SetActive(true);
        _host.Advance(2);
        Assert.Equal(1f, row.LocalScale.X);
        // Showing the row again does not resume the pulse: hiding ended it, and no tween is left
        // behind.
        Assert.Equal(0, _host.World.Tweens.Count);
    }
}
