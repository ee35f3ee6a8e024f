using ZYR.Engine;
using ZYR.Engine.Tests.Core;

namespace ZYR.Engine.Tests.Hosting;

public class BackgroundRuleTests
{
    /// <summary>Frames drawn in two seconds of each state, at 60 steps a second, and whether the world was paused.</summary>
    [Theory]
    [InlineData(true, WindowActivity.Front, 120, false)]
    [InlineData(true, WindowActivity.Unfocused, 10, false)]
    [InlineData(true, WindowActivity.Minimised, 0, false)]
    [InlineData(true, WindowActivity.Hidden, 0, false)]
    // "Run in background" off: paused out of the front, as before, and drawn no more than in the background.
    [InlineData(false, WindowActivity.Unfocused, 10, true)]
    [InlineData(false, WindowActivity.Minimised, 0, true)]
    [InlineData(false, WindowActivity.Hidden, 0, true)]
    public void Each_state_steps_every_frame_and_draws_as_its_rule_says(bool runInBackground, WindowActivity activity, int drawn, bool paused)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.World.CreateObject("o").AddComponent(new Recorder { Log = log, Label = "a", LogUpdates = true });
        host.World.Application.RunInBackground = runInBackground;
        host.Step(30);
        log.Clear();
        var before = host.Background.FramesDrawn;

        host.Activity = activity;
        host.Step(120);

        Assert.Equal(drawn, host.Background.FramesDrawn - before);
        Assert.Equal(120, log.Count(e => e == "a:update")); // the world steps on, paused or not
        Assert.Equal(paused, host.World.Application.IsPaused);
        Assert.Equal(paused ? ["a:pause True"] : [], log.Where(e => e.Contains("pause")));
        Assert.Equal(activity == WindowActivity.Front, host.World.Application.HasFocus);

        // Back in front: resumed, and the next frame is drawn.
        log.Clear();
        host.Activity = WindowActivity.Front;
        before = host.Background.FramesDrawn;
        host.Step();
        Assert.Equal(1, host.Background.FramesDrawn - before);
        Assert.False(host.World.Application.IsPaused);
        Assert.Equal(paused ? ["a:pause False"] : [], log.Where(e => e.Contains("pause")));
    }
}
