using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Keeps the buttons at the field's edges clear of the tutorial bar while it rides above an open tab sheet: a button
/// (with its caption) that reaches down to the bar fades out and takes no touches until the sheet closes or moves
/// down again; the ones above the bar stay. With no sheet open every button shows.
///
/// An open tab's close area lies over the field, above these buttons: a tap there on a button that shows still
/// reaches it (<see cref="ButtonAt"/>), so the first tap beside an open sheet both closes it and works.
/// </summary>
public sealed class ZYRFieldEdgeClearanceUIComponent : Component
{
    internal ZYRDockUIComponent? _dock;
    internal GameObject[] _widgets = [];
    internal float _restTop;
    /// <summary>The least room left between a button's caption and the bar's top.</summary>
    internal float _gap = 8;
    internal float _fadeSeconds = 0.15f;

    private CanvasGroup[] _groups = [];

    protected override void OnCreated()
    {
        World.Services.Add(this);
        _groups = new CanvasGroup[_widgets.Length];
        for (var i = 0; i < _widgets.Length; i++)
            _groups[i] = _widgets[i].GetComponent<CanvasGroup>() ?? _widgets[i].AddComponent<CanvasGroup>();
    }

    protected override void OnDestroyed() => World.Services.Remove(this);

    protected override void OnStart() => Apply(instant: true);

    protected override void OnUpdate() => Apply(instant: false);

    /// <summary>True while the widget at <paramref name="index"/> is shown (it is then clear of the bar).</summary>
    internal bool IsShown(int index) => !_groups[index].IgnoresTouches;

    private void Apply(bool instant)
    {
        var top = _dock != null ? _dock.CurrentTop : float.NaN;
        var riding = !float.IsNaN(top) && top < _restTop;
        var step = _fadeSeconds > 0 ? Time.UnscaledDeltaTime / _fadeSeconds : 1f;
        for (var i = 0; i < _widgets.Length; i++)
        {
            var widget = _widgets[i];
            if (widget == null || widget.IsDestroyed) continue;
            var clear = !riding || Reach(widget) <= top - _gap;
            var group = _groups[i];
            group.IgnoresTouches = !clear;
            group.Interactable = clear;
            var target = clear ? 1f : 0f;
            group.Alpha = instant ? target : Mathf.MoveTowards(group.Alpha, target, step);
        }
    }

    /// <summary>The button of a shown edge widget under <paramref name="point"/> that would take a tap, or null.</summary>
    internal Button? ButtonAt(Vector2 point)
    {
        for (var i = 0; i < _widgets.Length; i++)
        {
            var widget = _widgets[i];
            if (widget == null || widget.IsDestroyed || !widget.ActiveInHierarchy || !IsShown(i)) continue;
            var button = ButtonIn(widget, point);
            if (button != null) return button;
        }
        return null;
    }

    /// <summary>The top-most interactable button at the point in the widget's tree (later children draw above).</summary>
    private static Button? ButtonIn(GameObject o, Vector2 point)
    {
        if (!o.ActiveInHierarchy) return null;
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = ButtonIn(children[i], point);
            if (hit != null) return hit;
        }
        var button = o.GetComponent<Button>();
        if (button == null || !button.IsActiveAndEnabled || !button.IsInteractableInHierarchy) return null;
        var rect = o.GetComponent<RectTransform>();
        return rect != null && rect.Rect.Contains(point) ? button : null;
    }

    /// <summary>The lowest edge of a widget and its direct children (a button's caption hangs below it).</summary>
    internal static float Reach(GameObject widget)
    {
        var bottom = widget.RectTransform().Rect.Bottom;
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect != null && rect.Rect.Bottom > bottom) bottom = rect.Rect.Bottom;
        }
        return bottom;
    }
}
