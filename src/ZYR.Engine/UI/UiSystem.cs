using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Lays out, routes the pointer to and draws the widget trees of every shown <see cref="Canvas"/>.
///
/// Each frame, in the input phase: the layouts are brought up to date (rectangles are recomputed only where a
/// field, a scale or a parent changed; layout groups place their children), then the pointer is routed:
/// <list type="bullet">
/// <item>hit testing goes top-down: the canvas with the highest sorting order first, later children before
///   earlier ones, children before their parent; only active objects count, clipped widgets (scroll views, masks)
///   only inside their clip; the top-most touch target under the pointer wins, and a <see cref="CanvasGroup"/> with
///   <see cref="CanvasGroup.BlocksTouches"/> stops the touch anywhere in its rectangle;</item>
/// <item>the touch goes to the nearest <see cref="IPointerHandler"/> at or above the widget hit (a label on a
///   button clicks the button); a press that lands on no handler is swallowed;</item>
/// <item>drags go to the pressed widget when it drags itself (slider, scroll view), otherwise to the nearest
///   drag handler above it once the pointer moved past <see cref="DragThreshold"/> (which cancels the press);</item>
/// <item>the wheel scrolls the scroll view under the pointer; the focused input field takes the typed characters.</item>
/// </list>
/// Then the keyboard keys move and press the focus (<see cref="Navigation"/>). After the world's drawables, the
/// canvases draw in ascending sorting order, and the focus ring over them. Nothing here allocates per frame.
/// </summary>
public sealed class UiSystem
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = new(8);
    private bool _canvasesUnsorted;
    private int _canvasSequence;

    private IPointerHandler? _pressed;
    private IDragHandler? _drag;
    private GameObject? _pressedNode;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _hitBlockOnly;

    internal UiSystem(GameWorld world)
    {
        _world = world;
        Navigation = new FocusNavigator(world, this);
    }

    /// <summary>The keyboard focus: Tab, the arrow keys, Enter and Space over the focusable widgets, and its ring.</summary>
    public FocusNavigator Navigation { get; }

    /// <summary>The reference canvas every canvas lays out in.</summary>
    public Rect CanvasRect { get; set; } = new(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>
    /// How much larger every <see cref="Text"/> of this world is drawn (1 to 2; 1.25 is 125 %). A text that would
    /// not fit its rectangle at that size takes the largest size that does, never less than its own font size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? System.Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>Pixels the pointer must move before a press on a non-dragging widget turns into a drag of its scroll view.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Shown canvases, in drawing order once sorted.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The input field taking typed characters, or null.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>True when the pointer is over a touch target of a shown canvas (laid out and tested when read).</summary>
    public bool PointerOverWidget
    {
        get
        {
            UpdateLayout();
            return HitTest(_world.Input.PointerPosition) != null;
        }
    }

    /// <summary>The widget that received the current press, or null.</summary>
    public IPointerHandler? PressedHandler => _pressed;

    internal void AddCanvas(Canvas c)
    {
        c.ShownSequence = _canvasSequence++;
        _canvases.Add(c);
        _canvasesUnsorted = true;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void MarkCanvasesUnsorted() => _canvasesUnsorted = true;

    /// <summary>Ends the edit of the focused field (if another) and focuses <paramref name="field"/>.</summary>
    internal void SetFocus(InputField? field)
    {
        if (FocusedInput == field) return;
        var old = FocusedInput;
        FocusedInput = field;
        Navigation.FollowTextFocus(field);
        old?.RaiseEndEdit();
    }

    // ---- layout ----------------------------------------------------------------------------

    /// <summary>Brings every shown canvas's rectangles up to date.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!IsRootCanvas(c)) continue;
            LayoutNode(c.GameObject, null);
        }
    }

    private void LayoutNode(GameObject o, RectTransform? parent)
    {
        if (!o.ActiveInHierarchy) return;
        var rt = FindRect(o, out var group);
        if (rt == null) return;
        if (parent == null) rt.RefreshAsRoot(CanvasRect);
        else rt.RefreshFrom(parent);
        if (group != null && group.IsActiveAndEnabled)
        {
            group.Arrange(rt);
            if (parent == null) rt.RefreshAsRoot(CanvasRect);
            else rt.RefreshFrom(parent);
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) LayoutNode(children[i], rt);
    }

    private static RectTransform? FindRect(GameObject o, out LayoutGroup? group)
    {
        RectTransform? rt = null;
        group = null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r && !r.IsDestroyed) rt ??= r;
            else if (c is LayoutGroup g) group ??= g;
        }
        return rt;
    }

    internal static bool IsRootCanvas(Canvas c)
    {
        for (var p = c.GameObject.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return false;
        return true;
    }

    private void SortCanvases()
    {
        if (!_canvasesUnsorted) return;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        _canvasesUnsorted = false;
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.ShownSequence.CompareTo(b.ShownSequence);

    // ---- hit testing -----------------------------------------------------------------------

    /// <summary>
    /// The object of the top-most touch target under <paramref name="point"/>, or of the blocking canvas group that
    /// stops the touch there; null when the point is over no widget. Uses the rectangles of the last layout pass.
    /// </summary>
    public GameObject? HitTest(Vector2 point)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!IsRootCanvas(c)) continue;
            var hit = HitNode(c.GameObject, point);
            if (hit != null) return hit;
        }
        return null;
    }

    private GameObject? HitNode(GameObject o, Vector2 p)
    {
        if (!o.ActiveInHierarchy) return null;
        RectTransform? rt = null;
        var target = false;
        var clips = false;
        var blocks = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) { rt ??= r; continue; }
            if (c is not UiComponent u || !u.IsActiveAndEnabled) continue;
            if (u is CanvasGroup g)
            {
                if (g.IgnoresTouches) return null;
                if (g.BlocksTouches) blocks = true;
                continue;
            }
            if (u.IsRaycastTarget) target = true;
            if (u.ClipsChildren) clips = true;
        }
        if (rt == null) return null;
        var inside = rt.CachedRect.Contains(p);
        if (inside || !clips)
        {
            var children = o.ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitNode(children[i], p);
                if (hit != null) return hit;
            }
        }
        if (!inside) return null;
        if (target)
        {
            _hitBlockOnly = false;
            return o;
        }
        if (blocks)
        {
            _hitBlockOnly = true;
            return o;
        }
        return null;
    }

    /// <summary>The nearest pointer handler at or above the hit object (within its canvas), or null.</summary>
    private static IPointerHandler? FindHandler(GameObject? hit, out GameObject? node)
    {
        node = null;
        for (var o = hit; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerHandler h && comps[i].IsActiveAndEnabled)
                {
                    node = o;
                    return h;
                }
            }
            for (var i = 0; i < comps.Count; i++) if (comps[i] is Canvas) return null;
        }
        return null;
    }

    private static IDragHandler? FindDragHandler(GameObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IDragHandler h && comps[i].IsActiveAndEnabled) return h;
            for (var i = 0; i < comps.Count; i++) if (comps[i] is Canvas) return null;
        }
        return null;
    }

    private static ScrollView? FindScrollView(GameObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var s = o.GetComponent<ScrollView>();
            if (s != null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    /// <summary>The handler at a point, as the next press would find it (for tests and tools).</summary>
    public IPointerHandler? HandlerAt(Vector2 point)
    {
        var hit = HitTest(point);
        return hit == null || _hitBlockOnly ? null : FindHandler(hit, out _);
    }

    // ---- input -----------------------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = _world.Input;
        var pos = input.PointerPosition;
        // Laying out and hit-testing the widget tree is most of this phase; a frame without a press, a release or a
        // wheel step needs neither (the last draw laid the widgets out, and a held pointer follows its press).
        GameObject? hit = null;
        var blockOnly = false;
        if (input.PointerPressed || input.PointerReleased || input.ScrollDelta != 0)
        {
            UpdateLayout();
            hit = HitTest(pos);
            blockOnly = _hitBlockOnly;
        }

        if (_pressed != null && !IsAlive(_pressed)) CancelPress();
        if (_drag != null && !IsAlive(_drag)) _drag = null;

        if (input.PointerPressed)
        {
            Navigation.PointerPressed();
            CancelPress();
            var handler = blockOnly ? null : FindHandler(hit, out _pressedNode);
            if (FocusedInput != null && !ReferenceEquals(handler, FocusedInput)) SetFocus(null);
            _pressPosition = pos;
            _lastPosition = pos;
            if (handler != null)
            {
                _pressed = handler;
                var e = new PointerEvent(pos, Vector2.Zero, pos);
                handler.OnPointerDown(e);
                if (handler is IDragHandler d)
                {
                    _drag = d;
                    d.OnBeginDrag(e);
                }
            }
        }
        else if (input.PointerHeld && (_pressed != null || _drag != null))
        {
            var delta = pos - _lastPosition;
            if (_drag == null && _pressed != null && Vector2.Distance(pos, _pressPosition) > DragThreshold)
            {
                var d = FindDragHandler(_pressedNode);
                if (d != null)
                {
                    _pressed.OnPointerCancel();
                    _pressed = null;
                    _drag = d;
                    delta = pos - _pressPosition; // the movement under the threshold counts too
                    d.OnBeginDrag(new PointerEvent(pos, delta, _pressPosition));
                }
            }
            if (_drag != null && delta != Vector2.Zero) _drag.OnDrag(new PointerEvent(pos, delta, _pressPosition));
            _lastPosition = pos;
        }

        if (input.PointerReleased)
        {
            var e = new PointerEvent(pos, pos - _lastPosition, _pressPosition);
            var drag = _drag;
            var pressed = _pressed;
            _drag = null;
            _pressed = null;
            _pressedNode = null;
            drag?.OnEndDrag(e);
            if (pressed != null)
            {
                var over = !blockOnly && ReferenceEquals(FindHandler(hit, out _), pressed);
                pressed.OnPointerUp(e, over);
            }
        }

        if (input.ScrollDelta != 0 && hit != null)
        {
            var scroll = FindScrollView(hit);
            scroll?.Wheel(input.ScrollDelta);
        }

        // Keys typed into a field this frame are the field's, even when its Enter ended the edit.
        var typing = FocusedInput != null;
        if (FocusedInput != null)
        {
            if (!FocusedInput.IsActiveAndEnabled) SetFocus(null);
            else FocusedInput.ProcessTyping(input);
        }

        Navigation.ProcessKeys(input, typing);
    }

    private static bool IsAlive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    private void CancelPress()
    {
        var pressed = _pressed;
        _pressed = null;
        _drag = null;
        _pressedNode = null;
        pressed?.OnPointerCancel();
    }

    // ---- drawing ---------------------------------------------------------------------------

    internal void Draw(IRenderer renderer)
    {
        UpdateLayout();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!IsRootCanvas(c)) continue;
            DrawNode(renderer, c.GameObject, 1f, CanvasRect);
        }
        Navigation.Draw(renderer);
    }

    private static void DrawNode(IRenderer renderer, GameObject o, float alpha, Rect clip)
    {
        if (!o.ActiveInHierarchy) return;
        RectTransform? rt = null;
        var clips = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) { rt ??= r; continue; }
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha *= g.Alpha;
            else if (c is UiComponent u && u.IsActiveAndEnabled && u.ClipsChildren) clips = true;
        }
        if (rt == null || alpha <= 0f) return;
        var rect = rt.CachedRect;
        var scale = rt.CachedScale;
        if (Overlaps(rect, clip))
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiComponent u && u.IsActiveAndEnabled) u.DrawWidget(renderer, rect, scale, alpha);
        }
        var children = o.ChildList;
        if (children.Count == 0) return;
        if (clips)
        {
            renderer.PushClip(rect);
            clip = clip.Intersect(rect);
        }
        for (var i = 0; i < children.Count; i++) DrawNode(renderer, children[i], alpha, clip);
        if (clips) renderer.PopClip();
    }

    private static bool Overlaps(Rect a, Rect b) => a.Right >= b.Left && a.Left <= b.Right && a.Bottom >= b.Top && a.Top <= b.Bottom;
}
