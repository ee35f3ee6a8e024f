using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Bench;

// Tools for finding what a scenario allocates, switched on by environment variables:
// ZYR_BENCH_TRACE=1 (allocations by type), ZYR_BENCH_BISECT=1 (bytes per frame with each component type
// switched off), ZYR_BENCH_PROBE=1 (bytes per call of a few battle operations), ZYR_BENCH_EVENTS=1 (events
// raised during the measured frames), ZYR_BENCH_DEFER_SAVES=1 (saves held back, to see the rest), ZYR_BENCH_WARMUP=N
// (frames before the measured ones, in place of each scenario's own).

internal static class AllocationProbe
{
    public static void Run()
    {
        var hm = ZYRGameLogic.Instance!.HealthManager!;
        void Measure(string name, Action a)
        {
            a();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) a();
            Console.WriteLine($"  {name}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100.0:F0} B/call");
        }
        Measure("ChangeHealthByAmount(-1)", () => hm.ChangeHealthByAmount(-1));
        Measure("SetCurrentHealthToMax", hm.SetCurrentHealthToMax);
        Measure("format", () => ZYRExtension.GetNumberFormatOne(-3));
        var pools = ZYRManager.Instance!.PoolManager!;
        Measure("damage text", () =>
        {
            if (pools.GetPoolable(PoolName.DamageTextPrefab) is ZYRDamageTextPrefabComponent t) t.SetText(-3, true, false);
        });
    }
}

internal static class ComponentBisect
{
    /// <summary>For each component type in the world, disables every instance for 300 frames and reports the bytes per frame.</summary>
    public static void Run(HeadlessHost host, BattleScenario scenario)
    {
        var all = new List<Component>();
        foreach (var scene in new[] { host.World.Scenes.ActiveScene, host.World.Scenes.PersistentScene })
            foreach (var root in scene.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        double Measure()
        {
            for (var i = 0; i < 30; i++) { scenario.BeforeFrame(); host.Step(); }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++) { scenario.BeforeFrame(); host.Step(); }
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        }
        Console.WriteLine($"  baseline: {Measure():F0} B/frame");
        foreach (var type in all.Select(c => c.GetType()).Distinct())
        {
            var of = all.Where(c => c.GetType() == type && c.Enabled).ToList();
            foreach (var c in of) c.Enabled = false;
            var b = Measure();
            foreach (var c in of) c.Enabled = true;
            Console.WriteLine($"  without {type.Name} ({of.Count}): {b:F0} B/frame");
        }
    }
}
