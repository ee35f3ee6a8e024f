namespace ZYR.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_option_parses_in_both_spellings()
    {
        Assert.True(DesktopOptions.TryParse(
            ["--data-dir", "/tmp/x", "--frames=30", "--screenshot", "a.png", "--headless", "--frame-stats", "--seed", "-7"],
            out var o, out var error), error);
        Assert.Equal(new DesktopOptions { DataDir = "/tmp/x", DataDirGiven = true, Frames = 30, ScreenshotPath = "a.png", Headless = true, FrameStats = true, Seed = -7 }, o);

        Assert.True(DesktopOptions.TryParse([], out var defaults, out _));
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "ZYR"), defaults.DataDir);
        Assert.Null(defaults.Frames);
        Assert.False(defaults.Headless);
        Assert.Equal(1.0 / 60, defaults.SimulateStep); // the window's step

        Assert.True(DesktopOptions.TryParse(["--simulate", "60", "--step=0.1", "--csv", "p.csv"], out var sim, out error), error);
        Assert.Equal((60.0, 0.1, "p.csv"), (sim.SimulateSeconds!.Value, sim.SimulateStep, sim.CsvPath!));
    }

    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'game.sav'", "game.sav")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not '1e3'", "--frames", "1e3")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed=abc")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--player needs engaged or casual, not 'idle'", "--simulate", "60", "--player", "idle")]
    [InlineData("--player needs --simulate", "--player", "engaged")]
    [InlineData("--player and --autobuy cannot be used together (a player model buys for itself)", "--simulate", "60", "--player", "casual", "--autobuy")]
    [InlineData("--pacing plays both player models in new games of its own (no --player, --autobuy, --sweep or --data-dir)", "--pacing", "--player", "engaged")]
    [InlineData("--step needs a number of seconds above 0 and at most 0.1, not '0'", "--step", "0")]
    [InlineData("--step needs a number of seconds above 0 and at most 0.1, not '0.5'", "--step=0.5")]
    [InlineData("--csv needs a value", "--csv")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not 'Infinity'", "--simulate", "Infinity")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not '∞'", "--simulate=∞")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not 'NaN'", "--simulate", "NaN")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not '99999999999'", "--simulate", "99999999999")]
    public void Bad_command_lines_are_refused_with_a_reason(string expected, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var (exit, _, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--bogus"]);
        Assert.Equal(2, exit);
        Assert.Contains("Usage: ZYR.Desktop", stderr);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_and_a_damaged_file_is_replaced()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-device-");
        try
        {
            var first = DeviceIdentity.LoadOrCreate(dir.FullName);
            Assert.True(Guid.TryParse(first, out _));
            Assert.Equal(first, DeviceIdentity.LoadOrCreate(dir.FullName));

            File.WriteAllText(Path.Combine(dir.FullName, DeviceIdentity.FileName), "not a guid");
            var replaced = DeviceIdentity.LoadOrCreate(dir.FullName);
            Assert.NotEqual(first, replaced);
            Assert.Equal(replaced, File.ReadAllText(Path.Combine(dir.FullName, DeviceIdentity.FileName)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
