using ZYR.Core;
using ZYR.Engine;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The whole game started headless from scene 0 against the local services on loopback, with the default
/// balance of the repository as configuration documents, in a fresh data folder (and a space of its own in the
/// assembly's shared services host). The save store writes the real files at the end of each frame, on the main
/// thread, but does not force them to the disk.
/// <see cref="AtStage"/> and <see cref="Gameplay"/> start with saved records in place and return once the
/// gameplay scene shows its shell.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    private bool _ownsFolder;

    private StartupRig(string folder, ServicesSpace services, HeadlessHost host)
    {
        Folder = folder;
        Services = services;
        Host = host;
    }

    public string Folder { get; }
    public ServicesSpace Services { get; }
    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;

    /// <param name="seed">Records saved on the device before the start (see <see cref="SeedRecords"/>).</param>
    public static StartupRig Create(string? folder = null, Action<string>? editConfig = null, float introDelay = 3f,
        Func<PlatformSettings, PlatformSettings>? configure = null, bool owns = false, IReadOnlyList<IZYRSaveData>? seed = null)
    {
        owns |= folder == null;
        folder ??= Path.Combine(Path.GetTempPath(), "zyr-start-" + Guid.NewGuid().ToString("N"));
        if (seed != null) SeedRecords(folder, seed);
        var configDir = Path.Combine(folder, "config");
        Directory.CreateDirectory(configDir);
        foreach (var file in Directory.GetFiles(RepoConfigFolder(), "*.json"))
            File.Copy(file, Path.Combine(configDir, Path.GetFileName(file)), overwrite: true);
        editConfig?.Invoke(configDir);

        var options = new ServicesOptions
        {
            ConfigDirectory = configDir,
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            LogToConsole = false,
        };
        var services = SharedServices.AddSpace(options);
        var settings = PlatformSettings.ForLocalServices(services.BaseAddress, Path.Combine(folder, "platform")) with
        {
            RequestTimeout = TimeSpan.FromSeconds(2),
            AdInitializeDelay = TimeSpan.Zero,
            AdLoadDelay = TimeSpan.Zero,
        };
        if (configure != null) settings = configure(settings);

        var host = new HeadlessHost { MaxSpeedUp = 40 };
        host.World.Application.PersistentDataPath = Path.Combine(folder, "saves");
        host.World.Resources.RegisterAsset("PlatformSettings", settings);
        host.World.Services.Add(new ZYRSaveStoreOptions { FlushToDisk = false, WriteInBackground = false });
        ZYRGame.Configure(host.World);
        host.World.Scenes.LoadSceneNow(ZYRGame.LoaderScene);
        var loader = host.World.Find(LoaderLayout.CanvasName)!.GetComponent<ZYRGameLoaderComponent>()!;
        loader._introDelay = introDelay;
        return new StartupRig(folder, services, host) { _ownsFolder = owns };
    }

    /// <summary>
    /// The game in its gameplay scene, shell built and three frames on, with the campaign at
    /// <paramref name="chapter"/>-<paramref name="level"/>, wave <paramref name="wave"/> (4 is the boss), which is also
    /// the highest stage reached, and <paramref name="records"/> saved beside it.
    /// </summary>
    public static StartupRig AtStage(int chapter, int level, int wave = 1, params IZYRSaveData[] records)
    {
        var seed = new List<IZYRSaveData>(records.Length + 1)
        {
            new ZYRSpawnData
            {
                MaxChapterNumber = chapter, MaxLevelNumber = level,
                CurrentChapterNumber = chapter, CurrentLevelNumber = level, CurrentWave = wave,
            },
        };
        seed.AddRange(records);
        return Gameplay(seed);
    }

    /// <summary>The game in its gameplay scene, shell built and three frames on, started with <paramref name="records"/> saved.</summary>
    public static StartupRig Gameplay(IReadOnlyList<IZYRSaveData>? records = null, Action<string>? editConfig = null)
    {
        var rig = Create(editConfig: editConfig, introDelay: 0.01f, seed: records);
        try
        {
            rig.WaitForShell();
            return rig;
        }
        catch
        {
            rig.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes each record into the saves of a data folder as the save store would have saved it (the JSON file and its
    /// digest), replacing a record of the same class.
    /// </summary>
    public static void SeedRecords(string folder, IEnumerable<IZYRSaveData> records)
    {
        var saves = Path.Combine(folder, "saves");
        Directory.CreateDirectory(saves);
        foreach (var record in records)
        {
            var files = new ZYRSaveManager.SaveFiles(saves, record.GetType());
            var json = ZYRSaveManager.ToJson(record);
            File.WriteAllText(files.Data, json);
            File.WriteAllText(files.Digest, ZYRSaveManager.GetMd5Hash(json));
        }
    }

    /// <summary>Runs until the gameplay scene shows its shell (failing the test if it never does), then three frames on.</summary>
    public void WaitForShell()
    {
        Assert.True(RunUntil(() => InGameplay && World.Find(ShellLayout.CanvasName) != null), "the gameplay scene never became active");
        Host.Step(3);
    }

    /// <summary>
    /// Opens every tab of the bottom bar in turn through the tab event, <paramref name="steps"/> frames each;
    /// <paramref name="opened"/> hears each tab once its frames have run.
    /// </summary>
    public void OpenEveryTab(int steps, Action<BottomButtonType>? opened = null)
    {
        var events = ZYRManager.Instance!.EventsManager!;
        foreach (var tab in Enum.GetValues<BottomButtonType>())
        {
            if (tab == BottomButtonType.None) continue;
            events.InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(tab));
            Host.Step(steps);
            opened?.Invoke(tab);
        }
    }

    public ZYRGameLoaderComponent? Loader => World.Find(LoaderLayout.CanvasName)?.GetComponent<ZYRGameLoaderComponent>();

    public bool InGameplay => World.Scenes.ActiveScene.Name == "Gameplay";

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. Gives up once <paramref name="maxSeconds"/> of simulated time
    /// have passed, but never before <see cref="MinWallSeconds"/> of real time: on a busy machine the answers on
    /// loopback come late, and simulated time (paced at <see cref="HeadlessHost.MaxSpeedUp"/> times the wall clock)
    /// would otherwise run out first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var end = Host.SimulatedSeconds + maxSeconds;
        while (!condition())
        {
            if (Host.SimulatedSeconds >= end && wall.Elapsed.TotalSeconds >= MinWallSeconds) return false;
            Host.Step();
        }
        return true;
    }

    /// <summary>Real seconds <see cref="RunUntil"/> waits at least before it gives up.</summary>
    public const double MinWallSeconds = 15;

    /// <summary>Lines of the crash reporter's file that contain <paramref name="text"/>.</summary>
    public int CrashReportsContaining(string text)
    {
        var file = Path.Combine(Folder, "platform", "crash.jsonl");
        if (!File.Exists(file)) return 0;
        var n = 0;
        foreach (var line in File.ReadAllLines(file)) if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public static string RepoConfigFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("Repository root not found."), "src", "ZYR.Game", "config");
    }

    public void Dispose()
    {
        Host.Dispose();
        Services.Dispose();
        if (_ownsFolder) try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
