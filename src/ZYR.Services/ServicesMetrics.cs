using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace ZYR.Services;

/// <summary>
/// The services' own instruments (meter "ZYR.Services"), beside the web server's request metrics and Npgsql's:
/// database writes by outcome, database time by operation, rank index updates.
/// </summary>
public sealed class ServicesMetrics
{
    public const string MeterName = "ZYR.Services";

    private readonly Counter<long> _writes;
    private readonly Histogram<double> _databaseTime;
    private readonly Counter<long> _rankUpdates;

    public ServicesMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _writes = meter.CreateCounter<long>("zyr.db.writes", "{write}",
            "Database writes by outcome: accepted, or the reason they were refused.");
        _databaseTime = meter.CreateHistogram<double>("zyr.db.duration", "s", "Time spent in the store per request, by operation.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5] });
        _rankUpdates = meter.CreateCounter<long>("zyr.db.rank_updates", "{update}", "Users whose rank index entries were rewritten.");
    }

    /// <summary>One write's outcome: "accepted", "unauthorized", "forbidden", "rate_limited", "bad_request", "too_large", "not_owner", "unavailable".</summary>
    public void Write(string outcome)
    {
        _writes.Add(1, new KeyValuePair<string, object?>("outcome", outcome));
        if (outcome == "accepted") _rankUpdates.Add(1);
    }

    /// <summary>Store time of one "write", "read" or "ranked_read", from <paramref name="started"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void DatabaseTime(string operation, long started) =>
        _databaseTime.Record(Stopwatch.GetElapsedTime(started).TotalSeconds, new KeyValuePair<string, object?>("operation", operation));
}
