using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The transparent button behind the panels: a tap there closes whatever tab is open. A tap that lands on one of
/// the field's edge buttons showing under it (quests, pass, collection, potions) also presses that button.
/// </summary>
public sealed class ZYRQuitBGBottomPanelButtonUIComponent : ZYRLogicBehaviour
{
    private Button? _quitBgButton;
    private int _releaseFrame = -1;

    protected override void OnCreated()
    {
        _quitBgButton = GetComponent<Button>();
        if (_quitBgButton == null) return;
        _quitBgButton.OnClick += Close;
        _quitBgButton.OnPointerUp += Released;
    }

    protected override void OnDestroyed()
    {
        if (_quitBgButton == null) return;
        _quitBgButton.OnClick -= Close;
        _quitBgButton.OnPointerUp -= Released;
    }

    // A click that follows a release in the same frame is a tap; Escape clicks without one.
    private void Released() => _releaseFrame = Time.FrameCount;

    private void Close()
    {
        var tapped = _releaseFrame == Time.FrameCount;
        var under = tapped ? World.Services.Get<ZYRFieldEdgeClearanceUIComponent>()?.ButtonAt(World.Input.PointerPosition) : null;
        InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(BottomButtonType.None));
        under?.Click();
    }
}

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

    public virtual void OnClickButton() => _panel?.SetActive(true);
}

/// <summary>The settings button of the top bar: opens the settings panel.</summary>
public sealed class ZYRSettingsButtonUIComponent : ZYRBaseButtonUIComponent
{
}

/// <summary>Closes a panel from its close button and, when set, from the dimmed background behind it.</summary>
public class ZYRQuitButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _quitButton;
    internal Button? _quitBGButton;
    internal GameObject? _panel;

    protected override void OnCreated() => Bind();

    protected override void OnDestroyed() => Unbind();

    protected virtual void Bind()
    {
        if (_quitButton != null) _quitButton.OnClick += ClosePanel;
        if (_quitBGButton != null) _quitBGButton.OnClick += ClosePanel;
    }

    protected virtual void Unbind()
    {
        if (_quitButton != null) _quitButton.OnClick -= ClosePanel;
        if (_quitBGButton != null) _quitBGButton.OnClick -= ClosePanel;
    }

    public virtual void ClosePanel() => _panel?.SetActive(false);
}

/// <summary>The close buttons of the settings panel.</summary>
public sealed class ZYRSettingsQuitButtonUIComponent : ZYRQuitButtonUIComponent
{
}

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

/// <summary>The explanation of the gem currencies: the same three ways to close it.</summary>
public sealed class ZYRGemsExplainUIComponent : ZYRBaseButtonWithQuitUIComponent
{
}

/// <summary>Hides its own object in its first frame, so a panel built visible starts hidden once its components exist.</summary>
public sealed class ZYRStartInactiveUIComponent : ZYRLogicBehaviour
{
    protected override void OnStart() => GameObject.SetActive(false);
}
