/*
 * Checks the start-up warm-up inside the test process: how many threads it gets, how it recognises
 * an assembly compiled ahead of time, and that it compiles methods without executing them. For the
 * last point it is pointed at this very assembly, where WithSideEffects would raise a counter in
 * Probe if any of its code ran.
 */
namespace ZYR.Desktop.Tests;

public class StartupWarmupTests
{
    /// <summary>
    /// Headless and save-transfer runs get 0 threads even with a setting of "4". For a window run
    /// the setting wins over the default of 2: " 3 " is read as 3, "99" is capped at 8, and "many"
    /// falls back to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, null, false, 0)]
    [InlineData(new[] { "--headless", "--simulate", "60" }, "4", false, 0)]
    [InlineData(new[] { "--export-save", "a.json" }, null, false, 0)]
    [InlineData(new[] { "--import-save", "a.json" }, "2", false, 0)]
    [InlineData(new string[0], null, false, 2)]
    [InlineData(new string[0], null, true, 0)]   // compiled ahead of time: nothing to warm up
    [InlineData(new string[0], "2", true, 2)]    // unless asked for
    [InlineData(new string[0], "0", false, 0)]
    [InlineData(new string[0], " 3 ", false, 3)]
    [InlineData(new string[0], "99", false, 8)]
    [InlineData(new string[0], "many", false, 2)]
    public void Only_a_window_run_of_a_plain_build_warms_up_unless_its_setting_says_otherwise(string[] args, string? setting, bool precompiled, int threads)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(threads, DesktopProgram.WarmupThreads(options, setting, precompiled));
    }

    [Fact]
    public void A_ReadyToRun_image_is_told_from_a_plain_assembly()
    {
        // The tests run on the plain (JIT) build of the game; the runtime's own library is compiled ahead of time.
        Assert.False(StartupWarmup.IsPrecompiled(typeof(ZYR.Core.ZYRManager).Assembly));
        Assert.True(StartupWarmup.IsPrecompiled(typeof(object).Assembly));
    }

    [Fact]
    public void The_warm_up_compiles_methods_without_running_any_code_of_them()
    {
        var warmup = new StartupWarmup([typeof(StartupWarmupTests).Assembly], threads: 2).Start();
        // The wait is limited to 60 seconds, so a warm-up that hangs fails the test instead of
        // blocking it.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!warmup.IsDone && wall.Elapsed.TotalSeconds < 60) Thread.Sleep(5);

        Assert.True(warmup.IsDone);
        // Guards the next check, which would also pass if nothing had been compiled.
        Assert.True(warmup.MethodsPrepared > 10, warmup.Format());
        Assert.Equal(0, Probe.Runs); // neither the class constructor nor a method of the probe ran
        Assert.Matches(@"^start-up warm-up: \d+ methods compiled in the background in \d+\.\d{3} s$", warmup.Format());
    }

    private static class Probe
    {
        public static int Runs;
    }

    /// <summary>
    /// Nothing calls this class. Its static constructor, instance constructor and method each raise
    /// the counter, so any of them running shows up in Probe.Runs.
    /// </summary>
    private sealed class WithSideEffects
    {
        static WithSideEffects() => Probe.Runs++;

        public WithSideEffects() => Probe.Runs++;

        public static void Touch() => Probe.Runs++;
    }
}
