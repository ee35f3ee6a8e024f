namespace ZYR.Core;

/// <summary>Adapter to the analytics service: events named by <see cref="ZYREventType"/> with typed parameters.</summary>
public sealed class ZYRAnalyticsManager
{
    /// <summary>Sets the analytics user identifier to the device's unique identifier.</summary>
    public ZYRAnalyticsManager()
    {
        UserId = ZYR.Engine.GameWorld.Current?.Application.DeviceUniqueIdentifier ?? string.Empty;
    }

    internal string UserId { get; }

    /// <summary>Logs an event without parameters.</summary>
    public void ReportEvent(ZYREventType eventType) => ReportEvent(eventType, null);

    /// <summary>
    /// Logs one event. Parameters follow the map's order: a string gives a string parameter, a float a
    /// floating-point one, an int a 64-bit integer, a bool the integer 1 or 0; none and other types are skipped.
    /// </summary>
    public void ReportEvent(ZYREventType eventType, IReadOnlyDictionary<ZYRDataKeys, object?>? data)
    {
        var parameters = new List<ZYRAnalyticsParameter>(data?.Count ?? 0);
        if (data != null)
        {
            foreach (var (key, value) in data)
            {
                switch (value)
                {
                    case string s: parameters.Add(ZYRAnalyticsParameter.Text(key.ToString(), s)); break;
                    case float f: parameters.Add(ZYRAnalyticsParameter.Real(key.ToString(), f)); break;
                    case int i: parameters.Add(ZYRAnalyticsParameter.Integer(key.ToString(), i)); break;
                    case bool b: parameters.Add(ZYRAnalyticsParameter.Integer(key.ToString(), b ? 1 : 0)); break;
                }
            }
        }
        LastEvents.Add((eventType.ToString(), parameters));
    }

    /// <summary>The events logged by this adapter, for diagnostics and tests.</summary>
    internal List<(string Name, List<ZYRAnalyticsParameter> Parameters)> LastEvents { get; } = new();
}

/// <summary>One analytics parameter: a name and a text, floating-point or 64-bit integer value.</summary>
public readonly record struct ZYRAnalyticsParameter(string Name, string? TextValue, double? RealValue, long? IntegerValue)
{
    public static ZYRAnalyticsParameter Text(string name, string value) => new(name, value, null, null);
    public static ZYRAnalyticsParameter Real(string name, double value) => new(name, null, value, null);
    public static ZYRAnalyticsParameter Integer(string name, long value) => new(name, null, null, value);
}
