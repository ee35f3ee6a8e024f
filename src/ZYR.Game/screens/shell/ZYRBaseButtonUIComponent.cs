/*
 * Subscribes its click handler on creation and removes it on destruction; a click only ever
 * activates the panel.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A button that opens a panel.</summary>
public class ZYRBaseButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal GameObject? _panel;

    protected override void OnCreated()
    {
        if (_button != null) _button.OnClick += OnClickButton;
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= OnClickButton;
    }

    /// <summary>
    /// An override also receives the clicks, since OnCreated subscribes this virtual method;
    /// without a panel, nothing happens.
    /// </summary>
    public virtual void OnClickButton() => _panel?.SetActive(true);
}
