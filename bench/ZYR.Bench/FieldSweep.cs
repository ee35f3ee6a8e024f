using System.Diagnostics;
using ZYR.Engine;

namespace ZYR.Bench;

/// <summary>
/// One game, the field held at 0, 50, 100, 200 and 400 enemies in turn (the pools grown to fit): the update cost per
/// frame at each size, split by the phases of a frame, the draw cost into the counting renderer, the cost of each
/// enemy beyond the empty field, and the two ratios that show the cost grows linearly.
/// </summary>
internal static class FieldSweep
{
    public static readonly int[] Sizes = [0, 50, 100, 200, 400];

    public readonly record struct Row(int Enemies, double OnFieldMean, double SentPerFrame, double UpdateMs, double DrawMs, int DrawCalls, double[] PhaseMs);

    /// <summary>
    /// Warms the code up on a full field, then measures every size in <paramref name="rounds"/> rounds (the field
    /// cleared and refilled each time) and keeps each size's fastest round: other work on a shared machine only
    /// ever adds time.
    /// </summary>
    public static Row[] Run(int frames, int rounds = 3)
    {
        using var host = new HeadlessHost { DrawFrames = false };
        using var game = new GameFixture(host, poolSize: Sizes[^1]);
        var renderer = (NullRenderer)host.Renderer;
        game.Target = Sizes[^1];
        for (var i = 0; i < 1200; i++) Frame(host, game, renderer);
        var rows = new Row[Sizes.Length];
        for (var round = 0; round < rounds; round++)
        {
            game.Target = 0;
            game.ClearField();
            for (var s = 0; s < Sizes.Length; s++)
            {
                var row = Measure(host, game, renderer, Sizes[s], frames);
                if (round == 0 || row.UpdateMs < rows[s].UpdateMs) rows[s] = row with { DrawMs = Math.Min(row.DrawMs, round == 0 ? row.DrawMs : rows[s].DrawMs) };
                else rows[s] = rows[s] with { DrawMs = Math.Min(row.DrawMs, rows[s].DrawMs) };
            }
        }
        return rows;
    }

    private static Row Measure(HeadlessHost host, GameFixture game, NullRenderer renderer, int size, int frames)
    {
        var profile = new FrameProfile();
        game.Target = size;
        for (var i = 0; i < 240; i++) Frame(host, game, renderer); // the field fills and settles
        GC.Collect();
        host.World.Profile = profile;
        var update = 0L;
        var draw = 0L;
        var field = 0L;
        var calls = 0;
        var sentBefore = game.Battle.Sent;
        for (var i = 0; i < frames; i++)
        {
            game.BeforeFrame();
            field += game.OnField;
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var t1 = Stopwatch.GetTimestamp();
            host.World.Draw(renderer);
            var t2 = Stopwatch.GetTimestamp();
            update += t1 - t0;
            draw += t2 - t1;
            calls += renderer.DrawCalls;
        }
        host.World.Profile = null;
        var phases = new double[FrameProfile.PhaseCount];
        for (var p = 0; p < phases.Length; p++) phases[p] = profile.MeanMs((FramePhase)p);
        return new Row(size, (double)field / frames, (double)(game.Battle.Sent - sentBefore) / frames, Ms(update) / frames, Ms(draw) / frames, calls / frames, phases);
    }

    private static void Frame(HeadlessHost host, GameFixture game, NullRenderer renderer)
    {
        game.BeforeFrame();
        host.Step();
        host.World.Draw(renderer);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static void Print(Row[] rows)
    {
        Console.Write($"{"enemies",8} {"on field",9} {"new/frame",10} {"update ms",10} {"draw ms",8} {"draws",6}");
        for (var p = 0; p < FrameProfile.PhaseCount; p++) Console.Write($" {Short((FramePhase)p),9}");
        Console.WriteLine();
        foreach (var r in rows)
        {
            Console.Write($"{r.Enemies,8} {r.OnFieldMean,9:F1} {r.SentPerFrame,10:F2} {r.UpdateMs,10:F4} {r.DrawMs,8:F4} {r.DrawCalls,6}");
            foreach (var p in r.PhaseMs) Console.Write($" {p,9:F4}");
            Console.WriteLine();
        }
        var byCount = new Dictionary<int, Row>();
        foreach (var r in rows) byCount[r.Enemies] = r;
        var perEnemy = (byCount[400].UpdateMs - byCount[0].UpdateMs) / 400 * 1000;
        Console.WriteLine($"update per extra enemy: {perEnemy:F2} µs (from 0 to 400); draw per extra enemy: {(byCount[400].DrawMs - byCount[0].DrawMs) / 400 * 1000:F2} µs");
        Console.WriteLine($"update 400/200 ratio: {byCount[400].UpdateMs / byCount[200].UpdateMs:F2} (goal ≤ 2.2); 50/0 ratio: {byCount[50].UpdateMs / byCount[0].UpdateMs:F2} (goal ≤ 3)");
        // The empty field's update is now about a microsecond, so its 50/0 ratio says more about that microsecond than
        // about the enemies; the whole frame (update and draw) and the empty field's own cost put it in proportion.
        double Frame(Row r) => r.UpdateMs + r.DrawMs;
        Console.WriteLine($"whole frame (update + draw) 400/200 ratio: {Frame(byCount[400]) / Frame(byCount[200]):F2}; 50/0 ratio: {Frame(byCount[50]) / Frame(byCount[0]):F2}; empty field update {byCount[0].UpdateMs * 1000:F2} µs");
        // A lethal hit sweeps on to the next enemy, so a denser field loses (and the sweep sends back) more enemies a
        // frame: the "new/frame" column. Each comes with its own start-up work, which the ratios include.
        // The save phase serializes the changed records and hands them to the save store's writer thread (the disk waits
        // are that thread's); the figures without it show the rest of the frame.
        double NoSaves(Row r) => r.UpdateMs - r.PhaseMs[(int)FramePhase.EndOfFrame];
        Console.WriteLine($"without the save phase: 400/200 ratio {NoSaves(byCount[400]) / NoSaves(byCount[200]):F2}; 50/0 ratio {NoSaves(byCount[50]) / NoSaves(byCount[0]):F2}; per extra enemy {(NoSaves(byCount[400]) - NoSaves(byCount[0])) / 400 * 1000:F2} µs");
    }

    private static string Short(FramePhase p) => p switch
    {
        FramePhase.Input => "input",
        FramePhase.QueueScenesStarts => "queue+st",
        FramePhase.Updates => "updates",
        FramePhase.Routines => "routines",
        FramePhase.Tweens => "tweens",
        FramePhase.Destroys => "destroys",
        _ => "saves",
    };
}
