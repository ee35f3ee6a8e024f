using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One page tab of the stat sheet. A click raises <see cref="ZYREventNames.OnClickSelectStatType"/> with its type; on
/// that event its page is shown exactly when the type is its own, and its unselected look otherwise. The gold page
/// opens first.
/// </summary>
public sealed class ZYRStatSelectorUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal GameObject? _buttonOff;
    internal GameObject? _upgradeGroup;
    internal StatSelectorType _statSelectorType;

    protected override void OnCreated()
    {
        Listen<StatSelectorType>(ZYREventNames.OnClickSelectStatType, OnSelect);
        if (_button != null) _button.OnClick += Click;
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Click;
    }

    protected override void OnStart() => Select(StatSelectorType.Gold);

    private void Click() => InvokeEvent(ZYREventNames.OnClickSelectStatType, ZYREventArg.Of(_statSelectorType));

    private void OnSelect(StatSelectorType type)
    {
        Select(type);
    }

    private void Select(StatSelectorType type)
    {
        _buttonOff?.SetActive(type != _statSelectorType);
        _upgradeGroup?.SetActive(type == _statSelectorType);
    }
}
