namespace ZYR.Platform;

public enum PlatformDependencyStatus
{
    Available,
    Unavailable,
}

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

public enum ServicesInitializationState
{
    Uninitialized,
    Initializing,
    Initialized,
}

public sealed class ServicesInitializationException(string message) : Exception(message);

/// <summary>The services platform the ads service needs, initialised under an environment name.</summary>
public sealed class ServicesPlatform(PlatformSettings settings)
{
    public ServicesInitializationState State { get; private set; }
    public string? Environment { get; private set; }

    /// <summary>Completes later; faults with <see cref="ServicesInitializationException"/> when initialisation fails.</summary>
    public async Task InitializeAsync(string environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        State = ServicesInitializationState.Initializing;
        await Task.Yield();
        if (settings.ServicesInitializationFails || environment.Length == 0)
        {
            State = ServicesInitializationState.Uninitialized;
            throw new ServicesInitializationException(environment.Length == 0
                ? "Services initialisation failed: empty environment name."
                : "Services initialisation failed (simulated).");
        }
        Environment = environment;
        State = ServicesInitializationState.Initialized;
    }
}
