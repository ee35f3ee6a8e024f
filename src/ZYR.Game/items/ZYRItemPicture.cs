using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The image of an item. Item images are drawn from primitives by the item screens: the kind picks the family of
/// pictures (weapons, armour, companions, abilities) and the shape picks the picture within it.
/// </summary>
public sealed class ZYRItemPicture
{
    public SummonType Kind;
    public int Shape;
}
