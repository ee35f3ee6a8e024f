using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>What the window host is asked to do.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "ZYR";
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>Quit after this many frames (exit code 0 unless the game set one).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Writes a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    public bool CollectFrameStats { get; init; }

    /// <summary>Pauses the world when the window loses focus (after it has had focus once) or is minimised.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>4× multisampling: smoother edges, more work for a software rasteriser.</summary>
    public bool Antialiasing { get; init; }

    public bool EnableAudio { get; init; } = true;
    public int? RandomSeed { get; init; }
}

/// <summary>
/// Runs a world in a desktop window. One frame: pacing to <see cref="GameTime.TargetFrameRate"/>, pause on
/// focus loss, input (pointer through the letterbox), <see cref="GameWorld.Step"/> on a stopwatch clock,
/// audio loops, then drawing, an optional screenshot of the last frame, and the swap. It ends on window
/// close, when the game asks to quit, or at the frame limit, and returns the game's exit code.
/// Without a display it prints <see cref="DisplayCheck.NoDisplayMessage"/> and returns <see cref="NoDisplayExitCode"/>
/// before touching Raylib (whose window creation would crash the process).
/// </summary>
public sealed class RaylibHost
{
    public const int NoDisplayExitCode = 3;
    public const int WindowFailedExitCode = 4;
    public const int ScreenshotFailedExitCode = 5;

    private readonly RaylibHostOptions _options;
    private readonly RaylibInput _input = new();
    private bool _paused;
    private bool _everFocused;

    public RaylibHost(RaylibHostOptions options) => _options = options;

    /// <summary>The running world (null before <see cref="Run"/> opened the window).</summary>
    public GameWorld? World { get; private set; }

    public RaylibRenderer? Renderer { get; private set; }
    public RaylibAudioBackend? Audio { get; private set; }
    public FrameStats Stats { get; } = new();
    public int FramesRun { get; private set; }

    /// <summary>When the window had opened (UTC), for the start-up figures.</summary>
    public DateTime? WindowOpenedUtc { get; private set; }

    /// <summary>When the first frame had been drawn and shown (UTC).</summary>
    public DateTime? FirstFrameUtc { get; private set; }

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
        Rl.InitWindow(_options.WindowWidth, _options.WindowHeight, _options.Title);
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return WindowFailedExitCode;
        }
        WindowOpenedUtc = DateTime.UtcNow;
        try
        {
            Rl.SetWindowMinSize(135, 240);
            Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game.
            return RunOpen(configure);
        }
        finally
        {
            Renderer?.Dispose();
            Audio?.Dispose();
            Rl.CloseWindow();
            if (_options.CollectFrameStats) Console.WriteLine(Stats.Format());
        }
    }

    private int RunOpen(Action<GameWorld, RaylibHost> configure)
    {
        var world = new GameWorld(new StopwatchClock(), _options.RandomSeed);
        World = world;
        world.MainThread.BindToCurrentThread();
        Renderer = new RaylibRenderer();
        Audio = new RaylibAudioBackend(() => world.Time.RealtimeSinceStartup, _options.EnableAudio);
        world.Audio = Audio;

        configure(world, this);

        var fps = -1;
        var screenshotOk = true;
        while (!Rl.WindowShouldClose())
        {
            if (world.Time.TargetFrameRate != fps)
            {
                fps = world.Time.TargetFrameRate;
                Rl.SetTargetFPS(fps);
            }
            UpdatePause(world);

            var start = Stopwatch.GetTimestamp();
            var width = Rl.GetScreenWidth();
            var height = Rl.GetScreenHeight();
            _input.Poll(world.Input, Letterbox.Compute(width, height));
            world.Step();
            Audio.Update();
            FramesRun++;
            var last = world.Application.QuitRequested || (_options.FrameLimit is { } limit && FramesRun >= limit);

            var drawStart = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            Renderer.BeginFrame(width, height);
            world.Draw(Renderer);
            if (last && _options.ScreenshotPath is { } path) screenshotOk = WriteScreenshot(path);
            Renderer.EndFrame();
            var drawEnd = Stopwatch.GetTimestamp();
            Rl.EndDrawing();
            FirstFrameUtc ??= DateTime.UtcNow;

            if (_options.CollectFrameStats)
                Stats.Record(Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds);
            if (last) break;
        }
        if (!screenshotOk && world.Application.ExitCode == 0) return ScreenshotFailedExitCode;
        return world.Application.ExitCode;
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

    private void UpdatePause(GameWorld world)
    {
        var focused = Rl.IsWindowFocused();
        if (focused) _everFocused = true;
        // A window that never had focus (a virtual display without a window manager) keeps running.
        var pause = Rl.IsWindowMinimized() || (_options.PauseOnFocusLoss && _everFocused && !focused);
        if (pause == _paused) return;
        _paused = pause;
        world.SetPaused(pause);
    }
}
