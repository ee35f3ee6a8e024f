/*
 * Checks how the desktop program reads its command line and how it keeps its device id. Most tests
 * call TryParse or DesktopCommandLine in the test process and compare the result or the whole
 * error text. Those about exit codes, output streams, the version and the help start the built
 * program through DesktopProcess.Run. The help test also holds the README against the option list,
 * so a new or renamed option needs its place there too. The tests share no state.
 */
namespace ZYR.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_option_parses_in_both_spellings()
    {
        // The parser's error is passed as the assertion's message, so a refusal shows its reason.
        // The -7 after --seed must be read as a value although it starts with a dash.
        Assert.True(DesktopOptions.TryParse(
            ["--data-dir", "/tmp/x", "--frames=30", "--screenshot", "a.png", "--headless", "--frame-stats", "--seed", "-7"],
            out var o, out var error), error);
        // The whole value is compared, so an option that was not given must still equal the
        // default of a new DesktopOptions. DataDirGiven tells a chosen folder from the default
        // one.
        Assert.Equal(new DesktopOptions { DataDir = "/tmp/x", DataDirGiven = true, Frames = 30, ScreenshotPath = "a.png", Headless = true, FrameStats = true, Seed = -7 }, o);

        Assert.True(DesktopOptions.TryParse([], out var defaults, out _));
        Assert.Equal(ZYR.Platform.PlatformSettings.DataRoot, defaults.DataDir);
        Assert.Null(defaults.Frames);
        Assert.False(defaults.Headless);
        Assert.Equal(1.0 / 60, defaults.SimulateStep); // the window's step

        // SimulateSeconds is null without --simulate, so reading Value also fails the test if the
        // option was dropped.
        Assert.True(DesktopOptions.TryParse(["--simulate", "60", "--step=0.1", "--csv", "p.csv"], out var sim, out error), error);
        Assert.Equal((60.0, 0.1, "p.csv"), (sim.SimulateSeconds!.Value, sim.SimulateStep, sim.CsvPath!));
    }

    /// <summary>
    /// The first string is the complete error and the rest is the command line. The cases cover
    /// unknown names, missing, malformed or repeated values, and options that need or exclude each
    /// other. For --simulate the limit is 30 x 24 x 3600 = 2592000 seconds; 99999999999 is a plain
    /// number above it, while Infinity, its sign and NaN are no usable length at all.
    /// </summary>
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
    [InlineData("--seed is given more than once", "--seed", "1", "--seed=2")]
    [InlineData("--keep needs --simulate", "--keep", "/tmp/k")]
    [InlineData("--export-save and --import-save cannot be used together", "--export-save", "a", "--import-save", "b")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not 'Infinity'", "--simulate", "Infinity")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not '∞'", "--simulate=∞")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not 'NaN'", "--simulate", "NaN")]
    [InlineData("--simulate needs a positive number of seconds, at most 2592000 (30 days), not '99999999999'", "--simulate", "99999999999")]
    public void Bad_command_lines_are_refused_with_a_reason(string expected, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // The text must match exactly, so rewording a message in the parser means changing its row
        // above.
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Version_prints_the_builds_version_with_its_commit()
    {
        var (exit, stdout, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--version"]);
        Assert.True(exit == 0, stderr);
        Assert.Equal(ZYR.Platform.BuildVersion.Full, stdout.Trim());
        // This looks at the untrimmed output, so nothing may be printed before the version.
        Assert.StartsWith(ZYR.Core.ZYRForceUpdateManager.GameVersion, stdout); // the save bundle's and the update check's version
    }

    /// <summary>
    /// These rows go through a real process, because the exit code and the split between the two
    /// output streams only show there. A value can be good by itself and still be refused: 0.05 is
    /// a valid step, but it has no use without --simulate.
    /// </summary>
    [Theory]
    [InlineData("error: unknown option '--simlate'; did you mean --simulate?", "--simlate", "10")]
    [InlineData("error: --csv needs --simulate", "--csv", "p.csv")]
    [InlineData("error: --autobuy needs --simulate", "--headless", "--autobuy")]
    [InlineData("error: --step needs --simulate", "--step=0.05")]
    public void A_bad_command_line_says_why_in_one_line_and_points_at_the_help_with_exit_2(string expected, params string[] args)
    {
        var (exit, stdout, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args]);
        Assert.Equal(2, exit);
        // TrimEnd drops the last line break, so the split gives exactly two entries and a third
        // line, such as a stack trace, fails the test.
        Assert.Equal([expected, "See 'ZYR.Desktop --help' for every option."], stderr.TrimEnd().Split('\n'));
        Assert.Empty(stdout);
    }

    /// <summary>
    /// The expected names are compared in order. In --headles=1 the value must not count towards
    /// the comparison. --frame is one letter short of --frames and six characters short of
    /// --frame-stats, yet both are expected. --zzz has no expected names, so the list must be
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("--sweeep", "--sweep")]
    [InlineData("--dat-dir", "--data-dir")]
    [InlineData("--headles=1", "--headless")]
    [InlineData("--frame", "--frames", "--frame-stats")]
    [InlineData("--simulat", "--simulate")]
    [InlineData("--zzz")]
    public void A_mistyped_option_names_the_nearest(string typed, params string[] nearest) =>
        Assert.Equal(nearest, new DesktopCommandLine().Nearest(typed));

    [Fact]
    public void The_help_lists_every_option_with_its_line_and_the_readme_names_every_one()
    {
        var (exit, help, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--help"]);
        Assert.True(exit == 0, stderr);
        var readme = File.ReadAllText(Readme());
        var names = new DesktopCommandLine().OptionNames.ToList();
        // Guards the loop below, which would pass without checking anything if the list of names
        // were empty.
        Assert.Contains("--simulate", names);
        foreach (var name in names)
        {
            // Each option has a help line of its own, and the README speaks of it.
            Assert.Matches($@"(?m)^  (-h, )?{System.Text.RegularExpressions.Regex.Escape(name)}( <[^>]+>)? +\S", help);
            // The lookahead refuses a longer name with the same beginning: --steps would not count
            // as a mention of --step.
            Assert.Matches($@"{System.Text.RegularExpressions.Regex.Escape(name)}(?![a-z-])", readme);
        }
        // And the README's table of options names no option the program does not have.
        var table = readme[readme.IndexOf("| Option |", StringComparison.Ordinal)..readme.IndexOf("## Playing on a desktop", StringComparison.Ordinal)];
        // Only the first cell of a row is searched, so options mentioned in a description are not
        // checked here. If either heading is missing from the README, the slice above throws and
        // the test fails.
        foreach (var row in table.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(row.Split(" | ")[0], @"(--[a-z-]+)"))
                Assert.Contains(m.Groups[1].Value, names);
    }

    /// <summary>
    /// Climbs from the tests' output folder towards the root. A README.md counts only with
    /// src/ZYR.Desktop beside it, so one in a folder on the way up is passed over.
    /// </summary>
    private static string Readme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "README.md");
            if (File.Exists(candidate) && Directory.Exists(Path.Combine(d.FullName, "src", "ZYR.Desktop"))) return candidate;
        }
        throw new FileNotFoundException("README.md of the repository was not found.");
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

            // Text that is no GUID stands for a damaged file. The next call must make a new id and
            // write it back, with nothing around it, or the following start would get yet another.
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
