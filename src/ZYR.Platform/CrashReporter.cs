using System.Text.Json;

namespace ZYR.Platform;

/// <summary>
/// Crash reporter client. Every report is appended as one JSON line to "crash.jsonl" in the data folder:
/// breadcrumbs {"time","kind":"breadcrumb","user","message"}; exceptions {"time","kind":"non_fatal"|"fatal",
/// "user","type","message","stack","breadcrumbs":[the latest breadcrumbs of this run]}. Every line also says which
/// build wrote it: "version" (the version and its commit, as "--version" prints it), "os" and "runtime".
///
/// <para>The file stays small when something keeps failing: a report equal to one of the recent ones (same kind,
/// type and message) is counted instead of written again, and the count is written as
/// {"time","kind":"repeated","user","of": the repeated kind,"type","message","count": times seen so far} when it
/// reaches 2, 4, 8, 16… So a failure that repeats n times costs about log2(n) lines. The file rolls over at
/// <see cref="MaxFileBytes"/>, keeping the previous one as "crash.jsonl.1". Reporting never throws.</para>
/// </summary>
public sealed class CrashReporter(PlatformSettings settings)
{
    public const string FileName = "crash.jsonl";
    public const int BreadcrumbsKept = 64;
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How many distinct recent reports are remembered for counting repeats.</summary>
    internal const int RecentReportsKept = 128;

    private readonly JsonLinesFile _file = new(Path.Combine(settings.DataFolder, FileName), MaxFileBytes);
    private readonly Queue<string> _breadcrumbs = new();
    private readonly Dictionary<string, int> _recentCounts = new(StringComparer.Ordinal);
    private readonly Queue<string> _recentOrder = new();
    private readonly Lock _gate = new();
    private volatile string? _userId;
    private int _installed;

    public string FilePath => _file.Path;

    /// <summary>Where the lines before the latest roll-over are kept.</summary>
    public string RolledFilePath => _file.RolledPath;

    public string? UserId => _userId;

    /// <summary>Why the latest report could not be written to the file; none while writing works.</summary>
    public string? LastWriteError => _file.LastError;

    /// <summary>True once <see cref="InstallUncaughtExceptionHandler"/> has run.</summary>
    public bool ReportsUncaughtExceptionsAsFatal => Volatile.Read(ref _installed) != 0;

    public void SetUserId(string? userId) => _userId = userId;

    /// <summary>Adds a log line to this run's record.</summary>
    public void Log(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        int seen;
        lock (_gate)
        {
            _breadcrumbs.Enqueue(message);
            while (_breadcrumbs.Count > BreadcrumbsKept) _breadcrumbs.Dequeue();
            seen = CountLocked("breadcrumb\n\n" + message);
        }
        var user = _userId;
        if (seen > 1)
        {
            WriteRepeat(seen, "breadcrumb", null, message, user);
            return;
        }
        _file.Append(writer =>
        {
            writer.WriteString("time", JsonLinesFile.Timestamp());
            writer.WriteString("kind", "breadcrumb");
            WriteUser(writer, user);
            writer.WriteString("message", message);
        });
    }

    /// <summary>Records a handled (non-fatal) exception.</summary>
    public void RecordException(Exception exception) => Report(exception, "non_fatal");

    /// <summary>Reports every exception that reaches the top of a thread as fatal. Safe to call more than once.</summary>
    public void InstallUncaughtExceptionHandler()
    {
        if (Interlocked.Exchange(ref _installed, 1) != 0) return;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString() ?? "Unknown error"), "fatal");

    private void Report(Exception exception, string kind)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var type = exception.GetType().FullName;
        var message = exception.Message;
        string[] crumbs;
        int seen;
        lock (_gate)
        {
            // A fatal report is always written whole: it is the last word of the run.
            seen = kind == "fatal" ? 1 : CountLocked(kind + "\n" + type + "\n" + message);
            crumbs = seen > 1 ? [] : [.. _breadcrumbs];
        }
        var user = _userId;
        if (seen > 1)
        {
            WriteRepeat(seen, kind, type, message, user);
            return;
        }
        _file.Append(writer =>
        {
            writer.WriteString("time", JsonLinesFile.Timestamp());
            writer.WriteString("kind", kind);
            WriteUser(writer, user);
            writer.WriteString("type", type);
            writer.WriteString("message", message);
            if (exception.StackTrace is { } stack) writer.WriteString("stack", stack);
            else writer.WriteNull("stack");
            writer.WriteStartArray("breadcrumbs");
            foreach (var crumb in crumbs) writer.WriteStringValue(crumb);
            writer.WriteEndArray();
        });
    }

    /// <summary>How many times this report has now been seen among the recent ones (1 for a new one).</summary>
    private int CountLocked(string key)
    {
        if (_recentCounts.TryGetValue(key, out var count))
        {
            count = count == int.MaxValue ? count : count + 1;
            _recentCounts[key] = count;
            return count;
        }
        _recentCounts[key] = 1;
        _recentOrder.Enqueue(key);
        while (_recentOrder.Count > RecentReportsKept) _recentCounts.Remove(_recentOrder.Dequeue());
        return 1;
    }

    /// <summary>Writes the count of a repeated report when it reaches a power of two.</summary>
    private void WriteRepeat(int count, string kind, string? type, string message, string? user)
    {
        if ((count & (count - 1)) != 0) return;
        _file.Append(writer =>
        {
            writer.WriteString("time", JsonLinesFile.Timestamp());
            writer.WriteString("kind", "repeated");
            WriteUser(writer, user);
            writer.WriteString("of", kind);
            if (type != null) writer.WriteString("type", type);
            writer.WriteString("message", message);
            writer.WriteNumber("count", count);
        });
    }

    /// <summary>The user, then the build that writes the line.</summary>
    private static void WriteUser(Utf8JsonWriter writer, string? user)
    {
        if (user is null) writer.WriteNull("user");
        else writer.WriteString("user", user);
        WriteBuild(writer);
    }

    /// <summary>"version", "os" and "runtime" of this build, on every line of the crash and analytics logs.</summary>
    internal static void WriteBuild(Utf8JsonWriter writer)
    {
        writer.WriteString("version", BuildVersion.Full);
        writer.WriteString("os", BuildVersion.Os);
        writer.WriteString("runtime", BuildVersion.Runtime);
    }
}
