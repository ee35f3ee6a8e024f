using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace ZYR.Services;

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
