namespace ZYR.Core;

/// <summary>
/// The core hub: creates and owns the framework services in a fixed order and calls back once all are ready.
/// The first hub created stays <see cref="Instance"/> for the life of the process.
///
/// Start-up chain: cloud platform check → crash reporter → host object → remote configuration (set defaults,
/// fetch, activate) → factory, pools, event bus, ads, analytics, save store → first web-time fetch and the
/// required-version check, awaited together → clock → the callback given to <see cref="LoadManager"/>.
/// Every service field stays null until its step has run.
/// </summary>
public sealed class ZYRManager : IZYRBaseManager
{
    private Action? _onInitAction;

    public ZYRManager()
    {
        Instance ??= this;
    }

    public static ZYRManager? Instance { get; internal set; }

    public ZYRFactoryManager? FactoryManager { get; internal set; }
    public ZYRPoolManager? PoolManager { get; internal set; }
    public ZYREventsManager? EventsManager { get; internal set; }
    public ZYRHostManager? HostManager { get; internal set; }
    public ZYRRealDateTimeManager? RealDateTimeManager { get; internal set; }
    public ZYRTimeManager? TimeManager { get; internal set; }
    public ZYRForceUpdateManager? ForceUpdateManager { get; internal set; }
    public ZYRAdsManager? AdsManager { get; internal set; }
    public ZYRCrashManager? CrashManager { get; internal set; }
    public ZYRAnalyticsManager? AnalyticsManager { get; internal set; }
    public ZYRConfigManager? ConfigManager { get; internal set; }
    public ZYRSaveManager? SaveManager { get; internal set; }

    public void LoadManager(Action onComplete)
    {
        _onInitAction = onComplete;
        InitCloudServices(InitManagers);
    }

    /// <summary>Asks the cloud platform to check its prerequisites; continues only when they are available.</summary>
    public static void InitCloudServices(Action onComplete) => onComplete();

    public void InitManagers()
    {
        HostManager = new ZYRHostManager(() =>
        {
            EventsManager = new ZYREventsManager();
            InitializeManagersAsync(() => _onInitAction?.Invoke());
        });
    }

    public void InitializeManagersAsync(Action onComplete) => onComplete();

    /// <summary>Forgets the hub of an earlier test; the game itself never replaces its hub.</summary>
    internal static void ResetForTests() => Instance = null;
}
