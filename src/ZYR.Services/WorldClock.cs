using System.Globalization;

namespace ZYR.Services;

/// <summary>
/// The web time service's clock: the machine's local wall-clock time moved by a settable offset, so a
/// developer can move game time forward without touching the system clock.
/// </summary>
public sealed class WorldClock
{
    private readonly TimeProvider _timeProvider;
    private readonly Lock _gate = new();
    private double _offsetSeconds;

    public WorldClock(TimeProvider timeProvider, double offsetSeconds = 0)
    {
        _timeProvider = timeProvider;
        _offsetSeconds = offsetSeconds;
    }

    public double OffsetSeconds
    {
        get { lock (_gate) return _offsetSeconds; }
        set { lock (_gate) _offsetSeconds = value; }
    }

    public double AddOffset(double seconds)
    {
        lock (_gate) return _offsetSeconds += seconds;
    }

    /// <summary>Local time (with the local zone's offset at that instant) plus the offset.</summary>
    public DateTimeOffset Now()
    {
        var utc = _timeProvider.GetUtcNow().AddSeconds(OffsetSeconds);
        return TimeZoneInfo.ConvertTime(utc, _timeProvider.LocalTimeZone);
    }

    /// <summary>"2026-12-23T05:01:46.123456+01:00": microseconds and the zone offset.</summary>
    public static string FormatDateTime(DateTimeOffset value) =>
        value.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture);
}
