using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Adapter to the crash reporter: non-fatal exceptions with a fixed text, breadcrumbs, uncaught errors reported as
/// fatal, and exceptions of tasks nobody awaited reported as non-fatal. The first service the core hub creates.
/// </summary>
public sealed class ZYRCrashManager
{
    private readonly CrashReporter _reporter;

    /// <summary>The world this crash manager's hub lives in: lost tasks are finalised on a thread with no current world.</summary>
    private readonly GameWorld? _world = GameWorld.Current;

    /// <summary>Tells the crash reporter to report uncaught errors as fatal.</summary>
    public ZYRCrashManager()
    {
        _reporter = ZYRPlatformAccess.Cloud.Crash;
        _reporter.InstallUncaughtExceptionHandler();
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>
    /// A faulted task that nobody awaited is reported as a non-fatal exception (the process goes on) by the crash manager
    /// of a live world's hub; a crash manager that is not its hub's, or whose world has ended, stays silent. Reporting never throws on the finalizer thread.
    /// </summary>
    internal void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        if (!ReferenceEquals(_world?.Services.Get<ZYRManager>()?.CrashManager, this)) return;
        e.SetObserved();
        var error = e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception;
        try
        {
            _reporter.RecordException(error);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The log cannot be written: nothing else can take the report.
        }
    }

    /// <summary>Records a non-fatal exception whose message is <paramref name="message"/>.</summary>
    public void LogExceptionHandling(string message) => _reporter.RecordException(new ZYRHandledException(message));

    /// <summary>Adds <paramref name="message"/> as a log line to the crash reporter's record of the current run.</summary>
    public void LogBreadcrumb(string message) => _reporter.Log(message);
}
