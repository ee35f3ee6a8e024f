using System.Diagnostics;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// Headless start-up: talks HTTP to the loopback services, whose answers come in wall-clock time, so the world is
/// stepped no faster than <see cref="SpeedUp"/> times the wall clock until the gameplay scene is active.
/// </summary>
internal static class HeadlessStartup
{
    /// <summary>Game seconds per wall second while starting: the intro's seconds pass quickly, the answers still arrive in time.</summary>
    public const double SpeedUp = 40;

    /// <summary>Wall seconds after which a start-up that has not reached the gameplay scene gives up.</summary>
    public const double WallLimitSeconds = 120;

    /// <summary>
    /// Steps <paramref name="host"/> until the gameplay scene is active and returns null, leaving it unpaced; or returns
    /// the exit code when the game quit, stopped at the update panel (which a headless run cannot answer) or did not
    /// get there in time. With <paramref name="awaitAnswers"/> (a simulation) the frames wait for every open request,
    /// so the start-up takes the same frames however fast the services answer.
    /// </summary>
    public static int? RunToGameplay(HeadlessHost host, double wallLimitSeconds = WallLimitSeconds, bool quiet = false, bool awaitAnswers = false)
    {
        var world = host.World;
        var app = world.Application;
        var startFrames = 0;
        var wall = Stopwatch.StartNew();
        host.MaxSpeedUp = SpeedUp;
        try
        {
            while (world.Scenes.ActiveScene?.BuildIndex != ZYRGame.GameplayScene)
            {
                if (app.QuitRequested) return app.ExitCode;
                if (UpdateRequired())
                {
                    app.Quit(ExitCodes.UpdateRequired, "An update is required before playing; a headless run cannot open the store page.");
                    return app.ExitCode;
                }
                if (wall.Elapsed.TotalSeconds > wallLimitSeconds)
                {
                    app.Quit(ExitCodes.GameplayNotReached,
                        $"The gameplay scene did not start within {wallLimitSeconds:0} seconds ({startFrames} frames).");
                    return app.ExitCode;
                }
                if (awaitAnswers && ZYR.Platform.OpenRequests.AnyOnThisThread) Simulation.AwaitAnswers(world);
                host.Step();
                startFrames++;
            }
        }
        finally
        {
            host.MaxSpeedUp = 0;
        }
        if (!quiet) Console.WriteLine($"Gameplay scene after {startFrames} start-up frames ({wall.Elapsed.TotalSeconds:0.0} s)");
        return null;
    }

    /// <summary>True once the start-up has stopped at the update panel: the services are ready and the version check says so.</summary>
    private static bool UpdateRequired()
    {
        var hub = ZYRManager.Instance;
        return hub?.TimeManager != null && hub.ForceUpdateManager?.GetNeedToUpdate() == true;
    }
}
