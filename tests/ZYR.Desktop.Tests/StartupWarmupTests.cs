namespace ZYR.Desktop.Tests;

public class StartupWarmupTests
{
    [Theory]
    [InlineData(new[] { "--headless" }, null, 0)]
    [InlineData(new[] { "--headless", "--simulate", "60" }, "4", 0)]
    [InlineData(new[] { "--export-save", "a.json" }, null, 0)]
    [InlineData(new[] { "--import-save", "a.json" }, "2", 0)]
    [InlineData(new string[0], null, 2)]
    [InlineData(new string[0], "0", 0)]
    [InlineData(new string[0], " 3 ", 3)]
    [InlineData(new string[0], "99", 8)]
    [InlineData(new string[0], "many", 2)]
    public void Only_a_window_run_warms_up_with_the_threads_its_setting_asks_for(string[] args, string? setting, int threads)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(threads, DesktopProgram.WarmupThreads(options, setting));
    }

    [Fact]
    public void The_warm_up_compiles_methods_without_running_any_code_of_them()
    {
        var warmup = new StartupWarmup([typeof(StartupWarmupTests).Assembly], threads: 2).Start();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!warmup.IsDone && wall.Elapsed.TotalSeconds < 60) Thread.Sleep(5);

        Assert.True(warmup.IsDone);
        Assert.True(warmup.MethodsPrepared > 10, warmup.Format());
        Assert.Equal(0, Probe.Runs); // neither the class constructor nor a method of the probe ran
        Assert.Matches(@"^start-up warm-up: \d+ methods compiled in the background in \d+\.\d{3} s$", warmup.Format());
    }

    private static class Probe
    {
        public static int Runs;
    }

    private sealed class WithSideEffects
    {
        static WithSideEffects() => Probe.Runs++;

        public WithSideEffects() => Probe.Runs++;

        public static void Touch() => Probe.Runs++;
    }
}
