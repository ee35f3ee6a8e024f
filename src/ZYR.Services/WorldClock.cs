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

    /// <summary>Largest offset either way: a century, so the answer stays a plausible date.</summary>
    public const double MaxOffsetSeconds = 100 * 365.25 * 86400;

    public WorldClock(TimeProvider timeProvider, double offsetSeconds = 0)
    {
        _timeProvider = timeProvider;
        if (!IsValidOffset(offsetSeconds))
            throw new ArgumentOutOfRangeException(nameof(offsetSeconds), offsetSeconds, OffsetRangeText);
        _offsetSeconds = offsetSeconds;
    }

    public static string OffsetRangeText => $"The time offset must be finite and within ±{MaxOffsetSeconds:0} seconds.";

    public static bool IsValidOffset(double seconds) => double.IsFinite(seconds) && Math.Abs(seconds) <= MaxOffsetSeconds;

    public double OffsetSeconds
    {
        get { lock (_gate) return _offsetSeconds; }
        set
        {
            if (!TrySetOffset(value)) throw new ArgumentOutOfRangeException(nameof(value), value, OffsetRangeText);
        }
    }

    /// <summary>Sets the offset; false, leaving it as it was, when the value is out of range.</summary>
    public bool TrySetOffset(double seconds)
    {
        if (!IsValidOffset(seconds)) return false;
        lock (_gate) _offsetSeconds = seconds;
        return true;
    }

    /// <summary>Moves the offset by <paramref name="seconds"/> and returns the new offset; throws when the sum is out of range.</summary>
    public double AddOffset(double seconds)
    {
        lock (_gate)
        {
            var sum = _offsetSeconds + seconds;
            if (!IsValidOffset(sum)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, OffsetRangeText);
            return _offsetSeconds = sum;
        }
    }

    /// <summary>Moves the offset by <paramref name="seconds"/>; false, leaving it as it was, when the sum is out of range.</summary>
    public bool TryAddOffset(double seconds)
    {
        lock (_gate)
        {
            var sum = _offsetSeconds + seconds;
            if (!IsValidOffset(sum)) return false;
            _offsetSeconds = sum;
            return true;
        }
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
