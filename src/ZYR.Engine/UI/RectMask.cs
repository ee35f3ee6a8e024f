using System.Numerics;

namespace ZYR.Engine;

/// <summary>Clips the children of its object to the object's rectangle, for drawing and for touches.</summary>
public sealed class RectMask : UiComponent
{
    internal override bool ClipsChildren => true;
}
