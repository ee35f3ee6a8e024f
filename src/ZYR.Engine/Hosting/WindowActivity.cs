namespace ZYR.Engine;

/// <summary>Where the game's window is, as far as drawing is concerned.</summary>
public enum WindowActivity
{
    /// <summary>Focused, or never told otherwise (a virtual display without a window manager never gives the focus).</summary>
    Front,

    /// <summary>Shown but another window has the focus (after this one had it once).</summary>
    Unfocused,

    Minimised,
    Hidden,
}
