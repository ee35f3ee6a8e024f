using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// Runs the game headless for a span of game time as fast as the machine allows and prints what the player reached.
/// Saves are held back and written every ten simulated minutes (not forced to the disk) and at the end (forced, as in the game).
/// Start-up is paced against the wall clock until the gameplay scene is active (<see cref="HeadlessStartup"/>); the
/// battle itself then runs unpaced. With auto-buy the cheapest gold upgrade is bought whenever the
/// coins held pay for it. The last line printed is one JSON object; its "speed" is simulated seconds per wall second.
/// Frames step at the window's step (1/60 s) unless <see cref="DesktopOptions.SimulateStep"/> asks for a coarser one.
/// With <see cref="DesktopOptions.CsvPath"/> a row per simulated minute is written (stage, coins, kills, deaths and the
/// level of each stat), for plotting a progress curve.
/// </summary>
internal static class Simulation
{
    /// <summary>Simulated seconds between two CSV rows.</summary>
    private const double MinuteSeconds = 60;

    /// <summary>
    /// Simulated seconds between two writes of the held-back saves: each record written costs the file system about a
    /// millisecond, which once a simulated minute was a fifth of the run; a run stopped short loses at most this much.
    /// </summary>
    private const double SaveSeconds = 600;

    /// <summary>Game seconds spent farming the repeating wave 3 before the boss is asked for again.</summary>
    private const double BossRetrySeconds = 45;

    private static readonly StatType[] StatTypes = Enum.GetValues<StatType>();

    public static int Run(DesktopOptions options, GameBootstrap bootstrap, double seconds)
    {
        var frameSeconds = (float)options.SimulateStep;
        using var host = new HeadlessHost(fixedDelta: frameSeconds, randomSeed: options.Seed ?? 1)
        {
            DrawFrames = false,
        };
        var world = host.World;
        var audio = new NullAudioBackend();
        audio.UseWorldClock(world);
        world.Audio = audio;
        DesktopProgram.ConfigureApplication(world.Application, options);
        var watch = options.FrameStats ? StartupWatch.Install(world) : null;
        bootstrap(world, options);

        if (HeadlessStartup.RunToGameplay(host) is { } failed) return DesktopProgram.ReportQuit(world.Application, failed);
        var saves = ZYRManager.Instance!.SaveManager!;
        saves.DeferWrites = true;
        // The writes along the way only mark progress (forcing each file to the disk took a fifth of a long run); the
        // last write forces its files as the store is set to.
        var flush = saves.FlushToDisk;
        saves.FlushToDisk = false;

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
        var end = start + seconds - frameSeconds * 0.5;
        var frames = 0;
        var loopSince = double.NaN;
        var nextMinute = start + MinuteSeconds;
        var nextSave = start + SaveSeconds;
        var lastRow = 0;
        var nextCost = 0.0;
        using var csv = options.CsvPath is { } csvPath ? OpenCsv(csvPath) : null;
        csv?.WriteRow(logic, 0, kills, deaths);
        var wall = Stopwatch.StartNew();
        var profile = options.FrameStats ? new FrameProfile() : null;
        world.Profile = profile;
        while (host.SimulatedSeconds < end && !world.Application.QuitRequested)
        {
            host.Step();
            frames++;
            // The cheapest cost only changes when a level is bought, so the search waits until the coins reach it.
            if (options.AutoBuy && (logic.ScoreManager?.GetCoinsScore() ?? 0) >= nextCost) nextCost = BuyCheapest(logic);
            RetryBoss(logic.SpawnManager, host.SimulatedSeconds, ref loopSince);
            if (host.SimulatedSeconds >= nextMinute - frameSeconds * 0.5)
            {
                nextMinute += MinuteSeconds;
                csv?.WriteRow(logic, host.SimulatedSeconds - start, kills, deaths);
                lastRow = frames;
                if (host.SimulatedSeconds >= nextSave - frameSeconds * 0.5)
                {
                    nextSave += SaveSeconds;
                    saves.WriteDeferred();
                }
            }
        }
        saves.FlushToDisk = flush;
        saves.WriteDeferred();
        saves.DeferWrites = false;
        wall.Stop();
        if (lastRow != frames) csv?.WriteRow(logic, host.SimulatedSeconds - start, kills, deaths);

        world.Profile = null;
        if (profile != null) Console.WriteLine(DescribeProfile(profile));
        if (watch != null) Console.WriteLine(watch.Format(null, null));

        var (chapter, level, wave) = logic.SpawnManager?.GetCurrentChapterLevelWave() ?? (0, 0, 0);
        var coins = logic.ScoreManager?.GetCoinsScore() ?? 0;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "{{\"simulatedSeconds\":{0:0.###},\"wallSeconds\":{1:0.###},\"speed\":{9:0.#},\"step\":{10:0.#####},\"frames\":{2},\"chapter\":{3},\"level\":{4},\"wave\":{5},\"kills\":{6},\"deaths\":{7},\"coins\":{8:0.##}}}",
            host.SimulatedSeconds - start, wall.Elapsed.TotalSeconds, frames, chapter, level, wave, kills, deaths, coins,
            (host.SimulatedSeconds - start) / Math.Max(wall.Elapsed.TotalSeconds, 1e-9), frameSeconds));
        return DesktopProgram.ReportQuit(world.Application, world.Application.ExitCode);
    }

    /// <summary>Mean microseconds per frame in each phase of the frame (with "--frame-stats").</summary>
    private static string DescribeProfile(FrameProfile profile)
    {
        var text = new System.Text.StringBuilder("frame phases (µs per frame):");
        for (var p = 0; p < FrameProfile.PhaseCount; p++)
            text.Append(CultureInfo.InvariantCulture, $" {(FramePhase)p} {profile.MeanMs((FramePhase)p) * 1000:0.0}");
        return text.ToString();
    }

    private static ProgressCsv? OpenCsv(string path)
    {
        try
        {
            return new ProgressCsv(path, StatTypes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupInputException($"--csv: the file '{path}' cannot be written ({e.Message})", e);
        }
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
    /// <returns>The cost of the cheapest level left to buy (infinity when none is).</returns>
    private static double BuyCheapest(ZYRGameLogic logic)
    {
        var stats = logic.StatManager;
        var score = logic.ScoreManager;
        if (stats == null || score == null) return double.PositiveInfinity;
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
            if (best == StatType.None) return double.PositiveInfinity;
            if (bestCost > score.GetCoinsScore()) return bestCost;
            var before = stats.GetStatData(best)!.StatLevelData;
            stats.TryUpgradeStat(best, 1);
            if (stats.GetStatData(best)!.StatLevelData == before) return bestCost; // refused: try again when coins grow
        }
    }
}
