using System.Collections.Concurrent;
using ZYR.Services;

namespace ZYR.Platform.Tests;

/// <summary>The real services in-process over a temp folder, with client settings pointing at them.</summary>
internal sealed class LocalServices : IAsyncDisposable
{
    private LocalServices(string folder, ZYRServicesHost host, PlatformSettings settings)
    {
        Folder = folder;
        Host = host;
        Settings = settings;
    }

    public string Folder { get; }
    public ZYRServicesHost Host { get; }
    public PlatformSettings Settings { get; }
    public string ConfigDirectory => Path.Combine(Folder, "config");
    public string DataFolder => Settings.DataFolder;

    public static async Task<LocalServices> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "config"));
        var host = await ZYRServicesHost.StartAsync(new ServicesOptions
        {
            ConfigDirectory = Path.Combine(folder, "config"),
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            LogToConsole = false,
        });
        // One request with a generous time-out first: a fresh server's first answer pays for its start-up (seconds
        // on a busy machine), which the short time-out below is not meant to measure.
        using (var warmUp = new HttpClient { Timeout = TimeSpan.FromSeconds(30) })
            await warmUp.GetAsync(new Uri(host.BaseAddress, "api/ip"));
        var settings = PlatformSettings.ForLocalServices(host.BaseAddress, Path.Combine(folder, "data")) with
        {
            // Short, so the hang cases end quickly; long enough for a loopback answer on a loaded machine.
            RequestTimeout = TimeSpan.FromMilliseconds(1500),
        };
        return new LocalServices(folder, host, settings);
    }

    public void WriteConfig(string key, string json) => File.WriteAllText(Path.Combine(ConfigDirectory, key + ".json"), json);

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A synchronization context with one thread of its own, standing in for the game's main thread.</summary>
internal sealed class MainThreadContext : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback, object?)> _queue = new();
    private readonly Thread _thread;

    public MainThreadContext()
    {
        _thread = new Thread(() =>
        {
            SetSynchronizationContext(this);
            foreach (var (callback, state) in _queue.GetConsumingEnumerable()) callback(state);
        })
        { IsBackground = true };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

    /// <summary>Starts <paramref name="work"/> on the context's thread and completes with it.</summary>
    public Task RunAsync(Func<Task> work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(async _ =>
        {
            try
            {
                await work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, null);
        return done.Task;
    }

    public void Dispose() => _queue.CompleteAdding();
}
