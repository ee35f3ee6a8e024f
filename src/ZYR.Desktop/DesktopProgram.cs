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
/// The desktop program: parses the options, prepares the data folder and the application services, then runs
/// the world in a window or headless. Exit codes: the game's own (0 normally), 2 for bad options,
/// 3 without a display, 4 when the window fails, 5 when the screenshot could not be written,
/// 6 when another game holds the data folder.
/// </summary>
public static class DesktopProgram
{
    public const int UsageExitCode = 2;

    public static int Run(string[] args, GameBootstrap bootstrap)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var dataDir = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(dataDir);
        options = options with { DataDir = dataDir };
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockWarning);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"error: {DataFolderLock.ExitReason}: another game is using the data folder {dataDir}");
            return DataFolderLock.ExitCode;
        }
        if (lockWarning != null) Console.Error.WriteLine($"warning: {lockWarning}");
        Console.WriteLine($"Data folder: {dataDir}");

        if (options.SimulateSeconds is { } simulate) return Simulation.Run(options, bootstrap, simulate);
        return options.Headless ? RunHeadless(options, bootstrap) : RunWindow(options, bootstrap);
    }

    /// <summary>Fills the application services the game reads from the desktop program.</summary>
    public static void ConfigureApplication(AppServices app, DesktopOptions options)
    {
        app.PersistentDataPath = options.DataDir;
        app.DeviceUniqueIdentifier = DeviceIdentity.LoadOrCreate(options.DataDir);
        app.UrlHandler = UrlOpener.Open;
    }

    private static int RunWindow(DesktopOptions options, GameBootstrap bootstrap)
    {
        var host = new RaylibHost(new RaylibHostOptions
        {
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            CollectFrameStats = options.FrameStats,
            RandomSeed = options.Seed,
        });
        return host.Run((world, _) =>
        {
            ConfigureApplication(world.Application, options);
            bootstrap(world, options);
        });
    }

    private static int RunHeadless(DesktopOptions options, GameBootstrap bootstrap)
    {
        if (options.ScreenshotPath != null) Console.Error.WriteLine("warning: --screenshot needs a window; ignored with --headless");
        using var host = new HeadlessHost(randomSeed: options.Seed) { DrawFrames = false };
        var world = host.World;
        var audio = new NullAudioBackend();
        audio.UseWorldClock(world);
        world.Audio = audio;
        ConfigureApplication(world.Application, options);
        bootstrap(world, options);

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
        if (options.FrameStats) Console.WriteLine(stats.Format());
        return world.Application.ExitCode;
    }
}
