namespace ZYR.Engine;

/// <summary>
/// What a window host does in the background. The world steps every frame at its own rate whatever the window's state
/// (so the play is the same), but a window out of the front is drawn less: unfocused, at most
/// <see cref="UnfocusedFramesPerSecond"/> frames a second; minimised or hidden, not at all. Back in front, the very next
/// frame is drawn. With "Run in background" off the world is also paused (its components hear
/// <c>OnApplicationPause</c>) while minimised or hidden, and while unfocused when focus loss counts.
/// One rule per host; the headless host applies it as the window host does.
/// </summary>
public sealed class BackgroundRule
{
    public const int UnfocusedFramesPerSecond = 5;

    // A frame that falls a hair short of the interval (the clock's rounding) still counts as due.
    private const double Slack = 1e-4;

    private double _lastDraw = double.NegativeInfinity;

    /// <summary>Whether the world is paused by this rule now.</summary>
    public bool Paused { get; private set; }

    /// <summary>Frames the rule let be drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The window's state from what the window system reports.</summary>
    public static WindowActivity Activity(bool focused, bool everFocused, bool minimised, bool hidden) =>
        hidden ? WindowActivity.Hidden
        : minimised ? WindowActivity.Minimised
        : focused || !everFocused ? WindowActivity.Front
        : WindowActivity.Unfocused;

    /// <summary>Whether the game is paused in this state (never while it runs in the background).</summary>
    public static bool ShouldPause(bool runInBackground, WindowActivity activity, bool pauseOnFocusLoss) =>
        !runInBackground && activity switch
        {
            WindowActivity.Minimised or WindowActivity.Hidden => true,
            WindowActivity.Unfocused => pauseOnFocusLoss,
            _ => false,
        };

    /// <summary>
    /// Before a frame's step: tells the world whether it has the focus and pauses or resumes it when that changes.
    /// </summary>
    public void BeforeStep(GameWorld world, WindowActivity activity, bool pauseOnFocusLoss = true)
    {
        world.Application.HasFocus = activity == WindowActivity.Front;
        var pause = ShouldPause(world.Application.RunInBackground, activity, pauseOnFocusLoss);
        if (pause == Paused) return;
        Paused = pause;
        world.SetPaused(pause);
    }

    /// <summary>After the frame's step, at <paramref name="now"/> seconds of real time: whether to draw it.</summary>
    public bool ShouldDraw(WindowActivity activity, double now)
    {
        var draw = activity switch
        {
            WindowActivity.Front => true,
            WindowActivity.Unfocused => now - _lastDraw >= 1.0 / UnfocusedFramesPerSecond - Slack,
            _ => false,
        };
        if (!draw) return false;
        _lastDraw = now;
        FramesDrawn++;
        return true;
    }
}
