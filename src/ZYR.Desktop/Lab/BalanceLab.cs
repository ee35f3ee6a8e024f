/*
 * Runs the game without a window on altered configuration documents and reports how far each run
 * got. Run turns the options into a list of LabRun objects, one per combination of values and
 * seed, after every combination's documents have passed the strict check. One shared services host
 * is started, and Play gives each run its own space on it, a locked data folder and its own
 * settings. RunAll spreads several runs over threads that store an Outcome or a Failure in the
 * LabRun, which the tables, CSV, chart and JSON are then built from. The host must be stopped
 * before the lab folder is removed, because its database lies there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Json;
using ZYR.Core;
using ZYR.Services;

namespace ZYR.Desktop.Lab;

/// <summary>
/// The designers' balance lab behind "--simulate": every run plays in a folder of its own (a temporary one, removed
/// at the end, unless "--keep" names one; the player's folder only when "--data-dir" names it), against services of
/// its own (one server for all runs, a space with its own documents and database per run), with the configuration
/// folder's documents as "--set" and "--sweep" change them, checked strictly first (any problem ends the program
/// before the run, exit 2). One run prints one JSON line; a sweep (every combination of the "--sweep" values, times
/// "--seeds") runs on all cores, one world per run, and prints one table. The JSON line and the CSV carry the seed,
/// step, game version, configuration folder and the digest of the documents used.
/// </summary>
internal static class BalanceLab
{
    /// <summary>"--check-config DIR": lists every problem of the folder's documents; 0 when none, 1 otherwise.</summary>
    public static int CheckConfig(string folder)
    {
        string full;
        try
        {
            // A relative path is resolved against the working directory here, so the messages
            // below name the folder that was really looked at.
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupInputException($"--check-config: unusable path '{folder}'", e);
        }
        if (!Directory.Exists(full)) throw new StartupInputException($"--check-config: no folder of configuration documents at '{full}'");
        // The problems themselves go to standard output as the result of the command; the line on
        // standard error further down is the reason that goes with the non-zero exit code.
        var problems = ZYRConfigStrictCheck.CheckFolder(full);
        Console.WriteLine($"Configuration: {full}");
        foreach (var p in problems) Console.WriteLine(p.ToString());
        if (problems.Count == 0)
        {
            Console.WriteLine($"{ZYRConfigKeys.Count} documents, no problems");
            return ExitCodes.Ok;
        }
        Console.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        Console.Error.WriteLine($"error: --check-config: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in the configuration documents of {full}");
        return ExitCodes.ConfigProblems;
    }

    /// <summary>
    /// Plans, plays and reports the whole simulation and returns the program's exit code. Unusable
    /// input found while planning is thrown as StartupInputException, while documents that fail the
    /// strict check and output files that cannot be written at the end come back as an exit code.
    /// </summary>
    public static int Run(DesktopOptions options, GameBootstrap bootstrap)
    {
        // Play points these three endpoints at the run's own space, so a value given for one of
        // them could have no effect; it is refused instead of being ignored.
        foreach (var key in new[] { DesktopSettings.WebTimeKey, DesktopSettings.ConfigServerKey, DesktopSettings.DatabaseKey })
            if (options.SettingOverrides.ContainsKey(key))
                throw new StartupInputException($"{OptionOf(key)}: a simulation plays against services of its own; --config-dir chooses its documents");
        // The output paths are resolved and the chart's ending is checked before LabRoot makes a
        // folder, so a mistake here leaves nothing behind.
        var csvPath = FullPath(options.CsvPath, "--csv");
        var chartPath = FullPath(options.ChartPath, "--chart");
        if (chartPath != null && !LabChart.IsSupported(chartPath))
            throw new StartupInputException($"--chart: '{chartPath}' must end in .svg or .png");

        // From here on everything runs inside the try, so that the finally block removes a
        // temporary folder on every way out, early returns and exceptions included.
        var (labRoot, temporary) = LabRoot(options);
        // Stays null until the host has started, which tells the finally block whether there is
        // anything to stop.
        var services = (ZYRServicesHost?)null;
        try
        {
            // Without "--data-dir" the settings are loaded with the lab folder as data folder, so
            // the player's own data folder is not used.
            var dataDir = options.DataDirGiven ? PrepareDataDir(options.DataDir) : null;
            var settings = DesktopSettings.Load(options with { DataDir = dataDir ?? labRoot });
            var baseDocuments = LabDocuments.Load(settings.ConfigDir);
            // A copy taken before any "--set" is applied; CheckAll compares against it to tell a
            // problem of the folder from one in a document that the options changed.
            var folderDocuments = new Dictionary<string, string>(baseDocuments, StringComparer.Ordinal);
            foreach (var set in options.ConfigSets)
            {
                // The assignments are applied in the order given, into the documents that every
                // combination later starts from.
                var (document, path, value) = LabDocuments.ParseAssignment("--set", set);
                LabDocuments.Apply(baseDocuments, "--set", document, path, value);
            }
            // Without "--sweep" this still gives one combination, with no values and the base
            // documents, so the code below needs no special case for a plain run.
            var (names, combinations) = Combinations(options, baseDocuments);
            // All combinations are checked before the first one plays, so a sweep does not stop
            // halfway on a bad value.
            if (CheckAll(combinations, folderDocuments) is { } refused) return refused;

            // Output files are tried before the run, so a path that cannot be written is refused at once.
            if (csvPath != null) Probe(csvPath, "--csv");
            // Like the CSV's probe, this leaves an empty file at the path even when the run later
            // ends without writing it.
            if (chartPath != null) Probe(chartPath, "--chart");

            var firstSeed = options.Seed ?? 1;
            var seeds = options.Seeds ?? (options.Pacing ? PacingReport.DefaultSeeds : 1);
            // Decides the form of the output and where the run plays: a single run uses the lab
            // folder itself as its data folder, several get "run-0001", "run-0002" and so on below
            // it.
            var single = combinations.Count == 1 && seeds == 1 && !options.Pacing;
            var runs = new List<LabRun>(combinations.Count * seeds);
            if (options.Pacing)
            {
                // The names must match the runs' Parameters one for one, as the table and the CSV
                // pair them by position; the pacing runs are labelled by a single "player" column.
                names = ["player"];
                PacingReport.AddRuns(runs, combinations[0].Documents, labRoot, firstSeed, seeds);
            }
            // Skipped for a pacing report, whose runs were added above. Here the seed varies
            // fastest: with 3 combinations and 2 seeds, the second combination's second seed
            // becomes run 4.
            for (var c = 0; c < combinations.Count && !options.Pacing; c++)
            {
                // The documents are written once per combination, and all its seeds read the same
                // folder.
                var folder = Path.Combine(labRoot, "lab-config", (c + 1).ToString("0000", CultureInfo.InvariantCulture));
                LabDocuments.Write(combinations[c].Documents, folder);
                var digest = LabDocuments.Digest(combinations[c].Documents);
                for (var s = 0; s < seeds; s++)
                {
                    // Run numbers start at 1 and follow the list, so a run's number is its index
                    // plus 1.
                    var number = runs.Count + 1;
                    runs.Add(new LabRun
                    {
                        Number = number,
                        Parameters = combinations[c].Values,
                        Seed = firstSeed + s,
                        Combination = c,
                        DataDir = dataDir ?? (single ? labRoot : Path.Combine(labRoot, "run-" + number.ToString("0000", CultureInfo.InvariantCulture))),
                        ConfigFolder = folder,
                        Digest = digest,
                        Model = options.Player,
                    });
                }
            }

            // The host only carries the spaces that Play adds, each with its own documents and
            // database, so its own configuration directory is just a name in the lab folder that
            // nothing here fills. It is started through Task.Run so that its continuations do not
            // need the calling thread, which is blocked waiting for it.
            services = Task.Run(() => ZYRServicesHost.StartAsync(new ServicesOptions
            {
                ConfigDirectory = Path.Combine(labRoot, "lab-config", "none"),
                DatabasePath = Path.Combine(labRoot, "lab-services.sqlite"),
                LogToConsole = false,
                EnableControl = false,
            })).GetAwaiter().GetResult();

            // This digest covers the documents with "--set" applied but without any sweep value;
            // the digest of what a run really used is in LabRun.Digest.
            var trace = Trace(options, settings.ConfigDir, LabDocuments.Digest(baseDocuments), names, combinations.Count, seeds);
            var wall = Stopwatch.StartNew();
            if (single)
            {
                var run = runs[0];
                // Has to be looked up before Play, since a save written by the run itself would
                // make a new game look like a continued one.
                var continued = Directory.Exists(run.DataDir) && Directory.EnumerateFiles(run.DataDir, "*.ZYRSave").Any();
                Console.WriteLine($"Data folder: {run.DataDir}{(temporary ? " (temporary)" : "")}");
                // A run that ends with another code returns at once, so no CSV, chart or JSON line
                // is written for it.
                var exit = Play(run, options, settings, services, bootstrap, quiet: false);
                if (exit != ExitCodes.Ok) return exit;
                var outcome = run.Outcome!;
                if (outcome.ProfileLine != null) Console.WriteLine(outcome.ProfileLine);
                if (outcome.StartupLine != null) Console.WriteLine(outcome.StartupLine);
                if (WriteOutputs(csvPath, chartPath, trace, names, runs) is { } failed) return failed;
                // The JSON comes after the output files are written, so a script that reads this
                // line can rely on the CSV and the chart being there.
                Console.WriteLine(SingleJson(outcome, options, settings.ConfigDir, run.Digest, continued, run.DataDir, temporary));
                return ExitCodes.Ok;
            }

            if (options.Pacing)
            {
                Console.WriteLine($"Pacing: {seeds} seed{(seeds == 1 ? "" : "s")} of each player model = {runs.Count} runs of {LabDocuments.Show(options.SimulateSeconds!.Value)} s on {Math.Min(Environment.ProcessorCount, runs.Count)} cores");
                RunAll(runs, options, settings, services, bootstrap);
                // Rethrows the failure of the lowest-numbered failed run, with its original stack
                // trace, before any report is built from the outcomes.
                runs.FirstOrDefault(r => r.Failure != null)?.Failure!.Throw();
                var report = PacingReport.Evaluate(runs, options.SimulateSeconds!.Value);
                Console.Write(report.Table());
                if (WriteOutputs(csvPath, chartPath, trace, names, runs) is { } unwritten) return unwritten;
                Console.WriteLine(SweepJson(options, settings.ConfigDir, LabDocuments.Digest(baseDocuments), runs, wall.Elapsed.TotalSeconds, labRoot, temporary));
                // A run that ended with an error code takes precedence over the report's verdict.
                // When all runs ended normally, a report that does not pass gives exit code 1.
                var crashed = runs.FirstOrDefault(r => r.Outcome!.ExitCode != ExitCodes.Ok)?.Outcome!.ExitCode;
                return crashed ?? (report.AllPass ? ExitCodes.Ok : ExitCodes.ConfigProblems);
            }
            Console.WriteLine($"Sweep: {combinations.Count} combination{(combinations.Count == 1 ? "" : "s")} × {seeds} seed{(seeds == 1 ? "" : "s")} = {runs.Count} runs of {LabDocuments.Show(options.SimulateSeconds!.Value)} s on {Math.Min(Environment.ProcessorCount, runs.Count)} cores");
            RunAll(runs, options, settings, services, bootstrap);
            wall.Stop();
            var failure = runs.FirstOrDefault(r => r.Failure != null);
            // The first failure in run order, not in the order of finishing, so the same failures
            // give the same error whatever the timing of the threads.
            failure?.Failure!.Throw();
            Console.Write(Table(names, runs));
            if (WriteOutputs(csvPath, chartPath, trace, names, runs) is { } notWritten) return notWritten;
            Console.WriteLine(SweepJson(options, settings.ConfigDir, LabDocuments.Digest(baseDocuments), runs, wall.Elapsed.TotalSeconds, labRoot, temporary));
            // The table and files are already out at this point; the code is that of the first run
            // in the list that did not end normally, or 0.
            return runs.FirstOrDefault(r => r.Outcome!.ExitCode != ExitCodes.Ok)?.Outcome!.ExitCode ?? ExitCodes.Ok;
        }
        finally
        {
            // Stopped before the folder goes, because the host's database is inside it. Task.Run
            // keeps the shutdown's continuations off this blocked thread, as at the start.
            if (services != null) Task.Run(services.StopAsync).GetAwaiter().GetResult();
            if (temporary) RemoveFolder(labRoot);
        }
    }

    /// <summary>The folder of the lab's files: "--keep DIR" (new or empty), else a new temporary one.</summary>
    private static (string Folder, bool Temporary) LabRoot(DesktopOptions options)
    {
        // The second value tells the caller that it owns the folder and must remove it; a folder
        // named by "--keep" is never removed.
        if (options.KeepDir == null) return (Directory.CreateTempSubdirectory("zyr-sim-").FullName, true);
        var keep = FullPath(options.KeepDir, "--keep")!;
        // Checked apart from the creation below, so that the message says what is wrong with the
        // path.
        if (File.Exists(keep)) throw new StartupInputException($"--keep: '{keep}' is a file, not a folder");
        // An empty folder is needed because the lab uses fixed names such as "lab-config" and
        // "run-0001", which could mix with the files of an earlier simulation.
        if (Directory.Exists(keep) && Directory.EnumerateFileSystemEntries(keep).Any())
            throw new StartupInputException($"--keep: the folder '{keep}' is not empty (name a new or empty folder; --data-dir continues a saved game)");
        try
        {
            Directory.CreateDirectory(keep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupInputException($"--keep: the folder '{keep}' cannot be made ({e.Message})", e);
        }
        return (keep, false);
    }

    /// <summary>
    /// Unlike LabRoot this accepts a folder with files in it, since continuing a saved game is what
    /// "--data-dir" is for.
    /// </summary>
    private static string PrepareDataDir(string dataDir)
    {
        var full = FullPath(dataDir, "--data-dir")!;
        if (File.Exists(full)) throw new StartupInputException($"--data-dir: '{full}' is a file, not a folder");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupInputException($"--data-dir: the folder '{full}' cannot be made ({e.Message})", e);
        }
        return full;
    }

    /// <summary>
    /// One point of the sweep: Values holds the chosen texts in the order of the sweep names, and
    /// Documents the complete set with those values applied.
    /// </summary>
    private sealed record Combination(IReadOnlyList<string> Values, IReadOnlyDictionary<string, string> Documents);

    /// <summary>Every combination of the sweeps' values, the last sweep varying fastest, each with its documents.</summary>
    private static (IReadOnlyList<string> Names, List<Combination> Combinations) Combinations(DesktopOptions options, SortedDictionary<string, string> baseDocuments)
    {
        var sweeps = new List<(string Name, string Document, string Path, string[] Values)>();
        // The product of the value counts. The limit is tested after each sweep, so an oversized
        // request is refused before any documents are copied for it.
        var count = 1L;
        foreach (var sweep in options.Sweeps)
        {
            var (document, path, list) = LabDocuments.ParseAssignment("--sweep", sweep);
            // A comma always separates values, so a swept value cannot contain one. A list such as
            // "5,,7" splits into "5", "" and "7" and is refused below.
            var values = list.Split(',');
            if (Array.Exists(values, v => v.Length == 0)) throw new StartupInputException($"--sweep: '{sweep}' has an empty value");
            sweeps.Add((document + "." + path, document, path, values));
            count *= values.Length;
            if (count * (options.Seeds ?? 1) > DesktopOptions.MaxRuns)
                throw new StartupInputException($"--sweep: more than {DesktopOptions.MaxRuns} runs asked for");
        }
        var combinations = new List<Combination>((int)count);
        // One position per sweep, counted up like the digits of an odometer by the loop at the end
        // of each round.
        var index = new int[sweeps.Count];
        for (var n = 0; n < count; n++)
        {
            // Each combination starts from a fresh copy, so the values of one do not carry over
            // into the next.
            var documents = new SortedDictionary<string, string>(baseDocuments, StringComparer.Ordinal);
            var chosen = new string[sweeps.Count];
            for (var s = 0; s < sweeps.Count; s++)
            {
                chosen[s] = sweeps[s].Values[index[s]];
                LabDocuments.Apply(documents, "--sweep", sweeps[s].Document, sweeps[s].Path, chosen[s]);
            }
            combinations.Add(new Combination(chosen, documents));
            // Advances the last sweep and carries to the one before it when its values run out.
            // Sweeps of 2 and 3 values give (0,0), (0,1), (0,2), (1,0), (1,1), (1,2), which are
            // the 6 rounds counted above.
            for (var s = sweeps.Count - 1; s >= 0; s--)
            {
                if (++index[s] < sweeps[s].Values.Length) break;
                index[s] = 0;
            }
        }
        return (sweeps.ConvertAll(s => s.Name), combinations);
    }

    /// <summary>The strict check of every combination's documents: exit 2 with each problem listed, or null.</summary>
    private static int? CheckAll(List<Combination> combinations, Dictionary<string, string> folderDocuments)
    {
        // Holds the bare problem texts. A fault in the folder turns up in every combination, and
        // this lists it once, with the values of the first combination that showed it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = new List<string>();
        foreach (var combination in combinations)
        {
            foreach (var problem in ZYRConfigStrictCheck.Check(combination.Documents))
            {
                // The documents are keyed by name without extension, so the problem's file name is
                // cut down to match.
                var key = Path.GetFileNameWithoutExtension(problem.File);
                // True only when the document is also in the folder and its text differs from
                // there, so the note below is not added to problems the folder already has in
                // untouched documents.
                var changed = combination.Documents.TryGetValue(key, out var text) && folderDocuments.TryGetValue(key, out var original) && text != original;
                var line = problem + (changed ? " (in the document as --set and --sweep change it" + (combination.Values.Count > 0 ? $": {string.Join(", ", combination.Values)}" : "") + ")" : "");
                // The key leaves out the note about values; with it, the same problem would count
                // as new for each combination.
                if (seen.Add(problem.ToString())) lines.Add(line);
            }
        }
        if (lines.Count == 0) return null;
        Console.Error.WriteLine($"error: the configuration has {lines.Count} problem{(lines.Count == 1 ? "" : "s")}; a simulation plays only documents that pass --check-config:");
        foreach (var line in lines) Console.Error.WriteLine("  " + line);
        return ExitCodes.BadInput;
    }

    /// <summary>Plays one run in its folder, against a space of its own; returns the exit code the run ended with.</summary>
    private static int Play(LabRun run, DesktopOptions options, DesktopSettings settings, ZYRServicesHost services, GameBootstrap bootstrap, bool quiet)
    {
        // Creates the data folder along with "services", so both exist before the lock, the device
        // id and the database need them.
        Directory.CreateDirectory(Path.Combine(run.DataDir, "services"));
        // Held until the method returns. The space declared below is disposed first, as using
        // declarations end in reverse order, so the folder is unlocked only after the run's space
        // is gone.
        using var folderLock = DataFolderLock.TryAcquire(run.DataDir, out var lockWarning);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"error: {DataFolderLock.ExitReason}: another game is using the data folder {run.DataDir}");
            return ExitCodes.DataFolderLocked;
        }
        if (lockWarning != null && !quiet) Console.Error.WriteLine($"warning: {lockWarning}");
        // Read or made only once the lock is held, so two games cannot each create an id in the
        // same folder.
        var deviceId = DeviceIdentity.LoadOrCreate(run.DataDir);
        // Gives the run its own address on the shared host, with its own documents and database,
        // so runs played at the same time do not see each other's data.
        using var space = services.AddSpace(new ServicesOptions
        {
            ConfigDirectory = run.ConfigFolder,
            DatabasePath = Path.Combine(run.DataDir, "services", "clouddb.sqlite"),
            LogToConsole = false,
            EnableControl = false,
            TimeOffsetSeconds = run.Model == PlayerModel.None ? 0 : PlayerStartOffset(),
        });
        // The settings are handed over ready-made, so GameStartup does not load them again, and
        // each endpoint points at this run's space. CsvPath is cleared because Run writes one CSV
        // for all runs at the end.
        var runOptions = options with
        {
            DataDir = run.DataDir,
            DeviceId = deviceId,
            Seed = run.Seed,
            CsvPath = null,
            FrameStats = options.FrameStats && !quiet,
            Settings = settings with
            {
                WebTime = space.BaseAddress,
                ConfigServer = new Uri(space.BaseAddress, "config"),
                Database = new Uri(space.BaseAddress, "db/"),
                ConfigDir = run.ConfigFolder,
            },
        };
        // Each run gets a player object of its own, as runs may play on different threads at the
        // same time.
        run.Player = run.Model == PlayerModel.None ? null : new LabPlayer(run.Model);
        run.Outcome = Simulation.Play(runOptions, bootstrap, options.SimulateSeconds!.Value, quiet, run.Player);
        var exit = run.Outcome.ExitCode;
        if (exit != ExitCodes.Ok && run.Outcome.QuitReason is { } reason && !quiet)
            Console.Error.WriteLine($"quit: {reason} (exit code {exit})");
        return exit;
    }

    /// <summary>
    /// A player model's game starts at 08:00 UTC of its clock: the day change (new daily quests, keys, potions) then
    /// comes 16 simulated hours in, at the same point of every run, whatever the hour the lab runs at.
    /// </summary>
    private static double PlayerStartOffset()
    {
        // Read once, so date and time belong together even around midnight. At 14:30 UTC the
        // offset is -23400 s (back 6.5 hours), at 05:00 it is 10800 s (forward 3 hours); it works
        // out for each run when that run starts.
        var now = DateTime.UtcNow;
        return (now.Date.AddHours(8) - now).TotalSeconds;
    }

    /// <summary>Plays every run, one world per run, on as many threads as there are cores, with a progress bar or lines on standard error.</summary>
    private static void RunAll(List<LabRun> runs, DesktopOptions options, DesktopSettings settings, ZYRServicesHost services, GameBootstrap bootstrap)
    {
        // Interlocked.Increment returns the raised value, so starting at -1 makes the first index
        // handed out 0.
        var next = -1;
        var done = 0;
        var workers = new Thread[Math.Min(Environment.ProcessorCount, runs.Count)];
        var finished = new System.Collections.Concurrent.ConcurrentQueue<LabRun>();
        for (var w = 0; w < workers.Length; w++)
        {
            // Play blocks its thread for a whole run, so the workers are threads of their own
            // rather than pool threads. As background threads they do not keep the process alive.
            workers[w] = new Thread(() =>
            {
                int i;
                // Takes the next index atomically, so each run is played by exactly one worker,
                // and a worker that finishes early goes on with the next run instead of waiting
                // for the others.
                while ((i = Interlocked.Increment(ref next)) < runs.Count)
                {
                    var run = runs[i];
                    try
                    {
                        Play(run, options, settings, services, bootstrap, quiet: true);
                    }
                    catch (Exception e)
                    {
                        // An exception that left the thread would end the process. It is stored
                        // instead, the worker carries on with other runs, and Run rethrows it once
                        // all have finished.
                        run.Failure = ExceptionDispatchInfo.Capture(e);
                    }
                    Interlocked.Increment(ref done);
                    // Progress is printed by the thread that called RunAll, so the workers only
                    // queue their finished runs and lines cannot interleave.
                    finished.Enqueue(run);
                }
            })
            { IsBackground = true, Name = "lab-run-" + w.ToString(CultureInfo.InvariantCulture) };
            workers[w].Start();
        }
        var progress = new LabProgress(runs.Count, !Console.IsErrorRedirected);
        var reported = 0;
        while (true)
        {
            // Must be read before the queue is emptied. A worker queues its last run before it
            // ends, so when all were seen ended, the emptying that follows gets everything; in the
            // other order the last runs could be missed.
            var allDone = Array.TrueForAll(workers, t => !t.IsAlive);
            while (finished.TryDequeue(out var run)) progress.Finished(run, ++reported);
            if (allDone) break;
            Thread.Sleep(50);
        }
        progress.End();
    }

    /// <summary>Writes the CSV and the chart; exit 2 with an "error:" naming the option when one cannot be written, else null.</summary>
    private static int? WriteOutputs(string? csvPath, string? chartPath, IReadOnlyList<string> trace, IReadOnlyList<string> names, List<LabRun> runs)
    {
        // Runs that never got to the gameplay scene are left out of the rows and the chart;
        // ExtraHeaders and Align rely on this, as they use the outcome's columns without a check.
        var reached = runs.Where(r => r.Outcome is { ReachedGameplay: true }).ToList();
        if (csvPath != null)
        {
            try
            {
                using var stream = new FileStream(csvPath, FileMode.Create, FileAccess.Write, FileShare.Read);
                using var writer = new StreamWriter(stream, new UTF8Encoding(false));
                // Decides whether the rows start with run, parameters and seed; with a single run
                // these columns are left out.
                var sweep = runs.Count > 1;
                var headers = ExtraHeaders(reached);
                IReadOnlyList<string> parameterHeaders = sweep ? ["run", .. names, "seed"] : [];
                var lines = new List<string>(trace);
                if (sweep)
                    foreach (var r in runs)
                        lines.Add($"run {r.Number}: {string.Join(", ", r.Parameters.Select((v, i) => names[i] + "=" + v))}{(r.Parameters.Count > 0 ? ", " : "")}seed {r.Seed}, configuration digest {r.Digest}");
                // The leading cells must keep the order of parameterHeaders: run number,
                // parameters, seed. Align then puts the other values in the order of the shared
                // headers.
                ProgressCsv.Write(writer, lines, parameterHeaders, headers, reached.Select(r =>
                    ((IReadOnlyList<string>)(sweep ? [r.Number.ToString(CultureInfo.InvariantCulture), .. r.Parameters, r.Seed.ToString(CultureInfo.InvariantCulture)] : []),
                        Align(r.Outcome!, headers))));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: --csv: the file '{csvPath}' cannot be written ({e.Message})");
                return ExitCodes.BadInput;
            }
        }
        // Reached only when the CSV was written or not asked for; a CSV that cannot be written
        // ends the method before the chart.
        if (chartPath != null)
        {
            try
            {
                LabChart.Write(chartPath, names, reached);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: --chart: the file '{chartPath}' cannot be written ({e.Message})");
                return ExitCodes.BadInput;
            }
        }
        return null;
    }

    /// <summary>The stat, currency and dungeon headers of every run, in the order they first appear.</summary>
    private static List<string> ExtraHeaders(List<LabRun> runs)
    {
        // Runs may have different columns, so the file needs one list that covers them all; the
        // set keeps out repeats while the list keeps the order.
        var headers = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var run in runs)
            foreach (var h in run.Outcome!.Columns!.Extra)
                if (seen.Add(h)) headers.Add(h);
        return headers;
    }

    /// <summary>The run's rows with their values in the order of <paramref name="headers"/> (0 for a column the run has not).</summary>
    private static IReadOnlyList<ProgressRow> Align(SimulationOutcome outcome, List<string> headers)
    {
        var own = outcome.Columns!.Extra;
        // When the run's columns already match, its own rows are returned without copying.
        if (own.SequenceEqual(headers)) return outcome.Rows;
        // For each shared header, the position of that column in the run, or -1. A run with
        // columns a, c under the headers a, b, c gets the map 0, -1, 1, so the values 5, 7 become
        // 5, 0, 7.
        var map = headers.ConvertAll(h => own.IndexOf(h));
        return outcome.Rows.ConvertAll(r =>
        {
            var values = new double[headers.Count];
            for (var i = 0; i < values.Length; i++) values[i] = map[i] >= 0 ? r.Values[map[i]] : 0;
            return new ProgressRow
            {
                Seconds = r.Seconds,
                Chapter = r.Chapter,
                Level = r.Level,
                Wave = r.Wave,
                CoinsHeld = r.CoinsHeld,
                CoinsEarned = r.CoinsEarned,
                Kills = r.Kills,
                Deaths = r.Deaths,
                Summons = r.Summons,
                Values = values,
            };
        });
    }

    /// <summary>The "# " lines that trace a run back: what was simulated, how, with which game and documents.</summary>
    private static List<string> Trace(DesktopOptions options, string configDir, string digest, IReadOnlyList<string> names, int combinations, int seeds)
    {
        // Must be the same default as in Run, where the seeds count up from it: a first seed of 1
        // with 5 seeds is shown as "1 to 5".
        var first = options.Seed ?? 1;
        var lines = new List<string>
        {
            $"ZYR balance simulation, game version {ZYRForceUpdateManager.GameVersion}",
            string.Create(CultureInfo.InvariantCulture,
                $"simulated {LabDocuments.Show(options.SimulateSeconds!.Value)} s at a step of {LabDocuments.Show(options.SimulateStep)} s, autobuy {(options.AutoBuy ? "on" : "off")}, player {(options.Pacing ? "engaged and casual" : options.Player.ToString().ToLowerInvariant())}, seed {(seeds == 1 ? first.ToString(CultureInfo.InvariantCulture) : $"{first} to {first + seeds - 1}")}"),
            $"configuration folder {configDir}",
            $"configuration digest {digest}" + (options.ConfigSets.Count > 0 ? " (with the overrides)" : ""),
        };
        foreach (var set in options.ConfigSets) lines.Add("override " + set);
        foreach (var sweep in options.Sweeps) lines.Add("sweep " + sweep);
        return lines;
    }

    /// <summary>
    /// Builds the JSON by hand on one line. Numbers are formatted with the invariant culture, since
    /// a decimal comma would break it, and free text goes through Quote.
    /// </summary>
    private static string SingleJson(SimulationOutcome o, DesktopOptions options, string configDir, string digest, bool continued, string dataDir, bool temporary)
    {
        var inv = CultureInfo.InvariantCulture;
        var (chapter, level, wave) = o.EndStage;
        var start = o.StartStage;
        var json = new StringBuilder();
        // The lower bound on the wall time keeps the speed from being a division by zero.
        json.Append(inv, $"{{\"simulatedSeconds\":{o.SimulatedSeconds:0.###},\"wallSeconds\":{o.WallSeconds:0.###},\"speed\":{o.SimulatedSeconds / Math.Max(o.WallSeconds, 1e-9):0.#},\"step\":{o.Step:0.#####},\"frames\":{o.Frames},\"chapter\":{chapter},\"level\":{level},\"wave\":{wave},\"kills\":{o.Kills},\"deaths\":{o.Deaths},\"coins\":{o.Coins:0.##}");
        json.Append(inv, $",\"stage\":\"{chapter}-{level}\",\"stageIndex\":{ZYR.GameLogic.ZYRSpawnManager.StageIndex(chapter, level)},\"seed\":{o.Seed},\"gameVersion\":{Quote(ZYRForceUpdateManager.GameVersion)}");
        json.Append(inv, $",\"configDir\":{Quote(configDir)},\"configDigest\":{Quote(digest)},\"overrides\":[{string.Join(",", options.ConfigSets.Select(Quote))}]");
        json.Append(inv, $",\"continued\":{(continued ? "true" : "false")},\"startStage\":\"{start.Chapter}-{start.Level}\",\"startWave\":{start.Wave},\"dataDir\":{Quote(dataDir)},\"kept\":{(temporary ? "false" : "true")}}}");
        return json.ToString();
    }

    /// <summary>
    /// The summary line for several runs; the result of each run is in the table and the CSV, not
    /// here.
    /// </summary>
    private static string SweepJson(DesktopOptions options, string configDir, string digest, List<LabRun> runs, double wallSeconds, string labRoot, bool temporary)
    {
        var inv = CultureInfo.InvariantCulture;
        // Added up over all runs, so the speed covers all cores together: 8 runs of 3600 s in 60
        // wall seconds give 28800 / 60 = 480.
        var simulated = runs.Sum(r => r.Outcome!.SimulatedSeconds);
        var json = new StringBuilder();
        json.Append(inv, $"{{\"runs\":{runs.Count},\"wallSeconds\":{wallSeconds:0.###},\"speed\":{simulated / Math.Max(wallSeconds, 1e-9):0.#},\"step\":{options.SimulateStep:0.#####},\"cores\":{Math.Min(Environment.ProcessorCount, runs.Count)}");
        // Distinct, because each combination repeats the same seeds.
        json.Append(inv, $",\"seeds\":[{string.Join(",", runs.Select(r => r.Seed).Distinct())}],\"gameVersion\":{Quote(ZYRForceUpdateManager.GameVersion)},\"configDir\":{Quote(configDir)},\"configDigest\":{Quote(digest)}");
        json.Append(inv, $",\"overrides\":[{string.Join(",", options.ConfigSets.Select(Quote))}],\"sweeps\":[{string.Join(",", options.Sweeps.Select(Quote))}]");
        json.Append(inv, $",\"folder\":{Quote(labRoot)},\"kept\":{(temporary ? "false" : "true")}}}");
        return json.ToString();
    }

    /// <summary>The sweep's table: the run's parameters and seed, then where it got, kills, deaths, coins and its documents' digest.</summary>
    internal static string Table(IReadOnlyList<string> names, List<LabRun> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var header = new List<string> { "run" };
        header.AddRange(names);
        header.AddRange(["seed", "stage", "wave", "kills", "deaths", "coins", "digest"]);
        var rows = new List<string[]> { header.ToArray() };
        foreach (var r in runs)
        {
            var o = r.Outcome!;
            var row = new List<string> { r.Number.ToString(inv) };
            row.AddRange(r.Parameters);
            row.Add(r.Seed.ToString(inv));
            // Both branches add five cells, matching the headers from stage to coins; a run that
            // never reached the gameplay shows its exit code and four dashes.
            if (o.ReachedGameplay)
                row.AddRange([$"{o.EndStage.Chapter}-{o.EndStage.Level}", o.EndStage.Wave.ToString(inv), o.Kills.ToString(inv), o.Deaths.ToString(inv), o.Coins.ToString("0.##", inv)]);
            else
                row.AddRange([$"exit {o.ExitCode}", "-", "-", "-", "-"]);
            // Drops the "sha256:" prefix and keeps 12 characters, enough to compare rows by eye.
            // It needs a digest with that prefix and at least 12 characters after it.
            row.Add(r.Digest["sha256:".Length..][..12]);
            rows.Add(row.ToArray());
        }
        // Each column is as wide as its longest cell, header included, so all cells are collected
        // before the first line is laid out.
        var widths = new int[header.Count];
        foreach (var row in rows)
            for (var i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Length; i++)
            {
                if (i > 0) text.Append("  ");
                // The last column is not padded, which keeps trailing spaces out of the lines.
                text.Append(i == row.Length - 1 ? row[i] : row[i].PadRight(widths[i]));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Returns the text with its quotation marks and with backslashes and other special characters
    /// escaped, so Windows paths stay valid JSON.
    /// </summary>
    private static string Quote(string text) => JsonSerializer.Serialize(text);

    /// <summary>
    /// Turns a setting's key back into the option the user typed, for error messages; a key without
    /// an option is shown as it is.
    /// </summary>
    private static string OptionOf(string key)
    {
        foreach (var (option, setting) in DesktopOptions.SettingOptions)
            if (setting == key) return option;
        return key;
    }

    /// <summary>
    /// Null means the option was not given and stays null; callers that pass a path can therefore
    /// treat the result as not null.
    /// </summary>
    private static string? FullPath(string? path, string option)
    {
        if (path == null) return null;
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupInputException($"{option}: unusable path '{path}'", e);
        }
    }

    /// <summary>Tries to write <paramref name="path"/> (made empty; the run writes it at the end).</summary>
    private static void Probe(string path, string option)
    {
        try
        {
            // Missing parent folders are created, so an output path may lead into a folder that
            // does not exist yet.
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            // One real byte, because an empty file can be made even on a full disk.
            stream.Write("\n"u8);
            stream.Flush(flushToDisk: false);
            // Takes the byte out again. A pipe or a device cannot be cut back, so there the line
            // break stays.
            if (stream.CanSeek) stream.SetLength(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StartupInputException($"{option}: the file '{path}' cannot be written ({e.Message})", e);
        }
    }

    /// <summary>
    /// Called from Run's finally block, so a folder that cannot be removed is only a warning and
    /// does not replace the run's exit code or exception.
    /// </summary>
    private static void RemoveFolder(string folder)
    {
        // Closes the pooled SQLite connections, which may otherwise hold the database files open
        // and stop them from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the simulation's temporary folder {folder} could not be removed ({e.Message})");
        }
    }
}

/// <summary>A sweep's progress on standard error: a bar redrawn in place on a terminal, a plain line per finished run otherwise.</summary>
internal sealed class LabProgress(int total, bool terminal)
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    /// <summary>
    /// No count of runs is -1, so the first call of Tick always draws.
    /// </summary>
    private int _shown = -1;

    /// <summary>
    /// The caller passes how many runs have been reported so far, this one included; that can
    /// differ from the run's number, as runs finish in any order.
    /// </summary>
    public void Finished(LabRun run, int done)
    {
        if (terminal)
        {
            Tick(done);
            return;
        }
        var o = run.Outcome;
        // The failure is tested first, since a run that threw may have no outcome to describe.
        var what = run.Failure != null ? "failed" : o is { ReachedGameplay: true } ? $"{o.EndStage.Chapter}-{o.EndStage.Level} wave {o.EndStage.Wave}" : $"exit {o?.ExitCode}";
        var parameters = run.Parameters.Count > 0 ? string.Join(", ", run.Parameters) + ", " : "";
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run.Number} ({parameters}seed {run.Seed}) done: {what} [{done}/{total}, {_wall.Elapsed.TotalSeconds:0.0} s]"));
    }

    public void Tick(int done)
    {
        if (!terminal || done == _shown) return;
        _shown = done;
        const int width = 30;
        // Multiplied before dividing, as whole-number division would otherwise give 0 until the
        // end: 7 of 20 runs give 210 / 20 = 10 filled places out of 30. With no runs the bar is
        // full instead of dividing by zero.
        var filled = total == 0 ? width : done * width / total;
        // The carriage return moves back to the start of the line without a new one, so each
        // drawing covers the last.
        Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} runs, {_wall.Elapsed.TotalSeconds:0.0} s"));
    }

    public void End()
    {
        // The bar leaves the cursor on its own line, so this ends that line before anything else
        // is printed.
        if (terminal) Console.Error.WriteLine();
    }
}
