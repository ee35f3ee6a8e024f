using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Base of the widgets that react to presses (buttons, sliders, input fields). Its own rectangle is a touch target.
/// It tints its <see cref="TargetGraphic"/> (by default the image on its object) by brightness for the normal,
/// pressed and disabled states, and shrinks to <see cref="PressScale"/> over <see cref="PressDuration"/> real
/// seconds while pressed. It reacts only while <see cref="Interactable"/> and every enclosing
/// <see cref="CanvasGroup"/> is interactable; otherwise it still blocks touches.
/// </summary>
public abstract class Selectable : UiComponent, IPointerHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetResolved;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; defaults to the <see cref="Image"/> on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetResolved && GameObject != null)
            {
                _targetResolved = true;
                _targetGraphic ??= GameObject.GetComponent<Image>();
            }
            return _targetGraphic;
        }
        set
        {
            _targetGraphic = value;
            _targetResolved = true;
            ApplyTint();
        }
    }

    public float NormalBrightness { get; set; } = 1f;
    public float PressedBrightness { get; set; } = 0.85f;
    public float DisabledBrightness { get; set; } = 0.55f;

    /// <summary>Scale while pressed; 1 turns the shrink off.</summary>
    public float PressScale { get; set; } = 0.96f;
    public float PressDuration { get; set; } = 0.08f;

    /// <summary>
    /// Whether the keyboard focus may land here (<see cref="FocusNavigator"/>); off for a widget the keys reach another
    /// way, such as a dialog's dimmed cover, which Escape taps.
    /// </summary>
    public bool Focusable { get; set; } = true;

    /// <summary>True while a press that began on this widget is held.</summary>
    public bool IsPressed { get; private set; }

    internal override bool IsRaycastTarget => true;

    /// <summary>Interactable and every enclosing canvas group interactable.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable) return false;
            for (var o = GameObject; o != null; o = o.Parent)
            {
                var comps = o.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    protected internal override void OnShown() => ApplyTint();

    protected internal override void OnHidden()
    {
        IsPressed = false;
        RectTransform.VisualScale = 1f;
        ApplyTint();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnUpdate()
    {
        var rt = RectTransform;
        var target = IsPressed ? PressScale : 1f;
        var current = rt.VisualScale;
        if (current == target) return;
        var speed = PressDuration <= 0 ? float.MaxValue : MathF.Abs(1f - PressScale) / PressDuration;
        rt.VisualScale = Mathf.MoveTowards(current, target, speed * Time.UnscaledDeltaTime);
    }

    internal void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null) return;
        g.TintBrightness = !_interactable ? DisabledBrightness : IsPressed ? PressedBrightness : NormalBrightness;
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractableInHierarchy) return;
        IsPressed = true;
        ApplyTint();
        PointerDown(e);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyTint();
        PointerUp(e, over && IsInteractableInHierarchy);
    }

    void IPointerHandler.OnPointerCancel()
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyTint();
        PointerCancelled();
    }

    /// <summary>An accepted press began on this widget.</summary>
    private protected virtual void PointerDown(in PointerEvent e) { }

    /// <summary>The accepted press ended; <paramref name="click"/> when released over this widget while interactable.</summary>
    private protected virtual void PointerUp(in PointerEvent e, bool click) { }

    private protected virtual void PointerCancelled() { }
}

/// <summary>
/// A button: a click is a press and a release over the same button while it is interactable.
/// <see cref="OnPointerDown"/> and <see cref="OnPointerUp"/> serve hold-to-repeat.
/// </summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;
    public event Action? OnPointerDown;

    /// <summary>Raised when an accepted press ends, by release or by cancellation.</summary>
    public event Action? OnPointerUp;

    /// <summary>Clicks so far (handy in tests and for debugging).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Raises the click as if tapped, when interactable in the hierarchy and shown.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractableInHierarchy) return;
        ClickCount++;
        OnClick?.Invoke();
    }

    private protected override void PointerDown(in PointerEvent e) => OnPointerDown?.Invoke();

    private protected override void PointerUp(in PointerEvent e, bool click)
    {
        OnPointerUp?.Invoke();
        if (!click) return;
        ClickCount++;
        OnClick?.Invoke();
    }

    private protected override void PointerCancelled() => OnPointerUp?.Invoke();
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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
