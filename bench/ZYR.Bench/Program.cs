using ZYR.Bench;

// A headless runner: each scenario builds a world, warms it up, then steps a measured run of frames and
// reports time per frame and bytes allocated per frame on the stepping thread.
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1000;
var scenarios = new IScenario[] { new BusyWorldScenario() };
Console.WriteLine($"{"scenario",-28} {"frames",7} {"ms/frame",10} {"p95 ms",8} {"bytes/frame",12}");
foreach (var s in scenarios)
{
    var r = Runner.Run(s, frames);
    Console.WriteLine($"{s.Name,-28} {r.Frames,7} {r.MeanMs,10:F4} {r.P95Ms,8:F4} {r.BytesPerFrame,12:F1}");
}
