using System.Numerics;

namespace ZYR.Engine;

/// <summary>A picture a renderer keeps from frame to frame (see <see cref="IRenderer.BeginLayer"/>). Id 0 is "none".</summary>
public readonly record struct LayerHandle(int Id)
{
    public bool IsValid => Id != 0;
}
