using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// A core hub assembled up to the gameplay managers (host object, event bus, crash reporter, save store,
/// activated configuration and, when asked, the web clock on the local services) and an empty game-logic hub
/// whose managers a test creates itself or through <see cref="ZYRGameLogic.LoadManager"/>.
/// </summary>
internal sealed class LogicRig : IDisposable
{
    private readonly List<(ZYREventNames Name, ZYREventArg Payload)> _events = new();

    private LogicRig(CoreRig core)
    {
        Core = core;
        Core.Hub.SaveManager = new ZYRSaveManager();

        var configReady = false;
        Core.Hub.ConfigManager = new ZYRConfigManager(() => configReady = true);
        if (!Core.PumpUntil(() => configReady)) throw new TimeoutException("The configuration was not activated.");
    }

    public CoreRig Core { get; }
    public ZYRManager Hub => Core.Hub;
    public ZYREventsManager Events => Hub.EventsManager!;
    public string SaveFolder => Core.App.PersistentDataPath;

    /// <param name="configDocuments">Configuration documents by key (the server's values).</param>
    /// <param name="webTime">Local time of the web time service; with it the web clock is started too.</param>
    /// <param name="folder">The folder of an earlier rig: a later start on the same device.</param>
    public static LogicRig Create(IReadOnlyDictionary<string, string>? configDocuments = null, DateTime? webTime = null,
        string? folder = null)
    {
        var rig = new LogicRig(CoreRig.Create(webTime: webTime, configDocuments: configDocuments, folder: folder));
        if (webTime != null) rig.StartClock();
        return rig;
    }

    private void StartClock()
    {
        bool? fetched = null;
        Hub.RealDateTimeManager = new ZYRRealDateTimeManager(ok => fetched = ok);
        if (!Core.PumpUntil(() => fetched != null) || fetched != true) throw new TimeoutException("The web clock did not start.");
        Hub.TimeManager = new ZYRTimeManager();
    }

    /// <summary>A game-logic hub that is <see cref="ZYRGameLogic.Instance"/>, with a currency manager.</summary>
    public ZYRGameLogic CreateLogic(bool withScore = true)
    {
        var logic = new ZYRGameLogic();
        if (withScore) logic.ScoreManager = new ZYRScoreManager();
        return logic;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Core.Host.Step();
        Assert.True(condition(), "The condition did not come true in time.");
    }

    /// <summary>Records every raise of <paramref name="names"/>, in order, with its payload.</summary>
    public void Record(params ZYREventNames[] names)
    {
        foreach (var name in names) Events.AddListener(name, payload => _events.Add((name, payload)));
    }

    public IReadOnlyList<(ZYREventNames Name, ZYREventArg Payload)> Recorded => _events;

    public List<ZYREventNames> RecordedNames()
    {
        var names = new List<ZYREventNames>();
        foreach (var (name, _) in _events) names.Add(name);
        return names;
    }

    public void ClearRecorded() => _events.Clear();

    public List<string> Reports() => Core.NonFatalMessages();

    public List<string> Breadcrumbs()
    {
        var list = new List<string>();
        foreach (var (kind, message) in Core.CrashReports()) if (kind == "breadcrumb") list.Add(message);
        return list;
    }

    /// <summary>The text of the saved record of <typeparamref name="T"/>, or null when there is none.</summary>
    public string? SavedText<T>()
    {
        var path = Path.Combine(SaveFolder, typeof(T).FullName + ".ZYRSave");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public string? SavedDigest<T>()
    {
        var path = Path.Combine(SaveFolder, typeof(T).FullName + ".ZYRSave.ZYRSaved");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>Keep the folder, for a later start on the same device.</summary>
    public string Keep()
    {
        Core.KeepFolder = true;
        return Core.Folder;
    }

    public void Dispose()
    {
        Core.Dispose();
    }
}
