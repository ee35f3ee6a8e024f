using Newtonsoft.Json;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Remote configuration. At construction the service is given empty defaults, fetches from the server (no
/// cache) and activates; the constructor's callback runs once activation has finished, whatever the outcome of
/// each step (a failed fetch leaves the values of the last activation on this device). Afterwards each manager
/// asks for its record with <see cref="GetConfigAsync{T}(string, Action{T})"/>: the value is read and parsed at
/// once, checked (<see cref="ZYRConfigCheck"/>: impossible values are reported and mended or their entry skipped) and
/// delivered one frame later on the host object. Right after activation every key's document is parsed on workers, side
/// by side, so the first request of each key finds its record parsed (the text, the record and every report are the
/// same as a parse at the request; later requests parse again, so each gets a record of its own).
/// </summary>
public sealed class ZYRConfigManager
{
    private static readonly Dictionary<string, object?> EmptyDefaults = new(StringComparer.Ordinal);

    /// <summary>
    /// The save records' reading rules: the JSON library's defaults, except that a member present in the text
    /// replaces the field instead of being merged into a list the constructor already filled, and date-times
    /// keep no zone. A member missing from the text leaves the constructor's value.
    /// </summary>
    internal static readonly JsonSerializerSettings JsonSettings = new()
    {
        DateTimeZoneHandling = DateTimeZoneHandling.Unspecified,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    private readonly Action _onInit;
    private readonly RemoteConfigClient _client;

    /// <summary>The documents parsed after activation, by key text; each is taken by the key's first request.</summary>
    private Dictionary<string, Task<Parsed>>? _parsed;

    /// <summary>A document parsed as its record class: the record, or the error that stopped the parse.</summary>
    private readonly record struct Parsed(string Text, object? Record, Exception? Error);

    /// <summary>Starts set-defaults, fetch and activate; <paramref name="onComplete"/> runs later, on the main thread.</summary>
    public ZYRConfigManager(Action onComplete)
    {
        _onInit = onComplete;
        _client = ZYRPlatformAccess.Cloud.RemoteConfig;
        RunStartupChain();
    }

    // Each await resumes on the main thread's context. Failures of the service's steps are part of the design
    // (the chain goes on); an error thrown by the continuation itself surfaces on the main thread.
    private async void RunStartupChain()
    {
        await Task.Yield();
        try { await _client.SetDefaultsAsync(EmptyDefaults); }
        catch (Exception) { /* start-up goes on with whatever is active */ }
        try { await _client.FetchAsync(TimeSpan.Zero); }
        catch (Exception) { /* no network or server error: the last activated values stay in force */ }
        try { await _client.ActivateAsync(); }
        catch (Exception) { /* start-up goes on with whatever is active */ }
        ParseActiveDocuments();
        _onInit();
    }

    /// <summary>
    /// Starts parsing the active document of every key with a record class, each on a worker. The workers run without
    /// the main thread's context (no world is current there) and touch nothing but the text and a new record; reports
    /// and checks wait for the request, on the main thread.
    /// </summary>
    private void ParseActiveDocuments()
    {
        var parsed = new Dictionary<string, Task<Parsed>>(ZYRConfigKeys.Count, StringComparer.Ordinal);
        using (ExecutionContext.SuppressFlow())
        {
            for (var i = 0; i < ZYRConfigKeys.Count; i++)
            {
                var key = (ZYRConfigKey)i;
                var recordType = ZYRConfigKeys.RecordType(key);
                var name = ZYRConfigKeys.Name(key);
                var text = _client.GetValue(name);
                if (recordType == null || text.Length == 0) continue;
                parsed[name] = Task.Run(() => Parse(text, recordType));
            }
        }
        _parsed = parsed;
    }

    private static Parsed Parse(string text, Type recordType)
    {
        try
        {
            return new Parsed(text, JsonConvert.DeserializeObject(text, recordType, JsonSettings), null);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException or FormatException or OverflowException)
        {
            return new Parsed(text, null, e);
        }
    }

    /// <summary>The key's document parsed after activation, taken once, when it is still the active text; else a parse now.</summary>
    private Parsed ParseOrTake(string configID, string text, Type recordType)
    {
        if (_parsed != null && _parsed.Remove(configID, out var task))
        {
            var parsed = task.GetAwaiter().GetResult();
            if (string.Equals(parsed.Text, text, StringComparison.Ordinal)) return parsed;
        }
        return Parse(text, recordType);
    }

    /// <summary>Same as the text form, with the key's text from the key table.</summary>
    public void GetConfigAsync<T>(ZYRConfigKey configID, Action<T?> onComplete) where T : class =>
        GetConfigAsync(ZYRConfigKeys.Name(configID), onComplete);

    /// <summary>
    /// Reads the active value of <paramref name="configID"/> now, parses it as <typeparamref name="T"/> now and
    /// delivers the result one frame later. Empty text and "null" deliver none. The text is parsed as the key's
    /// record class (<typeparamref name="T"/> is that class or one of its bases). A key outside the key table,
    /// a key without a record class, a <typeparamref name="T"/> the record is not, or text that is not valid
    /// JSON for the record is reported to the crash reporter and delivers none.
    /// </summary>
    public void GetConfigAsync<T>(string configID, Action<T?> onComplete) where T : class
    {
        var host = ZYRManager.Instance?.HostManager?.HostObject
                   ?? throw new InvalidOperationException("The host object does not exist yet.");
        var record = Read<T>(configID);
        host.WaitForFrame(() => onComplete(record));
    }

    private T? Read<T>(string configID) where T : class
    {
        if (!ZYRConfigKeys.TryGetKey(configID, out var key))
        {
            Report(configID + " Is Not A Config Key, Requested As " + typeof(T).Name + " Fix Config");
            return null;
        }
        var recordType = ZYRConfigKeys.RecordType(key);
        if (recordType == null)
        {
            Report(configID + " Config Has No Record Class Yet, Requested As " + typeof(T).Name);
            return null;
        }
        if (!typeof(T).IsAssignableFrom(recordType))
        {
            Report(configID + " Config Is Read As " + recordType.Name + ", Not " + typeof(T).Name);
            return null;
        }

        var text = _client.GetValue(configID);
        if (text.Length == 0) return null;
        var parsed = ParseOrTake(configID, text, recordType);
        if (parsed.Error is { } e)
        {
            Report(configID + " Config Is Not Valid JSON For " + typeof(T).Name + ": " + e.Message + " Fix Config");
            return null;
        }
        var record = (T?)parsed.Record; // the record class is T or derives from it (checked above)
        if (record != null) ZYRConfigCheck.Run(configID, record, Report);
        return record;
    }

    private static void Report(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message); // no reporter, nothing to report to
}
