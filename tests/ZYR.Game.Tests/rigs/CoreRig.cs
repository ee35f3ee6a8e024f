using System.Text.Json;
using ZYR.Core;
using ZYR.Engine;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// A headless world with a hand-assembled core hub (host object, event bus, crash reporter, analytics) over a
/// fresh temp folder, and optionally the local services on loopback: a space of its own in the assembly's shared
/// services host (<see cref="SharedServices"/>). Its save store writes the real files but does not force them to
/// the disk.
/// </summary>
internal sealed class CoreRig : IDisposable
{
    private readonly List<(ZYREventNames Name, double At)> _events = new();

    private CoreRig(string folder, ServicesSpace? services, PlatformSettings settings)
    {
        Folder = folder;
        Services = services;
        Settings = settings;
        Host = new HeadlessHost(fixedDelta: 0.05f);
        Host.World.Application.PersistentDataPath = Path.Combine(folder, "saves");
        Host.World.Resources.RegisterAsset("PlatformSettings", settings);
        Host.World.Services.Add(new ZYRSaveStoreOptions { FlushToDisk = false, WriteInBackground = false }); // the save-store tests keep flushing

        Hub = new ZYRManager();
        Hub.HostManager = new ZYRHostManager(() => { });
        Hub.EventsManager = new ZYREventsManager();
        Hub.CrashManager = new ZYRCrashManager();
        Hub.AnalyticsManager = new ZYRAnalyticsManager();
    }

    public string Folder { get; }
    public ServicesSpace? Services { get; }
    public PlatformSettings Settings { get; }
    public HeadlessHost Host { get; }
    public ZYRManager Hub { get; }
    public AppServices App => Host.World.Application;
    public double Now => Host.SimulatedSeconds;

    /// <param name="withServices">Start the local services and point every endpoint at them.</param>
    /// <param name="webTime">The web time service's fixed local time, in a zone two hours east of UTC.</param>
    /// <param name="configure">Adjusts the settings (time-outs, failure switches, endpoints).</param>
    /// <param name="folder">Reuse a folder of an earlier rig (a later start on the same device).</param>
    public static CoreRig Create(bool withServices = true, DateTime? webTime = null,
        Func<PlatformSettings, PlatformSettings>? configure = null, string? folder = null,
        IReadOnlyDictionary<string, string>? configDocuments = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "zyr-core-" + Guid.NewGuid().ToString("N"));
        var configDir = Path.Combine(folder, "config-docs");
        Directory.CreateDirectory(configDir);
        foreach (var (key, text) in configDocuments ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(configDir, key + ".json"), text);

        ServicesSpace? services = null;
        if (withServices)
        {
            var options = new ServicesOptions
            {
                ConfigDirectory = configDir,
                DatabasePath = Path.Combine(folder, "db.sqlite"),
                TimeProvider = new FixedTime(webTime ?? new DateTime(2026, 5, 6, 12, 0, 0)),
                LogToConsole = false,
            };
            services = SharedServices.AddSpace(options);
        }
        var address = services?.BaseAddress ?? new Uri("http://127.0.0.1:9/"); // discard port: nothing listens
        var settings = PlatformSettings.ForLocalServices(address, Path.Combine(folder, "platform")) with
        {
            RequestTimeout = TimeSpan.FromSeconds(2),
            AdInitializeDelay = TimeSpan.Zero,
            AdLoadDelay = TimeSpan.Zero,
        };
        if (configure != null) settings = configure(settings);
        return new CoreRig(folder, services, settings);
    }

    /// <summary>Records every raise of the events, with the simulated time it happened at.</summary>
    public void Record(params ZYREventNames[] names)
    {
        foreach (var name in names)
            Hub.EventsManager!.AddListener(name, _ => _events.Add((name, Now)));
    }

    public List<double> TimesOf(ZYREventNames name)
    {
        var times = new List<double>();
        foreach (var e in _events) if (e.Name == name) times.Add(e.At);
        return times;
    }

    public int Count(ZYREventNames name) => TimesOf(name).Count;

    /// <summary>
    /// Steps frames while <paramref name="condition"/> is false, but holds simulated time still while
    /// <paramref name="waitingOnIo"/> says background work is out and nothing has come back to the main thread
    /// yet, so a request on loopback costs a few frames whatever the machine's speed.
    /// </summary>
    public bool Pump(Func<bool> condition, double maxSimulatedSeconds, Func<bool> waitingOnIo, double maxRealSeconds = 20)
    {
        var end = Now + maxSimulatedSeconds;
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (!condition())
        {
            if (Now >= end) return false;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Background work did not come back in time.");
            if (waitingOnIo() && Host.World.MainThread.Pending == 0)
            {
                Thread.Sleep(1);
                continue;
            }
            Host.Step();
        }
        return true;
    }

    /// <summary>Steps until the condition holds, pausing for background work whenever the main thread has nothing queued.</summary>
    public bool PumpUntil(Func<bool> condition, double maxRealSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            if (Host.World.MainThread.Pending == 0) Thread.Sleep(1);
            Host.Step();
        }
        return true;
    }

    /// <summary>The crash reporter's records of this run: (kind, message).</summary>
    public List<(string Kind, string Message)> CrashReports()
    {
        var list = new List<(string, string)>();
        var path = Path.Combine(Settings.DataFolder, CrashReporter.FileName);
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var kind = doc.RootElement.GetProperty("kind").GetString()!;
            // A report seen again is counted on a "repeated" line (at the 2nd, 4th, 8th… time): it counts as its kind.
            if (kind == "repeated") kind = doc.RootElement.GetProperty("of").GetString()!;
            list.Add((kind, doc.RootElement.GetProperty("message").GetString()!));
        }
        return list;
    }

    public List<string> NonFatalMessages()
    {
        var list = new List<string>();
        foreach (var (kind, message) in CrashReports()) if (kind == "non_fatal") list.Add(message);
        return list;
    }

    /// <summary>The analytics log of this run: (event, parameters as raw JSON).</summary>
    public List<(string Event, JsonElement Parameters)> AnalyticsEvents()
    {
        var list = new List<(string, JsonElement)>();
        var path = Path.Combine(Settings.DataFolder, AnalyticsClient.FileName);
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            list.Add((doc.RootElement.GetProperty("event").GetString()!, doc.RootElement.GetProperty("parameters").Clone()));
        }
        return list;
    }

    /// <summary>Keep the folder on disposal, for a later rig that starts on the same "device".</summary>
    public bool KeepFolder { get; set; }

    public void Dispose()
    {
        Host.Dispose();
        Services?.Dispose();
        if (KeepFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A wall clock standing still at a local time in a zone two hours east of UTC.</summary>
internal sealed class FixedTime(DateTime local) : TimeProvider
{
    private static readonly TimeZoneInfo Zone =
        TimeZoneInfo.CreateCustomTimeZone("test+02", TimeSpan.FromHours(2), "test+02", "test+02");

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(local, TimeSpan.FromHours(2)).ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => Zone;
}
