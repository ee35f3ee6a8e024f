using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Watches Raylib's log while the window opens. When the window system cannot be reached after all (an X display that
/// went away, or refused the connection, after <see cref="DisplayCheck"/> found it), Raylib 5.5 logs that GLFW failed
/// to start and then goes on into the graphics set-up and crashes the process (SIGSEGV, exit 139). The log line comes
/// first, so the guard ends the process there, in order: the reason on standard error, the process-exit handlers run,
/// and the exit code of a missing display (or of a window that could not be opened).
/// </summary>
internal static unsafe class WindowOpenGuard
{
    internal const string PlatformFailed = "GLFW: Failed to initialize GLFW";
    internal const string WindowFailed = "GLFW: Failed to initialize Window";

    /// <summary>Runs <paramref name="open"/> (Raylib's <c>InitWindow</c>) with the guard on, then gives the log back to Raylib.</summary>
    public static void Run(Action open)
    {
        Rl.SetTraceLogCallback(&OnLog);
        try
        {
            open();
        }
        finally
        {
            Rl.SetTraceLogCallback(null);
        }
    }

    /// <summary>The exit code and reason for a log line that means the window cannot open, or none.</summary>
    internal static (int ExitCode, string Reason)? Verdict(string format) => format switch
    {
        PlatformFailed => (RaylibHost.NoDisplayExitCode, DisplayCheck.NoDisplayMessage + " (the display could not be reached as the window opened)"),
        WindowFailed => (RaylibHost.WindowFailedExitCode, "The window could not be opened."),
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // Printed as Raylib prints its own lines (only those at the level asked for arrive here).
        Console.WriteLine(Prefix((TraceLogLevel)level) + Logging.GetLogMessage((IntPtr)format, (IntPtr)args));
        if (Verdict(Marshal.PtrToStringUTF8((IntPtr)format) ?? "") is not { } verdict) return;
        Console.Error.WriteLine(verdict.Reason);
        Environment.Exit(verdict.ExitCode);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
