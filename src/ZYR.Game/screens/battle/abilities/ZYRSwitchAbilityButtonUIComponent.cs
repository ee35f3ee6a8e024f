/*
 * Splits a press on a switch panel slot by its lock. While the lock is closed, the press
 * broadcasts the lock type, which the slot widgets compare with their own to show or hide their
 * hints. Once it is open, the slot number goes out as an event, and the panel then places its
 * waiting ability there.
 */
using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One slot button of the switch panel: the slotted ability's icon, or the lock; a press picks the slot to replace.</summary>
public sealed class ZYRSwitchAbilityButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _abilitySlotButton;
    internal GameObject? _abilityMaskIcon;
    internal ZYRAbilityIconGraphic? _abilityIcon;
    internal GameObject? _lock;
    internal GameObject? _lockTutorial;
    internal Text? _chapterAndLevelText;
    internal int _slot;
    internal LockType _lockType;
    internal float _delay = 2f;

    private RoutineHandle _hintRoutine;
    private Action? _hideHint;

    protected override void OnCreated()
    {
        ListenWhileShown<LockType>(ZYREventNames.OnClickAbilitySlotLock, OnClickAbilitySlotLock);
        _hideHint = () => _lockTutorial?.SetActive(false);
        var text = ZYRAbilitySlotText.ChapterAndLevel(_lockType);
        if (text != null && _chapterAndLevelText != null) _chapterAndLevelText.Value = text;
        _lockTutorial?.SetActive(false);
        if (_abilitySlotButton != null) _abilitySlotButton.OnClick += OnPressed;
    }

    protected override void OnShown() => Redraw();

    public void Redraw()
    {
        // Without a lock manager the lock counts as open, so the cover stays hidden.
        var open = ZYRAbilitySlotText.IsLockOpen(_lockType);
        _lock?.SetActive(!open);
        // Until the ability manager is ready the slot is drawn as empty.
        var data = AbilityManager is { IsReady: true } abilities ? abilities.GetActiveAbilityInSlot(_slot) : null;
        _abilityMaskIcon?.SetActive(data != null);
        _abilityIcon?.GameObject.SetActive(data != null);
        if (data != null) ZYRAbilitySlotText.ShowIcon(_abilityIcon, data.UniqueID);
    }

    private void OnPressed()
    {
        if (!ZYRAbilitySlotText.IsLockOpen(_lockType))
        {
            InvokeEvent(ZYREventNames.OnClickAbilitySlotLock, ZYREventArg.Of(_lockType));
            _lockTutorial?.SetActive(true);
            // Stopping the earlier timer gives a repeated press its full delay: with 2 seconds,
            // presses at 0 and 1.5 hide the hint at 3.5, not 2.
            _hintRoutine.Stop();
            _hintRoutine = WaitForSeconds(_delay, _hideHint);
            return;
        }
        // An open but empty slot ignores the press.
        if (AbilityManager is { IsReady: true } abilities && abilities.GetActiveAbilityInSlot(_slot) != null)
            InvokeEvent(ZYREventNames.OnClickSwitchAbility, _slot);
    }

    private void OnClickAbilitySlotLock(LockType lockType) => _lockTutorial?.SetActive(lockType == _lockType);
}
