/*
 * Runs the built program as a child process and checks what a caller of it would see: the exit
 * code, the two output streams and the files it leaves in its data folder. The tests that need
 * files get a temporary folder from Folder, start the program on it through RunGame or
 * DesktopProcess.Run, and delete it in a finally block, so a failed assertion leaves nothing
 * behind. The bad-input cases come from a table and share one prepared folder layout. The
 * exit-code test instead compares the code table with the help text and the repository's README.
 */
using ZYR.Core;

namespace ZYR.Desktop.Tests;

/// <summary>The program run as a child process: refused start-up input, exit codes and the reasons printed with them.</summary>
public class StartAndExitTests
{
    /// <summary>
    /// The arguments are appended after the program's dll, so they reach the program and not the
    /// dotnet host. A test that must also change the child's environment calls DesktopProcess.Run
    /// directly.
    /// </summary>
    private static (int Exit, string StdOut, string StdErr) RunGame(params string[] args) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args]);

    /// <summary>A fresh data folder, prepared by <paramref name="setup"/>; the case's arguments may name it as "{dir}".</summary>
    private static string Folder(Action<string>? setup = null)
    {
        var dir = Directory.CreateTempSubdirectory("zyr-start-").FullName;
        setup?.Invoke(dir);
        return dir;
    }

    /// <summary>
    /// Each row holds the text that the error must name, the content of settings.json and the
    /// arguments. The first two settings are valid JSON but not objects, the third is cut off, and
    /// the fourth parses but carries an ftp address. The later rows put the fault in an option's
    /// value or in the kind of thing found at a path.
    /// </summary>
    public static TheoryData<string, string, string[]> BadInputs => new()
    {
        { "settings.json", """[1, 2, 3]""", [] },
        { "settings.json", "42", [] },
        { "settings.json", """{"WebTime": """, [] },
        { "settings.json", """{"WebTime": "ftp://127.0.0.1/"}""", [] },
        { "--web-time", "", ["--web-time", "ftp://127.0.0.1/"] },
        { "--config-dir", "", ["--config-dir", "{dir}/no-such-folder"] },
        { "--data-dir", "", ["--data-dir", "{dir}/a-file"] },
        { "device-id", "", ["--data-dir", "{dir}/device-id-is-a-folder"] },
        { "settings.json", "", ["--data-dir", "{dir}/settings-is-a-folder"] },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_start_up_input_names_the_file_or_option_and_exits_2_without_a_stack_trace(string named, string settings, string[] args)
    {
        // The same layout is built for each row, so a row only has to name the piece it needs: a
        // file where a folder is expected, or a folder standing where device-id or settings.json
        // should be a file.
        var dir = Folder(d =>
        {
            if (settings.Length > 0) File.WriteAllText(Path.Combine(d, "settings.json"), settings);
            File.WriteAllText(Path.Combine(d, "a-file"), "x");
            Directory.CreateDirectory(Path.Combine(d, "device-id-is-a-folder", "device-id"));
            Directory.CreateDirectory(Path.Combine(d, "settings-is-a-folder", "settings.json"));
        });
        try
        {
            // The rows are built before the folder exists, so its path is filled in here. One
            // headless frame keeps the run short should the bad input be accepted.
            string[] full = [.. args.Select(a => a.Replace("{dir}", dir)), "--headless", "--frames", "1"];
            // Rows with their own --data-dir keep it. The others get the prepared folder, which is
            // how the settings.json written above is found.
            if (!full.Contains("--data-dir")) full = [.. full, "--data-dir", dir];
            var (exit, _, stderr) = RunGame(full);
            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.StartsWith("error: ", stderr);
            Assert.Contains(named, stderr);
            Assert.DoesNotContain("Unhandled exception", stderr);
            // .NET stack trace lines start with three spaces and "at", so this catches a trace
            // printed by a handler as well as an unhandled one.
            Assert.DoesNotContain("   at ", stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_reason_has_its_own_exit_code_and_the_help_and_readme_list_them_all()
    {
        var codes = ExitCodes.Table.Select(e => e.Code).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        // The sequences are compared position by position, so adding, removing or reordering a
        // table entry means changing this list too.
        Assert.Equal(
            [ExitCodes.Ok, ExitCodes.ConfigProblems, ExitCodes.BadInput, ExitCodes.NoDisplay, ExitCodes.WindowFailed, ExitCodes.ScreenshotFailed, ExitCodes.DataFolderLocked,
             ZYRExitCodes.FirstTimeFetchFailed, ZYRExitCodes.NoStableConnection, ZYRExitCodes.UpdateRequired, ExitCodes.GameplayNotReached, ExitCodes.Crashed],
            codes);
        // Pins the number itself; the named constants above would follow a renumbering unnoticed.
        Assert.Equal(6, ExitCodes.DataFolderLocked);

        var (exit, help, _) = RunGame("--help");
        Assert.Equal(0, exit);
        var readme = File.ReadAllText(FindReadme());
        foreach (var (code, meaning) in ExitCodes.Table)
        {
            // The code is right-aligned to three characters, so 6 is looked for as "  6  "
            // followed by its meaning. In the README only the table cell with the code is checked,
            // not the wording.
            Assert.Contains($"{code,3}  {meaning}", help);
            Assert.Contains($"| {code} |", readme);
        }
    }

    [Fact]
    public void Headless_frames_count_gameplay_frames_after_a_start_up_paced_against_the_wall_clock()
    {
        var dir = Folder();
        try
        {
            var (exit, stdout, stderr) = RunGame("--headless", "--frames", "3", "--data-dir", dir);
            Assert.True(exit == 0, stderr);
            Assert.Contains("Gameplay scene after", stdout);
            // The loader reports "app_loaded" only once it has handed over to the gameplay scene.
            Assert.Contains("\"app_loaded\"", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Where_the_data_folder_cannot_hold_the_services_their_temporary_folder_is_removed_at_exit()
    {
        // A file where the services' folder would be: unusable for any user, root included.
        var dir = Folder(d => File.WriteAllText(Path.Combine(d, "services"), "not a folder"));
        try
        {
            // Lies inside the test's folder, so the cleanup below removes it too, and holds
            // nothing but what this child puts there.
            var temp = Directory.CreateDirectory(Path.Combine(dir, "tmp")).FullName;
            var (exit, _, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--headless", "--frames", "3", "--data-dir", dir],
                env => env["TMPDIR"] = temp);
            Assert.True(exit == 0, stderr);
            // Shows that the fallback folder was really used; without this, the emptiness check
            // below would also pass if none had ever been made.
            Assert.Contains("the embedded services keep their data in " + Path.Combine(temp, "zyr-services-"), stderr);
            Assert.Empty(Directory.GetDirectories(temp, "zyr-services-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_simulation_prints_its_speed_and_step_writes_a_progress_row_per_minute_and_saves_where_it_ended()
    {
        var dir = Folder();
        try
        {
            var csv = Path.Combine(dir, "curve.csv");
            var (exit, stdout, stderr) = RunGame("--headless", "--simulate", "150", "--frame-stats", "--data-dir", dir, "--csv", csv);
            Assert.True(exit == 0, stderr);
            // The JSON summary is the last line printed. Without TrimEnd the final line break
            // would make the last element empty.
            var json = stdout.TrimEnd().Split('\n')[^1];
            // 150 simulated seconds at 60 steps a second give 9000 frames, and 1/60 to five
            // decimals is 0.01667.
            Assert.Matches("\"speed\":[0-9.]+,\"step\":0.01667,\"frames\":9000,", json);
            Assert.Contains("frame phases (µs per frame): Input", stdout);
            Assert.Contains("start-up (seconds since the process started):", stdout);

            var rows = File.ReadAllLines(csv).Where(l => !l.StartsWith('#')).ToArray();
            Assert.StartsWith("time [s],stage_index [(chapter-1)*10+level],stage [chapter-level],wave [1-4],coins_held [coins],", rows[0], StringComparison.Ordinal);
            // One row at the start, one for each full minute, and a last one at 150, where the run
            // ends between minutes.
            Assert.Equal(["0", "60", "120", "150"], rows.Skip(1).Select(r => r.Split(',')[0]));
            Assert.All(rows.Skip(1), r => Assert.Equal(rows[0].Split(',').Length, r.Split(',').Length));

            // The held-back saves are written at the end: the saved coins are those the run ended with.
            var coins = double.Parse(System.Text.RegularExpressions.Regex.Match(json, "\"coins\":([0-9.]+)").Groups[1].Value,
                System.Globalization.CultureInfo.InvariantCulture);
            using var score = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "ZYR.GameLogic.ZYRScoreData.ZYRSave")));
            Assert.Equal(coins, score.RootElement.GetProperty("CoinsScore").GetDouble(), 2);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_games_own_quits_end_with_their_code_and_say_why_on_standard_error()
    {
        // The version file is written after the copying because File.Copy refuses to overwrite an
        // existing file. The other config files stay as they are, so the forced update is the only
        // difference.
        var dir = Folder(d =>
        {
            var config = Path.Combine(d, "config");
            Directory.CreateDirectory(config);
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "config"), "*.json"))
                File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
            File.WriteAllText(Path.Combine(config, "version_config.json"), """{"ForceUpdate":true,"AppVersion":"999.0.0"}""");
        });
        try
        {
            // The address is on the local machine, at a port where no service is expected, so the
            // test needs no outside network. The two runs use separate data folders, so the second
            // does not start from what the first saved.
            var noTime = RunGame("--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "a"), "--web-time", "http://127.0.0.1:1/");
            Assert.Equal(ZYRExitCodes.FirstTimeFetchFailed, noTime.Exit);
            Assert.Contains("quit: The web time service could not be reached at start. (exit code 7)", noTime.StdErr);

            var update = RunGame("--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "b"), "--config-dir", Path.Combine(dir, "config"));
            Assert.Equal(ZYRExitCodes.UpdateRequired, update.Exit);
            Assert.Contains("quit: An update is required", update.StdErr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root. A README.md counts only when
    /// src/ZYR.Desktop lies beside it, so one in a nested folder is passed over; past the root,
    /// Parent is null and the search ends in the exception.
    /// </summary>
    private static string FindReadme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "README.md");
            if (File.Exists(candidate) && Directory.Exists(Path.Combine(d.FullName, "src", "ZYR.Desktop"))) return candidate;
        }
        throw new FileNotFoundException("README.md of the repository was not found.");
    }
}
