using System.Numerics;

namespace ZYR.Engine;

/// <summary>A texture made by code and uploaded by the backend. Id 0 is "no texture".</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public bool IsValid => Id != 0;
}
