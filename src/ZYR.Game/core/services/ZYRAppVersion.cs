namespace ZYR.Core;

/// <summary>The "version_config" record: whether players on another version must update, and the required version.</summary>
public sealed class ZYRAppVersion
{
    /// <summary>When true, players on another version must update before playing.</summary>
    public bool ForceUpdate;

    /// <summary>The required version, compared as text with the application's version string.</summary>
    public string? AppVersion;
}
