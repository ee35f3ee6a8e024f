/*
 * Adapts the shared equipment description to armor, with health as its stat. Lookups, bonuses and
 * upgrades go through ArmorManager and fall back to -1, 0 or null without one. Choosing the first
 * item and finding the next reuse static helpers of the weapon description, so a change there also
 * reaches armor.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRArmorDescriptionUIComponent : ZYREquipmentDescriptionUIComponent<ArmorData, ArmorConfig>
{
    private ZYRArmorManager? Armors => ArmorManager;

    /// <summary>
    /// Reads through to the base's shown item, so there is no second copy to keep in step.
    /// </summary>
    internal ArmorData? _armorData => _shownData;
    internal ArmorConfig? _armorConfig => _shownConfig;

    protected override IItemManager<ArmorData, ArmorConfig>? ItemManager => Armors;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateArmorLevelUpAllButton;
    protected override string? MissingDataMessage => "ArmorData is Null, UniqueID = {0}, Please Fix it";
    protected override StatType Stat => StatType.Health;
    protected override string AccumulatedKey => "gear.accumulated_health";
    protected override int FirstItemID() =>
        ZYRWeaponDescriptionUIComponent.OpenOn(Armors?.TryGetActiveArmorId() ?? -1, Armors?.GetAllItemsData(), Armors?.GetBestArmorCanEquip() ?? -1);
    protected override double GetBonus(int uniqueID, int level) => Armors?.GetBonus(uniqueID, level) ?? 0;
    protected override double CurrentBonus() => Armors?.GetCurrentArmorHealthBonus() ?? 0;
    protected override double CombinedBonus() => Armors?.GetCombinedBonus() ?? 0;
    protected override void SetIsActive(int uniqueID, bool setBool) => Armors?.SetArmorIsActive(uniqueID, setBool);
    /// <summary>
    /// Without a manager this gives 0, the same value as an int default.
    /// </summary>
    protected override int TryUpgrade(int uniqueID) => Armors?.TryUpgradeItemLevelByID(uniqueID, SummonType.Armor) ?? 0;
    protected override BaseItemData? FindNext(int uniqueID) => ZYRWeaponDescriptionUIComponent.FindSaved(Armors?.GetAllItemsData(), uniqueID);
}
