using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A configuration list of items of one kind, fetched whole. Order is meaningful: lookups take the first match.</summary>
public abstract class ZYRBaseItemConfig<TItemConfig> where TItemConfig : BaseItemConfig
{
    public List<TItemConfig> ItemConfigs = new();
}

/// <summary>The saved items of one kind, in the order their entries were created; saved whole.</summary>
public abstract class ZYRBaseItemData<TItemData> : IZYRSaveData where TItemData : BaseItemData
{
    public List<TItemData> ItemDatas = new();
}

/// <summary>One copy produced by a summon.</summary>
public sealed class SummonedItemDetail
{
    public int UniqueID;
    public int Amount;
    /// <summary>True for the first copy of an item above <see cref="RarityType.Uncommon"/>.</summary>
    public bool isNewItem;
}

/// <summary>
/// The image of an item. Item images are drawn from primitives by the item screens: the kind picks the family of
/// pictures (weapons, armour, companions, abilities) and the shape picks the picture within it.
/// </summary>
public sealed class ZYRItemPicture
{
    public SummonType Kind;
    public int Shape;
}

/// <summary>One catalogue row: the image of an item and the material of its special visual effect (may be empty).</summary>
public class ItemSprite
{
    public int UniqueID;
    public ZYRItemPicture? Sprite;
    public string? Material;
}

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

public sealed class ZYRWeaponsSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}

public sealed class ZYRArmorsSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}

public sealed class ZYRCompanionsSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}

public sealed class ZYRAbilitiesSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}

/// <summary>What the item screens read, so that one screen body serves every item kind.</summary>
public interface IItemManager<TData, TConfig>
    where TData : BaseItemData
    where TConfig : BaseItemConfig
{
    TData? GetItemData(int uniqueID);
    TConfig? GetItemConfig(int uniqueID);
    ZYRItemPicture? GetItemSpriteByID(int uniqueID);
    string? GetItemMaterialByID(int uniqueID);
    bool GetPotentialUpgradeLevelByID(TData? itemData);
}
