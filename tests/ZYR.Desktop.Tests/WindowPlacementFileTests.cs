using Xunit.Abstractions;
using ZYR.Engine.Raylib;

namespace ZYR.Desktop.Tests;

/// <summary>"window.json" that no display can hold, or that is not a file, on a real window of a virtual X server.</summary>
public class WindowPlacementFileTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("huge")]
    [InlineData("fifo")]
    public void A_window_file_larger_than_the_display_is_fitted_to_it_and_a_pipe_is_not_waited_on(string kind)
    {
        if (UrlOpener.FindOnPath("Xvfb") == null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (apt-get install xvfb).");
            return;
        }
        var temp = Directory.CreateTempSubdirectory("zyr-place-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(temp.FullName, "data")).FullName;
            var file = Path.Combine(data, WindowPlacement.FileName);
            if (kind == "fifo") TestFiles.MakeFifo(file);
            else File.WriteAllText(file, """{"X":0,"Y":0,"Width":16384,"Height":16384,"Monitor":0}""");
            int exit = -1;
            string stdout = "", stderr = "";
            // A server of the test's own (no access control, its socket there before the program starts): on a loaded
            // machine xvfb-run's servers were refused by the window's first look more than once in a row.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                using var display = VirtualDisplay.Start();
                if (display == null) continue;
                (exit, stdout, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--frames", "10", "--data-dir", data], env =>
                {
                    env["DISPLAY"] = display.Name;
                    env.Remove("WAYLAND_DISPLAY");
                }, timeoutMs: 90_000);
                output.WriteLine(stdout + stderr);
                var displayRefused = (stdout + stderr).Contains("Failed to open display", StringComparison.Ordinal)
                                     || (stdout + stderr).Contains("Failed to initialize GLFW", StringComparison.Ordinal);
                if (exit == 0 || !displayRefused) break;
                output.WriteLine("display refused; the server: " + display.ServerLog);
                Thread.Sleep(1000 * (attempt + 1));
            }
            Assert.Equal(0, exit);
            if (kind == "fifo")
            {
                // The pipe was not a placement: the window opened at its default size and the pipe was replaced by the kept place.
                Assert.NotNull(WindowPlacement.Load(data));
                return;
            }
            var kept = WindowPlacement.Load(data);
            Assert.NotNull(kept);
            Assert.InRange(kept.Value.Width, WindowPlacement.MinWidth, 1280);
            Assert.InRange(kept.Value.Height, WindowPlacement.MinHeight, 1024);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
