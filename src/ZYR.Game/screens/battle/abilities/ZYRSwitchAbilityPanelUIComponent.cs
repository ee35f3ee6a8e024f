using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The switch panel: opens on <see cref="ZYREventNames.OnTrySwitchAbility"/> with the ability waiting for a slot
/// (every open slot being full); a slot button's choice puts it there in place of the slot's ability and closes it.
/// </summary>
public sealed class ZYRSwitchAbilityPanelUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _holder;
    internal ZYRAbilityIconGraphic? _abilityIcon;
    internal Button? _closeButton;

    private int _uniqueID = -1;

    /// <summary>The ability waiting for a slot; -1 before the panel first opens.</summary>
    public int UniqueID => _uniqueID;

    protected override void OnCreated()
    {
        Listen<int>(ZYREventNames.OnTrySwitchAbility, OnTrySwitchAbility);
        Listen<int>(ZYREventNames.OnClickSwitchAbility, OnClickSwitchAbility);
        if (_closeButton != null) _closeButton.OnClick += () => _holder?.SetActive(false);
    }

    private void OnTrySwitchAbility(int uniqueID)
    {
        _uniqueID = uniqueID;
        var abilities = AbilityManager;
        if (abilities is { IsReady: true } && abilities.GetAllItemsData() is { } datas)
            for (var i = 0; i < datas.Count; i++)
                if (datas[i].UniqueID == _uniqueID)
                {
                    ZYRAbilitySlotText.ShowIcon(_abilityIcon, _uniqueID);
                    break;
                }
        _holder?.SetActive(true);
    }

    private void OnClickSwitchAbility(int slot)
    {
        if (_holder is { ActiveSelf: false }) return;
        AbilityManager?.SetActiveAbilityToSlot(_uniqueID, slot);
        _holder?.SetActive(false);
        InvokeEvent(ZYREventNames.OnUpdateDescription);
        InvokeEvent(ZYREventNames.OnSetItemPrefab);
    }
}
