using System.Diagnostics;

namespace ZYR.Engine;

/// <summary>A monotonic source of real seconds. The window uses a stopwatch; tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double RealSeconds { get; }
}

/// <summary>Real time from a stopwatch started when the clock is made.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to; the headless host advances it by a fixed step per frame.</summary>
public sealed class ManualClock : IClock
{
    public double RealSeconds { get; set; }
    public void Advance(double seconds) => RealSeconds += seconds;
}

/// <summary>
/// Frame timing. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Both come from the clock the host injects, so a test can run an hour of game in milliseconds.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the game will simulate in one step; a slower frame is cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Game seconds of the current frame (scaled, clamped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped, unscaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started (like a stopwatch, unaffected by scaling).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames stepped so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the game asks the host for (the window paces to it; headless ignores it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        var clamped = (float)System.Math.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
        RealtimeSinceStartup += realDelta;
        FrameCount++;
    }
}

/// <summary>The world's one uniform random source. Seed it in tests for repeatable runs.</summary>
public sealed class EngineRandom
{
    private Random _random;

    public EngineRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An int in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public double NextDouble() => _random.NextDouble();
}
