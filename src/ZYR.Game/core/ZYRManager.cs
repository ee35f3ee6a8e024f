using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// The core hub: creates and owns the framework services in a fixed order and calls back once all are ready.
/// The first hub created in a world stays that world's <see cref="Instance"/> for the life of the world.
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
        GameWorld.Current?.Services.AddOrKeepFirst(this); // a later hub never replaces the first
    }

    /// <summary>The hub of the current world: the first one created while that world was current.</summary>
    public static ZYRManager? Instance => GameWorld.Current?.Services.Get<ZYRManager>();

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

    /// <summary>
    /// Asks the cloud platform to check (and where it can, fix) its prerequisites. The answer arrives later on the
    /// main thread; only when they are available does <paramref name="onComplete"/> run. Otherwise start-up stops.
    /// </summary>
    public static async void InitCloudServices(Action onComplete)
    {
        var platform = ZYRPlatformAccess.Cloud;
        var status = await platform.CheckAndFixDependenciesAsync();
        if (status != PlatformDependencyStatus.Available) return;
        _ = ZYRPlatformAccess.Cloud; // reading it creates the platform's default application object
        onComplete();
    }

    /// <summary>Creates the services in their fixed order, waiting where one needs another.</summary>
    public void InitManagers()
    {
        CrashManager = new ZYRCrashManager();
        HostManager = new ZYRHostManager(() =>
        {
            ConfigManager = new ZYRConfigManager(() =>
            {
                FactoryManager = new ZYRFactoryManager();
                PoolManager = new ZYRPoolManager();
                EventsManager = new ZYREventsManager(CrashManager.LogExceptionHandling);
                AdsManager = new ZYRAdsManager();
                AnalyticsManager = new ZYRAnalyticsManager();
                SaveManager = new ZYRSaveManager();
                InitializeManagersAsync(() =>
                {
                    TimeManager = new ZYRTimeManager();
                    _onInitAction?.Invoke();
                });
            });
        });
    }

    /// <summary>
    /// Starts the first web-time fetch and the required-version check and calls back once both have answered.
    /// After a failed first fetch it never calls back: the clock quits the application itself, and nothing may run
    /// on a clock without a time (the clock manager would save the empty time as the last check).
    /// </summary>
    public void InitializeManagersAsync(Action onComplete)
    {
        var clockDone = false;
        var clockOk = false;
        var versionDone = false;
        void Check()
        {
            if (clockDone && versionDone && clockOk) onComplete();
        }
        RealDateTimeManager = new ZYRRealDateTimeManager(ok =>
        {
            clockDone = true;
            clockOk = ok;
            Check();
        });
        ForceUpdateManager = new ZYRForceUpdateManager(() =>
        {
            versionDone = true;
            Check();
        });
    }

    /// <summary>
    /// Forgets the current world's hub, so the next one created takes its place. A world's hub ends with its world,
    /// so tests need not call this; the game itself never replaces its hub.
    /// </summary>
    internal static void ResetForTests() => GameWorld.Current?.Services.Remove<ZYRManager>();
}
