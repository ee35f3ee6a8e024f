/*
 * Binds the equipment card to armour, so the inherited refresh reads its data, best piece and
 * active piece from ArmorManager.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRArmorPrefabUIComponent : ZYREquipmentPrefabUIComponent<ArmorData, ArmorConfig>
{
    protected override IItemManager<ArmorData, ArmorConfig>? ItemManager => ArmorManager;
    protected override string MissingMessage => "Armor Data or Config Is Null, Please Fix it!";
    /// <summary>
    /// -1 means no best piece and matches no card with a non-negative id.
    /// </summary>
    protected override int BestCanEquip() => ArmorManager?.GetBestArmorCanEquip() ?? -1;
    protected override BaseItemData? ActiveItem() => ArmorManager?.GetActiveArmor();
}
