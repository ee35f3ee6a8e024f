using System.Diagnostics;
using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Runs a world without a window: each frame advances a manual clock by <see cref="FixedDelta"/>, so game time
/// and real time are both simulated and an hour of play takes milliseconds. Tests click widgets by path,
/// advance time and read what is shown. The main-thread queue is installed on the creating thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly SynchronizationContext? _previousContext;
    private readonly GameWorld? _previousWorld;
    private readonly Stopwatch _wall = Stopwatch.StartNew();

    public HeadlessHost(float fixedDelta = 1f / 60f, int? randomSeed = 1234, IRenderer? renderer = null)
    {
        FixedDelta = fixedDelta;
        Renderer = renderer ?? new NullRenderer();
        _previousWorld = GameWorld.Current;
        World = new GameWorld(_clock, randomSeed);
        _previousContext = SynchronizationContext.Current;
        World.MainThread.BindToCurrentThread();
    }

    public GameWorld World { get; }
    public IRenderer Renderer { get; }
    public float FixedDelta { get; set; }

    /// <summary>Whether each step also draws (into the null renderer, unless another was given).</summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>
    /// When above zero, stepping never runs ahead of the wall clock by more than this factor. Use it when
    /// the test waits on real background work (HTTP on loopback) measured in game seconds.
    /// </summary>
    public double MaxSpeedUp { get; set; }

    public double SimulatedSeconds => _clock.RealSeconds;

    /// <summary>
    /// The window state the host plays as (<see cref="BackgroundRule"/>): out of the front, fewer frames are drawn and
    /// the world hears it lose the focus, as in the window. Front by default.
    /// </summary>
    public WindowActivity Activity { get; set; } = WindowActivity.Front;

    /// <summary>The rule that decides which frames are drawn; its counts are the frames drawn and steps run.</summary>
    public BackgroundRule Background { get; } = new();

    /// <summary>Frames stepped so far (each steps the world once; <see cref="BackgroundRule.FramesDrawn"/> counts the drawn ones).</summary>
    public long StepsRun { get; private set; }

    private bool _leftFront;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (MaxSpeedUp > 0)
            {
                while (_clock.RealSeconds > _wall.Elapsed.TotalSeconds * MaxSpeedUp)
                    Thread.Sleep(1);
            }
            _clock.Advance(FixedDelta);
            // A world never taken out of the front is left to itself: tests that pause it themselves keep their pause.
            if (Activity != WindowActivity.Front) _leftFront = true;
            if (_leftFront) Background.BeforeStep(World, Activity);
            World.Step();
            StepsRun++;
            if (DrawFrames && Background.ShouldDraw(Activity, _clock.RealSeconds)) World.Draw(Renderer);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of simulated time have passed.</summary>
    public void Advance(double seconds)
    {
        var end = _clock.RealSeconds + seconds - FixedDelta * 0.5;
        while (_clock.RealSeconds < end) Step();
    }

    /// <summary>Steps until the condition holds or <paramref name="maxSeconds"/> of simulated time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = _clock.RealSeconds + maxSeconds;
        while (!condition())
        {
            if (_clock.RealSeconds >= end) return false;
            Step();
        }
        return true;
    }

    public GameObject? Find(string path) => World.Find(path);

    public GameObject Get(string path) => World.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>Presses and releases the pointer at a canvas position, one frame each.</summary>
    public void Tap(Vector2 canvasPosition)
    {
        World.Input.SetPointer(canvasPosition, true);
        Step();
        World.Input.SetPointer(canvasPosition, false);
        Step();
    }

    /// <summary>Presses the pointer at a position and keeps it down for <paramref name="seconds"/>, then releases it.</summary>
    public void Hold(Vector2 canvasPosition, double seconds)
    {
        World.Input.SetPointer(canvasPosition, true);
        Advance(seconds);
        World.Input.SetPointer(canvasPosition, false);
        Step();
    }

    /// <summary>
    /// Shuts the world down (its scenes are destroyed and it stops being current; a world that was current when this
    /// host was made, and still runs, is current again) and restores the thread's synchronization context.
    /// </summary>
    public void Dispose()
    {
        try
        {
            World.Shutdown();
            if (GameWorld.Current == null && _previousWorld is { IsShutDown: false } previous) previous.MakeCurrent();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
