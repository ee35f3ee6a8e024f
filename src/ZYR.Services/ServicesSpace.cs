namespace ZYR.Services;

/// <summary>
/// One independent set of the services' state: the web time clock, armed faults, the configuration documents and
/// the cloud database. A host serves its own space at its root; more spaces, each under "/spaces/{name}/", let
/// several clients (tests running side by side) share one server without seeing each other's data.
/// </summary>
public sealed class ServicesSpace : IDisposable
{
    private readonly Action<ServicesSpace>? _onDispose;
    private int _disposed;

    internal ServicesSpace(string? name, ServicesOptions options, Uri baseAddress, Action<ServicesSpace>? onDispose)
    {
        Name = name;
        Options = options;
        BaseAddress = baseAddress;
        _onDispose = onDispose;
        Clock = new WorldClock(options.TimeProvider, options.TimeOffsetSeconds);
        Faults = new FaultInjector();
        Config = new ConfigDocuments(options.ConfigDirectory);
        Database = JsonTreeStore.Open(options);
    }

    /// <summary>The space's path segment; null for the host's own space at its root.</summary>
    public string? Name { get; }

    /// <summary>Where the space is served: the host's address, followed by "spaces/{name}/" for an added space.</summary>
    public Uri BaseAddress { get; internal set; }

    public ServicesOptions Options { get; }
    public WorldClock Clock { get; }
    public FaultInjector Faults { get; }
    public ConfigDocuments Config { get; }
    public JsonTreeStore Database { get; }

    /// <summary>Stops serving the space (its address answers 404 from then on) and closes its database.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _onDispose?.Invoke(this);
        Database.Dispose();
    }
}
