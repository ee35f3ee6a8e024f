using System.Collections;

namespace ZYR.Engine;

/// <summary>Yield this from a routine to wait game seconds. Instances are reusable: the wait starts when yielded.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
