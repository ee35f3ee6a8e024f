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
