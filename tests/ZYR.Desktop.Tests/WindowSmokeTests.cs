/*
 * Starts the program without --headless under three display conditions: a working virtual X
 * server, a display that disappears after its first client, and no display at all. The first must
 * end with code 0 and a usable screenshot, the other two with code 3 and a readable message. Tests
 * that need an X server write a SKIPPED line and return when its tool is not on the path, so they
 * then pass without having checked anything. Each run keeps its files in a temporary folder that
 * is deleted in a finally block.
 */
using Xunit.Abstractions;

namespace ZYR.Desktop.Tests;

public class WindowSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_program_opens_a_window_draws_frames_and_writes_a_portrait_screenshot_that_is_not_blank()
    {
        var xvfb = UrlOpener.FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            output.WriteLine("SKIPPED: xvfb-run is not installed (apt-get install xvfb xauth).");
            return;
        }
        var temp = Directory.CreateTempSubdirectory("zyr-smoke-");
        try
        {
            var shot = Path.Combine(temp.FullName, "last-frame.png");
            var data = Path.Combine(temp.FullName, "data");
            // A virtual X server that is still starting or already going away (another run's, on the same number)
            // can refuse the window once; such a start is tried again on a fresh server number.
            int exit = -1;
            string stdout = "", stderr = "";
            // At most five starts, with pauses of 1, 2, 3 and 4 seconds between them, so refusals
            // add no more than ten seconds of waiting.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                if (attempt > 0) Thread.Sleep(1000 * attempt); // a loaded machine starts its servers slowly
                // xvfb-run begins its search at this number and, with -a, moves on if it is taken.
                // A random start from 100 to 899 makes it less likely that parallel runs compete
                // for the same one.
                var serverNumber = Random.Shared.Next(100, 900).ToString(System.Globalization.CultureInfo.InvariantCulture);
                (exit, stdout, stderr) = DesktopProcess.Run(xvfb,
                    ["-a", "-n", serverNumber, "-s", "-screen 0 1024x1024x24", "dotnet", "exec", DesktopProcess.LocateDll(),
                     "--frames", "30", "--screenshot", shot, "--data-dir", data]);
                output.WriteLine(stdout);
                output.WriteLine(stderr);
                // Only these two messages count as a refused display. Another failure leaves the
                // loop at once, so a real crash is not hidden by a later successful start; after
                // five refusals the exit code assertion below fails.
                var displayRefused = (stdout + stderr).Contains("Failed to open display", StringComparison.Ordinal)
                                     || (stdout + stderr).Contains("Failed to initialize GLFW", StringComparison.Ordinal);
                if (exit == 0 || !displayRefused) break;
                output.WriteLine($"the X server refused the window (exit {exit}); trying again");
            }

            Assert.Equal(0, exit);
            Assert.Contains(data, stdout); // the data folder line
            Assert.True(File.Exists(Path.Combine(data, "device-id")));
            Assert.True(File.Exists(shot), "no screenshot was written");

            var (width, height, _, pixels) = PngReader.Read(File.ReadAllBytes(shot));
            Assert.True(height > width, $"the screenshot is {width}×{height}, not portrait");
            // Two different pixel values are enough to show that something was drawn, so the loop
            // stops at the second instead of going through the whole image.
            var colours = new HashSet<uint>();
            foreach (var p in pixels)
            {
                colours.Add(p);
                if (colours.Count > 1) break;
            }
            Assert.True(colours.Count > 1, "the screenshot is a single colour");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_display_lost_between_its_check_and_the_window_ends_with_the_no_display_code_instead_of_a_crash()
    {
        if (UrlOpener.FindOnPath("Xvfb") == null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (apt-get install xvfb).");
            return;
        }
        // Xvfb is known to be installed here, so a null server is a failure and not a skip. The
        // server is declared outside the try block and the relay inside it, so the relay is closed
        // first and the server is still running until then.
        using var server = VirtualDisplay.Start();
        Assert.True(server != null, "no virtual X server could be started");
        var temp = Directory.CreateTempSubdirectory("zyr-lostdisplay-");
        try
        {
            // The program's own look at the display gets through; the window library's connection finds it gone.
            using var relay = server.OneConnectionRelay(out var display);
            // A scratch folder of this run's own, so the zyr-window-* check below cannot be upset
            // by another process's folders.
            var tmp = temp.CreateSubdirectory("tmp").FullName;
            var (exit, stdout, stderr) = DesktopProcess.Run("dotnet",
                ["exec", DesktopProcess.LocateDll(), "--frames", "5", "--data-dir", Path.Combine(temp.FullName, "data")],
                env =>
                {
                    env["DISPLAY"] = display;
                    env["TMPDIR"] = tmp;
                    // Without this, a test run from a Wayland session could offer the program a
                    // second display and bypass the relay.
                    env.Remove("WAYLAND_DISPLAY");
                });
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.Equal(3, exit);
            Assert.Contains("No display found: set DISPLAY or run under xvfb-run", stderr);
            Assert.Contains("GLFW: Failed to initialize GLFW", stdout); // the library's own lines are still printed
            Assert.Empty(Directory.GetDirectories(tmp, "zyr-window-*")); // the window's scratch folder goes with the process
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_program_exits_with_a_clear_message_instead_of_crashing()
    {
        var temp = Directory.CreateTempSubdirectory("zyr-nodisplay-");
        try
        {
            var (exit, _, stderr) = DesktopProcess.Run("dotnet",
                ["exec", DesktopProcess.LocateDll(), "--frames", "1", "--data-dir", temp.FullName],
                env =>
                {
                    // The child would otherwise inherit the display of the session running the
                    // tests. Both variables must go, since either could lead it to a working
                    // display.
                    env.Remove("DISPLAY");
                    env.Remove("WAYLAND_DISPLAY");
                });
            // The same code and message as for a display lost midway, so a caller can treat both
            // cases alike.
            Assert.Equal(3, exit);
            Assert.Contains("No display found: set DISPLAY or run under xvfb-run", stderr);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
