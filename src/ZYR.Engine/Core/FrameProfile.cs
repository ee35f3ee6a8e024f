using System.Diagnostics;

namespace ZYR.Engine;

/// <summary>Time spent in each phase of the frames stepped while it is a world's <see cref="GameWorld.Profile"/>.</summary>
public sealed class FrameProfile
{
    public const int PhaseCount = (int)FramePhase.EndOfFrame + 1;

    private readonly long[] _ticks = new long[PhaseCount];

    public int Frames { get; internal set; }

    internal long Mark(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        return now;
    }

    /// <summary>Mean milliseconds per frame spent in <paramref name="phase"/>.</summary>
    public double MeanMs(FramePhase phase) =>
        Frames == 0 ? 0 : _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }
}
