using System.Runtime.InteropServices;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Whether an X display can be opened. Raylib's window creation crashes the process without one, so the
/// host asks first.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run under xvfb-run";

    /// <summary>True when DISPLAY is set and the X server answers; otherwise <paramref name="reason"/> says why.</summary>
    public static bool IsDisplayAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return true; // Windows and macOS always have a desktop for the process.
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = NoDisplayMessage + " (DISPLAY is not set)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = NoDisplayMessage + $" (cannot open display '{display}')";
                return false;
            }
            _ = XCloseDisplay(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = NoDisplayMessage + " (libX11 is not installed)";
            return false;
        }
        reason = "";
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
