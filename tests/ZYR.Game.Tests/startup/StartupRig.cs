/*
 * Boots the complete game without a display for tests that need a real start. Create copies the
 * repository's configuration into a data folder, starts the local services on it, points the
 * platform settings at their address, and loads the loader scene into a HeadlessHost. The test
 * then moves time through Host or RunUntil and reads the outcome from World, the saves or the
 * crash file. The game keeps state in statics, so Create and Dispose both reset them, and a rig
 * has to be disposed before the next one starts.
 */
using ZYR.Core;
using ZYR.Engine;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The whole game started headless from scene 0 against the local services on loopback, with the default
/// balance of the repository as configuration documents, in a fresh data folder.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    private bool _ownsFolder;

    private StartupRig(string folder, ZYRServicesHost services, HeadlessHost host)
    {
        Folder = folder;
        Services = services;
        Host = host;
    }

    public string Folder { get; }
    public ZYRServicesHost Services { get; }
    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;

    public static StartupRig Create(string? folder = null, Action<string>? editConfig = null, float introDelay = 3f,
        Func<PlatformSettings, PlatformSettings>? configure = null, bool owns = false)
    {
        // A folder generated here belongs to the rig even if the caller passed owns as false. A
        // folder passed in is kept on Dispose unless owns is true, so a later rig can start on the
        // same saves and database.
        owns |= folder == null;
        folder ??= Path.Combine(Path.GetTempPath(), "zyr-start-" + Guid.NewGuid().ToString("N"));
        var configDir = Path.Combine(folder, "config");
        Directory.CreateDirectory(configDir);
        foreach (var file in Directory.GetFiles(RepoConfigFolder(), "*.json"))
            File.Copy(file, Path.Combine(configDir, Path.GetFileName(file)), overwrite: true);
        // Runs after the copy, so that its edits are not overwritten, and before the services
        // start with this directory.
        editConfig?.Invoke(configDir);

        var options = new ServicesOptions
        {
            ConfigDirectory = configDir,
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            LogToConsole = false,
        };
        // Task.Run keeps the start-up's continuations off the test's synchronization context,
        // which this blocking wait would otherwise hold up.
        var services = Task.Run(() => ZYRServicesHost.StartAsync(options)).GetAwaiter().GetResult();
        var settings = PlatformSettings.ForLocalServices(services.BaseAddress, Path.Combine(folder, "platform")) with
        {
            RequestTimeout = TimeSpan.FromSeconds(2),
            AdInitializeDelay = TimeSpan.Zero,
            AdLoadDelay = TimeSpan.Zero,
        };
        if (configure != null) settings = configure(settings);

        // Statics outlive a test within one process, so they are cleared before the new world is
        // built and configured.
        ZYRManager.ResetForTests();
        ZYRGameLogic.ResetForTests();
        ZYRSceneStatics.Reset();
        var host = new HeadlessHost { MaxSpeedUp = 40 };
        host.World.Application.PersistentDataPath = Path.Combine(folder, "saves");
        host.World.Resources.RegisterAsset("PlatformSettings", settings);
        ZYRGame.Configure(host.World);
        host.World.Scenes.LoadSceneNow(ZYRGame.LoaderScene);
        var loader = host.World.Find("LoaderCanvas")!.GetComponent<ZYRGameLoaderComponent>()!;
        // The component exists only once the loader scene is loaded, so the delay is set here,
        // before the caller advances time.
        loader._introDelay = introDelay;
        return new StartupRig(folder, services, host) { _ownsFolder = owns };
    }

    public ZYRGameLoaderComponent? Loader => World.Find("LoaderCanvas")?.GetComponent<ZYRGameLoaderComponent>();

    public bool InGameplay => World.Scenes.ActiveScene.Name == "Gameplay";

    public bool RunUntil(Func<bool> condition, double maxSeconds = 60) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Lines of the crash reporter's file that contain <paramref name="text"/>.</summary>
    public int CrashReportsContaining(string text)
    {
        // Must match the "platform" folder that Create passes to the settings. Without a file the
        // count is 0.
        var file = Path.Combine(Folder, "platform", "crash.jsonl");
        if (!File.Exists(file)) return 0;
        var n = 0;
        foreach (var line in File.ReadAllLines(file)) if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public static string RepoConfigFolder()
    {
        // Climbs from the test binaries to the first folder holding ZYR.slnx. Passing the drive's
        // root leaves dir null, which throws below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("Repository root not found."), "src", "ZYR.Game", "config");
    }

    public void Dispose()
    {
        // The game goes down before the services it talks to, and the folder is deleted last, when
        // both have stopped. A file still locked then only leaves the folder behind and does not
        // fail the test.
        Host.Dispose();
        Services.StopAsync().GetAwaiter().GetResult();
        ZYRManager.ResetForTests();
        ZYRGameLogic.ResetForTests();
        ZYRSceneStatics.Reset();
        if (_ownsFolder) try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
