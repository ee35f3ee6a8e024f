using System.Collections;

namespace ZYR.Engine;

/// <summary>Yield this to wait real seconds, unaffected by the game's time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
