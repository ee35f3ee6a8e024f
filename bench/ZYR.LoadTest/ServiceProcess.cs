/*
 * Starts one services process and learns its address from its own output: the process is told to
 * listen on port 0, the system picks a free port, and StartAsync reads lines until one names it.
 * Only then does the caller get an object, which it must dispose to end the process. A start that
 * fails cleans up after itself and throws.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace ZYR.LoadTest;

/// <summary>A ZYR.Services process on a free 127.0.0.1 port, ended when disposed.</summary>
internal sealed partial class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <param name="database">"--db FILE" or "--db-connection STRING" (without the password).</param>
    /// <param name="password">The database password, handed over in PGPASSWORD rather than on the command line.</param>
    public static async Task<ServiceProcess> StartAsync(string configDir, string[] database, string? password)
    {
        // Prefers the native executable beside this program and otherwise runs the DLL through
        // dotnet.
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ZYR.Services.exe" : "ZYR.Services");
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "ZYR.Services.dll") } };
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // Every simulated player comes from 127.0.0.1: no limit per address.
        foreach (var arg in (string[])["--urls", "http://127.0.0.1:0", "--config-dir", configDir, "--writes-per-address", "0", .. database]) start.ArgumentList.Add(arg);
        if (password != null) start.Environment["PGPASSWORD"] = password;
        var process = Process.Start(start)!;
        // One limit of 60 seconds for the whole wait, not for each line.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // A null line means the process closed its output, usually by ending. That and the
            // timeout both lead to the failure path below.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (Listening().Match(line) is not { Success: true } match) continue;
                // Both pipes must be read on for the life of the process; a full pipe would block
                // its next write and stall the service under load.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
                return new ServiceProcess(process, new Uri(match.Groups[1].Value));
            }
        }
        catch (OperationCanceledException)
        {
        }
        // Killed before reading the error output, which reaches its end only when the process no
        // longer holds the pipe open.
        process.Kill(entireProcessTree: true);
        var error = await process.StandardError.ReadToEndAsync();
        process.Dispose();
        throw new InvalidOperationException("The services process did not start: " + error);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Waits for the real end, so that the caller can then delete the database file and drop
        // the schema.
        await _process.WaitForExitAsync();
        _process.Dispose();
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex Listening();
}
