using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The handle that slides the stat sheet open (taller) or closed. A click slides the sheet's top from one offset to
/// the other, linearly over <see cref="_duration"/> seconds, and the handle does not react until the slide ends. Any
/// bottom-bar click snaps the sheet closed; a slide already running still finishes where it was going, even when
/// the click hides the stat panel (the slide belongs to no object, so hiding the panel does not end it).
/// </summary>
public sealed class ZYRStatSizeButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal RectTransform? _bgRectTransform;
    internal GameObject? _closeArrow;
    internal GameObject? _openArrow;

    /// <summary>Distance of the sheet's top from its parent's top when closed and when open.</summary>
    internal float _close = 740f;
    internal float _open = 100f;
    internal float _duration = 1f;
    internal bool _isClose = true;

    private Tween _slide;
    private bool _slideEndsClosed;
    private Action<float>? _setTop;
    private Action? _slideDone;

    public bool IsClose => _isClose;

    protected override void OnCreated()
    {
        _setTop = SetTop;
        _slideDone = SlideDone;
        Listen(ZYREventNames.OnClickBottomPanelButton, OnBottomTab);
        if (_button != null) _button.OnClick += Toggle;
        SetTop(_isClose ? _close : _open);
        UpdateArrows();
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Toggle;
        if (_slide.IsActive) _slide.Kill();
    }

    internal void Toggle()
    {
        if (_slide.IsActive) _slide.Kill();
        var from = _isClose ? _close : _open;
        var to = _isClose ? _open : _close;
        _slideEndsClosed = !_isClose;
        if (_button != null) _button.Interactable = false;
        _slide = World.Tweens.Float(from, to, _duration, _setTop!).SetEase(Ease.Linear).OnComplete(_slideDone);
    }

    private void SlideDone()
    {
        _slide = default;
        _isClose = _slideEndsClosed;
        if (_button != null) _button.Interactable = true;
        UpdateArrows();
    }

    private void OnBottomTab()
    {
        _isClose = true;
        SetTop(_close);
        UpdateArrows();
        if (_button != null) _button.Interactable = true;
    }

    private void UpdateArrows()
    {
        _openArrow?.SetActive(_isClose);
        _closeArrow?.SetActive(!_isClose);
    }

    private void SetTop(float top) => _bgRectTransform?.Stretch(0, top, 0, 0);
}
