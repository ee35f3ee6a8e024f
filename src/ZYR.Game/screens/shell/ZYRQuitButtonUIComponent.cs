/*
 * Hides a panel when either of two optional buttons is clicked, hooking one shared handler on
 * creation and unhooking it on destruction.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Closes a panel from its close button and, when set, from the dimmed background behind it.</summary>
public class ZYRQuitButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _quitButton;
    internal Button? _quitBGButton;
    internal GameObject? _panel;

    /// <summary>
    /// Buttons must be assigned before this runs; one set later gets no handler.
    /// </summary>
    protected override void OnCreated() => Bind();

    protected override void OnDestroyed() => Unbind();

    protected virtual void Bind()
    {
        if (_quitButton != null) _quitButton.OnClick += ClosePanel;
        if (_quitBGButton != null) _quitBGButton.OnClick += ClosePanel;
    }

    /// <summary>
    /// Mirrors Bind: a handler an override adds there must be removed here, or a button outliving
    /// this component still calls it.
    /// </summary>
    protected virtual void Unbind()
    {
        if (_quitButton != null) _quitButton.OnClick -= ClosePanel;
        if (_quitBGButton != null) _quitBGButton.OnClick -= ClosePanel;
    }

    /// <summary>
    /// Without a panel a click does nothing.
    /// </summary>
    public virtual void ClosePanel() => _panel?.SetActive(false);
}
