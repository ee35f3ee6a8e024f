using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One catalogue row: the image of an item and the material of its special visual effect (may be empty).</summary>
public class ItemSprite
{
    public int UniqueID;
    public ZYRItemPicture? Sprite;
    public string? Material;
}
