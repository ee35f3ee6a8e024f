using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>What the window host is asked to do.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "ZYR";

    /// <summary>PNG of the window's icon: the one shipped beside the program by default.</summary>
    public string? IconPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "icons", "zyr-256.png");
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

    /// <summary>Where the window was when the game last ended; null opens it at its default size, centred.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>The smallest window, in pixels.</summary>
    public int MinWidth { get; init; } = WindowPlacement.MinWidth;
    public int MinHeight { get; init; } = WindowPlacement.MinHeight;
}
