using System.Diagnostics;

namespace ZYR.Engine;

/// <summary>A clock that only moves when told to; the headless host advances it by a fixed step per frame.</summary>
public sealed class ManualClock : IClock
{
    public double RealSeconds { get; set; }
    public void Advance(double seconds) => RealSeconds += seconds;
}
