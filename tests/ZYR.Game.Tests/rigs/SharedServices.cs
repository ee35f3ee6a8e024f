using ZYR.Services;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// One embedded services host for the whole test assembly, started on first use. Every rig takes a space of its
/// own in it (its configuration folder, database file and web clock, in the rig's folder), so tests running side
/// by side share the server but never its data, and no test pays for starting one.
/// </summary>
internal static class SharedServices
{
    private static readonly Lazy<ZYRServicesHost> s_host = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    public static ZYRServicesHost Host => s_host.Value;

    /// <summary>A fresh space over <paramref name="options"/>; dispose it when the test ends.</summary>
    public static ServicesSpace AddSpace(ServicesOptions options) => Host.AddSpace(options);

    private static ZYRServicesHost Start()
    {
        // Tests run side by side and block their threads while they step; enough pool threads keep the server and
        // the clients' continuations answering without waiting for the pool to grow.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
        var folder = Path.Combine(Path.GetTempPath(), "zyr-shared-services-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var host = Task.Run(() => ZYRServicesHost.StartAsync(new ServicesOptions
        {
            ConfigDirectory = Path.Combine(folder, "config"),
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            LogToConsole = false,
        })).GetAwaiter().GetResult();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                host.StopAsync().GetAwaiter().GetResult();
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return host;
    }
}
