using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZYR.Platform;

/// <summary>
/// Remote configuration client: defaults, fetch from the configuration server, activate. Activated values
/// are kept in "remote_config.json" in the data folder, so a start without network reads the values of the
/// last activation. Values are texts; an absent key reads as "".
/// </summary>
public sealed class RemoteConfigClient
{
    public const string CacheFileName = "remote_config.json";

    private readonly PlatformSettings _settings;
    private readonly HttpClient _http;
    private readonly Lock _gate = new();
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private DateTimeOffset? _fetchTime;
    private DateTimeOffset? _activeFetchTime;
    private string? _fetchedTag;
    private string? _activeTag;
    private RemoteConfigInfo _info;

    public RemoteConfigClient(PlatformSettings settings, HttpClient? http = null)
    {
        _settings = settings;
        _http = http ?? PlatformHttp.Shared;
        CachePath = Path.Combine(settings.DataFolder, CacheFileName);
        LoadCache();
        _fetchTime = _activeFetchTime;
        _info = new RemoteConfigInfo(LastFetchStatus.Pending, _fetchTime, "");
    }

    public string CachePath { get; }

    public RemoteConfigInfo Info
    {
        get { lock (_gate) return _info; }
    }

    /// <summary>Keys with an active or default value.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _active.Keys.Union(_defaults.Keys, StringComparer.Ordinal).ToList(); }
    }

    /// <summary>Replaces the defaults. Values are kept as text: strings as they are, numbers and bools invariant.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object?>? defaults)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults ?? new Dictionary<string, object?>())
        {
            texts[key] = value switch
            {
                null => "",
                string s => s,
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString() ?? "",
            };
        }
        lock (_gate) _defaults = texts;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the server's values (not yet active). With a positive <paramref name="cacheExpiration"/> a fetch
    /// younger than that is reused. Faults with <see cref="RemoteConfigException"/> when the server cannot be read.
    /// </summary>
    public async Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancellationToken = default)
    {
        lock (_gate)
        {
            if (cacheExpiration > TimeSpan.Zero && _fetchTime is { } last && DateTimeOffset.UtcNow - last < cacheExpiration)
            {
                _info = _info with { LastFetchStatus = LastFetchStatus.Success, LastFetchError = "" };
                return;
            }
        }
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _settings.ConfigServerAddress);
            // The tag of the values in hand: the server answers 304 without a body while they are still current.
            string? known;
            lock (_gate) known = _active.Count > 0 ? _activeTag : null;
            if (known != null) request.Headers.TryAddWithoutValidation("If-None-Match", known);
            string? tag = null;
            var (status, reason, body) = await PlatformHttp.SendAsync(_http, request, _settings.RequestTimeout, _settings.MaxConfigAnswerBytes,
                cancellationToken, response => tag = response.Headers.ETag?.ToString());
            Dictionary<string, string> values;
            if (status == HttpStatusCode.NotModified && known != null)
            {
                lock (_gate) values = new Dictionary<string, string>(_active, StringComparer.Ordinal);
                tag = known;
            }
            else if (status != HttpStatusCode.OK)
                throw new RemoteConfigException($"Configuration server answered {(int)status} {reason}.");
            else
                values = ParseAnswer(body);
            lock (_gate)
            {
                _fetched = values;
                _fetchedTag = tag;
                _fetchTime = DateTimeOffset.UtcNow;
                _info = new RemoteConfigInfo(LastFetchStatus.Success, _fetchTime, "");
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            var error = e as RemoteConfigException ?? new RemoteConfigException("Fetch failed: " + e.Message, e);
            lock (_gate) _info = new RemoteConfigInfo(LastFetchStatus.Failure, _fetchTime, error.Message);
            throw error;
        }
        catch (OperationCanceledException)
        {
            lock (_gate) _info = new RemoteConfigInfo(LastFetchStatus.Failure, _fetchTime, "Fetch cancelled.");
            throw;
        }
    }

    /// <summary>Makes the last fetched values active and stores them; false when there was nothing new to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        string cache;
        lock (_gate)
        {
            if (_fetched is null) return Task.FromResult(false);
            _active = _fetched;
            _activeFetchTime = _fetchTime;
            _activeTag = _fetchedTag;
            _fetched = null;
            cache = new JsonObject
            {
                ["fetchTime"] = _activeFetchTime?.ToString("O", CultureInfo.InvariantCulture),
                ["etag"] = _activeTag,
                ["values"] = new JsonObject(_active.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            }.ToJsonString();
        }
        try
        {
            AtomicFile.WriteAllText(CachePath, cache);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<bool>(new RemoteConfigException("Activated values could not be stored: " + e.Message, e));
        }
        return Task.FromResult(true);
    }

    /// <summary>The active value, else the default, else "".</summary>
    public string GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var value)) return value;
            return _defaults.TryGetValue(key, out var fallback) ? fallback : "";
        }
    }

    /// <summary>Reads {"entries": {key: text}}; a non-string value is taken as its JSON text.</summary>
    internal static Dictionary<string, string> ParseAnswer(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.GetProperty("entries").EnumerateObject())
            {
                values[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new RemoteConfigException("Configuration server answer is not {\"entries\": {...}}: " + e.Message, e);
        }
    }

    private void LoadCache()
    {
        try
        {
            // A cache holds what one answer held, with room for escaping; anything larger or stranger is no cache.
            if (SmallFile.TryReadText(CachePath, (int)Math.Min(int.MaxValue / 2, 2 * _settings.MaxConfigAnswerBytes)) is not { } text) return;
            using var doc = JsonDocument.Parse(text);
            foreach (var entry in doc.RootElement.GetProperty("values").EnumerateObject())
                _active[entry.Name] = entry.Value.GetString() ?? "";
            if (doc.RootElement.TryGetProperty("fetchTime", out var time) && time.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
                _activeFetchTime = parsed;
            if (doc.RootElement.TryGetProperty("etag", out var etag) && etag.ValueKind == JsonValueKind.String)
                _activeTag = etag.GetString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or KeyNotFoundException or InvalidOperationException)
        {
            // An unreadable cache is as good as none: start with no active values.
            _active.Clear();
            _activeFetchTime = null;
            _activeTag = null;
        }
    }
}
