namespace ZYR.Core;

/// <summary>
/// Adapter to the crash reporter: non-fatal exceptions with a fixed text, breadcrumbs, and uncaught errors
/// reported as fatal. The first service the core hub creates.
/// </summary>
public sealed class ZYRCrashManager
{
    private static int s_fatalHooked;

    /// <summary>Tells the crash reporter to report uncaught errors as fatal.</summary>
    public ZYRCrashManager()
    {
        // One process-wide hook, however many adapters tests create.
        if (Interlocked.Exchange(ref s_fatalHooked, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportFatal(e.ExceptionObject as Exception);
        }
    }

    /// <summary>Records a non-fatal exception whose message is <paramref name="message"/>.</summary>
    public void LogExceptionHandling(string message) => ZYRCrashLog.Add(ZYRCrashLog.Kind.NonFatal, message);

    /// <summary>Adds <paramref name="message"/> as a log line to the record of the current run.</summary>
    public void LogBreadcrumb(string message) => ZYRCrashLog.Add(ZYRCrashLog.Kind.Breadcrumb, message);

    private static void ReportFatal(Exception? error) =>
        ZYRCrashLog.Add(ZYRCrashLog.Kind.Fatal, error?.ToString() ?? "unknown fatal error");
}

/// <summary>The reports of this run, most recent last (bounded), for diagnostics and tests.</summary>
internal static class ZYRCrashLog
{
    internal enum Kind { NonFatal, Breadcrumb, Fatal }

    private const int Capacity = 256;
    private static readonly Lock Gate = new();
    private static readonly List<(Kind Kind, string Message)> Entries = new(Capacity);

    internal static void Add(Kind kind, string message)
    {
        lock (Gate)
        {
            if (Entries.Count == Capacity) Entries.RemoveAt(0);
            Entries.Add((kind, message));
        }
    }

    internal static List<(Kind Kind, string Message)> Snapshot()
    {
        lock (Gate) return new List<(Kind, string)>(Entries);
    }

    internal static void Clear()
    {
        lock (Gate) Entries.Clear();
    }
}
