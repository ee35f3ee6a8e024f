using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// Runs the game headless for a span of game time as fast as the machine allows and prints what the player reached.
/// Saves are held back and written once a simulated minute and at the end.
/// Start-up is paced against the wall clock until the gameplay scene is active (<see cref="HeadlessStartup"/>); the
/// battle itself then runs unpaced. With auto-buy the cheapest gold upgrade is bought whenever the
/// coins held pay for it. The last line printed is one JSON object.
/// </summary>
internal static class Simulation
{
    /// <summary>Game seconds per frame: the engine's largest step.</summary>
    private const float FrameSeconds = 0.1f;

    /// <summary>How often (in frames: every simulated minute) the held-back saves are written.</summary>
    private const int SaveEveryFrames = 600;

    /// <summary>Game seconds spent farming the repeating wave 3 before the boss is asked for again.</summary>
    private const double BossRetrySeconds = 45;

    private static readonly StatType[] StatTypes = Enum.GetValues<StatType>();

    public static int Run(DesktopOptions options, GameBootstrap bootstrap, double seconds)
    {
        using var host = new HeadlessHost(fixedDelta: FrameSeconds, randomSeed: options.Seed ?? 1)
        {
            DrawFrames = false,
        };
        var world = host.World;
        var audio = new NullAudioBackend();
        audio.UseWorldClock(world);
        world.Audio = audio;
        DesktopProgram.ConfigureApplication(world.Application, options);
        bootstrap(world, options);

        if (HeadlessStartup.RunToGameplay(host) is { } failed) return DesktopProgram.ReportQuit(world.Application, failed);
        var saves = ZYRManager.Instance!.SaveManager!;
        saves.DeferWrites = true;

        var kills = 0;
        var deaths = 0;
        var events = ZYRManager.Instance!.EventsManager!;
        events.AddListener(ZYREventNames.OnAddTaskProgress, payload =>
        {
            var (task, amount) = payload.AsPair<TaskType>();
            if (task == TaskType.KillEnemies) kills += amount;
        });
        events.AddListener(ZYREventNames.OnPlayerDeath, _ => deaths++);

        var logic = ZYRGameLogic.Instance!;
        var start = host.SimulatedSeconds;
        var end = start + seconds - FrameSeconds * 0.5;
        var frames = 0;
        var loopSince = double.NaN;
        var wall = Stopwatch.StartNew();
        while (host.SimulatedSeconds < end && !world.Application.QuitRequested)
        {
            host.Step();
            frames++;
            if (options.AutoBuy) BuyCheapest(logic);
            RetryBoss(logic.SpawnManager, host.SimulatedSeconds, ref loopSince);
            if (frames % SaveEveryFrames == 0) saves.WriteDeferred();
        }
        saves.WriteDeferred();
        saves.DeferWrites = false;
        wall.Stop();

        var (chapter, level, wave) = logic.SpawnManager?.GetCurrentChapterLevelWave() ?? (0, 0, 0);
        var coins = logic.ScoreManager?.GetCoinsScore() ?? 0;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "{{\"simulatedSeconds\":{0:0.###},\"wallSeconds\":{1:0.###},\"frames\":{2},\"chapter\":{3},\"level\":{4},\"wave\":{5},\"kills\":{6},\"deaths\":{7},\"coins\":{8:0.##}}}",
            host.SimulatedSeconds - start, wall.Elapsed.TotalSeconds, frames, chapter, level, wave, kills, deaths, coins));
        return DesktopProgram.ReportQuit(world.Application, world.Application.ExitCode);
    }

    /// <summary>Like a player, asks for the boss again after a while of farming the repeating wave 3 that a lost boss leaves.</summary>
    private static void RetryBoss(ZYRSpawnManager? spawn, double now, ref double loopSince)
    {
        if (spawn == null || !spawn.GetIsLoop() || spawn.GetCurrentChapterLevelWave().Wave != 3)
        {
            loopSince = double.NaN;
            return;
        }
        if (double.IsNaN(loopSince)) loopSince = now;
        if (now - loopSince < BossRetrySeconds) return;
        loopSince = double.NaN;
        spawn.OnClickBossFight();
    }

    /// <summary>Buys single levels of the cheapest gold stat below its cap for as long as the coins pay for it.</summary>
    private static void BuyCheapest(ZYRGameLogic logic)
    {
        var stats = logic.StatManager;
        var score = logic.ScoreManager;
        if (stats == null || score == null) return;
        while (true)
        {
            var best = StatType.None;
            var bestCost = double.MaxValue;
            for (var i = 0; i < StatTypes.Length; i++)
            {
                var type = StatTypes[i];
                var data = stats.GetStatData(type);
                if (type == StatType.None || data == null) continue;
                var max = stats.GetStatMaxLevel(type);
                if (max != -1 && data.StatLevelData >= max) continue;
                var cost = stats.GetCostToLevelUp(type, data.StatLevelData, 1);
                if (cost >= 0 && cost < bestCost)
                {
                    best = type;
                    bestCost = cost;
                }
            }
            if (best == StatType.None || bestCost > score.GetCoinsScore()) return;
            stats.TryUpgradeStat(best, 1);
        }
    }
}
