using System.Text.Json;

namespace ZYR.Platform;

/// <summary>
/// Crash reporter client. Every report is appended as one JSON line to "crash.jsonl" in the data folder:
/// breadcrumbs {"time","kind":"breadcrumb","user","message"}; exceptions {"time","kind":"non_fatal"|"fatal",
/// "user","type","message","stack","breadcrumbs":[the latest breadcrumbs of this run]}.
/// </summary>
public sealed class CrashReporter(PlatformSettings settings)
{
    public const string FileName = "crash.jsonl";
    public const int BreadcrumbsKept = 64;

    private readonly JsonLinesFile _file = new(Path.Combine(settings.DataFolder, FileName));
    private readonly Queue<string> _breadcrumbs = new();
    private readonly Lock _gate = new();
    private volatile string? _userId;
    private int _installed;

    public string FilePath => _file.Path;
    public string? UserId => _userId;

    /// <summary>True once <see cref="InstallUncaughtExceptionHandler"/> has run.</summary>
    public bool ReportsUncaughtExceptionsAsFatal => Volatile.Read(ref _installed) != 0;

    public void SetUserId(string? userId) => _userId = userId;

    /// <summary>Adds a log line to this run's record.</summary>
    public void Log(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (_gate)
        {
            _breadcrumbs.Enqueue(message);
            while (_breadcrumbs.Count > BreadcrumbsKept) _breadcrumbs.Dequeue();
        }
        var user = _userId;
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
        string[] crumbs;
        lock (_gate) crumbs = [.. _breadcrumbs];
        var user = _userId;
        _file.Append(writer =>
        {
            writer.WriteString("time", JsonLinesFile.Timestamp());
            writer.WriteString("kind", kind);
            WriteUser(writer, user);
            writer.WriteString("type", exception.GetType().FullName);
            writer.WriteString("message", exception.Message);
            if (exception.StackTrace is { } stack) writer.WriteString("stack", stack);
            else writer.WriteNull("stack");
            writer.WriteStartArray("breadcrumbs");
            foreach (var crumb in crumbs) writer.WriteStringValue(crumb);
            writer.WriteEndArray();
        });
    }

    private static void WriteUser(Utf8JsonWriter writer, string? user)
    {
        if (user is null) writer.WriteNull("user");
        else writer.WriteString("user", user);
    }
}
