using ZYR.Bench;

// A headless runner: each scenario builds a world, warms it up, then steps a measured run of frames and
// reports time per frame and bytes allocated per frame on the stepping thread. Then the field sweep.
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1000;
var only = args.Length > 1 ? args[1] : null;
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
if (only is null or "frame")
{
    using var tracer = Environment.GetEnvironmentVariable("ZYR_BENCH_TRACE") == "1" ? new AllocationTracer() : null;
    using var battle = new BattleScenario();
    var scenarios = new IScenario[] { new BusyWorldScenario(), battle };
    Console.WriteLine($"{"scenario",-28} {"frames",7} {"ms/frame",10} {"p95 ms",8} {"bytes/frame",12}");
    foreach (var s in scenarios)
    {
        var r = Runner.Run(s, frames, () => { if (tracer != null) tracer.Recording = s == battle; });
        if (tracer != null) tracer.Recording = false;
        Console.WriteLine($"{s.Name,-28} {r.Frames,7} {r.MeanMs,10:F4} {r.P95Ms,8:F4} {r.BytesPerFrame,12:F1}");
    }
    Console.WriteLine($"battle draw calls in the last frame: {battle.LastFrameDrawCalls}");
    Console.WriteLine($"battle abilities slotted: {battle.SlottedAbilities}, tower deaths: {battle.TowerDeaths} (warm-up and measured frames)");
    // The headless host steps 1/60 s per frame.
    Console.WriteLine($"battle save writes: {battle.SaveWrites} in {frames} frames = {battle.SaveWrites / (frames / 60.0):F1} per simulated second");
    tracer?.Print();
    foreach (var (k, v) in battle.EventCounts) Console.WriteLine($"  {k}: {v}");
}
if (only is null or "field")
{
    Console.WriteLine();
    Console.WriteLine("field sweep: mean ms per frame, update split by phase");
    FieldSweep.Print(FieldSweep.Run(frames));
}
if (only is null or "window")
{
    Console.WriteLine();
    WindowBench.Run(frames);
}
if (only is "fill")
{
    FillBench.Run();
}
if (only is "pixels")
{
    PixelCount.Run();
}
if (only is "powerdiff")
{
    PowerBench.Compare(args[2], args[3], args.Length > 4 ? args[4] : "power-diff");
}
if (only is "powershots")
{
    PowerBench.Shots(args.Length > 2 ? args[2] : "power-shots");
}
if (only is "power")
{
    // Not in the whole run: it takes minutes (two runs of the program per window state).
    Console.WriteLine();
    PowerBench.Run();
}
if (only is null or "savejson")
{
    Console.WriteLine();
    SaveJsonBench.Run();
}
if (only is null or "db")
{
    Console.WriteLine();
    DatabaseWriteBench.Run();
}
if (only is null or "sweep")
{
    Console.WriteLine();
    SweepBench.Run();
}

static string LoadAverage()
{
    try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]); }
    catch (IOException) { return "?"; }
}
