using System.Numerics;

namespace ZYR.Engine;

/// <summary>Where a layout group puts its block of children inside its rectangle.</summary>
public enum ChildAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
