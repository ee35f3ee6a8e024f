using System.Numerics;

namespace ZYR.Engine;

/// <summary>Inner margins of a layout group.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}
