using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ZYR.Platform;

/// <summary>
/// Client of the cloud database: a JSON tree addressed by child paths. Writes carry this installation's device
/// key (<see cref="CloudDeviceKey"/>); the server lets only the key that first wrote below a user write there again.
/// </summary>
public sealed class CloudDatabase
{
    /// <summary>
    /// Deepest nesting a read accepts: twice what the server lets any node reach, so every subtree it serves parses.
    /// </summary>
    public const int MaxReadDepth = 128;

    private readonly Lock _keyGate = new();
    private string? _deviceKey;

    public CloudDatabase(PlatformSettings settings, HttpClient? http = null)
    {
        Settings = settings;
        Http = http ?? PlatformHttp.Shared;
        Endpoint = PlatformSettings.WithTrailingSlash(settings.DatabaseEndpoint);
        RootReference = new DatabaseReference(this, []);
    }

    internal PlatformSettings Settings { get; }
    internal HttpClient Http { get; }
    internal Uri Endpoint { get; }

    /// <summary>The device key, read from or first written to the data folder; faults when it cannot be kept.</summary>
    internal string DeviceKey()
    {
        lock (_keyGate) return _deviceKey ??= CloudDeviceKey.LoadOrCreate(Settings.DataFolder);
    }

    public DatabaseReference RootReference { get; }

    public DatabaseReference GetReference(string path) => RootReference.Child(path);
}
