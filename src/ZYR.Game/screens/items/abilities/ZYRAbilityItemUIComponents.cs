using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An ability card: the item card with the ability's drawn icon. Besides the item events it refreshes when a slot
/// widget empties the slot of its ability (<see cref="ZYREventNames.OnSetItemPrefabUniqueID"/>). A missing ability
/// keeps the card's old look without a report.
/// </summary>
public sealed class ZYRAbilityPrefabUIComponent : ZYRItemPrefabUIComponent<AbilityData, AbilityConfig>
{
    internal ZYRAbilityIconGraphic? _abilityIcon;

    protected override IItemManager<AbilityData, AbilityConfig>? ItemManager => AbilityManager;
    protected override string? MissingMessage => null;

    protected override void OnCreated()
    {
        base.OnCreated();
        ListenWhileShown<int>(ZYREventNames.OnSetItemPrefabUniqueID, OnSetItemPrefabUniqueID);
    }

    private void OnSetItemPrefabUniqueID(int id)
    {
        if (id == _uniqueID) Refresh();
    }

    protected override void AfterRefresh(AbilityData data) => ZYRAbilitySlotText.ShowIcon(_abilityIcon, _uniqueID);
}

/// <summary>The ability list's "level up all": abilities feed no ladder, so the second list stays empty.</summary>
public sealed class ZYRAbilityPanelUIComponent : ZYRItemPanelUIComponent
{
    protected override SummonType Kind => SummonType.Ability;
    protected override ZYREventNames RefreshEvent => ZYREventNames.OnUpdateAbilityLevelUpAllButton;
    protected override bool CanLevelAny() => AbilityManager?.GetPotentialUpgradeLevels() ?? false;
    protected override IReadOnlyList<BaseItemData>? Items() => AbilityManager?.GetAllItemsData();

    protected override (List<(int, BaseItemData)>, List<(int, BaseItemData)>) LevelUpAll()
    {
        if (AbilityManager is not { } abilitys) return ([], []);
        var (levelled, _) = abilitys.TryLevelUpAllItems(SummonType.Ability);
        return (Widen(levelled), new List<(int, BaseItemData)>());
    }
}

/// <summary>
/// The ability description: the damage it deals as a share of the tower's skill attack, its area radius and its
/// cooldown. Equip places the ability into the first empty open slot, or opens the switch panel when every open
/// slot is full; on a slotted ability it takes it out of its slot.
/// </summary>
public sealed class ZYRAbilityDescriptionUIComponent : ZYRItemDescriptionUIComponent<AbilityData, AbilityConfig>
{
    private const string MissingData = "AbilityData is Null, UniqueID = {0}, Please Fix it";
    private const string MissingConfig = "AbilityConfig is Null, UniqueID = {0}, Please Fix it";

    internal Text? _abilityDescriptionText;
    internal Text? _abilityAoeRangeText;
    internal Text? _abilityCooldown;
    internal ZYRAbilityIconGraphic? _abilityIcon;

    private ZYRAbilityManager? Abilities => AbilityManager;

    protected override IItemManager<AbilityData, AbilityConfig>? ItemManager => Abilities;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateAbilityLevelUpAllButton;
    protected override string? MissingDataMessage => MissingData;
    protected override int FirstItemID() => Abilities is { IsReady: true } abilities ? abilities.GetFirstActiveAbility() : -1;
    protected override int TryUpgrade(int uniqueID) => Abilities?.TryUpgradeItemLevelByID(uniqueID, SummonType.Ability) ?? 0;
    protected override BaseItemData? FindNext(int uniqueID) => null;

    // Abilities go into slots rather than being switched on; the equip button below does that.
    protected override void SetIsActive(int uniqueID, bool setBool)
    {
        if (!setBool) Abilities?.RemoveAbilityUniqueID(uniqueID);
        else Abilities?.SetActiveAbilityToFirstEmptySlot(uniqueID);
    }

    protected override void Redraw()
    {
        var abilities = Abilities;
        if (abilities == null) return;
        if (abilities.GetItemData(_uniqueID) == null)
        {
            ZYRLogicReport.Exception(string.Format(CultureInfo.InvariantCulture, MissingData, _uniqueID));
            return;
        }
        if (abilities.GetItemConfig(_uniqueID) == null)
        {
            ZYRLogicReport.Exception(string.Format(CultureInfo.InvariantCulture, MissingConfig, _uniqueID));
            return;
        }
        base.Redraw();
    }

    public override void SetItem<TD, TC>(IItemManager<TD, TC> itemManager, int uniqueID, TD itemData, TC itemConfig)
    {
        base.SetItem(itemManager, uniqueID, itemData, itemConfig);
        ZYRAbilitySlotText.ShowIcon(_abilityIcon, uniqueID);
        var abilities = Abilities;
        if (abilities == null || itemData is not AbilityData data || itemConfig is not AbilityConfig config) return;
        var s = FinalAttributesManager?.CalculateFinalStat(StatType.SkillAttack) ?? 1;
        var a = abilities.GetAbilityBonusAttackUI(data, config);
        if (_abilityDescriptionText != null)
        {
            var (before, after) = ZYRConfigTexts.AbilityDescription(ZYRStrings.Of(World), config);
            _abilityDescriptionText.Value = before + " <color=white><b>" + ZYRExtension.GetNumberFormatTwo(s * a * 100) +
                                            "%</b></color> " + after;
        }
        if (_abilityAoeRangeText != null) _abilityAoeRangeText.Value = config.AoeRange.ToString(CultureInfo.CurrentCulture) + "m";
        if (_abilityCooldown != null)
            _abilityCooldown.Value = abilities.GetAbilityCooldown(config).ToString(CultureInfo.CurrentCulture) + "s";
    }

    public override void OnClickEquip()
    {
        var abilities = Abilities;
        var data = abilities?.GetItemData(_uniqueID);
        if (abilities == null || data == null)
        {
            ZYRLogicReport.Exception(string.Format(CultureInfo.InvariantCulture, MissingData, _uniqueID));
            return;
        }
        if (data.ActiveSlot > 0 || data.IsActiveData)
        {
            abilities.RemoveAbilityUniqueID(_uniqueID);
            InvokeEvent(ZYREventNames.OnSetItemPrefab);
        }
        else if (abilities.GetFirstEmptySlot() == -1)
        {
            InvokeEvent(ZYREventNames.OnTrySwitchAbility, data.UniqueID);
        }
        else
        {
            abilities.SetActiveAbilityToFirstEmptySlot(_uniqueID);
            InvokeEvent(ZYREventNames.OnSetItemPrefab);
        }
        OnUpdateDescription();
        InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
    }
}
