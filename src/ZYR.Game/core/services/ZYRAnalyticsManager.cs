using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>Adapter to the analytics service: events named by <see cref="ZYREventType"/> with typed parameters.</summary>
public sealed class ZYRAnalyticsManager
{
    private static readonly AnalyticsParameter[] NoParameters = [];
    private readonly AnalyticsClient _client;

    /// <summary>Sets the analytics user identifier to the device's unique identifier.</summary>
    public ZYRAnalyticsManager()
    {
        _client = ZYRPlatformAccess.Cloud.Analytics;
        _client.SetUserId(GameWorld.Current?.Application.DeviceUniqueIdentifier);
    }

    /// <summary>Logs an event without parameters.</summary>
    public void ReportEvent(ZYREventType eventType) => _client.LogEvent(eventType.ToString(), NoParameters);

    /// <summary>
    /// Logs one event. Parameters follow the map's order, skipping absent values: a string gives a string
    /// parameter, a float a floating-point one, an int a 64-bit integer, a bool the integer 1 or 0; values of
    /// other types are skipped.
    /// </summary>
    public void ReportEvent(ZYREventType eventType, IReadOnlyDictionary<ZYRDataKeys, object?>? data)
    {
        if (data == null || data.Count == 0)
        {
            ReportEvent(eventType);
            return;
        }
        var parameters = new List<AnalyticsParameter>(data.Count);
        foreach (var (key, value) in data)
        {
            switch (value)
            {
                case string s: parameters.Add(new AnalyticsParameter(key.ToString(), s)); break;
                case float f: parameters.Add(new AnalyticsParameter(key.ToString(), (double)f)); break;
                case int i: parameters.Add(new AnalyticsParameter(key.ToString(), (long)i)); break;
                case bool b: parameters.Add(new AnalyticsParameter(key.ToString(), b ? 1L : 0L)); break;
            }
        }
        _client.LogEvent(eventType.ToString(), parameters);
    }
}
