using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window. One frame: pacing to <see cref="GameTime.TargetFrameRate"/>, pause on
/// focus loss, input (pointer through the letterbox), <see cref="GameWorld.Step"/> on a stopwatch clock,
/// audio loops, then drawing, an optional screenshot of the last frame, and the swap. It ends on window
/// close, when the game asks to quit, or at the frame limit, and returns the game's exit code.
/// Without a display it prints <see cref="DisplayCheck.NoDisplayMessage"/> and returns <see cref="NoDisplayExitCode"/>
/// before touching Raylib (whose window creation would crash the process); a display lost in the moment between that
/// check and the window ends the process with the same code (<see cref="WindowOpenGuard"/>).
/// </summary>
public sealed class RaylibHost
{
    public const int NoDisplayExitCode = 3;
    public const int WindowFailedExitCode = 4;
    public const int ScreenshotFailedExitCode = 5;

    private readonly RaylibHostOptions _options;
    private readonly RaylibInput _input = new();
    private readonly BackgroundRule _background = new();
    private readonly long _started = Stopwatch.GetTimestamp();
    private bool _everFocused;
    private bool _fullscreenRequested;
    private bool _borderless;
    private WindowPlacement _windowed;
    private string? _shotPath;
    private Action<bool>? _shotDone;
    private bool _vsync;
    private readonly bool _counters = Environment.GetEnvironmentVariable(CountersVariable) == "1";
    private long _countersAt = Stopwatch.GetTimestamp();
    private readonly WindowActivity? _stateOverride = ParseActivity(Environment.GetEnvironmentVariable(ActivityVariable));

    public RaylibHost(RaylibHostOptions options) => _options = options;

    /// <summary>The running world (null before <see cref="Run"/> opened the window).</summary>
    public GameWorld? World { get; private set; }

    public RaylibRenderer? Renderer { get; private set; }
    public RaylibAudioBackend? Audio { get; private set; }
    public FrameStats Stats { get; } = new();

    /// <summary>Frames run (the world stepped once in each), and the ones of them drawn.</summary>
    public int FramesRun { get; private set; }
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// "ZYR_WINDOW_STATE" (front, unfocused, minimised, hidden): the host sees this state in place of what the window
    /// system reports. A virtual display without a window manager never moves the focus nor minimises a window; the
    /// power bench sets the states this way. "ZYR_HOST_COUNTERS=1" prints "host: frames N steps M" (drawn, stepped) once
    /// a second.
    /// </summary>
    public const string ActivityVariable = "ZYR_WINDOW_STATE";
    public const string CountersVariable = "ZYR_HOST_COUNTERS";

    /// <summary>When the window had opened (UTC), for the start-up figures.</summary>
    public DateTime? WindowOpenedUtc { get; private set; }

    /// <summary>When the first frame had been drawn and shown (UTC).</summary>
    public DateTime? FirstFrameUtc { get; private set; }

    /// <summary>Where the window was (in window mode) when it closed; what the next start opens with.</summary>
    public WindowPlacement? FinalPlacement { get; private set; }

    /// <summary>Asks the loop to end after the current frame, as a closed window does (safe from any thread).</summary>
    public void RequestClose() => _closeRequested = true;

    private volatile bool _closeRequested;

    /// <summary>Opens the window, lets <paramref name="configure"/> set up the world, and runs it to the end.</summary>
    public int Run(Action<GameWorld, RaylibHost> configure)
    {
        if (!DisplayCheck.IsDisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return NoDisplayExitCode;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        var size = _options.Placement is { } p
            ? (System.Math.Min(p.Width, WindowPlacement.LargestOpeningSide), System.Math.Min(p.Height, WindowPlacement.LargestOpeningSide))
            : (_options.WindowWidth, _options.WindowHeight);
        var scratch = OpenWindowInScratchFolder(System.Math.Max(size.Item1, _options.MinWidth), System.Math.Max(size.Item2, _options.MinHeight));
        if (!Rl.IsWindowReady())
        {
            RemoveScratchFolder(scratch);
            Console.Error.WriteLine("The window could not be opened.");
            return WindowFailedExitCode;
        }
        WindowOpenedUtc = DateTime.UtcNow;
        try
        {
            Rl.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
            Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game.
            SetIcon(_options.IconPath);
            Place(_options.Placement);
            return RunOpen(configure);
        }
        finally
        {
            FinalPlacement = _borderless ? _windowed : Current();
            Renderer?.Dispose();
            Audio?.Dispose();
            Rl.CloseWindow();
            RemoveScratchFolder(scratch);
            if (_options.CollectFrameStats) Console.WriteLine(Stats.Format());
        }
    }

    /// <summary>
    /// Opens the window with a scratch folder of this run as the working directory, and restores the working directory at
    /// once. Raylib's own capture key (F12, compiled into the native library with no switch to turn it off) writes
    /// "screenshotNNN.png" into the folder the window opened in; this way those copies never land among the player's files,
    /// while every relative path keeps its meaning. The scratch folder (null when none could be made) goes when the window
    /// closes, with whatever that key wrote into it.
    /// </summary>
    private string? OpenWindowInScratchFolder(int width, int height)
    {
        string? scratch = null;
        string? previous = null;
        try
        {
            previous = Environment.CurrentDirectory;
            scratch = Directory.CreateTempSubdirectory("zyr-window-").FullName;
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (scratch != null) RemoveScratchFolder(scratch);
            scratch = null;
            previous = null;
        }
        // Should the window system fail the opening, the guard ends the process: the scratch folder goes with it.
        EventHandler? removeOnExit = scratch != null ? (_, _) => RemoveScratchFolder(scratch) : null;
        if (removeOnExit != null) AppDomain.CurrentDomain.ProcessExit += removeOnExit;
        try
        {
            WindowOpenGuard.Run(() => Rl.InitWindow(width, height, _options.Title));
        }
        finally
        {
            if (removeOnExit != null) AppDomain.CurrentDomain.ProcessExit -= removeOnExit;
            if (previous != null)
            {
                try
                {
                    Environment.CurrentDirectory = previous;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The folder the program was started in is gone: relative paths have nothing to mean any more.
                }
            }
        }
        return scratch;
    }

    /// <summary>The window's icon, from a PNG file (none when it is missing or unreadable).</summary>
    private static void SetIcon(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return;
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image)) return;
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    private static void RemoveScratchFolder(string? scratch)
    {
        if (scratch == null) return;
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private int RunOpen(Action<GameWorld, RaylibHost> configure)
    {
        var world = new GameWorld(new StopwatchClock(), _options.RandomSeed);
        World = world;
        world.MainThread.BindToCurrentThread();
        Renderer = new RaylibRenderer();
        if (_options.Antialiasing) Renderer.CopiesLayers = false;
        Audio = new RaylibAudioBackend(() => world.Time.RealtimeSinceStartup, _options.EnableAudio);
        world.Audio = Audio;

        world.Application.FullscreenHandler = () => _fullscreenRequested = true;
        world.Application.ScreenshotHandler = (path, done) =>
        {
            _shotPath = path;
            _shotDone = done;
        };
        configure(world, this);

        var screenshotOk = true;
        // The host paces the frames itself (Raylib's own wait spins for the last part of every wait, which a game
        // left in the background would pay all day).
        Rl.SetTargetFPS(0);
        var pacer = new FramePacer();
        while (!Rl.WindowShouldClose() && !_closeRequested)
        {
            if (_fullscreenRequested)
            {
                _fullscreenRequested = false;
                ToggleFullscreen();
            }
            if (world.Application.VSync != _vsync)
            {
                _vsync = world.Application.VSync;
                if (_vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
                else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }
            var activity = ReadActivity();
            _background.BeforeStep(world, activity, _options.PauseOnFocusLoss);

            var start = Stopwatch.GetTimestamp();
            var width = Rl.GetScreenWidth();
            var height = Rl.GetScreenHeight();
            _input.Poll(world.Input, Letterbox.Compute(width, height));
            world.Step();
            Audio.Update();
            FramesRun++;
            var last = world.Application.QuitRequested || (_options.FrameLimit is { } limit && FramesRun >= limit);
            var shot = _shotPath != null || (last && _options.ScreenshotPath != null);
            // A frame someone waits for (a screenshot) is drawn whatever the window's state.
            var draw = _background.ShouldDraw(activity, Stopwatch.GetElapsedTime(_started).TotalSeconds) || shot;

            var drawStart = Stopwatch.GetTimestamp();
            if (draw)
            {
                Rl.BeginDrawing();
                Renderer.BeginFrame(width, height);
                world.Draw(Renderer);
                if (last && _options.ScreenshotPath is { } path) screenshotOk = WriteScreenshot(path);
                if (_shotPath is { } asked)
                {
                    var done = _shotDone;
                    _shotPath = null;
                    _shotDone = null;
                    var ok = Renderer.SaveScreenshot(asked);
                    done?.Invoke(ok);
                }
                Renderer.EndFrame();
                FramesDrawn++;
            }
            var drawEnd = Stopwatch.GetTimestamp();
            // Swaps and reads the window's events; a frame not drawn only reads them.
            if (draw) Rl.EndDrawing();
            else Rl.PollInputEvents();
            if (draw) FirstFrameUtc ??= DateTime.UtcNow;

            if (_options.CollectFrameStats && draw)
                Stats.Record(Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds);
            if (_counters && Stopwatch.GetElapsedTime(_countersAt).TotalSeconds >= 1)
            {
                _countersAt = Stopwatch.GetTimestamp();
                Console.WriteLine($"host: frames {FramesDrawn} steps {FramesRun}");
            }
            if (!_settled && Stopwatch.GetElapsedTime(_started).TotalSeconds >= SettleSeconds) Settle();
            if (last) break;
            // Out of the front an uncapped game still steps at the usual rate: nothing is shown to hurry for.
            var fps = world.Time.TargetFrameRate;
            if (fps <= 0 && activity != WindowActivity.Front) fps = 60;
            pacer.Wait(fps);
        }
        // However the window closes, the game hears it go to the background first, as a phone's game would.
        if (!_background.Paused) world.SetPaused(true);
        if (!screenshotOk && world.Application.ExitCode == 0) return ScreenshotFailedExitCode;
        return world.Application.ExitCode;
    }

    private static readonly double SettleSeconds =
        double.TryParse(Environment.GetEnvironmentVariable("ZYR_SETTLE_SECONDS"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 12;

    private bool _settled;

    /// <summary>
    /// Once, when start-up is well over: one full, compacting collection that gives the free parts of the managed heap
    /// back to the system (start-up leaves most of it as garbage: parsed documents, decoded pictures' bytes, the
    /// services' set-up), and a trim of the C heap. A game that then allocates nothing per frame keeps it small.
    /// </summary>
    private void Settle()
    {
        _settled = true;
        if (SettleSeconds < 0) return;
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var start = Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        if (_counters)
            Console.WriteLine($"host: settled in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms, managed heap committed {before / 1048576.0:F1} -> {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MB");
    }

    private bool WriteScreenshot(string path)
    {
        if (Renderer!.SaveScreenshot(path))
        {
            Console.WriteLine($"Screenshot written to {System.IO.Path.GetFullPath(path)}");
            return true;
        }
        Console.Error.WriteLine($"Could not write the screenshot to {path}");
        return false;
    }

    /// <summary>
    /// Full screen as a borderless window over the whole display (the canvas is letterboxed in it), and back to the
    /// window's earlier size and place.
    /// </summary>
    private void ToggleFullscreen()
    {
        if (!_borderless) _windowed = Current();
        Rl.ToggleBorderlessWindowed();
        _borderless = !_borderless;
        if (!_borderless) Place(_windowed);
    }

    /// <summary>The window's place now: its display, position and size.</summary>
    private static WindowPlacement Current()
    {
        var position = Rl.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetCurrentMonitor());
    }

    /// <summary>Puts the window back where it was, when that display is still there and the window would be on it.</summary>
    private void Place(WindowPlacement? placement)
    {
        if (placement is not { } p) return;
        var monitors = Rl.GetMonitorCount();
        if (p.Monitor < 0 || p.Monitor >= monitors) return;
        var origin = Rl.GetMonitorPosition(p.Monitor);
        var area = new Rect(origin.X, origin.Y, Rl.GetMonitorWidth(p.Monitor), Rl.GetMonitorHeight(p.Monitor));
        if (!p.IsOn(area)) return;
        p = p.FitTo(area, _options.MinWidth, _options.MinHeight);
        Rl.SetWindowSize(p.Width, p.Height);
        Rl.SetWindowPosition(p.X, p.Y);
    }

    /// <summary>
    /// Whether the game is in the background: never while it runs in the background; otherwise while minimised, or
    /// unfocused after having had the focus once (when focus loss counts at all).
    /// </summary>
    public static bool ShouldPause(bool runInBackground, bool minimised, bool focused, bool everFocused, bool pauseOnFocusLoss) =>
        BackgroundRule.ShouldPause(runInBackground, BackgroundRule.Activity(focused, everFocused, minimised, hidden: false), pauseOnFocusLoss);

    private WindowActivity ReadActivity()
    {
        if (_stateOverride is { } forced) return forced;
        var focused = Rl.IsWindowFocused();
        if (focused) _everFocused = true;
        // A window that never had focus (a virtual display without a window manager) counts as in front.
        return BackgroundRule.Activity(focused, _everFocused, Rl.IsWindowMinimized(), Rl.IsWindowHidden());
    }

    internal static WindowActivity? ParseActivity(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "front" => WindowActivity.Front,
        "unfocused" => WindowActivity.Unfocused,
        "minimised" or "minimized" => WindowActivity.Minimised,
        "hidden" => WindowActivity.Hidden,
        _ => null,
    };
}

/// <summary>
/// Keeps frames to a rate by sleeping until each frame's due time (the due times advance by whole periods, so the rate
/// holds on average even though a sleep ends up to a millisecond late). A frame that overran starts the count again.
/// </summary>
internal sealed class FramePacer
{
    private long _due;
    private int _fps;

    public void Wait(int fps)
    {
        if (fps <= 0)
        {
            _fps = 0;
            return;
        }
        var now = Stopwatch.GetTimestamp();
        var period = Stopwatch.Frequency / fps;
        if (fps != _fps || now - _due > period)
        {
            _fps = fps;
            _due = now;
        }
        _due += period;
        var left = _due - now;
        if (left <= 0) return;
        var ms = (int)(left * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }
}
