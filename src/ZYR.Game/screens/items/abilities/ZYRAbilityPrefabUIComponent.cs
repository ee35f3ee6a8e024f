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
