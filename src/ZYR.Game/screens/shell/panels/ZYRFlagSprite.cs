using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A flag drawn from primitives: a layout and its three colours (field, second, emblem).</summary>
public sealed class ZYRFlagSprite
{
    public ZYRFlagSprite(ZYRFlagLayout layout, Color first, Color second, Color third)
    {
        Layout = layout;
        First = first;
        Second = second;
        Third = third;
    }

    public ZYRFlagLayout Layout { get; }
    public Color First { get; }
    public Color Second { get; }
    public Color Third { get; }
}
