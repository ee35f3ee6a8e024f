using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A vertical scroll view. Its own rectangle is the viewport: children are clipped to it (drawing and touches).
/// <see cref="Content"/> (a child, usually with a <see cref="VerticalLayoutGroup"/> that fits its height) is
/// anchored at the viewport's top and moved up by <see cref="ScrollOffset"/>, clamped to the content's overflow.
/// Dragging anywhere on it (also starting on a button inside, past the drag threshold) and the wheel scroll it.
/// </summary>
public sealed class ScrollView : UiComponent, IPointerHandler, IDragHandler
{
    private RectTransform? _content;
    private float _offset;

    /// <summary>Pixels per wheel unit.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Whether the pointer can scroll it.</summary>
    public bool Scrollable { get; set; } = true;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value == null) return;
            value.AnchorMin = Vector2.Zero;
            value.AnchorMax = new Vector2(1, 0);
            value.Pivot = Vector2.Zero;
            value.AnchoredPosition = new Vector2(0, -_offset);
        }
    }

    /// <summary>How far the content is scrolled up, 0 at the top.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            _offset = System.Math.Clamp(value, 0f, MaxOffset);
            if (_content != null) _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X, -_offset);
        }
    }

    /// <summary>The largest offset: content height minus viewport height (0 when the content fits).</summary>
    public float MaxOffset
    {
        get
        {
            if (_content == null) return 0f;
            var viewport = RectTransform.LayoutSize.Y;
            return MathF.Max(0f, _content.SizeDelta.Y - viewport);
        }
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            return max <= 0 ? 0 : _offset / max;
        }
        set => ScrollOffset = Mathf.Clamp01(value) * MaxOffset;
    }

    public void ScrollToTop() => ScrollOffset = 0f;

    internal override bool IsRaycastTarget => true;
    internal override bool ClipsChildren => true;

    protected internal override void OnUpdate()
    {
        // The content may have grown or shrunk: keep the offset in range.
        if (_content != null && (_offset > MaxOffset || _content.AnchoredPosition.Y != -_offset)) ScrollOffset = _offset;
    }

    internal void Wheel(float delta)
    {
        if (Scrollable) ScrollOffset = _offset - delta * WheelStep;
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e) { }
    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over) { }
    void IPointerHandler.OnPointerCancel() { }

    void IDragHandler.OnBeginDrag(in PointerEvent e) { }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        if (!Scrollable) return;
        var sy = RectTransform.CachedScale.Y;
        ScrollOffset = _offset - e.Delta.Y / (sy == 0 ? 1 : sy);
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) { }
}
