using System.Diagnostics;

namespace ZYR.Engine;

/// <summary>A monotonic source of real seconds. The window uses a stopwatch; tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double RealSeconds { get; }
}
