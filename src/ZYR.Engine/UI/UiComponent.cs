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

/// <summary>What a pointer event carries: where the pointer is and how far it moved since the last event.</summary>
public readonly struct PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition)
{
    public Vector2 Position { get; } = position;
    public Vector2 Delta { get; } = delta;
    public Vector2 PressPosition { get; } = pressPosition;
}

/// <summary>A widget that takes presses. The touch goes to the nearest handler at or above the widget hit.</summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);

    /// <summary>The press ended; <paramref name="over"/> is true when the release is over the same handler.</summary>
    void OnPointerUp(in PointerEvent e, bool over);

    /// <summary>The press was taken over by a drag of an enclosing widget (a scroll view) or the widget went away.</summary>
    void OnPointerCancel();
}

/// <summary>A widget that follows a held pointer. A pressed handler that is also a drag handler drags at once;
/// otherwise the nearest drag handler above it takes over once the pointer moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}

/// <summary>The root of a widget tree, drawn after the world's drawables. Canvases draw in ascending
/// <see cref="SortingOrder"/> (equal orders in the order they were shown); touches go to the top-most first.
/// The canvas object's rectangle is computed inside the whole reference canvas (stretched by default).
/// A canvas under another canvas is an ordinary widget of that tree.</summary>
public sealed class Canvas : UiComponent
{
    private int _sortingOrder;
    internal int ShownSequence;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Shown) World.Ui.MarkCanvasesUnsorted();
        }
    }

    /// <summary>The width of the reference canvas.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>The height of the reference canvas.</summary>
    public const float ReferenceHeight = 1920f;

    protected internal override void OnShown() => World.Ui.AddCanvas(this);
    protected internal override void OnHidden() => World.Ui.RemoveCanvas(this);
}

/// <summary>
/// Opacity and touch rules for a subtree. <see cref="Alpha"/> multiplies the opacity of everything below.
/// When <see cref="Interactable"/> is false the buttons, sliders and fields below do not react (they still block).
/// With <see cref="BlocksTouches"/> the group's rectangle stops touches even where nothing is drawn
/// (a dimmed overlay); with <see cref="IgnoresTouches"/> nothing below receives or blocks touches.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksTouches { get; set; }
    public bool IgnoresTouches { get; set; }
}

/// <summary>Clips the children of its object to the object's rectangle, for drawing and for touches.</summary>
public sealed class RectMask : UiComponent
{
    internal override bool ClipsChildren => true;
}

/// <summary>Helpers for building widget trees in code.</summary>
public static class UiObjectExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>, added if missing.</summary>
    public static RectTransform RectTransform(this GameObject o) =>
        o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Creates a root object with a <see cref="Canvas"/> stretched over the reference canvas.</summary>
    public static Canvas CreateCanvas(this GameWorld world, string name, int sortingOrder = 0)
    {
        var o = world.CreateObject(name);
        o.RectTransform().Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Creates a child widget object with a <see cref="RectTransform"/> (100×100, centred, by default).</summary>
    public static GameObject CreateWidget(this GameObject parent, string name)
    {
        var o = parent.World.CreateObject(name, parent);
        o.RectTransform();
        return o;
    }

    /// <summary>Creates a child widget object and adds a component of type T to it.</summary>
    public static T CreateWidget<T>(this GameObject parent, string name) where T : UiComponent, new()
    {
        var o = parent.CreateWidget(name);
        return o.AddComponent<T>();
    }
}
