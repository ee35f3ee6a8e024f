using System.Globalization;

namespace ZYR.Services;

/// <summary>
/// Stand-alone entry: dotnet run --project src/ZYR.Services -- --urls http://127.0.0.1:PORT
/// [--config-dir DIR] [--db FILE | --db postgres://user@host:port/database | --db-connection NPGSQL-STRING]
/// [--time-offset SECONDS] [--enable-control] [--writes-per-device N] [--writes-per-address N]
/// --enable-control serves the /control/... endpoints (time offset, injected faults), for tests and development.
/// --writes-per-device and --writes-per-address set the write rate limits (writes a second; 0 turns one off).
/// The configuration folder must exist and hold documents, each valid JSON, or the program stops with "error:".
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        ServicesOptions options;
        try
        {
            options = ParseArguments(args);
        }
        catch (DatabaseArgumentException e)
        {
            // As a database that cannot be opened: an error of the set-up, not of the command line's form.
            await Console.Error.WriteLineAsync("error: " + e.Message);
            return 1;
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync(
                "usage: ZYR.Services [--urls http://127.0.0.1:PORT] [--config-dir DIR] "
                + "[--db FILE | --db postgres://user@host:port/database | --db-connection NPGSQL-CONNECTION-STRING] [--time-offset SECONDS] [--enable-control] "
                + "[--writes-per-device N] [--writes-per-address N]");
            return 2;
        }
        // A misspelt folder or a broken document would otherwise be served to every client as an empty or broken set.
        var problems = new ConfigDocuments(options.ConfigDirectory).Problems();
        if (problems.Count > 0)
        {
            foreach (var problem in problems) await Console.Error.WriteLineAsync("error: " + problem);
            return 1;
        }
        ZYRServicesHost host;
        try
        {
            host = await ZYRServicesHost.StartAsync(options);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException
                                       or System.Net.Sockets.SocketException or TimeoutException or ArgumentException)
        {
            // A database that cannot be reached or opened, or a port in use: say so, without a stack trace.
            await Console.Error.WriteLineAsync("error: the services could not start: " + e.Message);
            return 1;
        }
        await using var running = host;
        var db = string.IsNullOrEmpty(options.PostgresConnectionString)
            ? options.DatabasePath
            : PostgresTreeStore.Describe(options.PostgresConnectionString);
        Console.WriteLine($"ZYR services listening on {host.BaseAddress} (config: {options.ConfigDirectory}, db: {db})");
        await host.WaitForShutdownAsync();
        return 0;
    }

    internal static ServicesOptions ParseArguments(IReadOnlyList<string> args)
    {
        var defaults = new ServicesOptions();
        var port = 0;
        var configDir = defaults.ConfigDirectory;
        var db = defaults.DatabasePath;
        string? postgres = null;
        var offset = 0.0;
        var enableControl = false;
        var perDevice = DefaultWritesPerDevice;
        var perAddress = DefaultWritesPerAddress;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--enable-control")
            {
                enableControl = true;
                continue;
            }
            if (i + 1 >= args.Count) throw new ArgumentException($"Missing value after {name}.");
            var value = args[++i];
            switch (name)
            {
                case "--urls":
                    port = ParseLoopbackUrl(value);
                    break;
                case "--config-dir":
                    configDir = Path.GetFullPath(value);
                    break;
                case "--db" when value.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
                                 || value.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase):
                    if (!PostgresTreeStore.TryParseUrl(value, out var connection, out var error))
                        throw new ArgumentException("--db " + error);
                    postgres = connection;
                    break;
                case "--db":
                    db = Path.GetFullPath(value);
                    postgres = null;
                    break;
                case "--db-connection":
                    postgres = ParseConnectionString(value);
                    break;
                case "--writes-per-device":
                    perDevice = ParseRate(name, value);
                    break;
                case "--writes-per-address":
                    perAddress = ParseRate(name, value);
                    break;
                case "--time-offset":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out offset)
                        || !WorldClock.IsValidOffset(offset))
                        throw new ArgumentException($"--time-offset expects seconds within ±{WorldClock.MaxOffsetSeconds:0}, got '{value}'.");
                    break;
                default:
                    throw new ArgumentException($"Unknown option {name}.");
            }
        }
        return new ServicesOptions
        {
            Port = port, ConfigDirectory = configDir, DatabasePath = db,
            PostgresConnectionString = postgres, TimeOffsetSeconds = offset, EnableControl = enableControl,
            WritesPerSecondPerDevice = perDevice, WritesPerSecondPerAddress = perAddress,
        };
    }

    /// <summary>
    /// A game writes its profile a few times a minute; ten a second with a burst of 20 leaves room for every honest
    /// client and stops one that loops. An address may be a household or a carrier's gateway: 100 a second.
    /// </summary>
    internal const double DefaultWritesPerDevice = 10;

    internal const double DefaultWritesPerAddress = 100;

    private static double ParseRate(string name, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && double.IsFinite(rate) && rate is >= 0 and <= 1_000_000
            ? rate
            : throw new ArgumentException($"{name} expects writes a second from 0 (no limit) to 1000000, got '{value}'.");

    /// <summary>
    /// An Npgsql connection string naming a host and a port in range. Whatever the builder makes of a malformed one
    /// (it throws several kinds of exception, or leaves the host empty) is a <see cref="DatabaseArgumentException"/>.
    /// </summary>
    private static string ParseConnectionString(string value)
    {
        Npgsql.NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new Npgsql.NpgsqlConnectionStringBuilder(value);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            throw new DatabaseArgumentException("--db-connection expects an Npgsql connection string: " + e.Message);
        }
        if (string.IsNullOrWhiteSpace(builder.Host))
            throw new DatabaseArgumentException("--db-connection names no Host.");
        if (builder.Port is < 1 or > 65535)
            throw new DatabaseArgumentException($"--db-connection has Port {builder.Port}, outside 1 to 65535.");
        return builder.ConnectionString;
    }

    /// <summary>The port of an http URL on 127.0.0.1 or localhost; the server never listens elsewhere.</summary>
    private static int ParseLoopbackUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            throw new ArgumentException($"--urls expects http://127.0.0.1:PORT, got '{url}'.");
        if (uri.Host is not ("127.0.0.1" or "localhost"))
            throw new ArgumentException($"The services bind to 127.0.0.1 only, not '{uri.Host}'.");
        return uri.Port;
    }
}

/// <summary>A database option that cannot name a database (the program answers it with "error:" and exit 1).</summary>
internal sealed class DatabaseArgumentException(string message) : ArgumentException(message);
