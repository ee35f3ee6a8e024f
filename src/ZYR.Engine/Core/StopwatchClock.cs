using System.Diagnostics;

namespace ZYR.Engine;

/// <summary>Real time from a stopwatch started when the clock is made.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
}
