using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Xunit.Abstractions;
using ZYR.Engine.Raylib;

namespace ZYR.Desktop.Tests;

/// <summary>
/// The game in a real window on a virtual X server, driven by the window system's own pointer: after a resize the
/// canvas is letterboxed anew and a click still lands on its button; F12 writes a screenshot (only the game's own, into the data
/// folder, none into the working folder); a terminating signal ends the game cleanly with everything on disk; the next start opens
/// the window at the size it had, and a relative screenshot path is taken from the folder the game was started in.
/// </summary>
public class WindowResizeTests(ITestOutputHelper output)
{
    // Centres on the 1080×1920 reference canvas, pinned by the settings screen test: the settings button of the top
    // bar and the sound-effects switch of the settings list.
    private const float SettingsX = 1016, SettingsY = 70;
    private const float SfxToggleX = 881, SfxToggleY = 482;

    [Fact]
    public async Task After_a_resize_a_click_lands_on_its_button_a_signal_closes_cleanly_and_the_next_start_keeps_the_size()
    {
        if (UrlOpener.FindOnPath("Xvfb") == null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (apt-get install xvfb).");
            return;
        }
        var temp = Directory.CreateTempSubdirectory("zyr-resize-");
        VirtualDisplay? xvfb = null;
        try
        {
            xvfb = VirtualDisplay.Start();
            Assert.True(xvfb != null, "no virtual X server could be started");
            var display = xvfb.Name;
            using var x = X11Driver.Open(display);
            if (x == null)
            {
                output.WriteLine("SKIPPED: libX11 or libXtst is missing.");
                return;
            }

            var data = Path.Combine(temp.FullName, "data");
            var startedIn = Directory.CreateDirectory(Path.Combine(temp.FullName, "started-in")).FullName;
            var game = StartGame(display, startedIn, data, "--frames", "100000");
            var stderr = game.StandardError.ReadToEndAsync();
            var stdout = game.StandardOutput.ReadToEndAsync();
            try
            {
                var window = IntPtr.Zero;
                Assert.True(WaitFor(() => (window = x.FindWindow("ZYR")) != IntPtr.Zero, 60), "the game's window never appeared");

                // A wide window: bars left and right of the portrait canvas.
                x.Resize(window, 900, 700);
                Assert.True(WaitFor(() => x.Size(window) == (900, 700), 10));
                var box = Letterbox.Compute(900, 700);
                Assert.True(box.OffsetX > 100, "the window was not letterboxed sideways");

                // Open the settings and switch the sound effects off, through the pointer. Until the gameplay scene is up
                // the clicks land on nothing; a click that reaches the open settings' dimmed background closes them, so
                // the pair is tried again until the switch's record says "off".
                var soundFile = Path.Combine(data, "ZYR.GameLogic.ZYRSoundData.ZYRSave");
                var switched = WaitFor(() =>
                {
                    ClickCanvas(x, window, box, SettingsX, SettingsY);
                    Thread.Sleep(500);
                    ClickCanvas(x, window, box, SfxToggleX, SfxToggleY);
                    Thread.Sleep(500);
                    return File.Exists(soundFile) && File.ReadAllText(soundFile).Contains("\"SoundType\":2,\"IsOn\":false", StringComparison.Ordinal);
                }, 90, pollMs: 0);
                Assert.True(switched, "the clicks never reached the settings button and the sound-effects switch");

                // F12 writes a screenshot into the data folder.
                var shots = Path.Combine(data, "screenshots");
                x.Key(0xFFC9);
                Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length == 1, 10),
                    "F12 wrote no screenshot");

                // A terminating signal (closing the terminal, a shutdown) ends the game as closing the window does.
                Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
                Assert.True(game.WaitForExit(30_000), "the game did not end on SIGTERM");
                output.WriteLine(await stdout);
                output.WriteLine(await stderr);
                Assert.Equal(0, game.ExitCode);
                Assert.Empty(Directory.GetFiles(startedIn)); // the window library's own capture key wrote nothing there
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }

            // Every record on disk matches its digest; the window's size is kept.
            foreach (var file in Directory.GetFiles(data, "*.ZYRSave"))
            {
                var digest = Convert.ToHexString(MD5.HashData(File.ReadAllBytes(file)));
                Assert.Equal(digest, File.ReadAllText(file + ".ZYRSaved"));
            }
            var placement = WindowPlacement.Load(data);
            Assert.NotNull(placement);
            Assert.Equal((900, 700), (placement.Value.Width, placement.Value.Height));

            // The window's scratch folder, where the window library's capture key writes, is gone with the window.
            Assert.Empty(Directory.GetDirectories(Path.Combine(temp.FullName, "tmp"), "zyr-window-*"));

            // The next start opens at that size (the screenshot holds the letterboxed canvas: 700 high, not the default 960).
            var shot = Path.Combine(startedIn, "again.png");
            var again = StartGame(display, startedIn, data, "--frames", "20", "--screenshot", "again.png");
            _ = again.StandardOutput.ReadToEndAsync();
            _ = again.StandardError.ReadToEndAsync();
            Assert.True(again.WaitForExit(120_000));
            Assert.Equal(0, again.ExitCode);
            var (width, height, _, _) = PngReader.Read(File.ReadAllBytes(shot));
            Assert.Equal((394, 700), (width, height));
        }
        finally
        {
            xvfb?.Dispose();
            temp.Delete(recursive: true);
        }
    }

    private static Process StartGame(string display, string workingDirectory, string data, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in (string[])["exec", DesktopProcess.LocateDll(), "--data-dir", data, .. args]) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["TMPDIR"] = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(workingDirectory)!, "tmp")).FullName;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(psi)!;
    }

    private static void ClickCanvas(X11Driver x, IntPtr window, Letterbox box, float canvasX, float canvasY)
    {
        var (ox, oy) = x.Origin(window);
        var p = box.ToWindow(new System.Numerics.Vector2(canvasX, canvasY));
        x.Click(ox + (int)MathF.Round(p.X), oy + (int)MathF.Round(p.Y));
    }

    private static bool WaitFor(Func<bool> condition, double seconds, int pollMs = 100)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            if (pollMs > 0) Thread.Sleep(pollMs);
        }
        return condition();
    }
}
