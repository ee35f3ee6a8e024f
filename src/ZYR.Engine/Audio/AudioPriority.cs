namespace ZYR.Engine;

/// <summary>
/// Voice priorities: 0 is the most important, 256 the least. When every voice is busy, a new sound takes the
/// voice of the least important one sounding (the oldest of equals) if it is at least as important; otherwise the
/// new sound is dropped.
/// </summary>
public static class AudioPriority
{
    public const int Highest = 0, Default = 128, Lowest = 256;

    public static int Clamp(int priority) => Math.Clamp(priority, Highest, Lowest);

    /// <summary>Whether a new sound of <paramref name="incoming"/> may take the voice of one of <paramref name="playing"/>.</summary>
    public static bool MayReplace(int incoming, int playing) => Clamp(incoming) <= Clamp(playing);

    /// <summary>Lower pitches are clamped so a voice never lasts more than 100 times its clip.</summary>
    public static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 100f) : 1f;
}
