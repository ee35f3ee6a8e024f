using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
