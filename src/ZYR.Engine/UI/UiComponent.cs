using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Base of every widget component. A widget lives on an object that has a <see cref="ZYR.Engine.RectTransform"/>
/// (added on first use) under a <see cref="Canvas"/>. Draw order is child order: later children draw on top and
/// receive touches first.
/// </summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The object's layout data; added to the object if it has none yet.</summary>
    public RectTransform RectTransform => _rectTransform ??= GameObject.RectTransform();

    /// <summary>The widget's rectangle on the canvas.</summary>
    public Rect Rect => RectTransform.Rect;

    /// <summary>True when the pointer can land on this widget (its rectangle is a touch target).</summary>
    internal virtual bool IsRaycastTarget => false;

    /// <summary>True when the children are clipped to this widget's rectangle (drawing and touches).</summary>
    internal virtual bool ClipsChildren => false;

    /// <summary>Draws the widget in <paramref name="rect"/> with the subtree's opacity <paramref name="alpha"/>.</summary>
    internal virtual void DrawWidget(IRenderer renderer, Rect rect, Vector2 scale, float alpha)
    {
    }

    protected internal override void OnCreated() => _ = RectTransform;
}
