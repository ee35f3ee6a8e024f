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

    /// <summary>Print the build's version (with the commit it was built from) and end.</summary>
    public bool ShowVersion { get; init; }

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

    /// <summary>The platform's data folder ("$XDG_DATA_HOME/ZYR", "%LOCALAPPDATA%\ZYR", "~/Library/Application Support/ZYR").</summary>
    public static string DefaultDataDir => ZYR.Platform.PlatformSettings.DataRoot;

    /// <summary>The help text: every option with its line, the settings file and the exit codes.</summary>
    public static string Usage => new DesktopCommandLine().Help();

    /// <summary>
    /// Parses the command line ("--name value", "--name=value", flags). On failure <paramref name="error"/> says why in one
    /// line, naming the option (and, for a mistyped one, the nearest).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error) =>
        new DesktopCommandLine().TryParse(args, out options, out error);

    /// <summary>
    /// Options that cannot go together: why, or none when they all can. --pacing also fills in what it implies (a
    /// headless simulation, of ten hours unless --simulate says).
    /// </summary>
    internal static string? WhyNotTogether(ref DesktopOptions options)
    {
        if (options.ExportSave != null && options.ImportSave != null) return "--export-save and --import-save cannot be used together";
        if (options.Pacing)
        {
            if (options.Player != Lab.PlayerModel.None || options.AutoBuy || options.Sweeps.Count > 0 || options.DataDirGiven)
                return "--pacing plays both player models in new games of its own (no --player, --autobuy, --sweep or --data-dir)";
            options = options with { SimulateSeconds = options.SimulateSeconds ?? PacingSeconds, Headless = true };
        }
        if (options.Player != Lab.PlayerModel.None && options.AutoBuy)
            return "--player and --autobuy cannot be used together (a player model buys for itself)";
        string? error = null;
        return LabOptionsFit(options, ref error) ? null : error;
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
}
