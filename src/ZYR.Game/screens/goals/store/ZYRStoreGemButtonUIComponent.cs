using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A store gift's button: the gem amount, and either the count-down (minutes:seconds, minutes not wrapped into
/// hours) or "00:00" with the button active and the claim background shown. While shown it refreshes when shown
/// and on every <see cref="ZYREventNames.OnSecondTick"/>; a refresh is carried out one frame after it is asked for,
/// so the store manager has handled the same tick or claim first. Texts are re-written only when their value changes.
/// </summary>
public abstract class ZYRStoreGemButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal Text? _amountText;
    internal Text? _timerText;
    internal GameObject? _claimBackground;

    /// <summary>The button's caption, if the layout gives one: dark on the lit claim background, light while waiting.</summary>
    internal Text? _label;
    internal Color _readyLabelColour = ZYRTheme.SkyHigh;
    internal Color _waitingLabelColour = ZYRTheme.TextSecondary;

    private Action? _onClick;
    private int _refreshFrame = -1;
    private int _shownSeconds = int.MinValue;

    protected ZYRStoreManager? Store => StoreManager;

    protected abstract int GetAmount(ZYRStoreManager store);

    protected abstract int GetSeconds(ZYRStoreManager store);

    /// <summary>The button's press: claim, or ask for an advert first.</summary>
    protected abstract void OnClick();

    protected override void OnCreated()
    {
        _onClick = OnClick;
        ListenWhileShown(ZYREventNames.OnSecondTick, OnSecondTick);
        if (_button != null) _button.OnClick += _onClick;
        var store = Store;
        if (store != null && _amountText != null) _amountText.Value = GetAmount(store).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed()
    {
        if (_button != null && _onClick != null) _button.OnClick -= _onClick;
    }

    protected override void OnShown()
    {
        RequestRefresh();
    }

    protected override void OnHidden()
    {
        _refreshFrame = -1;
    }

    protected override void OnUpdate()
    {
        if (_refreshFrame < 0 || Time.FrameCount < _refreshFrame) return;
        _refreshFrame = -1;
        Refresh();
    }

    private void OnSecondTick() => RequestRefresh();

    /// <summary>Refreshes on the next frame.</summary>
    protected void RequestRefresh()
    {
        if (_refreshFrame < 0) _refreshFrame = Time.FrameCount + 1;
    }

    internal void Refresh()
    {
        var store = Store;
        if (store == null) return;
        var seconds = GetSeconds(store);
        var ready = seconds <= 0;
        if (seconds != _shownSeconds && _timerText != null)
        {
            _shownSeconds = seconds;
            _timerText.Value = ready ? "00:00" : ZYRExtension.ConvertSecondsToClockTimeMinute(seconds);
        }
        if (_button != null) _button.Interactable = ready;
        _claimBackground?.SetActive(ready);
        if (_label != null) _label.Color = ready ? _readyLabelColour : _waitingLabelColour;
        OnRefreshed(ready);
    }

    protected virtual void OnRefreshed(bool ready)
    {
    }
}
