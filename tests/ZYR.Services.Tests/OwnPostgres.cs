/*
 * Gives a test a PostgreSQL server that it can stop and start. StartAsync has a shell script
 * create and start the cluster and reads back where it lies, and the later steps run pg_ctl on
 * that data folder through PgCtlAsync. RunAsync carries out each command and turns a non-zero exit
 * code into an InvalidOperationException. StartAgainAsync belongs after StopAsync, and disposal
 * works whether the server is running or stopped.
 */
using System.Diagnostics;
using Npgsql;

namespace ZYR.Services.Tests;

/// <summary>
/// A PostgreSQL cluster of one test's own (tools/postgres.sh), which the test may stop and start again without
/// touching the server the other tests share. Removed when disposed.
/// </summary>
internal sealed class OwnPostgres : IAsyncDisposable
{
    private readonly string _bin;
    private readonly string _folder;
    /// <summary>
    /// Empty when pg_ctl can run as the current user; otherwise the account to switch to.
    /// </summary>
    private readonly string _user;
    private readonly int _port;

    private OwnPostgres(string connection, string bin, string folder, string user)
    {
        ConnectionString = connection;
        _bin = bin;
        _folder = folder;
        _user = user;
        // Kept for the restart: the server must come back on the same port, or ConnectionString
        // would no longer lead to it.
        _port = new NpgsqlConnectionStringBuilder(connection).Port;
    }

    public string ConnectionString { get; }

    public static async Task<OwnPostgres> StartAsync()
    {
        var script = Path.Combine(RepositoryRoot(), "tools", "postgres.sh");
        // The script is sourced, not run, so that its variables can be printed afterwards in the
        // same shell. Output of the start itself is thrown away, which keeps the connection string
        // on the first line.
        var lines = (await RunAsync("bash", "-c",
            $". '{script}'; PG_FAST=1 start_postgres >/dev/null; echo \"$PG_CONNECTION\"; echo \"$pg_dir\"; echo \"$pg_user\"; pg_bin; echo \"$PG_PROBLEM$PG_MISSING\""))
            .Split('\n');
        // The lines are connection string, folder, user, program folder and any problem text.
        // RunAsync trims the output, so an empty last line disappears and four lines are enough.
        if (lines.Length < 4 || lines[0].Length == 0) throw new InvalidOperationException("No PostgreSQL of the test's own: " + string.Join(' ', lines));
        return new OwnPostgres(lines[0], lines[3], lines[1], lines[2]);
    }

    /// <summary>Stops the server (fast shutdown: connections are closed, as when an operator stops it).</summary>
    public Task StopAsync() => PgCtlAsync("-m", "fast", "-w", "stop");

    /// <summary>Starts the server again on the same port.</summary>
    public Task StartAgainAsync() => PgCtlAsync("-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "start", "-o",
        $"-p {_port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off");

    public async ValueTask DisposeAsync()
    {
        try
        {
            // An immediate stop skips the orderly shutdown, which is no loss since the data is
            // deleted next. It must come first, while the data folder still exists.
            await PgCtlAsync("-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }
        Directory.Delete(_folder, recursive: true);
    }

    private Task PgCtlAsync(params string[] args)
    {
        // PostgreSQL refuses to run as root, so runuser switches to the other account when there
        // is one. The "--" ends runuser's own options; what follows belongs to pg_ctl.
        string[] all = [Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_folder, "data"), .. args];
        return _user.Length > 0 ? RunAsync("runuser", ["-u", _user, "--", .. all]) : RunAsync(all[0], all[1..]);
    }

    private static async Task<string> RunAsync(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // The reads finish only when every holder of the pipes has closed them. A server left
        // running must therefore write elsewhere, which is why StartAgainAsync gives it a log file
        // with -l.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await process.WaitForExitAsync(timeout.Token);
        // DisposeAsync relies on this exception type to recognise a server that was already
        // stopped.
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} exited {process.ExitCode}: {await error}");
        return (await output).Trim();
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent contains the script, so it does
    /// not depend on the working directory or the build configuration.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "postgres.sh"))) return dir.FullName;
        }
        throw new InvalidOperationException("tools/postgres.sh not found above " + AppContext.BaseDirectory);
    }
}
