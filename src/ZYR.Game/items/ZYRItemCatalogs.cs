using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The image catalogues of the four item kinds, registered as named assets before any item manager starts. They are
/// asset data: one row per shipped item, each a drawn picture. An item's shape is its identifier, so neighbouring
/// items look different; a row for an item the configuration does not ship does no harm, and an item configured
/// later without a row is reported by the lookup and drawn from its identifier.
/// </summary>
public static class ZYRItemCatalogs
{
    /// <summary>Rows per kind: the items of the shipped balance.</summary>
    public const int Weapons = 21, Armors = 21, Companions = 14, Abilities = 14;

    public static void Register(GameWorld world)
    {
        var resources = world.Resources;
        resources.RegisterAsset(ZYRWeaponManager.SPRITE, Fill(new ZYRWeaponsSpriteCatalog(), SummonType.Weapon, Weapons));
        resources.RegisterAsset(ZYRArmorManager.SPRITE, Fill(new ZYRArmorsSpriteCatalog(), SummonType.Armor, Armors));
        resources.RegisterAsset(ZYRCompanionManager.SPRITE, Fill(new ZYRCompanionsSpriteCatalog(), SummonType.Companion, Companions));
        resources.RegisterAsset(ZYRAbilityManager.SPRITE, Fill(new ZYRAbilitiesSpriteCatalog(), SummonType.Ability, Abilities));
    }

    private static T Fill<T>(T catalog, SummonType kind, int rows) where T : ZYRItemSpriteCatalog<ItemSprite>
    {
        var items = new ItemSprite[rows];
        for (var i = 0; i < rows; i++)
            items[i] = new ItemSprite { UniqueID = i + 1, Sprite = new ZYRItemPicture { Kind = kind, Shape = i + 1 } };
        catalog._itemsArray = items;
        return catalog;
    }
}
