/*
 * Ties one button to one panel: a click activates the panel, the subscription lasts from creation
 * to destruction, and a null button or panel makes it do nothing.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A button that shows a panel.</summary>
public sealed class ZYROpenPanelUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal GameObject? _panel;

    protected override void OnCreated()
    {
        if (_button != null) _button.OnClick += Open;
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Open;
    }

    private void Open() => _panel?.SetActive(true);
}
