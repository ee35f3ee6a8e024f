using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Adapter to the crash reporter: non-fatal exceptions with a fixed text, breadcrumbs, and uncaught errors
/// reported as fatal. The first service the core hub creates.
/// </summary>
public sealed class ZYRCrashManager
{
    private readonly CrashReporter _reporter;

    /// <summary>Tells the crash reporter to report uncaught errors as fatal.</summary>
    public ZYRCrashManager()
    {
        _reporter = ZYRPlatformAccess.Cloud.Crash;
        _reporter.InstallUncaughtExceptionHandler();
    }

    /// <summary>Records a non-fatal exception whose message is <paramref name="message"/>.</summary>
    public void LogExceptionHandling(string message) => _reporter.RecordException(new ZYRHandledException(message));

    /// <summary>Adds <paramref name="message"/> as a log line to the crash reporter's record of the current run.</summary>
    public void LogBreadcrumb(string message) => _reporter.Log(message);
}

/// <summary>The exception a handled diagnostic is reported as; its message is the diagnostic text.</summary>
public sealed class ZYRHandledException(string message) : Exception(message);
