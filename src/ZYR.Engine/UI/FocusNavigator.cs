using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Keyboard focus over the widgets of the shown canvases. Tab and Shift+Tab step through the focusable widgets in
/// reading order (top to bottom, left to right within a row), the arrow keys move to the nearest one in their direction,
/// and Enter or Space press the focused one (a button clicks, an input field takes the typing); Left and Right move a
/// focused slider (<see cref="SliderStep"/> of its range). A ring is drawn around
/// the focused widget after the canvases while the keyboard is in use; a press of the pointer hides it.
///
/// A widget is focusable when it is a shown, interactable <see cref="Selectable"/> under <see cref="Scope"/> (when the
/// host names one) and a tap at the centre of its visible part would reach it, exactly as the pointer's hit test finds
/// a tap's target: a widget covered by a higher canvas or by a dialog's cover is not focusable, and neither is a
/// widget clipped away, except inside a scroll view that can be reached (focusing it scrolls it into view).
///
/// While an input field has the text focus, Enter and Space belong to it and only Tab and Shift+Tab move the focus
/// away. The list is gathered only in the frames a navigation key is pressed (or after <see cref="Revalidate"/>);
/// nothing here allocates once its lists have grown.
/// </summary>
public sealed class FocusNavigator
{
    private readonly GameWorld _world;
    private readonly UiSystem _ui;
    private readonly List<Selectable> _all = new(64);
    private readonly List<Selectable> _focusable = new(64);
    private Selectable? _focused;
    private int _revalidate;
    private int _handledFrame = -1;

    internal FocusNavigator(GameWorld world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>Whether the navigation keys act; on by default.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Asked in the frames the focusable widgets are gathered: the object whose widgets alone may take the focus (the
    /// topmost panel), or null for every shown canvas.
    /// </summary>
    public Func<GameObject?>? Scope { get; set; }

    /// <summary>The widget with the keyboard focus, or null.</summary>
    public Selectable? Focused => _focused != null && _focused.IsActiveAndEnabled ? _focused : null;

    /// <summary>True while the ring shows: the keyboard moved or pressed the focus since the pointer was last pressed.</summary>
    public bool RingVisible { get; private set; }

    public Color RingColor { get; set; } = Color.White;

    /// <summary>A thinner line just inside the ring, so the ring reads on light and dark backgrounds alike.</summary>
    public Color RingInnerColor { get; set; } = Color.Black;

    public float RingThickness { get; set; } = 5f;
    public float RingRadius { get; set; } = 16f;

    /// <summary>How far the ring stands outside the widget's rectangle.</summary>
    public float RingGap { get; set; } = 6f;

    /// <summary>True in a frame in which a navigation key moved or pressed the focus (the host leaves that key alone).</summary>
    public bool HandledKeyThisFrame => _handledFrame == _world.Time.FrameCount;

    /// <summary>The focusable widgets in reading order, as last gathered (for tests and tools).</summary>
    public IReadOnlyList<Selectable> FocusableWidgets => _focusable;

    /// <summary>Checks the focus again at the next frame: when its widget is no longer focusable (a panel opened over
    /// it or closed with it), the focus moves to the first focusable widget.</summary>
    public void Revalidate() => _revalidate = RevalidateFrames;

    /// <summary>Frames a revalidation lasts: a panel that opens a frame or two after its button is pressed still takes the focus.</summary>
    private const int RevalidateFrames = 3;

    /// <summary>The part of its range a focused slider moves per Left or Right.</summary>
    public const float SliderStep = 0.1f;

    /// <summary>Gives <paramref name="widget"/> the focus and shows the ring (null clears both).</summary>
    public void Focus(Selectable? widget)
    {
        SetFocused(widget);
        RingVisible = widget != null;
        if (widget != null) ScrollIntoView(widget);
    }

    /// <summary>Clears the focus and hides the ring.</summary>
    public void Clear()
    {
        _focused = null;
        RingVisible = false;
    }

    /// <summary>The input field took the text focus by a tap: it holds the keyboard focus too, without a ring.</summary>
    internal void FollowTextFocus(InputField? field)
    {
        if (field != null) _focused = field;
    }

    internal void PointerPressed() => RingVisible = false;

    private void SetFocused(Selectable? widget)
    {
        if (ReferenceEquals(_focused, widget)) return;
        if (_focused is InputField old && old.IsFocused) old.Unfocus();
        _focused = widget;
    }

    // ---- keys --------------------------------------------------------------------------------

    internal void ProcessKeys(InputState input, bool typing)
    {
        if (_focused != null && !_focused.IsActiveAndEnabled) Clear();
        if (!Enabled) return;
        var tab = input.WasKeyPressed(Key.Tab);
        typing |= _ui.FocusedInput != null;
        var direction = Vector2.Zero;
        if (!typing)
        {
            if (input.WasKeyPressed(Key.Left)) direction = new Vector2(-1, 0);
            else if (input.WasKeyPressed(Key.Right)) direction = new Vector2(1, 0);
            else if (input.WasKeyPressed(Key.Up)) direction = new Vector2(0, -1);
            else if (input.WasKeyPressed(Key.Down)) direction = new Vector2(0, 1);
        }
        var press = !typing && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) && !AltDown(input);
        var revalidate = _revalidate > 0 && RingVisible && _focused != null;
        if (_revalidate > 0) _revalidate--;
        if (!tab && direction == Vector2.Zero && !press && !revalidate) return;

        if (tab || direction != Vector2.Zero || revalidate) Gather();
        if (revalidate && IndexOf(_focused!) < 0) Focus(_focusable.Count > 0 ? _focusable[0] : null);

        if (tab)
        {
            var back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            Step(back ? -1 : 1);
            _handledFrame = _world.Time.FrameCount;
        }
        else if (direction.X != 0 && RingVisible && Focused is Slider slider && slider.IsInteractableInHierarchy)
        {
            // Left and Right move a focused slider a tenth of its range (one step for whole numbers); Up, Down and Tab leave it.
            var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * SliderStep;
            slider.Value += direction.X * step;
            _handledFrame = _world.Time.FrameCount;
        }
        else if (direction != Vector2.Zero)
        {
            MoveToward(direction);
            _handledFrame = _world.Time.FrameCount;
        }
        else if (press && RingVisible && Focused is { } widget)
        {
            PressWidget(widget);
            _handledFrame = _world.Time.FrameCount;
            _revalidate = RevalidateFrames;
        }
    }

    private static bool AltDown(InputState input) => input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);

    /// <summary>Presses the widget as a tap would: a button clicks, an input field takes the typing.</summary>
    private void PressWidget(Selectable widget)
    {
        switch (widget)
        {
            case Button b:
                b.Click();
                break;
            case InputField f:
                if (f.IsInteractableInHierarchy) f.Focus();
                break;
        }
    }

    /// <summary>Tab order: the next (or previous) focusable widget, wrapping; with none focused, the first (or last).</summary>
    public void Step(int step)
    {
        if (_focusable.Count == 0)
        {
            Focus(null);
            return;
        }
        var i = _focused == null ? -1 : IndexOf(_focused);
        int next;
        if (i < 0) next = step > 0 ? 0 : _focusable.Count - 1;
        else next = ((i + step) % _focusable.Count + _focusable.Count) % _focusable.Count;
        Focus(_focusable[next]);
    }

    /// <summary>The nearest focusable widget whose centre lies in <paramref name="direction"/> of the focused one.</summary>
    public void MoveToward(Vector2 direction)
    {
        if (_focusable.Count == 0)
        {
            Focus(null);
            return;
        }
        if (_focused == null || IndexOf(_focused) < 0)
        {
            Focus(_focusable[0]);
            return;
        }
        var from = _focused.RectTransform.CachedRect;
        var origin = from.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _focusable.Count; i++)
        {
            var s = _focusable[i];
            if (ReferenceEquals(s, _focused)) continue;
            var r = s.RectTransform.CachedRect;
            var d = r.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            // Distance along the direction plus twice the offset across it: a widget straight ahead wins over a
            // closer one off to the side.
            var across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            // Widgets that overlap the focused one across the direction (same row or column) count as straight ahead.
            var overlap = direction.X != 0 ? Overlap(from.Top, from.Bottom, r.Top, r.Bottom) : Overlap(from.Left, from.Right, r.Left, r.Right);
            var score = along + (overlap ? 0f : 2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best != null) Focus(best);
        else RingVisible = true;
    }

    private static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 && b0 < a1;

    private int IndexOf(Selectable s)
    {
        for (var i = 0; i < _focusable.Count; i++) if (ReferenceEquals(_focusable[i], s)) return i;
        return -1;
    }

    // ---- gathering ---------------------------------------------------------------------------

    /// <summary>Gathers the focusable widgets in reading order from the last layout.</summary>
    public void Gather()
    {
        _ui.UpdateLayout();
        _all.Clear();
        _focusable.Clear();
        var scope = Scope?.Invoke();
        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !UiSystem.IsRootCanvas(c)) continue;
            Collect(c.GameObject);
        }
        for (var i = 0; i < _all.Count; i++)
        {
            var s = _all[i];
            if (scope != null && !IsUnder(s.GameObject, scope)) continue;
            if (!s.IsInteractableInHierarchy || !Reachable(s)) continue;
            _focusable.Add(s);
        }
        _all.Clear();
        SortReadingOrder(_focusable);
    }

    private void Collect(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && (g.IgnoresTouches || g.Alpha <= 0f)) return;
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.Focusable && s.IsActiveAndEnabled) _all.Add(s);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>A tap at the centre of the widget's visible part reaches it; a widget scrolled out of a reachable scroll view counts too.</summary>
    private bool Reachable(Selectable s)
    {
        var rect = s.RectTransform.CachedRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var visible = rect.Intersect(_ui.CanvasRect);
        ScrollView? scroll = null;
        for (var o = s.GameObject.Parent; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiComponent u && u.IsActiveAndEnabled && u.ClipsChildren && o.RectTransform() is { } clip)
                {
                    visible = visible.Intersect(clip.CachedRect);
                    if (u is ScrollView v && scroll == null) scroll = v;
                }
            }
        }
        if (visible.Width > 1 && visible.Height > 1)
        {
            var probe = visible.Center;
            if (ReferenceEquals(_ui.HandlerAt(probe), s)) return true;
            if (scroll == null) return false;
        }
        if (scroll == null) return false;
        // Clipped away (or covered by a sibling row's edge) inside a scroll view: reachable when the view itself is.
        var view = scroll.RectTransform.CachedRect.Intersect(_ui.CanvasRect);
        if (view.Width <= 1 || view.Height <= 1) return false;
        var hit = _ui.HitTest(view.Center);
        return hit != null && IsUnder(hit, scroll.GameObject);
    }

    /// <summary>
    /// Reading order: by the centres' heights, then in rows (a widget whose vertical span overlaps the row's first by at
    /// least half the smaller height joins that row), each row left to right.
    /// </summary>
    private static void SortReadingOrder(List<Selectable> list)
    {
        InsertionSort(list, 0, list.Count, byX: false);
        var rowStart = 0;
        for (var i = 1; i <= list.Count; i++)
        {
            if (i < list.Count && SameRow(list[rowStart].RectTransform.CachedRect, list[i].RectTransform.CachedRect)) continue;
            InsertionSort(list, rowStart, i, byX: true);
            rowStart = i;
        }
    }

    private static bool SameRow(Rect a, Rect b)
    {
        var overlap = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top);
        return overlap >= 0.5f * MathF.Min(a.Height, b.Height);
    }

    private static void InsertionSort(List<Selectable> list, int from, int to, bool byX)
    {
        for (var i = from + 1; i < to; i++)
        {
            var item = list[i];
            var key = SortKey(item, byX);
            var j = i - 1;
            while (j >= from && SortKey(list[j], byX) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static float SortKey(Selectable s, bool byX)
    {
        var c = s.RectTransform.CachedRect.Center;
        return byX ? c.X : c.Y;
    }

    /// <summary>Scrolls the enclosing scroll views so the widget is in view.</summary>
    private void ScrollIntoView(Selectable s)
    {
        for (var o = s.GameObject.Parent; o != null; o = o.Parent)
        {
            var view = o.GetComponent<ScrollView>();
            if (view == null || !view.IsActiveAndEnabled) continue;
            _ui.UpdateLayout();
            var r = s.RectTransform.CachedRect;
            var v = view.RectTransform.CachedRect;
            const float margin = 12f;
            if (r.Bottom > v.Bottom) view.ScrollOffset += r.Bottom - v.Bottom + margin;
            else if (r.Top < v.Top) view.ScrollOffset -= v.Top - r.Top + margin;
        }
    }

    // ---- drawing -----------------------------------------------------------------------------

    internal void Draw(IRenderer renderer)
    {
        if (!RingVisible || Focused is not { } widget) return;
        var rt = widget.RectTransform;
        // Kept on the screen: a widget at the edge gets its ring just inside it.
        var rect = rt.CachedRect.Inflate(RingGap).Intersect(_ui.CanvasRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        renderer.StrokeRoundedRect(rect, RingRadius, RingThickness, RingColor);
        var inner = rect.Inflate(-RingThickness);
        if (inner.Width > 0 && inner.Height > 0)
            renderer.StrokeRoundedRect(inner, MathF.Max(0f, RingRadius - RingThickness), MathF.Max(1f, RingThickness * 0.4f), RingInnerColor);
    }
}
