/*
 * Checks a link's scheme, finds xdg-open through PATH and starts it with the link, without waiting
 * for it to finish. A refused link or a failed start is reported on standard error.
 */
using System.Diagnostics;

namespace ZYR.Desktop;

/// <summary>Hands web links to the system's browser through xdg-open, when it is installed. Every request is logged.</summary>
public static class UrlOpener
{
    public static void Open(string url)
    {
        Console.WriteLine($"Open URL: {url}");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto))
        {
            Console.Error.WriteLine($"Not opening '{url}': only http, https and mailto links are handed to the browser.");
            return;
        }
        var opener = FindOnPath("xdg-open");
        // Without xdg-open, the line logged above is the only trace of the request.
        if (opener == null) return;
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // Passed as one argument with no shell in between, so characters such as & need no
            // quoting.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases the process handle; the opener keeps running.
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open '{url}': {e.Message}");
        }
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
