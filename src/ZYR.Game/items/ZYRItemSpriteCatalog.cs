using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The images of one item kind, one row per configured item. Registered as a named asset.</summary>
public abstract class ZYRItemSpriteCatalog<T> where T : ItemSprite
{
    public T[] _itemsArray = [];

    /// <summary>The first row of <paramref name="uniqueID"/>; none (reported) when there is no row.</summary>
    public T? GetItemByID(int uniqueID)
    {
        var items = _itemsArray;
        if (items != null)
            for (var i = 0; i < items.Length; i++)
                if (items[i] != null && items[i].UniqueID == uniqueID) return items[i];
        ZYRLogicReport.Exception($"{typeof(T).Name} Image Not Found, UniqueID : {uniqueID}");
        return null;
    }

    /// <summary>The row's image; none when there is no row.</summary>
    public ZYRItemPicture? GetItemSpriteByID(int uniqueID) => GetItemByID(uniqueID)?.Sprite;

    /// <summary>The row's material; none when there is no row or it has none.</summary>
    public string? GetItemMaterialByID(int uniqueID) => GetItemByID(uniqueID)?.Material;
}
