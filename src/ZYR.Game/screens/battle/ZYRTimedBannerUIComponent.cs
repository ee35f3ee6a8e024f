using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A banner shown for <see cref="_delay"/> seconds when its event arrives.</summary>
public abstract class ZYRTimedBannerUIComponent : ZYRLogicBehaviour
{
    internal GameObject _panel = null!;
    internal float _delay = 3f;

    private RoutineHandle _hide;
    private Action? _hidePanel;

    protected abstract ZYREventNames EventName { get; }

    /// <summary>Declares the banner's listener of <see cref="EventName"/>, heard while shown; a banner whose event carries a payload reads it and opens when it wants.</summary>
    protected virtual void ListenToEvent() => ListenWhileShown(EventName, Open);

    protected override void OnCreated()
    {
        _hidePanel = () => _panel.SetActive(false);
        ListenToEvent();
    }

    protected void Open()
    {
        _panel.SetActive(true);
        if (_hide.IsRunning) _hide.Stop();
        _hide = WaitForSeconds(_delay, _hidePanel);
    }

    protected override void OnHidden() => _panel.SetActive(false);
}
