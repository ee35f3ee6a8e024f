/*
 * Draws the kind-specific part of the item description panels, plus the hint shown while no
 * companion is equipped. Redraw in the shared base looks up the shown item and calls SetItem; the
 * overrides here run the base drawing first and then add their own lines. Weapons and armour share
 * one gear class that asks its subclass for bonuses, and each subclass forwards to its manager.
 * Companions fill two sets of rows instead, one for the equipped companion and one for the shown
 * one. The hint stands apart from that path and polls the companion manager by itself.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Weapon and armour descriptions: the shown piece's bonus (at level 1 while not owned), its difference to the
/// equipped piece (green when higher, red when lower), the bonus at the next level and the accumulated bonus of
/// the equipped piece with every other owned piece's share.
/// </summary>
public abstract class ZYREquipmentDescriptionUIComponent<TData, TConfig> : ZYRItemDescriptionUIComponent<TData, TConfig>
    where TData : BaseItemData
    where TConfig : BaseItemConfig
{
    private static readonly Color Higher = new(0, 1, 0, 1);
    private static readonly Color Lower = new(1, 0, 0, 1);
    private static readonly Color Same = new(1, 1, 1, 1);

    internal Text? _itemStatText;
    internal Text? _itemBonusText;
    internal Text? _combinedBonusText;
    internal Text? _nextBonusText;
    internal ZYRRewardedItemsLevelUpPanelUIComponent? _rewardedItemsLevelUpPanel;

    protected override ZYRRewardedItemsLevelUpPanelUIComponent? RewardedPanel => _rewardedItemsLevelUpPanel;

    /// <summary>The stat the piece raises: attack or health ("ATK" or "HP").</summary>
    protected abstract StatType Stat { get; }

    /// <summary>The key of "Accumulated ATK: {0}%" and its kin.</summary>
    protected abstract string AccumulatedKey { get; }

    /// <summary>
    /// Bonuses are fractions, so 0.25 is shown as 25. Both subclasses answer 0 when their manager
    /// is missing.
    /// </summary>
    protected abstract double GetBonus(int uniqueID, int level);
    protected abstract double CurrentBonus();
    protected abstract double CombinedBonus();

    /// <summary>
    /// The base call returns early for an item that is not owned, but the lines below still run, so
    /// an unowned piece also gets its stat, comparison and accumulated bonus.
    /// </summary>
    public override void SetItem<TD, TC>(IItemManager<TD, TC> itemManager, int uniqueID, TD itemData, TC itemConfig)
    {
        base.SetItem(itemManager, uniqueID, itemData, itemConfig);
        var strings = ZYRStrings.Of(World);
        var statName = ZYRStatWords.Short(strings, Stat);
        // Level 0 marks a piece without a level yet; it is priced at level 1 so the player sees
        // what it would give. Level 0 becomes 1, level 7 stays 7.
        var level = itemData.LevelData == 0 ? 1 : itemData.LevelData;
        var b = GetBonus(uniqueID, level);
        if (_itemStatText != null) _itemStatText.Value = strings.Format("gear.stat", statName, Percent(b));
        var c = CurrentBonus();
        if (_itemBonusText != null)
        {
            // The smaller bonus is taken from the larger, so the printed amount is positive and
            // the direction comes from the text key and colour. With b = 0.5 and c = 0.25 the
            // green line gets 25; swapped, the red line gets 25.
            if (b > c)
            {
                _itemBonusText.Value = strings.Format("gear.stat_higher", statName, Percent(b - c));
                _itemBonusText.Color = Higher;
            }
            else if (b < c)
            {
                _itemBonusText.Value = strings.Format("gear.stat_lower", statName, Percent(c - b));
                _itemBonusText.Color = Lower;
            }
            else
            {
                _itemBonusText.Value = strings.Format("gear.stat_same", statName);
                // The label keeps its last colour, so white has to be set again or an equal piece
                // would stay green or red from the item before it.
                _itemBonusText.Color = Same;
            }
        }
        // An unowned piece gets an empty text, which also clears the line of the item shown
        // before. A piece at level 4 shows the bonus for level 5.
        if (_nextBonusText != null)
            _nextBonusText.Value = itemData.LevelData == 0
                ? string.Empty
                : strings.Format("gear.next_level", itemData.LevelData + 1, statName, Percent(GetBonus(uniqueID, itemData.LevelData + 1)));
        // CombinedBonus leaves out the equipped piece, so its bonus is added here. With c = 0.5
        // and a combined 0.25 the line gets 75.
        if (_combinedBonusText != null)
            _combinedBonusText.Value = strings.Format(AccumulatedKey, Percent(c + CombinedBonus()));
    }

    /// <summary>
    /// Turns a fraction into percent before formatting: 0.125 is formatted as 12.5. The percent
    /// sign is left to the text.
    /// </summary>
    protected static string Percent(double value) => ZYRExtension.GetNumberFormatTwo(value * 100);
}

/// <summary>
/// Answers the gear panel's questions from the weapon manager. Without a manager the bonuses are 0
/// and the identifiers -1, and Redraw stops before drawing.
/// </summary>
public sealed class ZYRWeaponDescriptionUIComponent : ZYREquipmentDescriptionUIComponent<WeaponData, WeaponConfig>
{
    private ZYRWeaponManager? Weapons => WeaponManager;

    /// <summary>
    /// Typed view of the entry the last Redraw looked up; null before the first one or when the
    /// lookup found nothing.
    /// </summary>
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
    /// <summary>
    /// A result of 0 keeps the rewarded panel closed, because AfterLevelUp opens it only for a
    /// positive count.
    /// </summary>
    protected override int TryUpgrade(int uniqueID) => Weapons?.TryUpgradeItemLevelByID(uniqueID, SummonType.Weapon) ?? 0;
    protected override BaseItemData? FindNext(int uniqueID) => FindSaved(Weapons?.GetAllItemsData(), uniqueID);

    /// <summary>
    /// The item a panel opens on: the equipped one; with nothing equipped the best owned one, so Equip and Level up
    /// work at once; with nothing owned the manager's first entry.
    /// </summary>
    internal static int OpenOn(int activeOrFirst, IReadOnlyList<BaseItemData>? datas, int bestOwned)
    {
        // The identifier passed in may belong to a piece that is not equipped, so its saved flag
        // decides. With 3 passed in but not active and 7 as best owned, the result is 7; with best
        // owned at -1 it is 3. An identifier of 0 counts as valid.
        if (FindSaved(datas, activeOrFirst)?.IsActiveData == true) return activeOrFirst;
        return bestOwned >= 0 ? bestOwned : activeOrFirst;
    }

    /// <summary>
    /// Walks the list and returns the first match, skipping null entries. A null list or no match
    /// gives null without a report, so callers can probe for identifiers that may not exist.
    /// </summary>
    internal static BaseItemData? FindSaved(IReadOnlyList<BaseItemData>? datas, int uniqueID)
    {
        if (datas == null) return null;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].UniqueID == uniqueID) return datas[i];
        return null;
    }
}

/// <summary>
/// Mirrors the weapon panel on the armour manager and borrows its static OpenOn and FindSaved, so a
/// change to those two affects both kinds.
/// </summary>
public sealed class ZYRArmorDescriptionUIComponent : ZYREquipmentDescriptionUIComponent<ArmorData, ArmorConfig>
{
    private ZYRArmorManager? Armors => ArmorManager;

    internal ArmorData? _armorData => _shownData;
    internal ArmorConfig? _armorConfig => _shownConfig;

    protected override IItemManager<ArmorData, ArmorConfig>? ItemManager => Armors;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateArmorLevelUpAllButton;
    /// <summary>
    /// Being non-null, this turns on the report in both click handlers, which put the identifier in
    /// place of {0}.
    /// </summary>
    protected override string? MissingDataMessage => "ArmorData is Null, UniqueID = {0}, Please Fix it";
    protected override StatType Stat => StatType.Health;
    protected override string AccumulatedKey => "gear.accumulated_health";
    protected override int FirstItemID() =>
        ZYRWeaponDescriptionUIComponent.OpenOn(Armors?.TryGetActiveArmorId() ?? -1, Armors?.GetAllItemsData(), Armors?.GetBestArmorCanEquip() ?? -1);
    protected override double GetBonus(int uniqueID, int level) => Armors?.GetBonus(uniqueID, level) ?? 0;
    protected override double CurrentBonus() => Armors?.GetCurrentArmorHealthBonus() ?? 0;
    protected override double CombinedBonus() => Armors?.GetCombinedBonus() ?? 0;
    protected override void SetIsActive(int uniqueID, bool setBool) => Armors?.SetArmorIsActive(uniqueID, setBool);
    protected override int TryUpgrade(int uniqueID) => Armors?.TryUpgradeItemLevelByID(uniqueID, SummonType.Armor) ?? 0;
    protected override BaseItemData? FindNext(int uniqueID) => ZYRWeaponDescriptionUIComponent.FindSaved(Armors?.GetAllItemsData(), uniqueID);
}

/// <summary>One bonus row of the companion description: "+12.5 ATK%".</summary>
public sealed class ZYRBaseCompanionBonusStatUIComponent : ZYRLogicBehaviour
{
    internal Text? _statText;

    public void SetActiveText(bool value)
    {
        if (_statText != null && _statText.GameObject.ActiveSelf != value) _statText.GameObject.SetActive(value);
    }

    public void SetText(StatType statType, double bonus)
    {
        if (_statText == null) return;
        var strings = ZYRStrings.Of(World);
        // The bonus is a fraction here too: 0.125 is printed as 12.5.
        _statText.Value = strings.Format("gear.companion_bonus", ZYRExtension.GetNumberFormatTwo(bonus * 100), GetBonusString(strings, statType));
    }

    /// <summary>
    /// Skill cooldown has no stat word, so its row shows the number with an empty name.
    /// </summary>
    public static string GetBonusString(ZYRStrings strings, StatType statType) =>
        statType == StatType.SkillCooldown ? string.Empty : ZYRStatWords.Short(strings, statType);
}

/// <summary>The companion description: the equipped companion's bonuses beside the shown one's.</summary>
public sealed class ZYRCompanionDescriptionUIComponent : ZYRItemDescriptionUIComponent<CompanionData, CompanionConfig>
{
    /// <summary>
    /// Either array may be null or hold null slots; the helpers below skip both.
    /// </summary>
    internal ZYRBaseCompanionBonusStatUIComponent?[]? _currentBonusStats;
    internal ZYRBaseCompanionBonusStatUIComponent?[]? _itemBonusStats;

    private ZYRCompanionManager? Companions => CompanionManager;

    internal CompanionData? _companionData => _shownData;
    internal CompanionConfig? _companionConfig => _shownConfig;

    protected override IItemManager<CompanionData, CompanionConfig>? ItemManager => Companions;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateCompanionLevelUpAllButton;
    protected override int FirstItemID() => Companions?.TryGetActiveCompanionUniqueId() ?? -1;
    protected override void SetIsActive(int uniqueID, bool setBool) => Companions?.SetCompanionIsActive(uniqueID, setBool);
    protected override int TryUpgrade(int uniqueID) => Companions?.TryUpgradeItemLevelByID(uniqueID, SummonType.Companion) ?? 0;
    /// <summary>
    /// Companions have no rewarded panel, so a level-up looks for no next item.
    /// </summary>
    protected override BaseItemData? FindNext(int uniqueID) => null;

    public override void SetItem<TD, TC>(IItemManager<TD, TC> itemManager, int uniqueID, TD itemData, TC itemConfig)
    {
        base.SetItem(itemManager, uniqueID, itemData, itemConfig);
        var companions = Companions;
        if (companions == null) return;
        // Rows are hidden before filling because the new list may be shorter. Going from three
        // bonuses to one would otherwise leave two old rows visible.
        HideAll(_currentBonusStats);
        HideAll(_itemBonusStats);
        Fill(_currentBonusStats, companions.GetActiveCompanionBonusesUI());
        // The method's own type parameters are not tied to companions, so the casts give null for
        // any other kind of entry.
        Fill(_itemBonusStats, companions.GetCompanionBonusesUI(itemData as CompanionData, itemConfig as CompanionConfig));
    }

    private static void HideAll(ZYRBaseCompanionBonusStatUIComponent?[]? rows)
    {
        if (rows == null) return;
        for (var i = 0; i < rows.Length; i++) rows[i]?.SetActiveText(false);
    }

    private static void Fill(ZYRBaseCompanionBonusStatUIComponent?[]? rows, List<(StatType StatType, double Bonus)> bonuses)
    {
        if (rows == null) return;
        // Stops at the shorter of the two: five bonuses on three rows draw the first three.
        for (var i = 0; i < bonuses.Count && i < rows.Length; i++)
        {
            var row = rows[i];
            // A null slot uses up its bonus; it is not moved to the next row.
            if (row == null) continue;
            row.SetActiveText(true);
            row.SetText(bonuses[i].StatType, bonuses[i].Bonus);
        }
    }
}

/// <summary>
/// Under the companion page's "Equipped" heading while no companion is equipped: says so and how to get one. It
/// checks the saved companions each frame it is shown (a short list, no allocation).
/// </summary>
public sealed class ZYRNoCompanionHintUIComponent : ZYRLogicBehaviour
{
    public const string NoneEquipped = "None equipped";
    public const string HowToGet = "Summon one in the Summon tab, then tap Equip";

    /// <summary>
    /// Must be assigned before OnCreated runs, which binds the labels beneath it; it is used
    /// without a null check.
    /// </summary>
    internal GameObject _hint = null!;

    protected override void OnCreated()
    {
        // The hint's two labels ("Title", "How") read the string tables.
        var strings = ZYRStrings.Of(World);
        strings.Bind(_hint, "Title", "gear.none_equipped");
        strings.Bind(_hint, "How", "gear.how_to_get");
    }

    protected override void OnShown() => Refresh();

    protected override void OnUpdate() => Refresh();

    internal void Refresh()
    {
        // A missing manager or list counts as nothing equipped, so the hint shows.
        var datas = CompanionManager?.GetAllItemsData();
        var equipped = false;
        if (datas != null)
            for (var i = 0; i < datas.Count; i++)
                if (datas[i] != null && datas[i].IsActiveData) { equipped = true; break; }
        // The hint should be the opposite of equipped, so equal values mean it is in the wrong
        // state. Visible while equipped gets hidden, and a correct state is left untouched.
        if (_hint.ActiveSelf == equipped) _hint.SetActive(!equipped);
    }
}
