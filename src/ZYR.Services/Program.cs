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

/// <summary>
/// The services' command line, on System.CommandLine: a help line per option, "--name value" and "--name=value", one
/// line of error (with the nearest option for a mistyped one). Each option sets the setting of the same name that
/// "appsettings.json" and the environment may also set; given twice, the last one holds.
/// </summary>
internal sealed class ServicesCommandLine
{
    public static string HelpPointer => $"See '{ProgramName} --help' for every option.";

    /// <summary>
    /// The program's name as it was started: its file's name without ".dll" or ".exe" (System.CommandLine's own would cut
    /// "ZYR.Services" at its dot).
    /// </summary>
    public static string ProgramName
    {
        get
        {
            var name = Path.GetFileName(Environment.GetCommandLineArgs().FirstOrDefault() ?? "");
            if (name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
            return name.Length > 0 ? name : "ZYR.Services";
        }
    }
    public const string UrlsKey = "Urls", ConfigDirKey = "ConfigDir", DbKey = "Db", DbConnectionKey = "DbConnection",
        TimeOffsetKey = "TimeOffset", EnableControlKey = "EnableControl", WritesPerDeviceKey = "WritesPerDevice",
        WritesPerAddressKey = "WritesPerAddress";

    /// <summary>Each option with the setting it sets.</summary>
    private static readonly (string Option, string Key, string? HelpName, string Description)[] Table =
    [
        ("--urls", UrlsKey, "URL", "where to listen: http://127.0.0.1:PORT (loopback only; default a free port; also ASPNETCORE_URLS)"),
        ("--config-dir", ConfigDirKey, "DIR", "folder of configuration documents, one <key>.json per key"),
        ("--db", DbKey, "FILE|URL", "SQLite file, or postgres://user@host:port/database (password in PGPASSWORD or a password file)"),
        ("--db-connection", DbConnectionKey, "NPGSQL-STRING", "an Npgsql connection string of the PostgreSQL database"),
        ("--time-offset", TimeOffsetKey, "SECONDS", "seconds added to the machine's clock by the web time endpoint"),
        ("--enable-control", EnableControlKey, null, "serve the /control/... endpoints (time offset, injected faults), for tests and development"),
        ("--writes-per-device", WritesPerDeviceKey, "N", "database writes a second one device key may make (default 10, bursts of 20; 0 sets no limit)"),
        ("--writes-per-address", WritesPerAddressKey, "N", "database writes a second from one client address (default 100, bursts of 200; 0 sets no limit)"),
    ];

    private readonly Command _root = new(ProgramName, "The ZYR services: web time, configuration documents and the cloud database, on 127.0.0.1.");
    private readonly Dictionary<string, Option> _options = new();
    private readonly Option<bool> _version = new("--version") { Description = "print the version and the commit it was built from", Arity = ArgumentArity.Zero };
    private readonly HelpOption _help = new("--help", "-h") { Description = "show this text", Action = new HelpAction { MaxWidth = 120 } };

    public ServicesCommandLine()
    {
        foreach (var (name, _, helpName, description) in Table)
        {
            Option option = helpName == null
                ? new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero }
                : new Option<List<string>>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
            _options[name] = option;
            _root.Options.Add(option);
        }
        _root.Options.Add(_version);
        _root.Options.Add(_help);
    }

    /// <summary>The option that sets a setting.</summary>
    public static string OptionOf(string key) => Table.First(t => t.Key == key).Option;

    public string Help()
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        return string.Join('\n', text.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd())) + "\n\n"
               + "Every option can also be set in \"appsettings.json\" of the working folder ({\"Urls\": \"http://127.0.0.1:5080\", \"Db\": …})\n"
               + "or in the environment (ASPNETCORE_URLS, ZYR_SERVICES_CONFIGDIR, ZYR_SERVICES_DB, …); the command line wins.\n"
               + "Exit codes: 0 stopped, 1 the services could not start, 2 bad option or setting.";
    }

    /// <param name="Settings">The settings the command line gives (setting name to value), to lay over the file's and the environment's.</param>
    public sealed record Parsed(bool Help, bool Version, IReadOnlyDictionary<string, string?> Settings);

    /// <summary>Parses; a bad command line throws <see cref="ArgumentException"/> with one line saying why.</summary>
    public Parsed Parse(IReadOnlyList<string> args)
    {
        foreach (var arg in args)
        {
            var eq = arg.IndexOf('=');
            if (eq > 2 && arg.StartsWith("--", StringComparison.Ordinal) && _options.TryGetValue(arg[..eq], out var flag) && flag is Option<bool>)
                throw new ArgumentException($"{arg[..eq]} takes no value");
        }
        var result = _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            if (result.UnmatchedTokens.Count > 0)
            {
                var token = result.UnmatchedTokens[0];
                var near = _root.Options.Select(o => o.Name).Where(n => token.StartsWith('-') && Near(token.Split('=')[0], n)).ToList();
                throw new ArgumentException(near.Count == 0 ? $"unknown option '{token}'" : $"unknown option '{token}'; did you mean {string.Join(" or ", near)}?");
            }
            if (result.Errors[0].SymbolResult is System.CommandLine.Parsing.OptionResult { Tokens.Count: 0 } missing)
                throw new ArgumentException($"{missing.Option.Name} needs a value");
            throw new ArgumentException(result.Errors[0].Message);
        }
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, key, helpName, _) in Table)
        {
            if (result.GetResult(_options[name]) is not { Implicit: false }) continue;
            if (helpName == null)
            {
                settings[key] = "true";
                continue;
            }
            var values = result.GetValue((Option<List<string>>)_options[name])!;
            if (values.Any(v => v.Length == 0 || v.StartsWith("--", StringComparison.Ordinal))) throw new ArgumentException($"{name} needs a value");
            settings[key] = values[^1];
        }
        // Of --db and --db-connection the later one holds; the other is cleared so that no file or environment brings it back.
        var lastDb = result.Tokens.LastOrDefault(t => t.Value is "--db" or "--db-connection")?.Value;
        if (lastDb == "--db") settings[DbConnectionKey] = null;
        else if (lastDb == "--db-connection") settings[DbKey] = null;
        return new Parsed(result.GetResult(_help) is { Implicit: false }, result.GetResult(_version) is { Implicit: false }, settings);
    }

    /// <summary>A name at most two edits (insertions, deletions, substitutions, swaps of neighbours) from an option's, or the start of one.</summary>
    private static bool Near(string typed, string name)
    {
        if (typed.Length >= 5 && name.StartsWith(typed, StringComparison.Ordinal)) return true;
        var d = new int[typed.Length + 1, name.Length + 1];
        for (var i = 0; i <= typed.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= name.Length; j++) d[0, j] = j;
        for (var i = 1; i <= typed.Length; i++)
            for (var j = 1; j <= name.Length; j++)
            {
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (typed[i - 1] == name[j - 1] ? 0 : 1));
                if (i > 1 && j > 1 && typed[i - 1] == name[j - 2] && typed[i - 2] == name[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[typed.Length, name.Length] <= Math.Min(2, name.Length / 4);
    }
}

/// <summary>A database option that cannot name a database (the program answers it with "error:" and exit 1).</summary>
internal sealed class DatabaseArgumentException(string message) : ArgumentException(message);
