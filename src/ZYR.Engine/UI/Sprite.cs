using System.Numerics;

namespace ZYR.Engine;

/// <summary>A part of a texture: the texture and the source rectangle in its pixels.</summary>
public readonly record struct Sprite(TextureHandle Texture, Rect Source)
{
    public bool IsValid => Texture.IsValid;

    /// <summary>The whole texture.</summary>
    public static Sprite Whole(TextureHandle texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));
}
