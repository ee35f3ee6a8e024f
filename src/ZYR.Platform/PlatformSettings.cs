namespace ZYR.Platform;

/// <summary>Endpoints, identifiers and test switches of the outside services' clients.</summary>
public sealed record PlatformSettings
{
    public const string DefaultServicesAddress = "http://127.0.0.1:5799/";

    /// <summary>Host of the web time service; the clock asks <see cref="WebTimeUrl"/>.</summary>
    public Uri WebTimeBaseAddress { get; init; } = new(DefaultServicesAddress);

    /// <summary>Address the remote configuration client fetches from (answer: {"entries": {key: text}}).</summary>
    public Uri ConfigServerAddress { get; init; } = new(DefaultServicesAddress + "config");

    /// <summary>Root of the cloud database; a child path is appended to it.</summary>
    public Uri DatabaseEndpoint { get; init; } = new(DefaultServicesAddress + "db/");

    public string AdsGameIdAndroid { get; init; } = "zyr-android-local";
    public string AdsGameIdIos { get; init; } = "zyr-ios-local";

    /// <summary>Store page opened by the update panel.</summary>
    public string StorePageUrl { get; init; } = "https://example.com/store/zyr";

    /// <summary>Folder for the clients' own files (activated configuration, analytics and crash logs).</summary>
    public string DataFolder { get; init; } = DefaultDataFolder;

    /// <summary>Time-out of every HTTP request of the clients.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest answer the configuration client reads (all documents in one answer).</summary>
    public long MaxConfigAnswerBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest answer the database client reads (a read of "users" holds every player's profile).</summary>
    public long MaxDatabaseAnswerBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Simulated ad network: time to initialise, time to load an ad, length of an ad's countdown.</summary>
    public TimeSpan AdInitializeDelay { get; init; } = TimeSpan.FromMilliseconds(100);
    public TimeSpan AdLoadDelay { get; init; } = TimeSpan.FromMilliseconds(500);
    public TimeSpan AdDuration { get; init; } = TimeSpan.FromSeconds(5);

    // Failure switches, to walk the failure paths by hand or in tests.
    public bool DependenciesUnavailable { get; init; }
    public bool ServicesInitializationFails { get; init; }
    public bool AdsInitializationFails { get; init; }
    public bool AdLoadFails { get; init; }
    public bool AdShowFails { get; init; }

    public Uri WebTimeUrl => new(WithTrailingSlash(WebTimeBaseAddress), "api/ip");

    /// <summary>All three endpoints on one local services process.</summary>
    public static PlatformSettings ForLocalServices(Uri baseAddress, string dataFolder)
    {
        var root = WithTrailingSlash(baseAddress);
        return new PlatformSettings
        {
            WebTimeBaseAddress = root,
            ConfigServerAddress = new Uri(root, "config"),
            DatabaseEndpoint = new Uri(root, "db/"),
            DataFolder = dataFolder,
        };
    }

    public static string DefaultDataFolder => Path.Combine(DataRoot, "platform");

    /// <summary>The program's per-user folder by the platform's conventions (see <see cref="DataFolders"/>): the game's data folder.</summary>
    public static string DataRoot => DataFolders.Root;

    /// <summary>Where earlier versions kept the game's data folder ("$XDG_CONFIG_HOME/ZYR" on Linux); it moves to <see cref="DataRoot"/>.</summary>
    public static string LegacyDataRoot => DataFolders.Legacy;

    internal static Uri WithTrailingSlash(Uri uri) =>
        uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
}
