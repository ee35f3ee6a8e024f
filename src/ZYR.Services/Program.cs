using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace ZYR.Services;

/// <summary>
/// Stand-alone entry: dotnet run --project src/ZYR.Services -- --urls http://127.0.0.1:PORT
/// [--config-dir DIR] [--db FILE | --db postgres://user@host:port/database | --db-connection NPGSQL-STRING]
/// [--time-offset SECONDS] [--enable-control] [--writes-per-device N] [--writes-per-address N]
/// --enable-control serves the /control/... endpoints (time offset, injected faults), for tests and development.
/// --writes-per-device and --writes-per-address set the write rate limits (writes a second; 0 turns one off).
/// The configuration folder must exist and hold documents, each valid JSON, or the program stops with "error:".
/// Every setting can also come, as in any ASP.NET Core program, from "appsettings.json" in the working folder
/// ({"Urls": …, "ConfigDir": …, "Db": …}) or the environment (ASPNETCORE_URLS, ZYR_SERVICES_DB, …); the command line
/// wins over the environment, which wins over the file.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var commandLine = new ServicesCommandLine();
        ServicesOptions options;
        try
        {
            var parsed = commandLine.Parse(args);
            if (parsed.Help)
            {
                Console.WriteLine(commandLine.Help());
                return 0;
            }
            if (parsed.Version)
            {
                Console.WriteLine(ZYR.Platform.BuildVersion.Full);
                return 0;
            }
            options = FromSettings(Settings(parsed.Settings, Directory.GetCurrentDirectory()), parsed.Settings);
        }
        catch (DatabaseArgumentException e)
        {
            // As a database that cannot be opened: an error of the set-up, not of the command line's form.
            await Console.Error.WriteLineAsync("error: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or FormatException)
        {
            await Console.Error.WriteLineAsync("error: " + e.Message);
            await Console.Error.WriteLineAsync(ServicesCommandLine.HelpPointer);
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

    /// <summary>The options of a command line alone (no file, no environment); throws <see cref="ArgumentException"/> saying why.</summary>
    internal static ServicesOptions ParseArguments(IReadOnlyList<string> args)
    {
        var parsed = new ServicesCommandLine().Parse(args);
        return FromSettings(new ConfigurationBuilder().AddInMemoryCollection(parsed.Settings).Build(), parsed.Settings);
    }

    /// <summary>
    /// The settings as an ASP.NET Core program reads them: "appsettings.json" (and "appsettings.{environment}.json") of
    /// <paramref name="contentRoot"/>, then the environment (ASPNETCORE_URLS, and every key with the prefix
    /// ZYR_SERVICES_), then the command line.
    /// </summary>
    internal static IConfiguration Settings(IReadOnlyDictionary<string, string?> commandLine, string contentRoot)
    {
        var environment = Environment.GetEnvironmentVariable("ASPNETCORE_ENVIRONMENT")
                          ?? Environment.GetEnvironmentVariable("DOTNET_ENVIRONMENT") ?? "Production";
        try
        {
            return new ConfigurationBuilder()
                .SetBasePath(contentRoot)
                .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
                .AddJsonFile($"appsettings.{environment}.json", optional: true, reloadOnChange: false)
                .AddEnvironmentVariables("ASPNETCORE_")
                .AddEnvironmentVariables("ZYR_SERVICES_")
                .AddInMemoryCollection(commandLine)
                .Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException or IOException)
        {
            throw new ArgumentException($"appsettings.json of {contentRoot}: {e.GetBaseException().Message}", e);
        }
    }

    /// <summary>Reads and checks every setting; a bad one throws <see cref="ArgumentException"/> naming its option or key.</summary>
    internal static ServicesOptions FromSettings(IConfiguration settings, IReadOnlyDictionary<string, string?> commandLine)
    {
        var defaults = new ServicesOptions();
        string Source(string key) => commandLine.ContainsKey(key) ? ServicesCommandLine.OptionOf(key) : $"the setting {key}";
        string? Text(string key) => string.IsNullOrWhiteSpace(settings[key]) ? null : settings[key]!.Trim();

        var port = Text(ServicesCommandLine.UrlsKey) is { } urls ? ParseLoopbackUrls(urls, Source(ServicesCommandLine.UrlsKey)) : 0;
        var configDir = Text(ServicesCommandLine.ConfigDirKey) is { } dir ? Path.GetFullPath(dir) : defaults.ConfigDirectory;
        var db = defaults.DatabasePath;
        string? postgres = null;
        // One database: a connection string wins over --db, unless the command line chose --db after it.
        if (Text(ServicesCommandLine.DbConnectionKey) is { } connection)
        {
            postgres = ParseConnectionString(connection, Source(ServicesCommandLine.DbConnectionKey));
        }
        else if (Text(ServicesCommandLine.DbKey) is { } value)
        {
            if (value.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || value.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            {
                if (!PostgresTreeStore.TryParseUrl(value, out var url, out var error))
                    throw new ArgumentException($"{Source(ServicesCommandLine.DbKey)} {error}");
                postgres = url;
            }
            else
            {
                db = Path.GetFullPath(value);
            }
        }
        var offset = 0.0;
        if (Text(ServicesCommandLine.TimeOffsetKey) is { } offsetText
            && (!double.TryParse(offsetText, NumberStyles.Float, CultureInfo.InvariantCulture, out offset) || !WorldClock.IsValidOffset(offset)))
            throw new ArgumentException($"{Source(ServicesCommandLine.TimeOffsetKey)} expects seconds within ±{WorldClock.MaxOffsetSeconds:0}, got '{offsetText}'.");
        var enableControl = false;
        if (Text(ServicesCommandLine.EnableControlKey) is { } control && !bool.TryParse(control, out enableControl))
            throw new ArgumentException($"{Source(ServicesCommandLine.EnableControlKey)} expects true or false, got '{control}'.");
        var perDevice = Text(ServicesCommandLine.WritesPerDeviceKey) is { } device
            ? ParseRate(Source(ServicesCommandLine.WritesPerDeviceKey), device) : DefaultWritesPerDevice;
        var perAddress = Text(ServicesCommandLine.WritesPerAddressKey) is { } address
            ? ParseRate(Source(ServicesCommandLine.WritesPerAddressKey), address) : DefaultWritesPerAddress;
        return new ServicesOptions
        {
            Port = port,
            ConfigDirectory = configDir,
            DatabasePath = db,
            PostgresConnectionString = postgres,
            TimeOffsetSeconds = offset,
            EnableControl = enableControl,
            WritesPerSecondPerDevice = perDevice,
            WritesPerSecondPerAddress = perAddress,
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
    private static string ParseConnectionString(string value, string source)
    {
        Npgsql.NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new Npgsql.NpgsqlConnectionStringBuilder(value);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            throw new DatabaseArgumentException($"{source} expects an Npgsql connection string: " + e.Message);
        }
        if (string.IsNullOrWhiteSpace(builder.Host))
            throw new DatabaseArgumentException($"{source} names no Host.");
        if (builder.Port is < 1 or > 65535)
            throw new DatabaseArgumentException($"{source} has Port {builder.Port}, outside 1 to 65535.");
        return builder.ConnectionString;
    }

    /// <summary>
    /// The port of http URLs on 127.0.0.1 or localhost ("http://127.0.0.1:5080", or several separated by ';', all on one
    /// port); the server never listens elsewhere.
    /// </summary>
    private static int ParseLoopbackUrls(string urls, string source)
    {
        int? port = null;
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                throw new ArgumentException($"{source} expects http://127.0.0.1:PORT, got '{url}'.");
            if (uri.Host is not ("127.0.0.1" or "localhost"))
                throw new ArgumentException($"The services bind to 127.0.0.1 only, not '{uri.Host}' ({source}).");
            if (port is { } other && other != uri.Port)
                throw new ArgumentException($"{source}: the services listen on one port of 127.0.0.1, not on {other} and {uri.Port}.");
            port = uri.Port;
        }
        return port ?? throw new ArgumentException($"{source} expects http://127.0.0.1:PORT, got '{urls}'.");
    }
}

/// <summary>A database option that cannot name a database (the program answers it with "error:" and exit 1).</summary>
internal sealed class DatabaseArgumentException(string message) : ArgumentException(message);
