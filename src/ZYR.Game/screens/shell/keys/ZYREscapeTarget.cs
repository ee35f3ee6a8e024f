using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Marks a panel or sheet that Escape closes and Enter confirms. It sits on the object that shows and hides; Escape
/// clicks <see cref="_closeButton"/> (the panel's own way of closing, so it closes exactly as a tap would) and Enter
/// clicks <see cref="_confirmButton"/> when there is one. Of the panels shown at once, the keys act on the topmost:
/// the highest canvas, then the one shown last, then the one drawn last.
/// </summary>
public sealed class ZYREscapeTarget : ZYRLogicBehaviour
{
    internal Button? _closeButton;
    internal Button? _confirmButton;

    /// <summary>The frame it was last shown in.</summary>
    public int ShownFrame { get; private set; } = -1;

    public Button? CloseButton => _closeButton;
    public Button? ConfirmButton => _confirmButton;

    protected override void OnShown() => ShownFrame = Time.FrameCount;

    /// <summary>
    /// Shown and in view: a panel kept open but unseen and letting touches through (one that builds its rows while
    /// closed) is not open for the keys.
    /// </summary>
    public bool IsOpen
    {
        get
        {
            if (!IsActiveAndEnabled || _closeButton == null) return false;
            for (var o = GameObject; o != null; o = o.Parent)
            {
                var group = o.GetComponent<CanvasGroup>();
                if (group != null && group.IsActiveAndEnabled && (group.IgnoresTouches || group.Alpha <= 0f)) return false;
            }
            return true;
        }
    }

    /// <summary>The sorting order of the canvas it is drawn on.</summary>
    internal int SortingOrder => GameObject.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
}
