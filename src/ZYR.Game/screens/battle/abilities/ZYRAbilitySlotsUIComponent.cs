using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One ability slot with its lock: the lock cover (with the stage that opens it) while the slot's lock is closed, the
/// slotted ability's icon while it is open. A press on the closed cover shows the slot's hint for <see cref="_delay"/>
/// seconds (and hides every other slot's); a press on a filled open slot empties it, where a slot button is given
/// (the ability screen's row; the battle row has none).
/// </summary>
public sealed class ZYRAbilitySlotsUIComponent : ZYRLogicBehaviour
{
    internal Button? _abilitySlotButton;
    internal ZYRAbilityIconGraphic? _abilityImage;
    internal GameObject? _lockAbility;
    internal Button? _lockBG;
    internal GameObject? _lockTutorial;
    internal Text? _chapterAndLevelText;
    internal int _slot;
    internal LockType _lockType;
    internal float _delay = 2f;

    private RoutineHandle _hintRoutine;
    private Action? _hideHint;

    protected override void OnCreated()
    {
        ListenWhileShown(ZYREventNames.OnUpdateActiveAbility, Redraw);
        ListenWhileShown(ZYREventNames.OnUpdateMaxChapter, UpdateLockCover);
        ListenWhileShown(ZYREventNames.OnUpdateMaxLevel, UpdateLockCover);
        ListenWhileShown<LockType>(ZYREventNames.OnClickAbilitySlotLock, OnClickAbilitySlotLock);
        _hideHint = HideHint;
        var text = ZYRAbilitySlotText.ChapterAndLevel(_lockType);
        if (text != null)
        {
            if (_chapterAndLevelText != null) _chapterAndLevelText.Value = text;
            _lockTutorial?.SetActive(false);
            if (_lockBG != null) _lockBG.OnClick += ShowLockHint;
        }
        if (_abilitySlotButton != null) _abilitySlotButton.OnClick += OnSlotPressed;
    }

    protected override void OnShown()
    {
        UpdateLockCover();
        Redraw();
    }

    private void UpdateLockCover()
    {
        _lockBG?.GameObject.SetActive(!ZYRAbilitySlotText.IsLockOpen(_lockType));
        Redraw();
    }

    /// <summary>The lock look while the slot is closed; otherwise the slotted ability's icon, if any.</summary>
    public void Redraw()
    {
        var abilities = AbilityManager;
        if (abilities is { IsReady: true } && abilities.GetIsSlotUnlock(_slot))
        {
            _lockAbility?.SetActive(false);
            var data = abilities.GetActiveAbilityInSlot(_slot);
            _abilityImage?.GameObject.SetActive(data != null);
            if (data != null) ZYRAbilitySlotText.ShowIcon(_abilityImage, data.UniqueID);
            return;
        }
        _abilityImage?.GameObject.SetActive(false);
        _lockAbility?.SetActive(true);
    }

    private void OnSlotPressed()
    {
        var abilities = AbilityManager;
        if (abilities is not { IsReady: true } || !abilities.GetIsSlotUnlock(_slot) || abilities.GetActiveAbilityInSlot(_slot) == null) return;
        var id = abilities.RemoveAbilityFromSlot(_slot);
        Redraw();
        InvokeEvent(ZYREventNames.OnSetItemPrefabUniqueID, id);
        InvokeEvent(ZYREventNames.OnUpdateDescription);
    }

    private void ShowLockHint()
    {
        if (ZYRAbilitySlotText.IsLockOpen(_lockType)) return;
        InvokeEvent(ZYREventNames.OnClickAbilitySlotLock, ZYREventArg.Of(_lockType));
        _lockTutorial?.SetActive(true);
        _hintRoutine.Stop();
        _hintRoutine = WaitForSeconds(_delay, _hideHint);
    }

    private void HideHint() => _lockTutorial?.SetActive(false);

    private void OnClickAbilitySlotLock(LockType lockType) => _lockTutorial?.SetActive(lockType == _lockType);
}
