/*
 * Keeps one update time and one draw time per frame in two parallel arrays, and copies and sorts
 * them only when a summary is requested, so recording a frame costs little more than two writes.
 */
namespace ZYR.Engine.Raylib;

/// <summary>Update and draw times of every frame (milliseconds), summarised as mean and 95th percentile.</summary>
public sealed class FrameStats
{
    private double[] _update;
    private double[] _draw;

    public FrameStats(int capacity = 4096)
    {
        _update = new double[System.Math.Max(16, capacity)];
        _draw = new double[_update.Length];
    }

    public int Count { get; private set; }

    public void Record(double updateMs, double drawMs)
    {
        // Count is the write index for both arrays, so they have to grow together; doubling keeps
        // copies rare over a long run.
        if (Count == _update.Length)
        {
            Array.Resize(ref _update, Count * 2);
            Array.Resize(ref _draw, Count * 2);
        }
        _update[Count] = updateMs;
        _draw[Count] = drawMs;
        Count++;
    }

    public (double Mean, double P95) Update => Summarise(_update, Count);
    public (double Mean, double P95) Draw => Summarise(_draw, Count);

    /// <summary>Mean and nearest-rank 95th percentile of the first <paramref name="count"/> values.</summary>
    public static (double Mean, double P95) Summarise(ReadOnlySpan<double> values, int count)
    {
        if (count <= 0) return (0, 0);
        var sorted = values[..count].ToArray();
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var v in sorted) sum += v;
        // The rank is 1-based: 10 values give ceil(9.5) = 10, so index 9, the largest, is the
        // result.
        var rank = (int)System.Math.Ceiling(0.95 * count);
        return (sum / count, sorted[System.Math.Clamp(rank, 1, count) - 1]);
    }

    public string Format() =>
        FormattableString.Invariant(
            $"frames {Count}: update mean {Update.Mean:0.000} ms, p95 {Update.P95:0.000} ms; draw mean {Draw.Mean:0.000} ms, p95 {Draw.P95:0.000} ms");
}
