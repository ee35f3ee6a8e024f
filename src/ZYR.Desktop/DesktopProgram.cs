using System.Diagnostics;
using ZYR.Engine;
using ZYR.Engine.Raylib;

namespace ZYR.Desktop;

/// <summary>
/// Configures the game's world: registers its scenes, loads the first one and wires its services.
/// Runs once, after the world exists (and, in a window, after the window is open) and before the first frame.
/// </summary>
public delegate void GameBootstrap(GameWorld world, DesktopOptions options);

/// <summary>
/// The desktop program: parses the options, prepares the data folder, the device id and the service settings, then
/// runs the world in a window or headless. Bad start-up input ends with "error: …" naming the file or option and
/// <see cref="ExitCodes.BadInput"/>; a quit the game asks for itself is explained on standard error. Every exit code is
/// listed in <see cref="ExitCodes"/>.
/// </summary>
public static class DesktopProgram
{
    public const int UsageExitCode = ExitCodes.BadInput;

    /// <param name="beforeStart">Runs once the input is checked and the data folder is ours, before the window opens
    /// (work that can go on while it does, such as starting the embedded services).</param>
    public static int Run(string[] args, GameBootstrap bootstrap, Action<DesktopOptions>? beforeStart = null)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(DesktopCommandLine.HelpPointer);
            return UsageExitCode;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(ZYR.Platform.BuildVersion.Full);
            return ExitCodes.Ok;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }

        try
        {
            // The balance lab prepares folders of its own: a simulation never touches the player's folder unless --data-dir names it.
            if (options.CheckConfigDir != null) return Lab.BalanceLab.CheckConfig(options.CheckConfigDir);
            if (options.SimulateSeconds != null)
            {
                // A terminating signal ends every simulation of the lab as it ends a headless run.
                using var labStop = new SignalStop();
                return Lab.BalanceLab.Run(options, labStop.Wrap(bootstrap));
            }
            if (!options.DataDirGiven) options = options with { DataDir = MoveOldDataFolder(options.DataDir) };
            options = Prepare(options);
            using var folderLock = DataFolderLock.TryAcquire(options.DataDir, out var lockWarning, out var lockRefused);
            if (folderLock == null)
            {
                Console.Error.WriteLine(lockRefused != null
                    ? $"error: {DataFolderLock.ExitReason}: {lockRefused}"
                    : $"error: {DataFolderLock.ExitReason}: another game is using the data folder {options.DataDir}");
                return ExitCodes.DataFolderLocked;
            }
            if (lockWarning != null) Console.Error.WriteLine($"warning: {lockWarning}");
            Console.WriteLine($"Data folder: {options.DataDir}");
            FinishInterruptedImport(options.DataDir);
            if (options.ExportSave != null || options.ImportSave != null) return MoveSave(options);
            // A terminating signal ends a headless run as the window's close does; one that comes before the world exists
            // ends it as soon as it does.
            using var stop = options.Headless ? new SignalStop() : null;
            beforeStart?.Invoke(options);
            return options.Headless ? RunHeadless(options, stop!.Wrap(bootstrap)) : RunWindow(options, bootstrap);
        }
        catch (StartupInputException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitCodes.BadInput;
        }
    }

    /// <summary>
    /// Makes the data folder (an absolute path; the screenshot and CSV paths become absolute too), reads or makes the device id and reads the service settings, so that
    /// unusable input is refused before any window opens. Throws <see cref="StartupInputException"/>.
    /// </summary>
    public static DesktopOptions Prepare(DesktopOptions options)
    {
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupInputException($"--data-dir: unusable path '{options.DataDir}'", e);
        }
        if (File.Exists(dataDir)) throw new StartupInputException($"--data-dir: '{dataDir}' is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupInputException($"--data-dir: the folder '{dataDir}' cannot be made ({e.Message})", e);
        }
        // Every path given is taken from the folder the program was started in, whatever the working directory later is.
        options = options with
        {
            DataDir = dataDir,
            ScreenshotPath = FullPathOf(options.ScreenshotPath, "--screenshot"),
            CsvPath = FullPathOf(options.CsvPath, "--csv"),
        };
        options = options with { DeviceId = DeviceIdentity.LoadOrCreate(dataDir) };
        return options with { Settings = DesktopSettings.Load(options) };
    }

    /// <summary>
    /// The player's folder: the data folder of earlier versions moves to the platform's on the first start that finds it,
    /// or stays where it is when it cannot move; either is said on the console and in the crash log of the folder played from.
    /// </summary>
    private static string MoveOldDataFolder(string dataDir)
    {
        var outcome = DataFolderMove.Run(ZYR.Platform.PlatformSettings.LegacyDataRoot, dataDir);
        if (outcome.Message is not { } message) return outcome.DataDir;
        if (outcome.Failed) Console.Error.WriteLine($"warning: {message}");
        else Console.WriteLine(char.ToUpperInvariant(message[0]) + message[1..] + ".");
        new ZYR.Platform.CrashReporter(new ZYR.Platform.PlatformSettings { DataFolder = outcome.DataDir }).Log(message);
        return outcome.DataDir;
    }

    private static string? FullPathOf(string? path, string option)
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

    /// <summary>Fills the application services the game reads from the desktop program.</summary>
    public static void ConfigureApplication(AppServices app, DesktopOptions options)
    {
        app.PersistentDataPath = options.DataDir;
        app.DeviceUniqueIdentifier = options.DeviceId ?? DeviceIdentity.LoadOrCreate(options.DataDir);
        app.UrlHandler = url => UrlOpener.Open(url, options.DataDir);
    }

    /// <summary>Explains on standard error why the game ended with a code other than 0, when it said why.</summary>
    internal static int ReportQuit(AppServices app, int exitCode)
    {
        if (exitCode != ExitCodes.Ok && app.QuitRequested && app.QuitReason is { } reason)
            Console.Error.WriteLine($"quit: {reason} (exit code {exitCode})");
        return exitCode;
    }

    /// <summary>"ZYR_STARTUP_WARMUP": 0 turns the window's start-up warm-up off (to measure without it), 1 to 8 sets its threads.</summary>
    public const string WarmupVariable = "ZYR_STARTUP_WARMUP";

    private const int DefaultWarmupThreads = 2;

    /// <summary>
    /// Threads of the start-up warm-up (<see cref="StartupWarmup"/>), 0 for none: only a window run that plays the game
    /// warms up; headless runs, simulations and the save tools never do. Unless <paramref name="setting"/> (the value of
    /// <see cref="WarmupVariable"/>) says otherwise, a build compiled ahead of time (<paramref name="precompiled"/>, the
    /// Release build) has nothing to warm up: measured, it reached the gameplay no sooner and showed its first frame later.
    /// </summary>
    internal static int WarmupThreads(DesktopOptions options, string? setting, bool precompiled)
    {
        if (options.Headless || options.SimulateSeconds != null || options.ExportSave != null || options.ImportSave != null || options.ShowHelp)
            return 0;
        var byDefault = precompiled ? 0 : DefaultWarmupThreads;
        if (string.IsNullOrWhiteSpace(setting)) return byDefault;
        return int.TryParse(setting.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? Math.Clamp(n, 0, 8)
            : byDefault;
    }

    private static int RunWindow(DesktopOptions options, GameBootstrap bootstrap)
    {
        var host = new RaylibHost(new RaylibHostOptions
        {
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            CollectFrameStats = options.FrameStats,
            RandomSeed = options.Seed,
            Placement = WindowPlacement.Load(options.DataDir),
        });
        StartupWatch? watch = null;
        StartupWarmup? warmup = null;
        // Closing the terminal, Ctrl+C or a system shutdown end the game as closing its window does.
        using var signals = CloseOnSignals(host.RequestClose);
        int exitCode;
        try
        {
            exitCode = host.Run((world, _) =>
            {
                ConfigureApplication(world.Application, options);
                if (options.FrameStats) watch = StartupWatch.Install(world);
                bootstrap(world, options);
                // Started once the game is set up (the embedded services are up), so it competes with neither their start
                // nor the window's: it compiles the code of the managers and the gameplay scene while the intro shows.
                var precompiled = StartupWarmup.IsPrecompiled(typeof(ZYR.Core.ZYRManager).Assembly);
                if (WarmupThreads(options, Environment.GetEnvironmentVariable(WarmupVariable), precompiled) is var threads and > 0)
                    warmup = new StartupWarmup(StartupWarmup.GameAssemblies(), threads).Start();
            });
        }
        finally
        {
            // The window's world is not shut down (its objects go with the process), but what the save store's writer
            // still holds must reach the disk before the process ends, a fault in a frame included.
            host.World?.Service<ZYR.Core.ZYRManager>()?.SaveManager?.Close();
            warmup?.Stop();
        }
        if (watch != null)
        {
            Console.WriteLine(watch.Format(host.WindowOpenedUtc, host.FirstFrameUtc));
            if (warmup != null) Console.WriteLine(warmup.Format());
        }
        if (host.FinalPlacement is { } placement && !placement.Save(options.DataDir))
            Console.Error.WriteLine($"warning: the window's size and place could not be kept in {options.DataDir}");
        return host.World is { } w ? ReportQuit(w.Application, exitCode) : exitCode;
    }

    /// <summary>
    /// "--export-save FILE" and "--import-save FILE": the save of the data folder goes to or comes from one file; the
    /// program says what it did and ends (0), or why it did nothing ("error: …", <see cref="ExitCodes.BadInput"/>).
    /// </summary>
    private static int MoveSave(DesktopOptions options)
    {
        var version = ZYR.Core.ZYRForceUpdateManager.GameVersion;
        var option = options.ExportSave != null ? "--export-save" : "--import-save";
        string file;
        try
        {
            file = Path.GetFullPath(options.ExportSave ?? options.ImportSave!);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"error: {option}: unusable path '{options.ExportSave ?? options.ImportSave}'");
            return ExitCodes.BadInput;
        }
        var outcome = options.ExportSave != null
            ? ZYR.Core.ZYRSaveBundle.Export(options.DataDir, file, version)
            : ZYR.Core.ZYRSaveBundle.Import(options.DataDir, file, version);
        if (outcome.Ok)
        {
            Console.WriteLine(outcome.Message);
            return ExitCodes.Ok;
        }
        Console.Error.WriteLine($"error: {option}: {outcome.Message}");
        return ExitCodes.BadInput;
    }

    /// <summary>Completes an import of the save that was stopped after it committed, before anything reads the save.</summary>
    private static void FinishInterruptedImport(string dataDir)
    {
        try
        {
            if (ZYR.Core.ZYRSaveBundle.FinishInterruptedImport(dataDir)) Console.WriteLine("An interrupted import of a save was finished.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: an interrupted import of a save could not be finished yet ({e.Message})");
        }
    }

    /// <summary>
    /// Headless runs and simulations on SIGTERM, SIGINT and SIGHUP: each world is asked, on its main thread between two frames, to go to
    /// the background (the pause path of a phone's game and of the closed window) and to quit with exit code 0; the run
    /// then ends as after its last frame, every save written.
    /// </summary>
    internal sealed class SignalStop : IDisposable
    {
        private readonly IDisposable _signals;
        /// <summary>The worlds set up so far (a lab runs several, one after another or side by side).</summary>
        private readonly List<GameWorld> _worlds = new();
        private bool _requested;
        private readonly Lock _gate = new();

        public SignalStop() => _signals = CloseOnSignals(Request);

        /// <summary>The bootstrap, with the world it sets up watched for a signal.</summary>
        public GameBootstrap Wrap(GameBootstrap bootstrap) => (world, options) =>
        {
            Attach(world);
            bootstrap(world, options);
        };

        private void Attach(GameWorld world)
        {
            lock (_gate)
            {
                _worlds.RemoveAll(w => w.IsShutDown);
                _worlds.Add(world);
                if (_requested) Post(world);
            }
        }

        private void Request()
        {
            lock (_gate)
            {
                if (_requested) return;
                _requested = true;
                foreach (var world in _worlds) Post(world);
            }
        }

        private static void Post(GameWorld world) => world.MainThread.Post(_ => End(world), null);

        private static void End(GameWorld world)
        {
            if (world.IsShutDown || world.Application.QuitRequested) return;
            if (!world.Application.IsPaused) world.SetPaused(true);
            world.Application.Quit(ExitCodes.Ok, "a terminating signal");
        }

        public void Dispose() => _signals.Dispose();
    }

    /// <summary>Runs <paramref name="close"/> (instead of ending the process at once) on SIGTERM, SIGINT and SIGHUP.</summary>
    internal static IDisposable CloseOnSignals(Action close)
    {
        var registrations = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT,
                     System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    close();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<System.Runtime.InteropServices.PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list) r.Dispose();
        }
    }

    /// <summary>
    /// Headless: start-up is paced against the wall clock until the gameplay scene is active (the loopback services
    /// answer in real time), then the world steps as fast as it goes; <see cref="DesktopOptions.Frames"/> and the frame
    /// statistics count gameplay frames.
    /// </summary>
    private static int RunHeadless(DesktopOptions options, GameBootstrap bootstrap)
    {
        if (options.ScreenshotPath != null) Console.Error.WriteLine("warning: --screenshot needs a window; ignored with --headless");
        using var host = new HeadlessHost(randomSeed: options.Seed) { DrawFrames = false };
        var world = host.World;
        var audio = new NullAudioBackend();
        audio.UseWorldClock(world);
        world.Audio = audio;
        ConfigureApplication(world.Application, options);
        var watch = options.FrameStats ? StartupWatch.Install(world) : null;
        bootstrap(world, options);

        if (HeadlessStartup.RunToGameplay(host) is { } failed) return ReportQuit(world.Application, failed);

        var stats = new FrameStats();
        var frames = 0;
        while (!world.Application.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var drawStart = Stopwatch.GetTimestamp();
            world.Draw(host.Renderer);
            var end = Stopwatch.GetTimestamp();
            frames++;
            if (options.FrameStats)
                stats.Record(Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds);
        }
        // However the run ends, the game hears it go to the background first, as in the window.
        if (!world.Application.IsPaused) world.SetPaused(true);
        if (options.FrameStats) Console.WriteLine(stats.Format());
        if (watch != null) Console.WriteLine(watch.Format(null, null));
        return ReportQuit(world.Application, world.Application.ExitCode);
    }
}
