using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A tab of an item screen. A press raises <see cref="ZYREventNames.OnClickGearButton"/> with its type; on that event
/// its panel shows exactly when the type is its own, and its unselected look otherwise. It starts as if the
/// first tab had been chosen. A choice of the other enumeration's tab (the other screen) leaves it as it is.
/// </summary>
public abstract class ZYRItemTabButtonUIComponent<TType> : ZYRLogicBehaviour where TType : struct, Enum
{
    internal GameObject? _panel;
    internal GameObject? _buttonOff;
    internal Button? _button;


    protected abstract TType Type { get; }
    protected abstract TType FirstTab { get; }

    /// <summary>The lock guarding this tab, if any.</summary>
    protected virtual IZYRLockExplainer? Lock => null;

    protected override void OnCreated()
    {
        Listen<SummonType>(ZYREventNames.OnClickGearButton, OnClickGearButton);
        if (_button != null) _button.OnClick += Press;
        Select(EqualityComparer<TType>.Default.Equals(FirstTab, Type));
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Press;
    }

    private void OnClickGearButton(SummonType payload)
    {
        if (payload.TryAsEnum<TType>(out var type)) Select(EqualityComparer<TType>.Default.Equals(type, Type));
    }

    private void Press()
    {
        var guard = Lock;
        if (guard != null && !guard.GetIsUnLock())
        {
            guard.ShowLockTutorial();
            return;
        }
        InvokeEvent(ZYREventNames.OnClickGearButton, ZYREventArg.Of(Type));
    }

    private void Select(bool selected)
    {
        if (_panel != null && _panel.ActiveSelf != selected) _panel.SetActive(selected);
        if (_buttonOff != null && _buttonOff.ActiveSelf == selected) _buttonOff.SetActive(!selected);
    }
}

/// <summary>The weapon and armour tabs.</summary>
public sealed class ZYRGearButtonUIComponent : ZYRItemTabButtonUIComponent<GearButtonType>
{
    internal GearButtonType _gearButtonType;

    protected override GearButtonType Type => _gearButtonType;
    protected override GearButtonType FirstTab => GearButtonType.Weapon;
}

/// <summary>The ability and companion tabs; the companion tab is guarded by its feature lock.</summary>
public sealed class ZYRAbilityPetButtonUIComponent : ZYRItemTabButtonUIComponent<AbilityPetButtonType>
{
    internal ZYRLockTutorialOpenUIComponent? _lockTutorialOpen;
    internal AbilityPetButtonType _abilityPetButtonType;

    protected override AbilityPetButtonType Type => _abilityPetButtonType;
    protected override AbilityPetButtonType FirstTab => AbilityPetButtonType.Ability;
    protected override IZYRLockExplainer? Lock => _lockTutorialOpen;
}
