using System.Diagnostics;

namespace ZYR.Engine;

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
