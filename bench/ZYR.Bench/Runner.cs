using System.Diagnostics;
using ZYR.Engine;

namespace ZYR.Bench;

internal interface IScenario
{
    string Name { get; }

    /// <summary>Builds the world to measure inside the host.</summary>
    void Build(HeadlessHost host);

    /// <summary>Runs before each measured frame (outside the measurement of allocations it makes is not excluded).</summary>
    void BeforeFrame() { }

    /// <summary>Frames stepped before the measured ones (lists grow to size, the code is compiled, pools fill).</summary>
    int WarmUpFrames => 300;

    /// <summary>Called once the warm-up is over.</summary>
    void ResetCounts() { }
}

internal readonly record struct Result(int Frames, double MeanMs, double P95Ms, double BytesPerFrame);

internal static class Runner
{
    public static Result Run(IScenario scenario, int frames, Action? onMeasureStart = null)
    {
        using var host = new HeadlessHost();
        scenario.Build(host);
        var warmUp = int.TryParse(Environment.GetEnvironmentVariable("ZYR_BENCH_WARMUP"), out var w) ? w : scenario.WarmUpFrames;
        for (var i = 0; i < warmUp; i++)
        {
            scenario.BeforeFrame();
            host.Step();
        }
        scenario.ResetCounts();
        onMeasureStart?.Invoke();
        var times = new double[frames];
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            scenario.BeforeFrame();
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var mean = 0.0;
        foreach (var t in times) mean += t;
        mean /= frames;
        return new Result(frames, mean, times[(int)(frames * 0.95)], (double)allocated / frames);
    }
}
