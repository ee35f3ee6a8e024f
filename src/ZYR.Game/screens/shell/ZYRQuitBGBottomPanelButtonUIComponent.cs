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
