/*
 * Ties the shared equipment card to weapons, reading the manager, the active weapon and the best
 * equippable one from WeaponManager.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRWeaponPrefabUIComponent : ZYREquipmentPrefabUIComponent<WeaponData, WeaponConfig>
{
    protected override IItemManager<WeaponData, WeaponConfig>? ItemManager => WeaponManager;
    protected override string MissingMessage => "Weapon Data or Config Is Null, Please Fix it!";
    /// <summary>
    /// Without a manager the result is -1, not 0.
    /// </summary>
    protected override int BestCanEquip() => WeaponManager?.GetBestWeaponCanEquip() ?? -1;
    protected override BaseItemData? ActiveItem() => WeaponManager?.GetActiveWeapon();
}
