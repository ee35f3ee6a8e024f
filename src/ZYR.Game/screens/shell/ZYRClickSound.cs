namespace ZYR.GameLogic;

/// <summary>The click of a touch, through the game's sound manager (which plays it once per click length).</summary>
internal static class ZYRClickSound
{
    /// <summary>Clicks asked for so far (for tests of the touch layer).</summary>
    internal static int Played { get; private set; }

    public static void Play()
    {
        Played++;
        ZYRSoundManagerComponent.Instance?.PlaySoundOnce(SoundName.Click);
    }
}
