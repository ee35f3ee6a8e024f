using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A panel opened from the screen layout with three ways to close it: its button, its close button and its
/// background. Each of them hides the panel.
/// </summary>
public class ZYRBaseButtonWithQuitUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal Button? _closeButton;
    internal Button? _bgClosebutton;
    internal GameObject? _panel;

    protected override void OnCreated()
    {
        if (_button != null) _button.OnClick += Hide;
        if (_closeButton != null) _closeButton.OnClick += Hide;
        if (_bgClosebutton != null) _bgClosebutton.OnClick += Hide;
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Hide;
        if (_closeButton != null) _closeButton.OnClick -= Hide;
        if (_bgClosebutton != null) _bgClosebutton.OnClick -= Hide;
    }

    private void Hide() => _panel?.SetActive(false);
}
