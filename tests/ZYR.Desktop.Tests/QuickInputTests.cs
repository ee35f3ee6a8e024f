using System.Diagnostics;
using Xunit.Abstractions;
using ZYR.Engine.Raylib;

namespace ZYR.Desktop.Tests;

/// <summary>
/// Clicks and key presses whose press and release reach the window together (quicker than a frame) still act, once
/// each: the window's input catches what its library's once-a-frame look at the buttons would miss.
/// </summary>
public class QuickInputTests(ITestOutputHelper output)
{
    // Centres on the reference canvas: the settings button of the top bar and the sound-effects switch of the list.
    private const float SettingsX = 1016, SettingsY = 70;
    private const float SfxToggleX = 881, SfxToggleY = 482;

    [Fact]
    public async Task A_click_and_a_key_quicker_than_a_frame_each_act_once()
    {
        if (UrlOpener.FindOnPath("Xvfb") == null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (apt-get install xvfb).");
            return;
        }
        var temp = Directory.CreateTempSubdirectory("zyr-quick-");
        VirtualDisplay? xvfb = null;
        try
        {
            xvfb = VirtualDisplay.Start();
            Assert.True(xvfb != null, "no virtual X server could be started");
            using var x = X11Driver.Open(xvfb.Name);
            if (x == null)
            {
                output.WriteLine("SKIPPED: libX11 or libXtst is missing.");
                return;
            }
            var data = Path.Combine(temp.FullName, "data");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["exec", DesktopProcess.LocateDll(), "--data-dir", data, "--frames", "100000"]) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = xvfb.Name;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync();
            var stdout = game.StandardOutput.ReadToEndAsync();
            try
            {
                var window = IntPtr.Zero;
                Assert.True(WaitFor(() => (window = x.FindWindow("ZYR")) != IntPtr.Zero, 60), "the game's window never appeared");
                var (w, h) = x.Size(window);
                var box = Letterbox.Compute(w, h);

                // Quick clicks open the settings and switch the sound effects off (a click seen twice would switch them
                // back on). Until the gameplay scene is up they land on nothing, so the pair is tried until it took.
                var soundFile = Path.Combine(data, "ZYR.GameLogic.ZYRSoundData.ZYRSave");
                var switched = WaitFor(() =>
                {
                    Click(x, window, box, SettingsX, SettingsY);
                    Thread.Sleep(500);
                    Click(x, window, box, SfxToggleX, SfxToggleY);
                    Thread.Sleep(500);
                    return File.Exists(soundFile) && File.ReadAllText(soundFile).Contains("\"SoundType\":2,\"IsOn\":false", StringComparison.Ordinal);
                }, 90, pollMs: 0);
                Assert.True(switched, "the quick clicks never reached the settings button and the sound-effects switch");
                Thread.Sleep(1000);
                Assert.Contains("\"SoundType\":2,\"IsOn\":false", File.ReadAllText(soundFile), StringComparison.Ordinal);

                // A quick F12: one screenshot.
                var shots = Path.Combine(data, "screenshots");
                x.QuickKey(0xFFC9);
                Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length == 1, 10), "a quick F12 wrote no screenshot");
                Thread.Sleep(500);
                Assert.Single(Directory.GetFiles(shots, "*.png"));
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
                output.WriteLine(await stdout);
                output.WriteLine(await stderr);
            }
        }
        finally
        {
            xvfb?.Dispose();
            temp.Delete(recursive: true);
        }
    }

    private static void Click(X11Driver x, IntPtr window, Letterbox box, float canvasX, float canvasY)
    {
        var (ox, oy) = x.Origin(window);
        var p = box.ToWindow(new System.Numerics.Vector2(canvasX, canvasY));
        x.QuickClick(ox + (int)MathF.Round(p.X), oy + (int)MathF.Round(p.Y));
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
