/*
 * Shows one ability's damage, area and cooldown and handles its equip button, on top of the shared
 * item description. Redraw lets the base draw only when the current _uniqueID has both data and
 * config, and SetItem writes the ability's own texts. OnClickEquip changes the slots through the
 * ability manager, then refreshes the description and raises events for the other widgets.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The ability description: the damage it deals as a share of the tower's skill attack, its area radius and its
/// cooldown. Equip places the ability into the first empty open slot, or opens the switch panel when every open
/// slot is full; on a slotted ability it takes it out of its slot.
/// </summary>
public sealed class ZYRAbilityDescriptionUIComponent : ZYRItemDescriptionUIComponent<AbilityData, AbilityConfig>
{
    private const string MissingData = "AbilityData is Null, UniqueID = {0}, Please Fix it";
    private const string MissingConfig = "AbilityConfig is Null, UniqueID = {0}, Please Fix it";

    /// <summary>
    /// These widgets are handed over by AbilityTabLayout.BuildDescription; SetItem skips a text
    /// that is null.
    /// </summary>
    internal Text? _abilityDescriptionText;
    internal Text? _abilityAoeRangeText;
    internal Text? _abilityCooldown;
    internal ZYRAbilityIconGraphic? _abilityIcon;

    private ZYRAbilityManager? Abilities => AbilityManager;

    protected override IItemManager<AbilityData, AbilityConfig>? ItemManager => Abilities;
    protected override ZYREventNames LevelUpAllEvent => ZYREventNames.OnUpdateAbilityLevelUpAllButton;
    protected override string? MissingDataMessage => MissingData;
    /// <summary>
    /// Gives -1 while the manager is missing or not ready.
    /// </summary>
    protected override int FirstItemID() => Abilities is { IsReady: true } abilities ? abilities.GetFirstActiveAbility() : -1;
    protected override int TryUpgrade(int uniqueID) => Abilities?.TryUpgradeItemLevelByID(uniqueID, SummonType.Ability) ?? 0;
    protected override BaseItemData? FindNext(int uniqueID) => null;

    // Abilities go into slots rather than being switched on; the equip button below does that.
    protected override void SetIsActive(int uniqueID, bool setBool)
    {
        if (!setBool) Abilities?.RemoveAbilityUniqueID(uniqueID);
        else Abilities?.SetActiveAbilityToFirstEmptySlot(uniqueID);
    }

    /// <summary>
    /// A missing manager ends this silently, while missing data or config is reported. In these
    /// cases the base does not redraw, so this call leaves the old content standing.
    /// </summary>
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
        // The method is generic, so the ability types are checked here. With other types or null
        // values only the base content and the icon are updated.
        if (abilities == null || itemData is not AbilityData data || itemConfig is not AbilityConfig config) return;
        // Without the attributes manager the factor is 1, and the text shows the ability's bonus
        // alone.
        var s = FinalAttributesManager?.CalculateFinalStat(StatType.SkillAttack) ?? 1;
        var a = abilities.GetAbilityBonusAttackUI(data, config);
        if (_abilityDescriptionText != null)
        {
            var (before, after) = ZYRConfigTexts.AbilityDescription(ZYRStrings.Of(World), config);
            // The product is a share, so it is multiplied by 100 for the percent sign: s = 1.5 and
            // a = 2 give 300.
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
        // Either sign of use counts as equipped, so the button then takes the ability out.
        if (data.ActiveSlot > 0 || data.IsActiveData)
        {
            abilities.RemoveAbilityUniqueID(_uniqueID);
            InvokeEvent(ZYREventNames.OnSetItemPrefab);
        }
        else if (abilities.GetFirstEmptySlot() == -1)
        {
            // With no empty slot nothing changes yet; the event only passes on which ability wants
            // a place.
            InvokeEvent(ZYREventNames.OnTrySwitchAbility, data.UniqueID);
        }
        else
        {
            abilities.SetActiveAbilityToFirstEmptySlot(_uniqueID);
            InvokeEvent(ZYREventNames.OnSetItemPrefab);
        }
        // Runs after the slot change, so the description is updated from the new state.
        OnUpdateDescription();
        InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
    }
}
