using System.Diagnostics;

namespace ZYR.Desktop;

/// <summary>
/// Hands web links to the system's browser through xdg-open, when it is installed, and the data folder's own file
/// link (the About row's Open button) to its file manager. Every request is logged.
/// </summary>
public static class UrlOpener
{
    public static void Open(string url) => Open(url, null);

    /// <param name="dataFolder">The one folder a file link may name (none: no file link is opened).</param>
    public static void Open(string url, string? dataFolder)
    {
        Console.WriteLine($"Open URL: {url}");
        if (Target(url, dataFolder) is not { } target)
        {
            Console.Error.WriteLine($"Not opening '{url}': only http, https and mailto links (and the data folder) are handed on.");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "/usr/bin/open" : FindOnPath("xdg-open");
        if (opener == null) return;
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(target);
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open '{url}': {e.Message}");
        }
    }

    /// <summary>What is handed to the opener: a web or mail link, or the data folder's path for its file link; none for anything else.</summary>
    internal static string? Target(string url, string? dataFolder)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeMailto) return uri.AbsoluteUri;
        if (!uri.IsFile || dataFolder == null || !Directory.Exists(dataFolder)) return null;
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(uri.LocalPath)), folder, StringComparison.Ordinal) ? folder : null;
    }

    /// <summary>
    /// The first match in PATH order wins; null when PATH is unset or no folder holds the program.
    /// </summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
