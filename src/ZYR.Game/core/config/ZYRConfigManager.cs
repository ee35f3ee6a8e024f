using Newtonsoft.Json;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Remote configuration. At construction the service is given empty defaults, fetches from the server (no
/// cache) and activates; the constructor's callback runs once activation has finished, whatever the outcome of
/// each step (a failed fetch leaves the values of the last activation on this device). Afterwards each manager
/// asks for its record with <see cref="GetConfigAsync{T}(string, Action{T})"/>: the value is read and parsed at
/// once, checked (<see cref="ZYRConfigCheck"/>: impossible values are reported and mended or their entry skipped) and
/// delivered one frame later on the host object.
/// </summary>
public sealed class ZYRConfigManager
{
    private static readonly Dictionary<string, object?> EmptyDefaults = new(StringComparer.Ordinal);

    /// <summary>
    /// The save records' reading rules: the JSON library's defaults, except that a member present in the text
    /// replaces the field instead of being merged into a list the constructor already filled, and date-times
    /// keep no zone. A member missing from the text leaves the constructor's value.
    /// </summary>
    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        DateTimeZoneHandling = DateTimeZoneHandling.Unspecified,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    private readonly Action _onInit;
    private readonly RemoteConfigClient _client;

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
        _onInit();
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
        T? record;
        try
        {
            record = (T?)JsonConvert.DeserializeObject(text, recordType, JsonSettings);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException or FormatException or OverflowException)
        {
            Report(configID + " Config Is Not Valid JSON For " + typeof(T).Name + ": " + e.Message + " Fix Config");
            return null;
        }
        if (record != null) ZYRConfigCheck.Run(configID, record, Report);
        return record;
    }

    private static void Report(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message);
}
