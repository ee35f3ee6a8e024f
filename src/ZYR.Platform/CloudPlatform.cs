namespace ZYR.Platform;

/// <summary>
/// The cloud services platform: its prerequisite check and the four services behind it (remote
/// configuration, cloud database, analytics, crash reporter), each created on first use.
/// </summary>
public sealed class CloudPlatform(PlatformSettings settings)
{
    private readonly Lazy<RemoteConfigClient> _remoteConfig = new(() => new RemoteConfigClient(settings));
    private readonly Lazy<CloudDatabase> _database = new(() => new CloudDatabase(settings));
    private readonly Lazy<AnalyticsClient> _analytics = new(() => new AnalyticsClient(settings));
    private readonly Lazy<CrashReporter> _crash = new(() => new CrashReporter(settings));

    public PlatformSettings Settings { get; } = settings;

    public RemoteConfigClient RemoteConfig => _remoteConfig.Value;
    public CloudDatabase Database => _database.Value;
    public AnalyticsClient Analytics => _analytics.Value;
    public CrashReporter Crash => _crash.Value;

    /// <summary>Checks the device's prerequisites; answers later, never inline.</summary>
    public async Task<PlatformDependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Task.Yield();
        return Settings.DependenciesUnavailable ? PlatformDependencyStatus.Unavailable : PlatformDependencyStatus.Available;
    }
}
