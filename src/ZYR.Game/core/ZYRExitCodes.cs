namespace ZYR.Core;

/// <summary>
/// Exit codes of the quits the game asks for itself. Each reason has its own number, distinct from the codes of
/// the desktop program (bad input 2, no display 3, window 4, screenshot 5, data folder locked 6); the program
/// lists the whole table in its help text.
/// </summary>
public static class ZYRExitCodes
{
    /// <summary>The first web-time fetch at start failed.</summary>
    public const int FirstTimeFetchFailed = 7;

    /// <summary>A later web-time fetch failed: no stable internet connection.</summary>
    public const int NoStableConnection = 8;

    /// <summary>This build must be updated; the player chose Quit on the update panel.</summary>
    public const int UpdateRequired = 9;
}
