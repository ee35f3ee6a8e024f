using Microsoft.Extensions.Configuration;
using ZYR.Platform;

namespace ZYR.Desktop;

/// <summary>
/// The program's service settings: "settings.json" in the data folder, overridden by the command line.
/// Endpoints left unset point at the embedded services, which the program then starts on loopback.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "settings.json";
    public const string WebTimeKey = "WebTime";
    public const string ConfigServerKey = "ConfigServer";
    public const string DatabaseKey = "Database";
    public const string AdsGameIdKey = "AdsGameId";
    public const string StorePageKey = "StorePage";
    public const string ConfigDirKey = "ConfigDir";

    /// <summary>Largest settings file read: a handful of addresses.</summary>
    public const int MaxBytes = 1024 * 1024;

    public Uri? WebTime { get; init; }
    public Uri? ConfigServer { get; init; }
    public Uri? Database { get; init; }
    public string? AdsGameId { get; init; }
    public string? StorePage { get; init; }

    /// <summary>Configuration documents the embedded services serve; the default balance shipped with the game when unset.</summary>
    public string ConfigDir { get; init; } = DefaultConfigDir;

    public static string DefaultConfigDir => Path.Combine(AppContext.BaseDirectory, "config");

    /// <summary>True when some endpoint is left to the embedded services.</summary>
    public bool NeedsEmbeddedServices => WebTime == null || ConfigServer == null || Database == null;

    /// <summary>
    /// Reads "settings.json" (when present) and the command line. Throws <see cref="StartupInputException"/> naming the
    /// file or option when the file is not a JSON object, cannot be read, or a value is unusable.
    /// </summary>
    public static DesktopSettings Load(DesktopOptions options)
    {
        var file = Path.Combine(options.DataDir, FileName);
        IConfiguration configuration;
        try
        {
            var kind = RegularFile.KindOf(file, out _);
            if (kind == RegularFile.Kind.Directory) throw new StartupInputException($"{file}: is a folder, not a settings file");
            if (kind is RegularFile.Kind.Link or RegularFile.Kind.Other)
                throw new StartupInputException($"{file}: is {(kind == RegularFile.Kind.Link ? "a link" : "a pipe or device")}, not a settings file");
            var builder = new ConfigurationBuilder();
            if (kind == RegularFile.Kind.Regular)
            {
                var bytes = RegularFile.TryRead(file, MaxBytes, out var problem)
                            ?? throw new StartupInputException($"{file}: cannot be read ({problem ?? "it went while being read"})");
                builder.AddJsonStream(new MemoryStream(bytes));
            }
            configuration = builder
                .AddInMemoryCollection(options.SettingOverrides.Select(p => new KeyValuePair<string, string?>(p.Key, p.Value)))
                .Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            throw new StartupInputException($"{file}: {Innermost(e).Message}", e);
        }

        string Source(string key) => options.SettingOverrides.ContainsKey(key) ? OptionOf(key) : $"{file}: setting {key}";
        var configDir = Text(configuration, ConfigDirKey) is { } dir ? FullPath(dir, Source(ConfigDirKey)) : DefaultConfigDir;
        if (!Directory.Exists(configDir))
        {
            // Unset, the folder is the default balance shipped beside the program: a missing one is the installation's
            // fault, not the settings file's (which may not even exist).
            var source = Text(configuration, ConfigDirKey) != null ? Source(ConfigDirKey) : "the program's default balance";
            throw new StartupInputException($"{source}: no folder of configuration documents at '{configDir}'");
        }
        return new DesktopSettings
        {
            WebTime = Endpoint(configuration, WebTimeKey, Source),
            ConfigServer = Endpoint(configuration, ConfigServerKey, Source),
            Database = Endpoint(configuration, DatabaseKey, Source),
            AdsGameId = Text(configuration, AdsGameIdKey),
            StorePage = Text(configuration, StorePageKey),
            ConfigDir = configDir,
        };
    }

    private static string OptionOf(string key)
    {
        foreach (var (option, setting) in DesktopOptions.SettingOptions)
            if (setting == key) return option;
        return key;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }

    private static string FullPath(string path, string source)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartupInputException($"{source}: unusable path '{path}'", e);
        }
    }

    /// <summary>The clients' settings: every endpoint set here, the rest on <paramref name="embedded"/>.</summary>
    public PlatformSettings ToPlatformSettings(Uri? embedded, string dataFolder)
    {
        var local = PlatformSettings.ForLocalServices(embedded ?? new Uri(PlatformSettings.DefaultServicesAddress), dataFolder);
        return local with
        {
            WebTimeBaseAddress = WebTime ?? local.WebTimeBaseAddress,
            ConfigServerAddress = ConfigServer ?? local.ConfigServerAddress,
            DatabaseEndpoint = Database ?? local.DatabaseEndpoint,
            AdsGameIdAndroid = AdsGameId ?? local.AdsGameIdAndroid,
            StorePageUrl = StorePage ?? local.StorePageUrl,
        };
    }

    private static string? Text(IConfiguration c, string key) => string.IsNullOrWhiteSpace(c[key]) ? null : c[key]!.Trim();

    private static Uri? Endpoint(IConfiguration c, string key, Func<string, string> source)
    {
        var text = Text(c, key);
        if (text == null) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        throw new StartupInputException($"{source(key)}: must be an http(s) address, not '{text}'");
    }
}
