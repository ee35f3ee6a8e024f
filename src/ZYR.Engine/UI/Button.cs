using System.Numerics;

namespace ZYR.Engine;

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
