namespace ZYR.GameLogic;

/// <summary>The click of a touch, played through the game's sound manager once it exists.</summary>
internal static class ZYRClickSound
{
    /// <summary>Clicks played so far (for tests of the touch layer).</summary>
    internal static int Played { get; private set; }

    public static void Play()
    {
        Played++;
    }
}
