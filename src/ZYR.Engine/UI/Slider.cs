using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill image (its fill amount is the
/// normalised value), optionally with a handle placed along the slider. While interactable the pointer sets the value
/// (press and drag); a display-only bar is simply not interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private Image? _fill;

    public Slider() => PressScale = 1f;

    public event Action<float>? OnValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    /// <summary>The image whose fill amount shows the value; given a horizontal or vertical fill when it has none.</summary>
    public Image? FillImage
    {
        get => _fill;
        set
        {
            _fill = value;
            if (value != null && value.FillMethod == FillMethod.None)
            {
                value.FillMethod = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? FillMethod.Horizontal : FillMethod.Vertical;
                value.FillOrigin = Direction switch
                {
                    SliderDirection.RightToLeft => FillOrigin.Right,
                    SliderDirection.TopToBottom => FillOrigin.Top,
                    _ => FillOrigin.Default,
                };
            }
            UpdateVisuals();
        }
    }

    /// <summary>Optional handle, moved along the slider (its anchors are set to follow the value).</summary>
    public RectTransform? Handle { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Set(Mathf.Lerp(_min, _max, Mathf.Clamp01(value)), true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (WholeNumbers) value = MathF.Round(value, MidpointRounding.ToEven);
        value = System.Math.Clamp(value, lo, hi);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = Mathf.Clamp01(NormalizedValue);
        if (_fill != null) _fill.FillAmount = n;
        if (Handle != null)
        {
            var a = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(n, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - n, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, 1 - n),
                _ => new Vector2(0.5f, n),
            };
            Handle.AnchorMin = a;
            Handle.AnchorMax = a;
        }
    }

    private void SetFromPointer(Vector2 p)
    {
        var r = Rect;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => r.Width <= 0 ? 0 : (p.X - r.X) / r.Width,
            SliderDirection.RightToLeft => r.Width <= 0 ? 0 : (r.Right - p.X) / r.Width,
            SliderDirection.BottomToTop => r.Height <= 0 ? 0 : (r.Bottom - p.Y) / r.Height,
            _ => r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height,
        };
        NormalizedValue = n;
    }

    private protected override void PointerDown(in PointerEvent e) => SetFromPointer(e.Position);

    void IDragHandler.OnBeginDrag(in PointerEvent e) { }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        if (IsPressed) SetFromPointer(e.Position);
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) { }
}
