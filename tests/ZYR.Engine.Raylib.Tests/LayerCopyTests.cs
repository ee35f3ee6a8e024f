using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using ZYR.Desktop.Tests;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib.Tests;

/// <summary>
/// A kept layer in a real window (a virtual X server, the software rasteriser): copied into the frame as a framebuffer
/// copy, it gives exactly the pixels it gives drawn as a texture, opaque and laid over, under a clip, in a letterboxed
/// window whose canvas does not start at the window's corner and in one the canvas fills, copied first into the frame
/// or after other shapes.
/// </summary>
public class LayerCopyTests(ITestOutputHelper output)
{
    [Fact]
    public async Task A_copied_layer_gives_the_pixels_of_the_layer_drawn_as_a_texture()
    {
        if (!OperatingSystem.IsLinux() || !OnPath("Xvfb"))
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (apt-get install xvfb).");
            return;
        }
        // The window runs in a process of its own (this assembly's entry point), so that a window system that fails
        // it (a busy machine's new server now and then refuses a window) cannot take the test run with it.
        string? failure = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var display = VirtualDisplay.Start();
            Assert.True(display != null, "no virtual X server could be started");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["exec", typeof(LayerCopyTests).Assembly.Location, LayerCheck.Argument]) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            // A server whose last client leaves starts over, and refuses the clients that come meanwhile (the child's
            // display check is such a client): this connection stays open while the child runs.
            var holder = XOpenDisplay(display.Name);
            using var child = Process.Start(psi)!;
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await child.WaitForExitAsync(timeout.Token);
            var (said, complained) = (await stdout, await stderr);
            if (holder != IntPtr.Zero) _ = XCloseDisplay(holder);
            output.WriteLine(said);
            if (child.ExitCode == 0) return;
            failure = $"exit code {child.ExitCode}: {said} {complained} {display.ServerLog}";
            // Only a window never opened is tried again (the window library crashes the process when it cannot open
            // the display); a picture that differs is the answer.
            if (child.ExitCode != LayerCheck.NoWindow && !said.Contains("Failed to initialize GLFW", StringComparison.Ordinal)) break;
        }
        Assert.Fail(failure);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}

/// <summary>The window side of <see cref="LayerCopyTests"/>: run as "dotnet exec ZYR.Engine.Raylib.Tests.dll layer-check".</summary>
internal static class LayerCheck
{
    public const string Argument = "layer-check";
    public const int Differ = 1, NoWindow = 2;

    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0] != Argument) return 64;
        if (!DisplayCheck.IsDisplayAvailable(out var reason))
        {
            Console.WriteLine(reason);
            return NoWindow;
        }
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(700, 500, "layers");
        if (!Rl.IsWindowReady()) return NoWindow;
        try
        {
            using var renderer = new RaylibRenderer();
            // Letterboxed (bars beside the canvas), then a window the canvas fills (where the frame's clear waits for
            // the first thing drawn, and a copy made first is cleared around).
            foreach (var (width, height) in new[] { (700, 500), (540, 960) })
            {
                // The window library hears of the new size a frame or two later (and only then sets its viewport).
                Rl.SetWindowSize(width, height);
                for (var i = 0; i < 5; i++)
                {
                    Rl.BeginDrawing();
                    Rl.EndDrawing();
                }
                if ((Rl.GetRenderWidth(), Rl.GetRenderHeight()) != (width, height))
                {
                    Console.WriteLine($"the window is {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}, not {width}x{height}");
                    return Differ;
                }
                foreach (var copyFirst in new[] { false, true })
                {
                    var drawn = Frame(renderer, width, height, copy: false, copyFirst);
                    var copied = Frame(renderer, width, height, copy: true, copyFirst);

                    // The layer shows: the opaque area is neither the frame's background nor the bars.
                    var (x, y, _, _) = Letterbox.Compute(width, height).ToWindowPixels(new Rect(300, 1300, 10, 10));
                    var differ = 0;
                    for (var i = 0; i < drawn.Length; i++)
                        if (drawn[i] != copied[i]) differ++;
                    var shows = Pixel(drawn, width, 2, 2) != Pixel(drawn, width, x, y);
                    Console.WriteLine($"{width}x{height}, copy first: {copyFirst}: {differ} bytes differ, the layer shows: {shows}");
                    if (differ != 0 || !shows) return Differ;
                }
            }
            return 0;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private static uint Pixel(byte[] rgba, int width, int x, int y) => BitConverter.ToUInt32(rgba, (y * width + x) * 4);

    /// <summary>
    /// One frame: a layer made of shapes (some see-through) under a clip of its own, copied opaque under a clip and laid
    /// over a background; the copy either right after the frame's clear (as the battle's scenery does) or after other shapes.
    /// </summary>
    private static unsafe byte[] Frame(RaylibRenderer r, int width, int height, bool copy, bool copyFirst)
    {
        r.CopiesLayers = copy;
        var layer = default(LayerHandle);
        byte[] pixels;
        // Whatever the frame leaves uncleared shows: the window's buffers hold magenta before it.
        for (var i = 0; i < 2; i++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
            Rl.EndDrawing();
        }
        Rl.BeginDrawing();
        r.BeginFrame(width, height);
        r.Clear(Color.FromHex("#1B1F3B"));
        // The layer is drawn under a clip of its own, which cuts off the gradient's top.
        r.PushClip(new Rect(0, 950, 1080, 970));
        Assert.True(r.BeginLayer(ref layer, 1));
        r.FillRectGradient(new Rect(0, 900, 1080, 1020), Color.FromHex("#25402F"), Color.FromHex("#4A3A20"));
        r.FillPolygon([new Vector2(100, 950), new Vector2(900, 1100), new Vector2(700, 1800), new Vector2(60, 1500)], Color.FromHex("#9A7A50"));
        r.FillCircle(new Vector2(800, 1400), 160, Color.FromHex("#80808080"));
        r.FillCircle(new Vector2(500, 820), 120, Color.FromHex("#30508AC0"));
        r.EndLayer();
        r.PopClip();
        if (copyFirst) CopyPart(r, layer);
        r.FillRect(new Rect(0, 0, 1080, 880), Color.FromHex("#203050"));
        r.FillCircle(new Vector2(540, 500), 300, Color.FromHex("#E0C040"));
        // The upper band laid over what is under it.
        r.DrawLayer(layer, new Rect(0, 600, 1080, 300), blend: true);
        if (!copyFirst) CopyPart(r, layer);
        r.FillCircle(new Vector2(540, 1200), 40, Color.FromHex("#FFFFFFA0"));
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            pixels = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        r.EndFrame();
        Rl.EndDrawing();
        r.ReleaseLayer(layer);
        return pixels;
    }

    /// <summary>The rest copied, part of it outside the clip.</summary>
    private static void CopyPart(RaylibRenderer r, LayerHandle layer)
    {
        r.PushClip(new Rect(40, 880, 1000, 900));
        r.DrawLayer(layer, new Rect(0, 900, 1080, 1020), blend: false);
        r.PopClip();
    }
}
