/*
 * Connects the gear description panel to the weapon manager and holds two static list helpers. The
 * base class decides when to draw and when to upgrade; the overrides here only supply identifiers,
 * bonuses and manager calls, falling back to 0 or -1 without a manager. FirstItemID feeds the
 * manager's answers to OpenOn, which uses FindSaved to check the equipped flag, and FindNext uses
 * the same search after a level-up.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRWeaponDescriptionUIComponent : ZYREquipmentDescriptionUIComponent<WeaponData, WeaponConfig>
{
    private ZYRWeaponManager? Weapons => WeaponManager;

    internal WeaponData? _weaponData => _shownData;
    internal WeaponConfig? _weaponConfig => _shownConfig;

    protected override IItemManager<WeaponData, WeaponConfig>? ItemManager => Weapons;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateWeaponLevelUpAllButton;
    protected override StatType Stat => StatType.Attack;
    protected override string AccumulatedKey => "gear.accumulated_attack";
    protected override int FirstItemID() =>
        OpenOn(Weapons?.TryGetActiveWeaponId() ?? -1, Weapons?.GetAllItemsData(), Weapons?.GetBestWeaponCanEquip() ?? -1);
    protected override double GetBonus(int uniqueID, int level) => Weapons?.GetBonus(uniqueID, level) ?? 0;
    protected override double CurrentBonus() => Weapons?.GetCurrentWeaponDamageBonus() ?? 0;
    protected override double CombinedBonus() => Weapons?.GetCombinedBonus() ?? 0;
    protected override void SetIsActive(int uniqueID, bool setBool) => Weapons?.SetWeaponIsActive(uniqueID, setBool);
    protected override int TryUpgrade(int uniqueID) => Weapons?.TryUpgradeItemLevelByID(uniqueID, SummonType.Weapon) ?? 0;
    protected override BaseItemData? FindNext(int uniqueID) => FindSaved(Weapons?.GetAllItemsData(), uniqueID);

    /// <summary>
    /// The item a panel opens on: the equipped one; with nothing equipped the best owned one, so Equip and Level up
    /// work at once; with nothing owned the manager's first entry.
    /// </summary>
    internal static int OpenOn(int activeOrFirst, IReadOnlyList<BaseItemData>? datas, int bestOwned)
    {
        // The flag is tested because the identifier may only be a fallback. For 2 not equipped and
        // 5 best owned the panel opens on 5; for -1 as best owned it stays on 2.
        if (FindSaved(datas, activeOrFirst)?.IsActiveData == true) return activeOrFirst;
        return bestOwned >= 0 ? bestOwned : activeOrFirst;
    }

    internal static BaseItemData? FindSaved(IReadOnlyList<BaseItemData>? datas, int uniqueID)
    {
        // No list is treated like no match, so callers handle a single null result.
        if (datas == null) return null;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].UniqueID == uniqueID) return datas[i];
        return null;
    }
}
