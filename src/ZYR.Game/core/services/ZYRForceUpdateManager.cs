using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// The required-version check: reads "version_config" at start and says whether this build must be updated
/// before playing. Opens the store page for the update panel.
/// </summary>
public sealed class ZYRForceUpdateManager
{
    private ZYRAppVersion? _appVersion;
    private readonly string _googlePlayUrl;

    /// <summary>Requests "version_config"; <paramref name="onComplete"/> runs once the record (or none) has been delivered.</summary>
    public ZYRForceUpdateManager(Action onComplete)
    {
        _googlePlayUrl = ZYRPlatformAccess.Settings.StorePageUrl;
        var config = ZYRManager.Instance?.ConfigManager
                     ?? throw new InvalidOperationException("The remote configuration does not exist yet.");
        config.GetConfigAsync<ZYRAppVersion>(ZYRConfigKey.VersionConfig, record =>
        {
            _appVersion = record;
            onComplete();
        });
    }

    /// <summary>The build's version without its commit (<see cref="ZYR.Platform.BuildVersion"/>).</summary>
    private static readonly string AssemblyVersion = ReadAssemblyVersion();

    /// <summary>The game's own version (the assembly's, without build metadata), for files that name their writer.</summary>
    public static string GameVersion => AssemblyVersion;

    /// <summary>
    /// The application's version string, compared as text with the required version: the game assembly's
    /// version; tests set it.
    /// </summary>
    internal string ApplicationVersion { get; set; } = AssemblyVersion;

    /// <summary>True when the record exists, forces updates, and names another version than this application's (exact text).</summary>
    public bool GetNeedToUpdate() =>
        _appVersion is { ForceUpdate: true } version && !string.Equals(version.AppVersion, ApplicationVersion, StringComparison.Ordinal);

    /// <summary>Opens the store page.</summary>
    public void OpenAppGooglePlay() => GameWorld.Current?.Application.OpenUrl(_googlePlayUrl);

    private static string ReadAssemblyVersion() => ZYR.Platform.BuildVersion.Version;
}
