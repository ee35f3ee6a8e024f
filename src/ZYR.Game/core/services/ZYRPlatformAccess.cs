using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Where the adapters find the outside services' clients: the settings asset "PlatformSettings" and one shared
/// cloud platform, kept as the asset "CloudPlatform" of the current world (created from the settings on first use).
/// Without a current world nothing is kept: each read makes a fresh default.
/// </summary>
internal static class ZYRPlatformAccess
{
    internal const string SettingsAsset = "PlatformSettings";
    internal const string CloudPlatformAsset = "CloudPlatform";

    /// <summary>The registered settings; built-in defaults when no world or no settings asset exists.</summary>
    internal static PlatformSettings Settings =>
        GameWorld.Current?.Resources.Load<PlatformSettings>(SettingsAsset) ?? new PlatformSettings();

    /// <summary>The world's cloud platform, registered on first use.</summary>
    internal static CloudPlatform Cloud
    {
        get
        {
            var world = GameWorld.Current;
            if (world == null) return new CloudPlatform(Settings);
            var cloud = world.Resources.Load<CloudPlatform>(CloudPlatformAsset);
            if (cloud != null) return cloud;
            cloud = new CloudPlatform(Settings);
            world.Resources.RegisterAsset(CloudPlatformAsset, cloud);
            return cloud;
        }
    }
}
