using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One choice of how many levels a gold stat press buys (×1, ×10, ×100, or <see cref="ZYRStatPrefabUIComponent.MaxMultiple"/>
/// for as many as the coins pay for). A click raises <see cref="ZYREventNames.OnClickStatMultiple"/> with the amount;
/// while shown, the button looks unselected exactly when the chosen amount is another. The ×1 button chooses itself
/// when it starts.
/// </summary>
public sealed class ZYRStatMultipleButton : ZYRLogicBehaviour
{
    internal Button? _multipleButton;
    internal GameObject? _buttonOff;
    internal int _multiple = 1;

    protected override void OnCreated()
    {
        if (_multipleButton != null) _multipleButton.OnClick += Click;
        ListenWhileShown<int>(ZYREventNames.OnClickStatMultiple, OnMultiple);
    }

    protected override void OnDestroyed()
    {
        if (_multipleButton != null) _multipleButton.OnClick -= Click;
    }

    protected override void OnStart()
    {
        if (_multiple == 1) InvokeEvent(ZYREventNames.OnClickStatMultiple, 1);
    }

    private void Click() => InvokeEvent(ZYREventNames.OnClickStatMultiple, _multiple);

    private void OnMultiple(int multiple)
    {
        _buttonOff?.SetActive(multiple != _multiple);
    }
}
