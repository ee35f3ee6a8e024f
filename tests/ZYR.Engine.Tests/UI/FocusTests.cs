/*
 * Drives the keyboard focus through a headless host, with real key presses and frames instead of
 * calls into the navigator's logic. Each test builds buttons, a field or a slider at fixed
 * positions, steps once so that they are laid out, then sends keys through Press and reads
 * World.Ui.Navigation. RingRecorder replaces the renderer where the drawn ring matters. Positions
 * decide the expected order, so moving a widget can change which one a key reaches.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

/// <summary>The keyboard focus: what may take it, its order, its keys and its ring.</summary>
public class FocusTests
{
    /// <summary>
    /// Runs two frames: one with the key down and one after its release, so that the next Press of
    /// the same key counts as a new press. A held key such as Shift goes down first and comes up
    /// last, so it is already down in the frame that sees the main key.
    /// </summary>
    private static void Press(HeadlessHost host, Key key, Key? held = null)
    {
        if (held is { } h) host.World.Input.PressKey(h);
        host.World.Input.PressKey(key);
        host.Step();
        host.World.Input.ReleaseKey(key);
        if (held is { } h2) host.World.Input.ReleaseKey(h2);
        host.Step();
    }

    /// <summary>Keeps the rounded outlines drawn (the ring is one; the test's widgets draw none).</summary>
    private sealed class RingRecorder : IRenderer
    {
        /// <summary>
        /// Grows with every drawn frame, so a test clears it before the one frame it wants to
        /// judge.
        /// </summary>
        public readonly List<Rect> Rings = new();
        /// <summary>
        /// Text layout needs a believable size even though nothing is drawn: four characters at
        /// size 20 measure 44 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color) { }
        public void FillRectGradient(Rect rect, Color top, Color bottom) { }
        public void StrokeRect(Rect rect, float thickness, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Rings.Add(rect);
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) { }
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) { }
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(1, width, height);
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void Tab_goes_in_reading_order_skipping_covered_hidden_disabled_and_unfocusable_widgets_and_wraps_both_ways()
    {
        using var host = new HeadlessHost();
        var low = host.World.CreateCanvas("Low", 0).GameObject;
        var b = UiKit.AddButton(low, "B", 400, 0, 200, 100);     // same row as A, to its right
        // Starts 20 lower than B but overlaps it vertically (20..120 against 0..100), so both
        // count as one row and A comes first for being further left. Sorting by the top edge alone
        // would put B first.
        var a = UiKit.AddButton(low, "A", 0, 20, 200, 100);
        var c = UiKit.AddButton(low, "C", 0, 300, 200, 100);
        var covered = UiKit.AddButton(low, "Covered", 0, 600, 200, 100);
        var hidden = UiKit.AddButton(low, "Hidden", 300, 300, 200, 100);
        hidden.GameObject.SetActive(false);
        var disabled = UiKit.AddButton(low, "Disabled", 600, 300, 200, 100);
        disabled.Interactable = false;
        var skipped = UiKit.AddButton(low, "Skipped", 0, 900, 200, 100);
        skipped.Focusable = false;
        var high = host.World.CreateCanvas("High", 10).GameObject;
        var cover = high.CreateWidget("Cover");
        // Spans y 550 to 750 on the higher canvas and so lies over the whole of Covered (600 to
        // 700). It has no image; the blocking group alone makes it cover.
        cover.RectTransform().SetTopLeft(0, 550, 400, 200);
        cover.AddComponent(new CanvasGroup { BlocksTouches = true });
        host.Step();

        var nav = host.World.Ui.Navigation;
        Press(host, Key.Tab);
        // Of the seven buttons three remain. The list is compared in order, so this checks the
        // sorting as well as the skipping.
        Assert.Equal(new Selectable[] { a, b, c }, nav.FocusableWidgets);
        Assert.Same(a, nav.Focused);
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Assert.Same(c, nav.Focused);
        // C is the last in the list, so Tab wraps to A; Shift+Tab from A then wraps back to C.
        Press(host, Key.Tab);
        Assert.Same(a, nav.Focused);
        Press(host, Key.Tab, held: Key.LeftShift);
        Assert.Same(c, nav.Focused);

        // A scope keeps the focus inside one object.
        nav.Scope = () => c.GameObject;
        // The focus was on C already, so the list below is the real proof: A and B have dropped
        // out of it.
        Press(host, Key.Tab);
        Assert.Equal(new Selectable[] { c }, nav.FocusableWidgets);
        _ = covered;
    }

    [Fact]
    public void Arrows_go_to_the_nearest_in_their_direction_Enter_and_Space_click_a_tap_hides_the_ring_and_it_is_drawn_only_while_shown()
    {
        var renderer = new RingRecorder();
        using var host = new HeadlessHost(renderer: renderer);
        var root = host.World.CreateCanvas("C").GameObject;
        // Left, Middle and Right share one row with 200 between neighbours, so a horizontal arrow
        // has one clear nearest target at each step.
        var left = UiKit.AddButton(root, "Left", 0, 500, 200, 100);
        var middle = UiKit.AddButton(root, "Middle", 400, 500, 200, 100);
        var right = UiKit.AddButton(root, "Right", 800, 500, 200, 100);
        var above = UiKit.AddButton(root, "Above", 420, 100, 200, 100);
        var farAbove = UiKit.AddButton(root, "FarLeftAbove", 0, 380, 100, 100); // closer, but off to the side
        host.Step();
        var nav = host.World.Ui.Navigation;

        Press(host, Key.Down); // nothing focused: the first in reading order
        Assert.Same(above, nav.Focused);
        nav.Focus(middle);
        Press(host, Key.Right);
        Assert.Same(right, nav.Focused);
        // The first press goes from Right back to Middle, the second from Middle to Left.
        Press(host, Key.Left);
        Press(host, Key.Left);
        Assert.Same(left, nav.Focused);
        nav.Focus(middle);
        // From Middle's centre (500, 550), Above is 400 up and 20 aside, while FarLeftAbove is
        // only 120 up but 450 aside. Going by the vertical distance alone would pick the wrong
        // one.
        Press(host, Key.Up);
        Assert.Same(above, nav.Focused);
        Press(host, Key.Up); // nothing further up: stays
        Assert.Same(above, nav.Focused);

        Press(host, Key.Enter);
        Press(host, Key.Space);
        // One click from Enter and one from Space; moving the focus with the arrows added none.
        Assert.Equal(2, above.ClickCount);
        Assert.True(nav.RingVisible);
        renderer.Rings.Clear();
        host.Step();
        // The ring is told by its place: it contains the button's centre and is wider than the
        // button, so it runs outside the edge.
        Assert.Contains(renderer.Rings, r => r.Contains(UiKit.Center(above)) && r.Width > above.Rect.Width);

        // A tap hides the ring; Enter then belongs to the host again (the focus pressed nothing).
        host.Click("C/Left");
        Assert.False(nav.RingVisible);
        Press(host, Key.Enter);
        // Still the two clicks from before the tap, so Enter did not press the button that had the
        // focus earlier.
        Assert.Equal(2, above.ClickCount);
        renderer.Rings.Clear();
        host.Step();
        Assert.Empty(renderer.Rings);
        _ = farAbove;
    }

    [Fact]
    public void A_focused_field_keeps_Space_and_Enter_Tab_leaves_it_a_slider_takes_Left_and_Right_and_nothing_allocates()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateCanvas("C").GameObject;
        var fieldObject = root.CreateWidget("Field");
        fieldObject.RectTransform().SetTopLeft(0, 0, 400, 100);
        fieldObject.AddComponent<Image>();
        var shown = fieldObject.CreateWidget<Text>("Text");
        // Two kinds of focus meet in this test: the navigator's Focused is the widget the keys
        // point at, while the field's own IsFocused means that it is taking typed text.
        var field = fieldObject.AddComponent(new InputField { TextDisplay = shown, KeepsFocusOnEnter = true });
        var ok = UiKit.AddButton(root, "Ok", 0, 200, 200, 100);
        var sliderObject = root.CreateWidget("Slider");
        sliderObject.RectTransform().SetTopLeft(0, 400, 400, 60);
        sliderObject.AddComponent<Image>();
        var slider = sliderObject.AddComponent<Slider>();
        var submitted = new List<string>();
        field.OnSubmit += submitted.Add;
        host.Step();
        var nav = host.World.Ui.Navigation;

        Press(host, Key.Tab);
        // Only the navigator points at the field so far; Enter is what starts the typing.
        Assert.Same(field, nav.Focused);
        Press(host, Key.Enter); // presses the field: it takes the typing
        Assert.True(field.IsFocused);
        host.World.Input.TypeText("a b");
        // The space in "a b" came in as text. The key press that goes with it must neither add a
        // second space nor press a widget, which the value and the click count below confirm.
        host.World.Input.PressKey(Key.Space);
        host.Step();
        host.World.Input.ReleaseKey(Key.Space);
        Press(host, Key.Enter);
        Assert.Equal("a b", field.Value);
        // One entry only: the Enter that opened the field submitted nothing, the one after typing
        // did.
        Assert.Equal(["a b"], submitted);
        Assert.True(field.IsFocused); // kept after Enter
        Assert.Equal(0, ok.ClickCount);
        Press(host, Key.Down); // arrows do not leave a field being typed in
        Assert.True(field.IsFocused);

        // Tab does two things in one press: it ends the typing and moves the focus on to the next
        // widget.
        Press(host, Key.Tab);
        Assert.False(field.IsFocused);
        Assert.Same(ok, nav.Focused);
        Press(host, Key.Tab);
        Assert.Same(slider, nav.Focused);
        Press(host, Key.Right);
        Press(host, Key.Right);
        // Right changes the value by one step a press instead of moving the focus. Two presses
        // give two steps from zero, and the Left after them leaves one.
        Assert.Equal(2 * FocusNavigator.SliderStep, slider.Value, 3);
        Press(host, Key.Left);
        Assert.Equal(FocusNavigator.SliderStep, slider.Value, 3);

        // Frames without a key, and frames moving the focus once the lists have grown, allocate nothing.
        for (var i = 0; i < 20; i++) Press(host, Key.Tab);
        // This counter only rises and covers the current thread alone, so a garbage collection
        // cannot hide an allocation. Each of the 50 rounds runs three frames: two inside Press,
        // with the focus moving, and one without a key.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) { Press(host, Key.Tab); host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
