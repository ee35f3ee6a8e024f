/*
 * Runs the built desktop game as a separate process and judges it by what a user would see: exit
 * code, standard output, standard error and the files it leaves. The tests go through RunGame, and
 * most simulation tests then read the last line of standard output as a JSON summary through
 * LastJson. Tests that need files make their own temporary folder and delete it in a finally
 * block, so they share no state on disk. Configuration tests either point at the documents beside
 * the game's DLL or spoil a copy of them, so the shipped documents stay as they are. Expected
 * texts, line numbers and column positions are literal, so a change to the game's messages or
 * table layout has to be made here too.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace ZYR.Desktop.Tests;

/// <summary>The simulator as a designer uses it, run as a child process: safe folders, traceable output, overrides, sweeps, charts and strict checks.</summary>
public class BalanceLabTests
{
    /// <summary>
    /// Puts "exec" and the DLL's path before the caller's arguments, so a test lists only the
    /// game's own options. The optional callback edits the environment handed to the child; without
    /// it, null is passed on.
    /// </summary>
    private static (int Exit, string StdOut, string StdErr) RunGame(string[] args, Action<IDictionary<string, string?>>? environment = null) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args], environment);

    /// <summary>
    /// Gives a new, uniquely named folder on each call. The caller owns it and has to delete it.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("zyr-lab-").FullName;

    /// <summary>
    /// TrimEnd drops the final newline first; without it, the last piece of the split would be
    /// empty and parsing would throw. For "log\n{...}\n" the result is the object {...}. Any line
    /// printed after the summary would break every test that reads it.
    /// </summary>
    private static JsonElement LastJson(string stdout) => JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]).RootElement;

    /// <summary>
    /// The "config" folder next to the game's DLL. Tests compare this exact string with the folder
    /// the game reports, so both have to spell the path the same way.
    /// </summary>
    private static string ShippedConfig() => Path.Combine(Path.GetDirectoryName(DesktopProcess.LocateDll())!, "config");

    /// <summary>A copy of the shipped documents in a new folder, with <paramref name="change"/> applied.</summary>
    private static string ConfigCopy(string root, Action<string>? change = null)
    {
        // The copy goes into a subfolder, which leaves the root free for siblings such as a "data"
        // folder.
        var config = Path.Combine(root, "config");
        Directory.CreateDirectory(config);
        // File.Copy without an overwrite flag throws if the target exists, so each root can take
        // only one copy.
        foreach (var file in Directory.GetFiles(ShippedConfig(), "*.json")) File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        // Runs after the copying, so the callback can overwrite or delete documents that are
        // already in place.
        change?.Invoke(config);
        return config;
    }

    /// <summary>Every file of a folder with its digest, for a byte-for-byte comparison.</summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>
    /// The runs build on each other: the first makes a save, the second continues it, and the later
    /// two must leave that folder alone. Changing their order would take away what the later checks
    /// compare with.
    /// </summary>
    [Fact]
    public void A_simulation_without_a_data_folder_leaves_the_players_folder_untouched_and_a_given_one_says_it_continues()
    {
        var home = NewFolder();
        try
        {
            // A temporary folder of the test's own, so that finding it empty later says something
            // about this run only.
            var temp = Directory.CreateDirectory(Path.Combine(home, "tmp")).FullName;
            // Passed to all four runs, so they agree on where the player's data, the old location
            // and temporary files lie, all of them below home.
            void Environment(IDictionary<string, string?> env)
            {
                env["XDG_DATA_HOME"] = Path.Combine(home, "data-home"); // the player's folder is $XDG_DATA_HOME/ZYR
                env["XDG_CONFIG_HOME"] = Path.Combine(home, "config-home"); // where earlier versions kept it
                // On Unix, .NET takes its temporary path from TMPDIR. Only the child sees this
                // value; the test process keeps its own.
                env["TMPDIR"] = temp;
            }
            var player = Path.Combine(home, "data-home", "ZYR");

            // The player has a saved game: a first run on that folder makes one.
            var (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "240", "--autobuy", "--step", "0.1", "--data-dir", player], Environment);
            // The child's standard error is the assertion message, so a failed run shows its own
            // explanation instead of just a wrong exit code.
            Assert.True(exit == 0, stderr);
            var first = LastJson(stdout);
            Assert.False(first.GetProperty("continued").GetBoolean());
            Assert.Equal("1-1", first.GetProperty("startStage").GetString());

            // Run again on it: it continues that save, from where the first run stopped.
            (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "60", "--autobuy", "--step", "0.1", "--data-dir", player], Environment);
            Assert.True(exit == 0, stderr);
            var second = LastJson(stdout);
            Assert.True(second.GetProperty("continued").GetBoolean());
            Assert.Equal(first.GetProperty("stage").GetString(), second.GetProperty("startStage").GetString());
            // Guards the comparison above: had the first run stopped at 1-1, a new game would
            // start at the same stage and the equality would prove nothing.
            Assert.NotEqual("1-1", second.GetProperty("startStage").GetString());

            // Without --data-dir: a new game in a temporary folder, removed at the end; the player's folder is as it was.
            var before = Snapshot(player);
            (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "120", "--autobuy", "--step", "0.1"], Environment);
            Assert.True(exit == 0, stderr);
            var fresh = LastJson(stdout);
            Assert.False(fresh.GetProperty("continued").GetBoolean());
            Assert.Equal("1-1", fresh.GetProperty("startStage").GetString());
            Assert.StartsWith(Path.Combine(temp, "zyr-sim-"), fresh.GetProperty("dataDir").GetString());
            // The snapshots map relative paths to SHA-256 digests, so a file that was added,
            // removed or altered makes them differ. The order in which files are listed does not
            // matter.
            Assert.Equal(before, Snapshot(player));
            // Looks for files and folders alike, so a leftover run folder fails here even if it is
            // empty.
            Assert.Empty(Directory.GetFileSystemEntries(temp));

            // --keep keeps the run's folder, with its save.
            var keep = Path.Combine(home, "kept");
            (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "60", "--step", "0.1", "--keep", keep], Environment);
            Assert.True(exit == 0, stderr);
            Assert.True(LastJson(stdout).GetProperty("kept").GetBoolean());
            Assert.True(File.Exists(Path.Combine(keep, "ZYR.GameLogic.ZYRSpawnData.ZYRSave")));
            // Compared with the same snapshot as before, so this covers the run with --keep as
            // well as the one without it.
            Assert.Equal(before, Snapshot(player));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [Fact]
    public void The_json_line_and_the_csv_trace_the_run_and_an_override_reaches_the_game()
    {
        var dir = NewFolder();
        try
        {
            var csv = Path.Combine(dir, "curve.csv");
            // The two overrides use both spellings, "--set VALUE" and "--set=VALUE". No --step is
            // given, so the step of 0.01667 checked below is the game's default.
            var (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "130", "--autobuy", "--seed", "7", "--csv", csv,
                "--set", "base_stat_config.StatConfigs[0].BaseStat=1000", "--set=offline_config.DivideScore=20"]);
            Assert.True(exit == 0, stderr);
            var json = LastJson(stdout);
            Assert.Equal(7, json.GetProperty("seed").GetInt32());
            Assert.Equal(0.01667, json.GetProperty("step").GetDouble());
            Assert.Equal("0.1.0", json.GetProperty("gameVersion").GetString());
            Assert.Equal(ShippedConfig(), json.GetProperty("configDir").GetString());
            // 64 lower-case hexadecimal digits are the 32 bytes of a SHA-256 digest.
            Assert.Matches("^sha256:[0-9a-f]{64}$", json.GetProperty("configDigest").GetString());
            // The list holds the bare assignments in the order given, whichever spelling of the
            // option carried them.
            Assert.Equal(["base_stat_config.StatConfigs[0].BaseStat=1000", "offline_config.DivideScore=20"],
                json.GetProperty("overrides").EnumerateArray().Select(e => e.GetString()));

            var lines = File.ReadAllLines(csv);
            // Stops at the first line without '#', so trace.Count is also the index of the header
            // row, and the data begins one line further on.
            var trace = lines.TakeWhile(l => l.StartsWith('#')).ToList();
            Assert.Contains(trace, l => l.Contains("game version 0.1.0"));
            Assert.Contains(trace, l => l.Contains("seed 7") && l.Contains("step of 0.01667 s"));
            Assert.Contains(trace, l => l == "# configuration folder " + ShippedConfig());
            Assert.Contains(trace, l => l.StartsWith("# configuration digest " + json.GetProperty("configDigest").GetString()));
            Assert.Contains("# override base_stat_config.StatConfigs[0].BaseStat=1000", trace);

            var header = lines[trace.Count].Split(',');
            var rows = lines.Skip(trace.Count + 1).Select(l => l.Split(',')).ToList();
            Assert.All(header, h => Assert.Contains('[', h)); // every column names its unit
            // A row every 60 s from 0, plus one at the end of the run: 130 s gives 0, 60, 120 and
            // the shorter last interval to 130.
            Assert.Equal(["0", "60", "120", "130"], rows.Select(r => r[0]));
            // The split is a plain one on commas, so a cell or column name that contained a comma
            // would shift the columns and fail here.
            Assert.All(rows, r => Assert.Equal(header.Length, r.Length));
            // Picks the first column whose name starts with the given text, so the text must be
            // long enough to be unique: "Attack [" avoids "Attack_level". An unknown name gives
            // index -1, and the lookup throws.
            string Cell(int row, string column) => rows[row][Array.FindIndex(header, h => h.StartsWith(column, StringComparison.Ordinal))];
            Assert.Equal("1-1", Cell(0, "stage [chapter-level]"));
            Assert.Equal("1000", Cell(0, "Attack [")); // the override is the game's attack at level 1
            Assert.True(double.Parse(Cell(1, "coins_earned"), CultureInfo.InvariantCulture) > 0);
            Assert.True(int.Parse(Cell(2, "kills"), CultureInfo.InvariantCulture) > 0);
            foreach (var column in new[] { "blue_gems", "red_tickets", "bronze_keys", "bronze_dungeon_level", "summons", "Attack_level", "Health_special_level" })
                Assert.Contains(header, h => h.StartsWith(column, StringComparison.Ordinal));
            Assert.All(Enumerable.Range(0, header.Length), c => Assert.All(rows, r => Assert.NotEqual("", r[c]))); // no empty column

            // The same run without the overrides used other documents: another digest.
            (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "10", "--step", "0.1"]);
            Assert.True(exit == 0, stderr);
            Assert.NotEqual(json.GetProperty("configDigest").GetString(), LastJson(stdout).GetProperty("configDigest").GetString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// One case for each way an override can miss: a misspelt field, an index past the list, an
    /// unknown document, no path, a misspelt sweep field and a value of the wrong type. Only the
    /// last is reported with a document name and line, since its path does exist.
    /// </summary>
    [Theory]
    [InlineData("--set", "base_stat_config.StatConfigs[0].BaseCots=90", "--set: base_stat_config has no field StatConfigs[0].BaseCots")]
    [InlineData("--set", "base_stat_config.StatConfigs[40].BaseCost=90", "--set: base_stat_config has no field StatConfigs[40].BaseCost")]
    [InlineData("--set", "stat_config.StatConfigs[0].BaseCost=90", "--set: there is no configuration document \"stat_config\"")]
    [InlineData("--set", "base_stat_config=90", "--set: 'base_stat_config=90' is not DOCUMENT.PATH=VALUE")]
    [InlineData("--sweep", "offline_config.DivideScor=1,2", "--sweep: offline_config has no field DivideScor")]
    [InlineData("--set", "base_stat_config.StatConfigs[0].BaseCost=cheap", "base_stat_config.json:11: StatConfigs[0].BaseCost: the text \"cheap\", but a number is needed (in the document as --set and --sweep change it)")]
    public void A_wrong_override_is_an_error_naming_it_before_any_run(string option, string value, string expected)
    {
        var (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "60", option, value]);
        Assert.Equal(ExitCodes.BadInput, exit);
        Assert.StartsWith("error: ", stderr);
        Assert.Contains(expected, stderr);
        // The refusal must come before the game scene starts, so this text may not appear in the
        // output.
        Assert.DoesNotContain("Gameplay scene", stdout);
    }

    [Fact]
    public void A_two_by_two_sweep_prints_one_table_and_writes_one_csv_and_a_chart()
    {
        var dir = NewFolder();
        try
        {
            var csv = Path.Combine(dir, "sweep.csv");
            var chart = Path.Combine(dir, "sweep.svg");
            // Two sweeps of two values make 2 x 2 = 4 runs, with both the CSV and the chart
            // requested from the same command.
            var (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "120", "--autobuy", "--step", "0.1",
                "--sweep", "base_stat_config.StatConfigs[0].BaseStat=60,600", "--sweep", "offline_config.DivideScore=10,20",
                "--csv", csv, "--chart", chart]);
            Assert.True(exit == 0, stderr);
            var lines = stdout.Split('\n');
            // Progress or log lines may come before the table, so its head is found by its first
            // column name, not by position.
            var head = Array.FindIndex(lines, l => l.StartsWith("run ", StringComparison.Ordinal));
            Assert.Equal(["run", "base_stat_config.StatConfigs[0].BaseStat", "offline_config.DivideScore", "seed", "stage", "wave", "kills", "deaths", "coins", "digest"],
                lines[head].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // Splitting on spaces works only while no cell contains one. The resulting positions
            // are used below: 3 is the seed, 4 to 8 are stage, wave, kills, deaths and coins, and
            // 9 is the digest.
            var table = lines.Skip(head + 1).Take(4).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
            // The last --sweep varies fastest: both DivideScore values are run for 60 before
            // BaseStat moves on to 600.
            Assert.Equal(["1 60 10", "2 60 20", "3 600 10", "4 600 20"], table.Select(r => string.Join(' ', r.Take(3))));
            Assert.All(table, r => Assert.Equal("1", r[3])); // one seed
            Assert.Equal(4, table.Select(r => r[9]).Distinct().Count()); // each combination its own documents
            // Ten times the attack gets further in the same time.
            Assert.True(int.Parse(table[2][6], CultureInfo.InvariantCulture) > int.Parse(table[0][6], CultureInfo.InvariantCulture));
            var json = LastJson(stdout);
            Assert.Equal(4, json.GetProperty("runs").GetInt32());

            // One world per run: the first run (the shipped values) played what a single run of the same seed plays.
            var (singleExit, singleOut, singleErr) = RunGame(["--headless", "--simulate", "120", "--autobuy", "--step", "0.1"]);
            Assert.True(singleExit == 0, singleErr);
            var single = LastJson(singleOut);
            // Rebuilds the table's five result cells from the single run's JSON. Coins are rounded
            // to at most two decimals without trailing zeros, so 12.50 becomes "12.5". The range
            // 4..9 excludes index 9, the digest.
            Assert.Equal([single.GetProperty("stage").GetString()!, single.GetProperty("wave").GetInt32().ToString(CultureInfo.InvariantCulture),
                    single.GetProperty("kills").GetInt32().ToString(CultureInfo.InvariantCulture), single.GetProperty("deaths").GetInt32().ToString(CultureInfo.InvariantCulture),
                    single.GetProperty("coins").GetDouble().ToString("0.##", CultureInfo.InvariantCulture)],
                table[0][4..9]);
            Assert.Contains("run 4 (600, 20, seed 1) done:", stderr); // plain progress lines when standard error is not a terminal

            // Without the '#' lines, rows[0] is the header, which is why the counts below subtract
            // or skip one.
            var rows = File.ReadAllLines(csv).Where(l => !l.StartsWith('#')).ToList();
            Assert.StartsWith("run,base_stat_config.StatConfigs[0].BaseStat,offline_config.DivideScore,seed,time [s],", rows[0]);
            Assert.Equal(4 * 3, rows.Count - 1); // rows at 0, 60 and 120 s of each run
            // The first five cells are run number, the two swept values, seed and time. The fourth
            // row already belongs to run 2, which shows that the runs follow one another in the
            // file and are not interleaved by time.
            Assert.Equal(["1,60,10,1,0", "1,60,10,1,60", "1,60,10,1,120", "2,60,20,1,0"], rows.Skip(1).Take(4).Select(r => string.Join(',', r.Split(',').Take(5))));
            Assert.Equal(4, File.ReadAllLines(csv).Count(l => l.StartsWith("# run ", StringComparison.Ordinal)));

            var svg = File.ReadAllText(chart);
            Assert.StartsWith("<svg ", svg);
            // The angle brackets in the last two texts tie them to the whole content of an SVG
            // element, so "60, 20" is not found inside a longer label.
            foreach (var text in new[] { "Stage reached", "coins earned [coins/min]", "simulated time [min]", "deaths [total]", ">60, 20<", ">600, 10<" })
                Assert.Contains(text, svg);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each entry is the kind of damage, the document concerned and the message expected. The kind
    /// must match a case in Spoil: an unmatched one would leave the copy intact and the check would
    /// find no problem. The line numbers in the messages count the line breaks in the texts Spoil
    /// writes.
    /// </summary>
    public static TheoryData<string, string, string> ConfigProblems => new()
    {
        { "unknown field", "offline_config.json", "offline_config.json:3: CleanAverageSecond: unknown field" },
        { "wrong type", "offline_config.json", "offline_config.json:2: DivideScore: the text \"ten\", but a number is needed" },
        { "broken JSON", "offline_config.json", "offline_config.json:3: DivideScore: broken JSON" },
        { "missing document", "enemy_config.json", "enemy_config.json: missing document" },
        { "mended value", "offline_config.json", "offline_config.json:2: DivideScore: the game would mend" },
    };

    /// <summary>
    /// Puts exactly one problem into a copied configuration, because the test expects the count "1
    /// problem". The rewritten documents therefore keep everything else valid.
    /// </summary>
    private static void Spoil(string config, string kind)
    {
        var offline = Path.Combine(config, "offline_config.json");
        switch (kind)
        {
            case "unknown field": File.WriteAllText(offline, "{\n  \"DivideScore\": 10,\n  \"CleanAverageSecond\": 15\n}"); break;
            case "wrong type": File.WriteAllText(offline, "{\n  \"DivideScore\": \"ten\",\n  \"CleanAverageSeconds\": 15\n}"); break;
            case "broken JSON": File.WriteAllText(offline, "{\n  \"DivideScore\": 10\n  \"CleanAverageSeconds\": 15\n}"); break;
            case "missing document": File.Delete(Path.Combine(config, "enemy_config.json")); break;
            // NaN is not standard JSON, yet this case expects a complaint about the value and not
            // "broken JSON", so the reader has to accept the token and judge the number
            // afterwards.
            case "mended value": File.WriteAllText(offline, "{\n  \"DivideScore\": NaN,\n  \"CleanAverageSeconds\": 15\n}"); break;
        }
    }

    /// <summary>
    /// The same damaged folder goes through both commands, which must find the same problem but
    /// report it differently: --check-config lists it on standard output with a summary on standard
    /// error, while a simulation puts everything on standard error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConfigProblems))]
    public void Each_configuration_problem_fails_check_config_with_1_and_a_simulation_with_2_before_it_runs(string kind, string file, string expected)
    {
        var dir = NewFolder();
        try
        {
            var config = ConfigCopy(dir, c => Spoil(c, kind));
            var (exit, stdout, stderr) = RunGame(["--check-config", config]);
            // Both streams form the failure message, because the details of the problem are on
            // standard output here.
            Assert.True(exit == ExitCodes.ConfigProblems, stdout + stderr);
            Assert.StartsWith("error: --check-config: 1 problem", stderr);
            Assert.Contains(expected, stdout);
            Assert.Contains("1 problem", stdout);

            (exit, stdout, stderr) = RunGame(["--headless", "--simulate", "60", "--config-dir", config, "--data-dir", Path.Combine(dir, "data")]);
            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.StartsWith("error: the configuration has 1 problem", stderr);
            Assert.Contains(expected, stderr);
            Assert.Contains(file, stderr);
            Assert.DoesNotContain("Gameplay scene", stdout);
            // The data folder was given explicitly, so a save appearing in it would mean that the
            // game had got as far as playing.
            Assert.False(File.Exists(Path.Combine(dir, "data", "ZYR.GameLogic.ZYRSpawnData.ZYRSave")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The damaged copies in the test above start from these documents, so their count of exactly
    /// one problem holds only while this test passes.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_passes_check_config()
    {
        var (exit, stdout, stderr) = RunGame(["--check-config", ShippedConfig()]);
        Assert.True(exit == 0, stdout + stderr);
        Assert.Contains("no problems", stdout);
    }

    /// <summary>
    /// Three ways for output to fail on Linux: /dev/full opens but refuses the data as if the disk
    /// were full, /proc/version cannot be written, and no new file can be created in /proc.
    /// </summary>
    [Theory]
    [InlineData("--csv", "/dev/full")]
    [InlineData("--csv", "/proc/version")]
    [InlineData("--chart", "/proc/chart.svg")]
    public void An_output_file_that_cannot_be_written_is_an_error_with_exit_2(string option, string path)
    {
        var dir = NewFolder();
        try
        {
            var (exit, _, stderr) = RunGame(["--headless", "--simulate", "60", "--step", "0.1", "--data-dir", dir, option, path]);
            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.StartsWith("error: ", stderr);
            Assert.Contains(option, stderr);
            // .NET stack trace lines begin with this text, so the failure must arrive as a plain
            // message and not as an unhandled exception.
            Assert.DoesNotContain("   at ", stderr);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The pacing check, short: two seeds of each player model for half an hour. The targets of the first half hour
    /// must pass with the shipped balance, so a change that brings back an early death wall, a coin flood, a stall,
    /// purchases without a visible gain or vault keys that pay too little fails here.
    /// </summary>
    [Fact]
    public void The_short_pacing_check_passes_its_first_half_hour_targets()
    {
        // 1800 simulated seconds are the 30 minutes named in the targets. The exit code is
        // dropped, and the test judges by the printed verdicts alone.
        var (_, stdout, stderr) = RunGame(["--pacing", "--seeds", "2", "--simulate", "1800"]);
        var lines = stdout.Split('\n');
        // Two seeds for each of two player models, engaged and casual, give the 4 runs.
        Assert.Contains(lines, l => l.StartsWith("Pacing: 2 seeds of each player model = 4 runs", StringComparison.Ordinal));
        string Result(string target, string player)
        {
            // A target can have one line per player model, so the name after the target's padding
            // must match as well. The added space keeps a model's name from matching a longer one.
            var line = Array.Find(lines, l => l.StartsWith(target, StringComparison.Ordinal) && l[target.Length..].TrimStart().StartsWith(player + " ", StringComparison.Ordinal));
            // Shows both streams if no line matches, so a reworded target can be told from one
            // that failed.
            Assert.True(line != null, $"no line for '{target}' ({player}):\n{stdout}\n{stderr}");
            // The verdict is the last word of the line: "pass" for a target that was met, "-" for
            // one that was not measured.
            return line!.TrimEnd().Split(' ')[^1];
        }
        Assert.Equal("pass", Result("first death at 5 min or later", "engaged"));
        Assert.Equal("pass", Result("at most 3 deaths in 30 min", "engaged"));
        Assert.Equal("pass", Result("no coin flood > 2 min in 30 min", "engaged"));
        Assert.Equal("pass", Result("no coin flood > 2 min in 30 min", "casual"));
        Assert.Equal("pass", Result("no wall > 20 min in 30 min", "engaged"));
        Assert.Equal("pass", Result("1 min of income: best stat +1 %", "engaged"));
        Assert.Equal("pass", Result("1 min of income: best stat +1 %", "casual"));
        // The vault opens at 2-1, well inside the half hour: its keys must already pay their two minutes.
        Assert.Equal("pass", Result("coin key pays >= 2 min of income", "engaged"));
        // Targets of longer spans are shown as not measured, never as a pass.
        Assert.Equal("-", Result("a chapter every 2 h", "casual"));
        // Ten hours lie far beyond the half hour simulated, so a "pass" here would be a verdict
        // without data.
        Assert.Equal("-", Result("stage at 10 h", "engaged"));
    }
}
