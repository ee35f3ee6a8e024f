using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Platform;

namespace ZYR.Desktop;

/// <summary>
/// Runs the game headless for a span of game time as fast as the machine allows and prints what the player reached.
/// Saves are held back and written every ten simulated minutes (not forced to the disk) and at the end (forced, as in the game).
/// Start-up is paced against the wall clock until the gameplay scene is active (<see cref="HeadlessStartup"/>); the
/// battle itself then runs unpaced. With auto-buy the cheapest gold upgrade is bought whenever the
/// coins held pay for it. The last line printed is one JSON object; its "speed" is simulated seconds per wall second.
/// Frames step at the window's step (1/60 s) unless <see cref="DesktopOptions.SimulateStep"/> asks for a coarser one.
/// A sample of the progress is taken per simulated minute (<see cref="ProgressColumns"/>), for the CSV and the chart.
/// The balance lab (<see cref="Lab.BalanceLab"/>) prepares each run's folder, documents and services and prints the outcome.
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

    /// <summary>
    /// Plays one game in a world of its own on the calling thread: <paramref name="options"/> name the run's data folder,
    /// services and seed; <paramref name="quiet"/> keeps the start-up's lines off the console (a sweep runs many at once).
    /// </summary>
    public static SimulationOutcome Play(DesktopOptions options, GameBootstrap bootstrap, double seconds, bool quiet = false, ISimulationPlayer? player = null)
    {
        var outcome = new SimulationOutcome { Seed = options.Seed ?? 1 };
        var frameSeconds = (float)options.SimulateStep;
        using var host = new HeadlessHost(fixedDelta: frameSeconds, randomSeed: outcome.Seed)
        {
            DrawFrames = false,
        };
        OpenRequests.TrackThisThread();
        try
        {
            PlayIn(host, options, bootstrap, seconds, quiet, outcome, player);
        }
        finally
        {
            OpenRequests.StopTrackingThisThread();
        }
        return outcome;
    }

    private static void PlayIn(HeadlessHost host, DesktopOptions options, GameBootstrap bootstrap, double seconds, bool quiet, SimulationOutcome outcome,
        ISimulationPlayer? player)
    {
        var frameSeconds = (float)options.SimulateStep;
        var world = host.World;
        var audio = new NullAudioBackend();
        audio.UseWorldClock(world);
        world.Audio = audio;
        DesktopProgram.ConfigureApplication(world.Application, options);
        var watch = options.FrameStats ? StartupWatch.Install(world) : null;
        bootstrap(world, options);

        if (HeadlessStartup.RunToGameplay(host, quiet: quiet, awaitAnswers: true) is { } failed)
        {
            outcome.ExitCode = failed;
            outcome.QuitReason = world.Application.QuitRequested ? world.Application.QuitReason : null;
            return;
        }
        // The start-up waits for answers in wall-clock time, so how many frames (and random numbers) it took varies
        // with the machine's load; the run proper starts from the seed again so that it repeats exactly.
        world.Random.Seed(outcome.Seed);
        var saves = ZYRManager.Instance!.SaveManager!;
        saves.DeferWrites = true;
        // The writes along the way only mark progress (forcing each file to the disk took a fifth of a long run); the
        // last write forces its files as the store is set to.
        var flush = saves.FlushToDisk;
        saves.FlushToDisk = false;

        var kills = 0;
        var deaths = 0;
        var summons = 0;
        var listening = new ZYRListening(outcome, ZYRManager.Instance!.EventsManager!);
        listening.Listen<TaskType>(ZYREventNames.OnAddTaskProgress, (task, amount) =>
        {
            if (task == TaskType.KillEnemies) kills += amount;
            else if (task is TaskType.SummonWeapon or TaskType.SummonArmor or TaskType.SummonAbility or TaskType.SummonCompanion) summons += amount;
        });
        listening.Listen(ZYREventNames.OnPlayerDeath, () => deaths++);

        var logic = ZYRGameLogic.Instance!;
        outcome.StartStage = logic.SpawnManager?.GetCurrentChapterLevelWave() ?? (0, 0, 0);
        var columns = new ProgressColumns(logic);
        outcome.Columns = columns;
        var start = host.SimulatedSeconds;
        var end = start + seconds - frameSeconds * 0.5;
        var frames = 0;
        var loopSince = double.NaN;
        var nextMinute = start + MinuteSeconds;
        var nextSave = start + SaveSeconds;
        var nextPlayer = start + 1;
        var lastRow = 0;
        var nextCost = 0.0;
        var spent = 0.0;
        var heldAtRow = logic.ScoreManager?.GetCoinsScore() ?? 0;
        var rows = outcome.Rows;
        rows.Add(columns.Sample(logic, 0, 0, kills, deaths, summons));
        var wall = Stopwatch.StartNew();
        var profile = options.FrameStats ? new FrameProfile() : null;
        world.Profile = profile;
        while (host.SimulatedSeconds < end && !world.Application.QuitRequested)
        {
            if (OpenRequests.AnyOnThisThread) AwaitAnswers(world);
            host.Step();
            frames++;
            // The cheapest cost only changes when a level is bought, so the search waits until the coins reach it.
            if (options.AutoBuy && (logic.ScoreManager?.GetCoinsScore() ?? 0) >= nextCost) nextCost = BuyCheapest(logic, ref spent);
            if (player == null || !player.RetriesBoss) RetryBoss(logic.SpawnManager, host.SimulatedSeconds, ref loopSince);
            if (player != null && host.SimulatedSeconds >= nextPlayer - frameSeconds * 0.5)
            {
                nextPlayer += 1;
                player.Second(logic, host.SimulatedSeconds - start, deaths);
                spent += player.TakeSpent();
            }
            if (host.SimulatedSeconds >= nextMinute - frameSeconds * 0.5)
            {
                nextMinute += MinuteSeconds;
                rows.Add(Sample(columns, logic, host.SimulatedSeconds - start, ref heldAtRow, ref spent, kills, deaths, summons));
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
        if (lastRow != frames) rows.Add(Sample(columns, logic, host.SimulatedSeconds - start, ref heldAtRow, ref spent, kills, deaths, summons));

        world.Profile = null;
        if (profile != null) outcome.ProfileLine = DescribeProfile(profile);
        if (watch != null) outcome.StartupLine = watch.Format(null, null);

        outcome.EndStage = logic.SpawnManager?.GetCurrentChapterLevelWave() ?? (0, 0, 0);
        outcome.Coins = logic.ScoreManager?.GetCoinsScore() ?? 0;
        outcome.SimulatedSeconds = host.SimulatedSeconds - start;
        outcome.WallSeconds = wall.Elapsed.TotalSeconds;
        outcome.Frames = frames;
        outcome.Kills = kills;
        outcome.Deaths = deaths;
        outcome.Step = frameSeconds;
        outcome.ExitCode = world.Application.ExitCode;
        outcome.QuitReason = world.Application.QuitRequested ? world.Application.QuitReason : null;
    }

    /// <summary>
    /// Holds the frames while a request of the game is out (the web clock, the configuration, the cloud database), as
    /// a game on a real clock barely moves in the few milliseconds of a loopback answer: unpaced, those milliseconds
    /// are minutes of play whose length follows the machine's load, so the clock's seconds (potions, cooldowns, daily
    /// resets) and the start-up's frames would fall differently in every run. The answers' continuations run here, on
    /// the main thread's queue, as a frame would run them.
    /// </summary>
    internal static void AwaitAnswers(GameWorld world)
    {
        var since = Stopwatch.GetTimestamp();
        while (OpenRequests.AnyOnThisThread && Stopwatch.GetElapsedTime(since).TotalSeconds < AnswerWallSeconds)
        {
            world.MainThread.Drain();
            if (OpenRequests.AnyOnThisThread) Thread.Sleep(0);
        }
    }

    /// <summary>Wall seconds a simulation holds its frames for the open answers; past them each request's own timeout decides.</summary>
    private const double AnswerWallSeconds = 10;

    /// <summary>A row of the curve; the coins earned since the row before are the change of the coins held plus what was spent.</summary>
    private static ProgressRow Sample(ProgressColumns columns, ZYRGameLogic logic, double seconds, ref double heldAtRow, ref double spent,
        int kills, int deaths, int summons)
    {
        var held = logic.ScoreManager?.GetCoinsScore() ?? 0;
        var row = columns.Sample(logic, seconds, held - heldAtRow + spent, kills, deaths, summons);
        heldAtRow = held;
        spent = 0;
        return row;
    }

    /// <summary>Mean microseconds per frame in each phase of the frame (with "--frame-stats").</summary>
    private static string DescribeProfile(FrameProfile profile)
    {
        var text = new System.Text.StringBuilder("frame phases (µs per frame):");
        for (var p = 0; p < FrameProfile.PhaseCount; p++)
            text.Append(CultureInfo.InvariantCulture, $" {(FramePhase)p} {profile.MeanMs((FramePhase)p) * 1000:0.0}");
        return text.ToString();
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
    private static double BuyCheapest(ZYRGameLogic logic, ref double spent)
    {
        var stats = logic.StatManager;
        var score = logic.ScoreManager;
        if (stats == null || score == null) return double.PositiveInfinity;
        while (true)
        {
            var (best, bestCost) = Lab.PacingProbe.CheapestGold(stats);
            if (best == StatType.None) return double.PositiveInfinity;
            if (bestCost > score.GetCoinsScore()) return bestCost;
            var before = stats.GetStatData(best)!.StatLevelData;
            var coinsBefore = score.GetCoinsScore();
            stats.TryUpgradeStat(best, 1);
            spent += coinsBefore - score.GetCoinsScore();
            if (stats.GetStatData(best)!.StatLevelData == before) return bestCost; // refused: try again when coins grow
        }
    }
}
