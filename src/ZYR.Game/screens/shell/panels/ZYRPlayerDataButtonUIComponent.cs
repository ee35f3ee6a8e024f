/*
 * Hooks the button at creation and unhooks it at destruction; a click hides _closePanel before
 * opening _profilePanel, and a null reference skips its own step.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The settings panel's profile entry: closes the settings and opens the profile panel.</summary>
public sealed class ZYRPlayerDataButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal ZYRPlayerDataUIComponent? _profilePanel;
    internal GameObject? _closePanel;

    /// <summary>
    /// Kept so that destruction removes the same delegate that creation added.
    /// </summary>
    private Action? _onClick;

    protected override void OnCreated()
    {
        _onClick = OnClick;
        if (_button != null) _button.OnClick += _onClick;
    }

    protected override void OnDestroyed()
    {
        if (_button != null && _onClick != null) _button.OnClick -= _onClick;
    }

    private void OnClick()
    {
        _closePanel?.SetActive(false);
        _profilePanel?.Open();
    }
}
