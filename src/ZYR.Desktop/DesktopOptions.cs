using System.Globalization;

namespace ZYR.Desktop;

/// <summary>The desktop program's settings, from its command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Where saves, the device id and logs go.</summary>
    public string DataDir { get; init; } = DefaultDataDir;

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame is written here (window only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window: a null renderer, stepped at a fixed delta as fast as it goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Print mean and 95th percentile update and draw times on exit.</summary>
    public bool FrameStats { get; init; }

    public int? Seed { get; init; }

    /// <summary>Run this many seconds of game time as fast as possible and print the outcome (headless).</summary>
    public double? SimulateSeconds { get; init; }

    /// <summary>Game seconds per simulated frame: the window's step (1/60 s) unless a coarser one is asked for.</summary>
    public double SimulateStep { get; init; } = 1.0 / 60;

    /// <summary>While simulating, a CSV file written with a row per simulated minute.</summary>
    public string? CsvPath { get; init; }

    /// <summary>While simulating, buy the cheapest gold upgrade whenever the coins allow.</summary>
    public bool AutoBuy { get; init; }

    /// <summary>A bottom-bar tab (for example "Stats") opened once the gameplay scene is up; for screenshots.</summary>
    public string? OpenTab { get; init; }

    /// <summary>A dungeon card ("Bronze", "Platinum" or "Red") whose play button is tapped once the game is up; for screenshots.</summary>
    public string? PlayDungeon { get; init; }

    /// <summary>Buttons (object paths) tapped one after another once the game is up, half a second apart; for screenshots.</summary>
    public IReadOnlyList<string> Taps { get; init; } = [];

    /// <summary>Keeps the field filled with every basic enemy the pool holds; for measuring a full battle.</summary>
    public bool Crowd { get; init; }

    /// <summary>Developer keys in the game (V, B, L, N, M give gems, tickets and summons; Ctrl+M mutes); never in a shipped layout.</summary>
    public bool DevKeys { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Write the data folder's save to this file and end (no game is started).</summary>
    public string? ExportSave { get; init; }

    /// <summary>Check the save in this file and put it in the data folder's place (keeping a backup), then end.</summary>
    public string? ImportSave { get; init; }

    // The balance lab's options (with --simulate, except --check-config).

    /// <summary>Whether --data-dir was given: a simulation without it plays in a temporary folder of its own.</summary>
    public bool DataDirGiven { get; init; }

    /// <summary>With --simulate: the run's folder (a new or empty one), kept after the run instead of a removed temporary one.</summary>
    public string? KeepDir { get; init; }

    /// <summary>With --simulate: "DOCUMENT.PATH=VALUE" overrides of single configuration fields, in order.</summary>
    public IReadOnlyList<string> ConfigSets { get; init; } = [];

    /// <summary>With --simulate: "DOCUMENT.PATH=V1,V2,…" sweeps; every combination of their values is one run.</summary>
    public IReadOnlyList<string> Sweeps { get; init; } = [];

    /// <summary>With --simulate: each combination runs with the seeds 1 … N (the first is --seed when given).</summary>
    public int? Seeds { get; init; }

    /// <summary>With --simulate: an SVG or PNG chart of the run's or the sweep's progress.</summary>
    public string? ChartPath { get; init; }

    /// <summary>With --simulate: the player model that plays the run ("--player engaged" or "casual"; none by default).</summary>
    public Lab.PlayerModel Player { get; init; }

    /// <summary>Plays the pacing check: both player models, --seeds of each (8 by default), --simulate seconds (10 hours by default).</summary>
    public bool Pacing { get; init; }

    /// <summary>The span --pacing plays when --simulate does not say: ten hours.</summary>
    public const double PacingSeconds = 36000;

    /// <summary>Check every configuration document of this folder strictly, list each problem and end.</summary>
    public string? CheckConfigDir { get; init; }

    /// <summary>The longest --simulate accepted: 30 game days.</summary>
    public const double MaxSimulateSeconds = 30 * 24 * 3600;

    /// <summary>The most runs one --sweep/--seeds may ask for.</summary>
    public const int MaxRuns = 10_000;

    /// <summary>The device id, read or made by the program before the game starts (not an option).</summary>
    public string? DeviceId { get; init; }

    /// <summary>The service settings, read and checked by the program before the game starts (not an option).</summary>
    public DesktopSettings? Settings { get; init; }

    /// <summary>Endpoint and service settings given on the command line; they override "settings.json".</summary>
    public IReadOnlyDictionary<string, string> SettingOverrides { get; init; } = NoOverrides;

    private static readonly IReadOnlyDictionary<string, string> NoOverrides = new Dictionary<string, string>();

    /// <summary>Command-line options that set a service setting, and the setting each one sets.</summary>
    internal static readonly IReadOnlyDictionary<string, string> SettingOptions = new Dictionary<string, string>
    {
        ["--web-time"] = DesktopSettings.WebTimeKey,
        ["--config-server"] = DesktopSettings.ConfigServerKey,
        ["--database"] = DesktopSettings.DatabaseKey,
        ["--ads-game-id"] = DesktopSettings.AdsGameIdKey,
        ["--store-page"] = DesktopSettings.StorePageKey,
        ["--config-dir"] = DesktopSettings.ConfigDirKey,
    };

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "ZYR");

    public static readonly string Usage = UsageText + "\n" + ExitCodes.Describe();

    private const string UsageText =
        """
        Usage: ZYR.Desktop [options]
          --data-dir DIR     folder for saves and settings (default: the user's application-data folder/ZYR)
          --frames N         quit after N frames
          --screenshot FILE  write a PNG of the last frame
          --headless         run without a window (null renderer, fixed time step)
          --frame-stats      print update and draw times on exit
          --seed N           seed of the game's random numbers
          --simulate SECONDS run that much game time headless as fast as possible; prints a JSON line
          --autobuy          with --simulate: buy the cheapest gold upgrade whenever coins allow
          --step SECONDS     with --simulate: game seconds per frame (default 1/60, the window's step; at most 0.1)
          --csv FILE         with --simulate: write a row per simulated minute (stage, coins, kills, deaths, stat levels)
          --player MODEL     with --simulate: play as a player model, engaged (acts every second: buys, claims, summons,
                             equips, slots abilities, plays dungeons, takes potions, retries bosses) or casual (the same
                             every 10 minutes)
          --pacing           headless: play both player models (--seeds each, 8 by default; --simulate, 10 hours by
                             default) and print the pacing targets, each with its figure and pass or fail (exit 1 on a fail)
          --web-time URL     web time service (default: the embedded services)
          --config-server URL  configuration server (default: the embedded services)
          --database URL     cloud database endpoint (default: the embedded services)
          --ads-game-id ID   ads game identifier
          --store-page URL   store page opened by the update panel
          --config-dir DIR   configuration documents served by the embedded services
          --open-tab NAME    open a bottom-bar tab (Stats, Gear, …, Store), Settings, Redeem, Keys, Quests, Quit,
                             ChapterPass or Collection once the game is up
          --play-dungeon NAME  open the Dungeon tab and play a dungeon (Bronze, Platinum, Red) once the game is up
          --tap PATH         tap the button at an object path once the game is up (repeat for more, half a second apart)
          --crowd            keep the field full of enemies (to measure a full battle)
          --dev-keys         developer keys: V, B, L give gems and tickets, N and M summon 5000 abilities and
                             companions; mute moves to Ctrl+M
          --export-save FILE write the data folder's save to FILE (every record with its digest, and the game's
                             version) and end
          --import-save FILE check the save in FILE and put it in place of the data folder's (the earlier
                             one is kept in backups/), then end
          --keep DIR         with --simulate: play in DIR (new or empty) and keep it; without --data-dir or --keep a
                             simulation plays in a temporary folder, removed at the end
          --set DOC.PATH=VALUE  with --simulate: override one configuration field for the run (repeatable), for
                             example --set base_stat_config.StatConfigs[0].BaseCost=90
          --sweep DOC.PATH=V1,V2,…  with --simulate: one run per value; repeated, every combination
          --seeds N          with --simulate: run every combination with N seeds, all cores in parallel
          --chart FILE       with --simulate: draw stage, income and deaths over time (.svg or .png)
          --check-config DIR check every configuration document of DIR strictly, list each problem (exit 1 when any)
          --help             show this text
        The same settings can be kept in "settings.json" in the data folder, for example
        {"WebTime": "http://127.0.0.1:5799/", "StorePage": "https://example.com/zyr"}.
        """;

    /// <summary>Parses "--name value", "--name=value" and flags. On failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--headless":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { Headless = true };
                    break;
                case "--frame-stats":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { FrameStats = true };
                    break;
                case "--help" or "-h":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { ShowHelp = true };
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, name, inline, out var dir, ref error)) return false;
                    options = options with { DataDir = dir, DataDirGiven = true };
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, name, inline, out var file, ref error)) return false;
                    options = options with { ScreenshotPath = file };
                    break;
                case "--frames":
                    if (!Value(args, ref i, name, inline, out var frames, ref error)) return false;
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{frames}'";
                        return false;
                    }
                    options = options with { Frames = n };
                    break;
                case "--export-save":
                    if (!Value(args, ref i, name, inline, out var export, ref error)) return false;
                    options = options with { ExportSave = export };
                    break;
                case "--import-save":
                    if (!Value(args, ref i, name, inline, out var import, ref error)) return false;
                    options = options with { ImportSave = import };
                    break;
                case "--crowd":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { Crowd = true };
                    break;
                case "--dev-keys":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { DevKeys = true };
                    break;
                case "--open-tab":
                    if (!Value(args, ref i, name, inline, out var tab, ref error)) return false;
                    options = options with { OpenTab = tab };
                    break;
                case "--tap":
                    if (!Value(args, ref i, name, inline, out var tap, ref error)) return false;
                    options = options with { Taps = [.. options.Taps, tap] };
                    break;
                case "--play-dungeon":
                    if (!Value(args, ref i, name, inline, out var dungeon, ref error)) return false;
                    options = options with { PlayDungeon = dungeon };
                    break;
                case "--autobuy":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { AutoBuy = true };
                    break;
                case "--simulate":
                    if (!Value(args, ref i, name, inline, out var simulate, ref error)) return false;
                    if (!double.TryParse(simulate, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var sim)
                        || !double.IsFinite(sim) || !(sim > 0) || sim > MaxSimulateSeconds)
                    {
                        error = $"--simulate needs a positive number of seconds, at most {MaxSimulateSeconds.ToString(CultureInfo.InvariantCulture)} (30 days), not '{simulate}'";
                        return false;
                    }
                    options = options with { SimulateSeconds = sim };
                    break;
                case "--step":
                    if (!Value(args, ref i, name, inline, out var step, ref error)) return false;
                    if (!double.TryParse(step, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var st) || !(st > 0) || st > 0.1)
                    {
                        error = $"--step needs a number of seconds above 0 and at most 0.1, not '{step}'";
                        return false;
                    }
                    options = options with { SimulateStep = st };
                    break;
                case "--csv":
                    if (!Value(args, ref i, name, inline, out var csv, ref error)) return false;
                    options = options with { CsvPath = csv };
                    break;
                case "--seed":
                    if (!Value(args, ref i, name, inline, out var seed, ref error)) return false;
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed needs a whole number, not '{seed}'";
                        return false;
                    }
                    options = options with { Seed = s };
                    break;
                case "--keep":
                    if (!Value(args, ref i, name, inline, out var keep, ref error)) return false;
                    options = options with { KeepDir = keep };
                    break;
                case "--set":
                    if (!Value(args, ref i, name, inline, out var set, ref error)) return false;
                    options = options with { ConfigSets = [.. options.ConfigSets, set] };
                    break;
                case "--sweep":
                    if (!Value(args, ref i, name, inline, out var sweep, ref error)) return false;
                    options = options with { Sweeps = [.. options.Sweeps, sweep] };
                    break;
                case "--seeds":
                    if (!Value(args, ref i, name, inline, out var seedsText, ref error)) return false;
                    if (!int.TryParse(seedsText, NumberStyles.None, CultureInfo.InvariantCulture, out var seeds) || seeds <= 0 || seeds > MaxRuns)
                    {
                        error = $"--seeds needs a whole number from 1 to {MaxRuns}, not '{seedsText}'";
                        return false;
                    }
                    options = options with { Seeds = seeds };
                    break;
                case "--chart":
                    if (!Value(args, ref i, name, inline, out var chart, ref error)) return false;
                    options = options with { ChartPath = chart };
                    break;
                case "--player":
                    if (!Value(args, ref i, name, inline, out var player, ref error)) return false;
                    if (player is not ("engaged" or "casual"))
                    {
                        error = $"--player needs engaged or casual, not '{player}'";
                        return false;
                    }
                    options = options with { Player = player == "engaged" ? Lab.PlayerModel.Engaged : Lab.PlayerModel.Casual };
                    break;
                case "--pacing":
                    if (!NoValue(name, inline, ref error)) return false;
                    options = options with { Pacing = true };
                    break;
                case "--check-config":
                    if (!Value(args, ref i, name, inline, out var check, ref error)) return false;
                    options = options with { CheckConfigDir = check };
                    break;
                default:
                    if (SettingOptions.TryGetValue(name, out var key))
                    {
                        if (!Value(args, ref i, name, inline, out var setting, ref error)) return false;
                        var overrides = new Dictionary<string, string>(options.SettingOverrides) { [key] = setting };
                        options = options with { SettingOverrides = overrides };
                        break;
                    }
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        if (options.ExportSave != null && options.ImportSave != null)
        {
            error = "--export-save and --import-save cannot be used together";
            return false;
        }
        if (options.Pacing)
        {
            if (options.Player != Lab.PlayerModel.None || options.AutoBuy || options.Sweeps.Count > 0 || options.DataDirGiven)
            {
                error = "--pacing plays both player models in new games of its own (no --player, --autobuy, --sweep or --data-dir)";
                return false;
            }
            options = options with { SimulateSeconds = options.SimulateSeconds ?? PacingSeconds, Headless = true };
        }
        if (options.Player != Lab.PlayerModel.None && options.AutoBuy)
        {
            error = "--player and --autobuy cannot be used together (a player model buys for itself)";
            return false;
        }
        return LabOptionsFit(options, ref error);
    }

    /// <summary>The balance lab's options need --simulate (and --headless), and a sweep plays in folders of its own.</summary>
    private static bool LabOptionsFit(DesktopOptions options, ref string? error)
    {
        string? needsSimulate = options.KeepDir != null ? "--keep" : options.ConfigSets.Count > 0 ? "--set"
            : options.Sweeps.Count > 0 ? "--sweep" : options.Seeds != null ? "--seeds" : options.ChartPath != null ? "--chart"
            : options.Player != Lab.PlayerModel.None ? "--player" : null;
        if (needsSimulate != null && options.SimulateSeconds == null)
        {
            error = $"{needsSimulate} needs --simulate";
            return false;
        }
        if (options.CheckConfigDir != null && (options.SimulateSeconds != null || options.ExportSave != null || options.ImportSave != null))
        {
            error = "--check-config runs on its own";
            return false;
        }
        if (options.KeepDir != null && options.DataDirGiven)
        {
            error = "--keep and --data-dir cannot be used together (--keep names the folder to play in)";
            return false;
        }
        if (options.DataDirGiven && options.SimulateSeconds != null && (options.Sweeps.Count > 0 || options.Seeds > 1))
        {
            error = "--data-dir cannot be used with --sweep or --seeds: every run of a sweep plays a new game of its own";
            return false;
        }
        return true;
    }

    private static bool NoValue(string name, string? inline, ref string? error)
    {
        if (inline == null) return true;
        error = $"{name} takes no value";
        return false;
    }

    private static bool Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, ref string? error)
    {
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
        }
        if (value.Length > 0) return true;
        error = $"{name} needs a value";
        return false;
    }
}
