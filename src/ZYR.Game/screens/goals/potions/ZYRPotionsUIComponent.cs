/*
 * Ties the three buttons to the active flag of the potions panel, which is the only open or closed
 * state kept, so calling Open or Close twice changes nothing more.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The potions panel: hidden when built; the open button shows it, the exit button and the dimmed background hide it.</summary>
public sealed class ZYRPotionsUIComponent : ZYRLogicBehaviour
{
    internal Button? _openButton;
    internal Button? _exitButton;
    internal Button? _exitBGButton;
    internal GameObject? _potionsPanel;

    /// <summary>
    /// Assigned in OnCreated, and the same delegates are taken off the buttons in OnDestroyed.
    /// </summary>
    private Action? _open, _close;

    protected override void OnCreated()
    {
        _open = Open;
        _close = Close;
        // Every reference is optional: a missing button or panel is skipped.
        _potionsPanel?.SetActive(false);
        if (_openButton != null) _openButton.OnClick += _open;
        if (_exitButton != null) _exitButton.OnClick += _close;
        if (_exitBGButton != null) _exitBGButton.OnClick += _close;
    }

    protected override void OnDestroyed()
    {
        if (_openButton != null) _openButton.OnClick -= _open;
        if (_exitButton != null) _exitButton.OnClick -= _close;
        if (_exitBGButton != null) _exitBGButton.OnClick -= _close;
    }

    public void Open() => _potionsPanel?.SetActive(true);

    public void Close() => _potionsPanel?.SetActive(false);
}
