using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The window's background rule, applied by the headless host as the window host applies it: out of the front the
/// game steps every frame but is drawn at most five times a second unfocused and never minimised or hidden, and it
/// plays exactly as it does in front.
/// </summary>
public class BackgroundPlayTests
{
    private const double Seconds = 90;

    private static (double Coins, (int, int, int) Stage, long Drawn, long Steps) Play(Action<HeadlessHost> play)
    {
        using var rig = StartupRig.Gameplay();
        var host = rig.Host;
        host.MaxSpeedUp = 0; // from here on the simulated clock alone
        var (drawn, steps) = (host.Background.FramesDrawn, host.StepsRun);
        play(host);
        var logic = ZYRGameLogic.Instance!;
        return (logic.ScoreManager!.GetCoinsScore(), logic.SpawnManager!.GetCurrentChapterLevelWave(), host.Background.FramesDrawn - drawn, host.StepsRun - steps);
    }

    [Fact]
    public void Out_of_the_front_the_game_steps_as_in_front_but_draws_little_and_plays_the_same()
    {
        var front = Play(host => host.Advance(Seconds));

        long unfocusedDrawn = 0, unfocusedSteps = 0, minimisedDrawn = 0, minimisedSteps = 0, hiddenDrawn = 0;
        var drawnOnReturn = false;
        var away = Play(host =>
        {
            host.Advance(10);
            var (drawn, steps) = (host.Background.FramesDrawn, host.StepsRun);
            host.Activity = WindowActivity.Unfocused;
            host.Advance(40);
            (unfocusedDrawn, unfocusedSteps) = (host.Background.FramesDrawn - drawn, host.StepsRun - steps);
            (drawn, steps) = (host.Background.FramesDrawn, host.StepsRun);
            host.Activity = WindowActivity.Minimised;
            host.Advance(20);
            (minimisedDrawn, minimisedSteps) = (host.Background.FramesDrawn - drawn, host.StepsRun - steps);
            drawn = host.Background.FramesDrawn;
            host.Activity = WindowActivity.Hidden;
            host.Advance(10);
            hiddenDrawn = host.Background.FramesDrawn - drawn;
            Assert.False(host.World.Application.HasFocus);
            // Back in front, the very next frame is drawn.
            host.Activity = WindowActivity.Front;
            drawn = host.Background.FramesDrawn;
            host.Step();
            drawnOnReturn = host.Background.FramesDrawn == drawn + 1;
            Assert.True(host.World.Application.HasFocus);
            Assert.False(host.World.Application.IsPaused); // "Run in background" is on: nothing paused
            host.Advance(Seconds - 80 - host.FixedDelta);
        });

        // Every frame stepped (60 a second), the drawn ones at most five a second unfocused and none minimised or hidden.
        Assert.Equal(40 * 60, unfocusedSteps);
        Assert.InRange(unfocusedDrawn, 40 * 5 - 1, 40 * 5);
        Assert.Equal(20 * 60, minimisedSteps);
        Assert.Equal(0, minimisedDrawn);
        Assert.Equal(0, hiddenDrawn);
        Assert.True(drawnOnReturn, "the first frame back in front is drawn");
        Assert.Equal(front.Steps, away.Steps);
        Assert.Equal(front.Steps, front.Drawn); // in front, every frame

        // The same fight: the game earned coins in that time, and the same ones at the same stage.
        Assert.True(front.Coins > 0);
        Assert.Equal(front.Stage, away.Stage);
        Assert.Equal(front.Coins, away.Coins);
    }
}
