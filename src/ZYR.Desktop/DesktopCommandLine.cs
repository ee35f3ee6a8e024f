/*
 * Builds the option table of the desktop game and turns an argument list into a DesktopOptions
 * record or a one-line error. The constructor registers every option through small factory
 * methods, which attach the parser that checks its value, and the same table serves the help text,
 * the option names and the spelling suggestions. TryParse first refuses flags written with a
 * value, then lets System.CommandLine parse, then copies the results into the record and last
 * checks which options fit together. A failed step ends the parse, so a user sees one problem at a
 * time.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace ZYR.Desktop;

/// <summary>
/// The game's command line, on System.CommandLine: every option with its help line, "--name value", "--name=value" and
/// "--name:value", one line of error for bad input (with the nearest option's name for a mistyped one) instead of the
/// whole usage, and options that only make sense with another refused without it. Response files and directives are off:
/// an argument means what it says.
/// </summary>
internal sealed class DesktopCommandLine
{
    /// <summary>The line after an error: where to read about every option (the program as it was started).</summary>
    public static string HelpPointer => $"See '{ProgramName} --help' for every option.";

    /// <summary>
    /// The program's name as it was started: its file's name without ".dll" or ".exe" (System.CommandLine's own would cut
    /// "ZYR.Desktop" at its dot).
    /// </summary>
    public static string ProgramName
    {
        get
        {
            // The first element is the path the program was started by, so "/opt/ZYR.Desktop.dll"
            // gives "ZYR.Desktop". Both endings are four characters long, which is why one cut of
            // four serves either. An empty result, from no arguments or a file called only ".dll",
            // falls back to the fixed name below.
            var name = Path.GetFileName(Environment.GetCommandLineArgs().FirstOrDefault() ?? "");
            if (name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
            return name.Length > 0 ? name : "ZYR.Desktop";
        }
    }

    /// <summary>Help lines are wrapped at this width, whatever the terminal's.</summary>
    private const int HelpWidth = 120;

    /// <summary>
    /// A plain Command rather than a RootCommand, so it brings no help option, version option or
    /// directives of its own; the constructor adds the ones wanted.
    /// </summary>
    private readonly Command _root = new(ProgramName, "ZYR, an idle tower-defence RPG: a mage tower holds off waves of enemies by itself.");
    /// <summary>
    /// Options that take no value, --help among them. TryParse looks here to refuse
    /// "--headless=yes", so a flag has to be added to this list as well as to the root.
    /// </summary>
    private readonly List<Option> _flags = new();
    /// <summary>
    /// Maps each service option to the settings key it overrides, filled by Setting and read by
    /// TryParse.
    /// </summary>
    private readonly Dictionary<Option, string> _settings = new();

    /// <summary>
    /// The value types below are nullable so that null can mean "not given"; TryParse then keeps
    /// null or puts a default in its place.
    /// </summary>
    private readonly Option<string?> _dataDir, _screenshot, _csv, _openTab, _playDungeon, _exportSave, _importSave, _keep, _chart, _checkConfig;
    private readonly Option<int?> _frames, _seed, _seeds;
    private readonly Option<double?> _simulate, _step;
    private readonly Option<bool> _headless, _frameStats, _autobuy, _pacing, _crowd, _devKeys, _version;
    private readonly Option<string?> _player;
    private readonly HelpOption _help;
    private readonly Option<List<string>> _taps, _sets, _sweeps;

    /// <summary>
    /// The order of these calls is the order of the help and of OptionNames. The number options
    /// pass two functions: one converts the text or returns null to refuse it, the other words the
    /// refusal.
    /// </summary>
    public DesktopCommandLine()
    {
        // Numbers are read the same way on every system: "0.5" is a half even where the user's
        // locale writes a decimal comma.
        var inv = CultureInfo.InvariantCulture;
        _dataDir = Text("--data-dir", "DIR", "folder for saves and settings (default: the platform's data folder, ~/.local/share/ZYR on Linux)");
        // NumberStyles.None admits digits only, so "+5", "-5" and "5.0" are refused, as are 0 and
        // a number too large for an int.
        _frames = Whole("--frames", "N", "quit after N frames",
            t => int.TryParse(t, NumberStyles.None, inv, out var n) && n > 0 ? n : null, t => $"--frames needs a positive whole number, not '{t}'");
        _screenshot = Text("--screenshot", "FILE", "write a PNG of the last frame");
        _headless = Flag("--headless", "run without a window (null renderer, fixed time step)");
        _frameStats = Flag("--frame-stats", "print update and draw times on exit");
        // A leading sign is allowed here, so "--seed -5" and "--seed 0" are both good; a number
        // outside the range of int is refused.
        _seed = Whole("--seed", "N", "seed of the game's random numbers",
            t => int.TryParse(t, NumberStyles.AllowLeadingSign, inv, out var n) ? n : null, t => $"--seed needs a whole number, not '{t}'");
        // Only digits and a decimal point are read: "1e3" and "1,000" are refused. The range is
        // above 0 up to and including 2592000 seconds; "NaN" and "Infinity" fail the checks too.
        _simulate = Real("--simulate", "SECONDS", "run that much game time headless as fast as possible; prints a JSON line",
            t => double.TryParse(t, NumberStyles.AllowDecimalPoint, inv, out var s) && double.IsFinite(s) && s > 0 && s <= DesktopOptions.MaxSimulateSeconds ? s : null,
            t => $"--simulate needs a positive number of seconds, at most {DesktopOptions.MaxSimulateSeconds.ToString(inv)} (30 days), not '{t}'");
        _autobuy = Flag("--autobuy", "with --simulate: buy the cheapest gold upgrade whenever coins allow");
        _step = Real("--step", "SECONDS", "with --simulate: game seconds per frame (default 1/60, the window's step; at most 0.1)",
            t => double.TryParse(t, NumberStyles.AllowDecimalPoint, inv, out var s) && s > 0 && s <= 0.1 ? s : null,
            t => $"--step needs a number of seconds above 0 and at most 0.1, not '{t}'");
        _csv = Text("--csv", "FILE", "with --simulate: write a row per simulated minute (stage, coins, kills, deaths, stat levels)");
        _player = Text("--player", "MODEL",
            "with --simulate: play as a player model, engaged (acts every second: buys, claims, summons, equips, slots abilities, "
            + "plays dungeons, takes potions, retries bosses) or casual (the same every 10 minutes)");
        // This comes on top of the text parser. The match is case-sensitive, so "Engaged" is
        // refused, and a value that is not Usable is passed over because the parser has already
        // reported it. Thanks to this check, TryParse can take anything but the two names to mean
        // that no player was given.
        _player.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && r.Tokens[0].Value is var model && model is not ("engaged" or "casual") && Usable(model))
                r.AddError($"--player needs engaged or casual, not '{model}'");
        });
        _pacing = Flag("--pacing", "headless: play both player models (--seeds each, 8 by default; --simulate, 10 hours by default) and print "
            + "the pacing targets, each with its figure and pass or fail (exit 1 on a fail)");
        Setting("--web-time", "URL", "web time service (default: the embedded services)");
        Setting("--config-server", "URL", "configuration server (default: the embedded services)");
        Setting("--database", "URL", "cloud database endpoint (default: the embedded services)");
        Setting("--ads-game-id", "ID", "ads game identifier");
        Setting("--store-page", "URL", "store page opened by the update panel");
        Setting("--config-dir", "DIR", "configuration documents served by the embedded services");
        _openTab = Text("--open-tab", "NAME",
            "open a bottom-bar tab (Stats, Gear, …, Store), Settings, Redeem, Keys, Quests, Quit, ChapterPass or Collection once the game is up");
        _playDungeon = Text("--play-dungeon", "NAME", "open the Dungeon tab and play a dungeon (Bronze, Platinum, Red) once the game is up");
        _taps = List("--tap", "PATH", "tap the button at an object path once the game is up (repeat for more, half a second apart)");
        _crowd = Flag("--crowd", "keep the field full of enemies (to measure a full battle)");
        _devKeys = Flag("--dev-keys", "developer keys: V, B, L give gems and tickets, N and M summon 5000 abilities and companions; mute moves to Ctrl+M");
        _exportSave = Text("--export-save", "FILE", "write the data folder's save to FILE (every record with its digest, and the game's version) and end");
        _importSave = Text("--import-save", "FILE",
            "check the save in FILE and put it in place of the data folder's (the earlier one is kept in backups/), then end");
        _keep = Text("--keep", "DIR",
            "with --simulate: play in DIR (new or empty) and keep it; without --data-dir or --keep a simulation plays in a temporary folder, removed at the end");
        _sets = List("--set", "DOC.PATH=VALUE",
            "with --simulate: override one configuration field for the run (repeatable), for example --set base_stat_config.StatConfigs[0].BaseCost=90");
        _sweeps = List("--sweep", "DOC.PATH=V1,V2,…", "with --simulate: one run per value; repeated, every combination");
        _seeds = Whole("--seeds", "N", "with --simulate: run every combination with N seeds, all cores in parallel",
            t => int.TryParse(t, NumberStyles.None, inv, out var n) && n > 0 && n <= DesktopOptions.MaxRuns ? n : null,
            t => $"--seeds needs a whole number from 1 to {DesktopOptions.MaxRuns}, not '{t}'");
        _chart = Text("--chart", "FILE", "with --simulate: draw stage, income and deaths over time (.svg or .png)");
        _checkConfig = Text("--check-config", "DIR", "check every configuration document of DIR strictly, list each problem (exit 1 when any)");
        _version = Flag("--version", "print the game's version and the commit it was built from");
        // Registered by hand because Flag makes Option<bool> and this is a HelpOption; it needs
        // the same two steps, or "--help=yes" would slip past the check in TryParse.
        _help = new HelpOption("--help", "-h") { Description = "show this text", Action = new HelpAction { MaxWidth = HelpWidth } };
        _flags.Add(_help);
        _root.Options.Add(_help);
    }

    /// <summary>The help: every option with its line, then the settings file and the exit codes.</summary>
    public string Help()
    {
        // The library writes its help into a string instead of the console. Trimming each line
        // also drops the carriage return that Windows line ends leave after the split, so the text
        // has the same "\n" ends everywhere.
        var text = new StringWriter(CultureInfo.InvariantCulture);
        _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        var lines = text.ToString().TrimEnd().Split('\n').Select(line => line.TrimEnd());
        return string.Join('\n', lines) + "\n\n"
               + "The same settings can be kept in \"settings.json\" in the data folder, for example\n"
               + "{\"WebTime\": \"http://127.0.0.1:5799/\", \"StorePage\": \"https://example.com/zyr\"}.\n\n"
               + ExitCodes.Describe();
    }

    /// <summary>Every option's name, in the order the help lists them.</summary>
    public IEnumerable<string> OptionNames => _root.Options.Select(o => o.Name);

    /// <summary>
    /// Returns true exactly when error is null. After a failed parse, options holds plain defaults;
    /// after a failed check of combinations it is already filled in, so callers must go by the
    /// return value.
    /// </summary>
    public bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        // "--headless=yes": a flag given a value (the parser would take the value for a stray argument).
        foreach (var arg in args)
        {
            // The cut is at the first "=" or ":", whichever comes earlier: "--headless=yes" has it
            // at 10, and the ten characters before it are the name looked up. An index of 2 or
            // less means there is no name after the dashes. "--frames=5" passes, since --frames is
            // not a flag.
            var eq = arg.IndexOfAny(['=', ':']);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && _flags.Any(f => f.Name == arg[..eq]))
            {
                error = $"{arg[..eq]} takes no value";
                return false;
            }
        }
        var result = _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Errors from the custom parsers and the --player validator arrive here with the library's
        // own. Reading values has to wait until after this return, when no conversion is known to
        // have failed.
        if (result.Errors.Count > 0)
        {
            error = Describe(result);
            return false;
        }

        // Only options that were given are entered, so a key left out here overrides nothing.
        var overrides = new Dictionary<string, string>();
        foreach (var (option, key) in _settings)
            if (result.GetValue((Option<string?>)option) is { } value) overrides[key] = value;
        // The three lists may be null or empty when their option is absent; the count patterns
        // further down treat both alike.
        var taps = result.GetValue(_taps);
        var sets = result.GetValue(_sets);
        var sweeps = result.GetValue(_sweeps);
        // DataDir and SimulateStep get their defaults here, which hides whether the user gave
        // them. DataDirGiven therefore records that separately for the later checks.
        options = new DesktopOptions
        {
            DataDir = result.GetValue(_dataDir) ?? DesktopOptions.DefaultDataDir,
            DataDirGiven = Given(result, _dataDir),
            Frames = result.GetValue(_frames),
            ScreenshotPath = result.GetValue(_screenshot),
            Headless = result.GetValue(_headless),
            FrameStats = result.GetValue(_frameStats),
            Seed = result.GetValue(_seed),
            SimulateSeconds = result.GetValue(_simulate),
            SimulateStep = result.GetValue(_step) ?? 1.0 / 60,
            CsvPath = result.GetValue(_csv),
            AutoBuy = result.GetValue(_autobuy),
            OpenTab = result.GetValue(_openTab),
            PlayDungeon = result.GetValue(_playDungeon),
            Crowd = result.GetValue(_crowd),
            DevKeys = result.GetValue(_devKeys),
            ShowHelp = Given(result, _help),
            ShowVersion = result.GetValue(_version),
            ExportSave = result.GetValue(_exportSave),
            ImportSave = result.GetValue(_importSave),
            KeepDir = result.GetValue(_keep),
            Seeds = result.GetValue(_seeds),
            ChartPath = result.GetValue(_chart),
            CheckConfigDir = result.GetValue(_checkConfig),
            Player = result.GetValue(_player) switch { "engaged" => Lab.PlayerModel.Engaged, "casual" => Lab.PlayerModel.Casual, _ => Lab.PlayerModel.None },
            Pacing = result.GetValue(_pacing),
        };
        // Lists left empty keep the record's own empty ones.
        if (overrides.Count > 0) options = options with { SettingOverrides = overrides };
        if (taps is { Count: > 0 }) options = options with { Taps = taps };
        if (sets is { Count: > 0 }) options = options with { ConfigSets = sets };
        if (sweeps is { Count: > 0 }) options = options with { Sweeps = sweeps };
        // NeedsSimulate goes first and works on the parse result, because the record cannot show
        // that --step was given. The second check runs only when the first finds nothing, and it
        // may replace options: --pacing alone comes out as a headless simulation of 36000 seconds.
        error = NeedsSimulate(result) ?? DesktopOptions.WhyNotTogether(ref options);
        return error == null;
    }

    /// <summary>The first option given that means something only in a simulation, when there is none (--pacing is one).</summary>
    private string? NeedsSimulate(ParseResult result)
    {
        if (Given(result, _simulate) || Given(result, _pacing)) return null;
        // With several of these given, the one named is the first in this array, not on the
        // command line: "--chart a.svg --autobuy" reports --autobuy.
        foreach (var option in new Option[] { _autobuy, _step, _csv, _player, _keep, _sets, _sweeps, _seeds, _chart })
            if (Given(result, option)) return $"{option.Name} needs --simulate";
        return null;
    }

    /// <summary>True when the option is on the command line (not only there by its default).</summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>The first problem of the command line, in one line.</summary>
    private string Describe(ParseResult result)
    {
        // Needs at least one error, which TryParse has checked.
        var first = result.Errors[0];
        if (first.SymbolResult is OptionResult option)
        {
            // The parser's own checks of an option: a value missing, or a single value given twice.
            if (option.Tokens.Count == 0) return $"{option.Option.Name} needs a value";
            // "--frames 1 --frames 2" leaves two tokens on one option. An error on an option with
            // a single token, such as the --player validator's, falls through to its own message
            // at the end.
            if (option.Tokens.Count > 1) return $"{option.Option.Name} is given more than once";
        }
        // The root command has no arguments or subcommands, so a stray word also ends here and is
        // called an unknown option; only one beginning with a dash gets suggestions.
        if (first.SymbolResult is CommandResult && result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            var near = token.StartsWith('-') ? Nearest(token) : [];
            return near.Count == 0 ? $"unknown option '{token}'" : $"unknown option '{token}'; did you mean {string.Join(" or ", near)}?";
        }
        // Messages added by the custom parsers belong to an argument rather than an option, so
        // they come out here as worded.
        return first.Message;
    }

    /// <summary>The options nearest a mistyped name (at most two edits away, or names it begins), nearest first.</summary>
    internal List<string> Nearest(string token)
    {
        // A value written onto the name is cut off first, so "--frame=5" is compared as "--frame".
        var name = token.Split('=', ':')[0];
        var scored = new List<(int Distance, string Name)>();
        foreach (var option in _root.Options)
        {
            var distance = Distance(name, option.Name);
            // Short names allow fewer edits: "--seed" has 6 characters and allows 1, "--frames"
            // has 8 and allows 2. The second test catches abbreviations: "--sim" is five edits
            // from "--simulate" but begins it. Its minimum of 5 counts the dashes, so at least
            // three letters are needed after "--".
            if (distance <= Math.Min(2, option.Name.Length / 4) || (name.Length >= 5 && option.Name.StartsWith(name, StringComparison.Ordinal)))
                scored.Add((distance, option.Name));
        }
        // The sort is stable, so equally near names keep the order of the help; at most three are
        // offered.
        return scored.OrderBy(s => s.Distance).Take(3).Select(s => s.Name).ToList();
    }

    /// <summary>Edits between two names: insertions, deletions, substitutions and swaps of neighbours.</summary>
    private static int Distance(string a, string b)
    {
        // d[i, j] is the number of edits that turn the first i characters of a into the first j of
        // b. Row and column 0 stand for an empty prefix, where the count is simply the length of
        // the other one.
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The cheapest of deleting a character of a, inserting one of b, or pairing the
                // two, which is free when they are equal.
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                // Two neighbours in swapped order count as one edit instead of two. For "--sede"
                // against "--seed" the last two characters are crossed, so the result is d[4, 4] +
                // 1 = 1, within the limit for "--seed".
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }

    private Option<bool> Flag(string name, string description, params string[] aliases)
    {
        // Zero arity keeps a flag from taking the word after it: in "--headless yes" the "yes" is
        // left over and refused.
        var option = new Option<bool>(name, aliases) { Description = description, Arity = ArgumentArity.Zero };
        _flags.Add(option);
        _root.Options.Add(option);
        return option;
    }

    private Option<string?> Text(string name, string helpName, string description) =>
        Add(new Option<string?>(name) { Description = description, HelpName = helpName, CustomParser = r => Value(r, name) });

    /// <summary>
    /// The name must have an entry in DesktopOptions.SettingOptions; without one the lookup throws
    /// and the constructor fails, so a new service option has to be added there too.
    /// </summary>
    private void Setting(string name, string helpName, string description) =>
        _settings[Text(name, helpName, description)] = DesktopOptions.SettingOptions[name];

    /// <summary>
    /// Null from Value means the error is already recorded, while null from convert records the one
    /// made by invalid. For "--frames 0", Value gives "0", convert refuses it and the error reads
    /// "--frames needs a positive whole number, not '0'".
    /// </summary>
    private Option<int?> Whole(string name, string helpName, string description, Func<string, int?> convert, Func<string, string> invalid) =>
        Add(new Option<int?>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r => Value(r, name) is { } text ? convert(text) ?? Invalid<int?>(r, invalid(text)) : null,
        });

    /// <summary>
    /// Works as Whole does, for numbers with a fraction.
    /// </summary>
    private Option<double?> Real(string name, string helpName, string description, Func<string, double?> convert, Func<string, string> invalid) =>
        Add(new Option<double?>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r => Value(r, name) is { } text ? convert(text) ?? Invalid<double?>(r, invalid(text)) : null,
        });

    /// <summary>An option given once for every value, in order ("--tap A --tap B").</summary>
    private Option<List<string>> List(string name, string helpName, string description) =>
        Add(new Option<List<string>>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r =>
            {
                // Each occurrence of the option brings one value, so "--tap A B" leaves B over as
                // a stray word. One unusable value refuses the whole list.
                var values = new List<string>();
                foreach (var token in r.Tokens)
                {
                    if (!Usable(token.Value)) return Invalid<List<string>>(r, $"{name} needs a value");
                    values.Add(token.Value);
                }
                return values;
            },
        });

    private T Add<T>(T option) where T : Option
    {
        // Returns the same object it registers, so the constructor can keep it in a field and
        // later look up its result by it.
        _root.Options.Add(option);
        return option;
    }

    /// <summary>The option's value; none (and an error) when it is empty or is the next option's name.</summary>
    private static string? Value(ArgumentResult r, string name)
    {
        // No error is added here for a missing value; Describe words the one the parser reports.
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[^1].Value;
        // Only a double dash marks a text as an option's name, so a value like "-5" goes on to its
        // converter.
        return Usable(text) ? text : Invalid<string?>(r, $"{name} needs a value");
    }

    /// <summary>A value is not empty and is not an option's name ("--data-dir --headless" gives --data-dir no value).</summary>
    private static bool Usable(string text) => text.Length > 0 && !text.StartsWith("--", StringComparison.Ordinal);

    private static T Invalid<T>(ArgumentResult r, string message)
    {
        // The recorded error is what makes TryParse fail; the default returned only satisfies the
        // signature and is not used as a value.
        r.AddError(message);
        return default!;
    }
}
