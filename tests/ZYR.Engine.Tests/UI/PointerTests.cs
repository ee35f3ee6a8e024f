/*
 * Tests touch and mouse handling from the pointer state down to the widgets' events. Each test
 * builds a canvas in a headless host and steps once so that the widgets have their rectangles.
 * Some then set the pointer by hand, frame by frame, where the timing matters; others use the
 * host's Click, Tap, DragAt and Wheel. Counts on overlapping widgets show which one got the touch,
 * so the order in which siblings are added is part of the setup.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var a = UiKit.AddButton(canvas.GameObject, "A", 0, 0, 200, 100);
        var b = UiKit.AddButton(canvas.GameObject, "B", 300, 0, 200, 100);
        var downs = 0;
        a.OnPointerDown += () => downs++;
        host.Step();

        var input = host.World.Input;
        // The pointer goes down on A, moves to B while held and is released there. A saw only the
        // press and B only the release, so neither clicks, though A's pointer-down event has
        // fired.
        input.SetPointer(UiKit.Center(a), true);
        host.Step();
        input.SetPointer(UiKit.Center(b), true);
        host.Step();
        input.SetPointer(UiKit.Center(b), false);
        host.Step();
        Assert.Equal(1, downs);
        Assert.Equal(0, a.ClickCount);
        Assert.Equal(0, b.ClickCount);

        host.Click("C/A");
        Assert.Equal(1, a.ClickCount);
        Assert.Equal(0, b.ClickCount);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_a_click_and_so_is_a_key_pressed_and_released()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var a = UiKit.AddButton(canvas.GameObject, "A", 0, 0, 200, 100);
        host.Step();

        // The window's backend saw the button go down and up again since the last frame (a quick tap).
        var input = host.World.Input;
        input.SetPointer(UiKit.Center(a), true);
        input.SetPointer(UiKit.Center(a), false);
        host.Step();
        // The release had already arrived before this frame, yet the button shows as pressed: the
        // frame handles the press and leaves the release to the next one. Without that split the
        // tap would be lost.
        Assert.True(a.IsPressed);
        host.Step();
        Assert.Equal(1, a.ClickCount);
        Assert.False(input.PointerHeld);
        host.Step();
        // A third frame adds no click, so the stored release is used up once.
        Assert.Equal(1, a.ClickCount);

        // Two quick taps in a row, one per frame, are two clicks.
        for (var i = 0; i < 2; i++)
        {
            // Each pass needs two frames, one for the press and one for the release. The click
            // from before and these two make three.
            input.SetPointer(UiKit.Center(a), true);
            input.SetPointer(UiKit.Center(a), false);
            host.Step();
            host.Step();
        }
        Assert.Equal(3, a.ClickCount);

        var pressed = 0;
        var probe = canvas.GameObject.AddComponent(new KeyProbe { OnKey = () => pressed++ });
        // The key is up again before any frame runs. The probe must still see it pressed, and in
        // only one of the two frames that follow.
        input.PressKey(Key.Q);
        input.ReleaseKey(Key.Q);
        host.Step();
        host.Step();
        Assert.Equal(1, pressed);
        Assert.NotNull(probe);
    }

    /// <summary>
    /// Asks for the key from inside a component's update, the place where game code would ask, so
    /// the test covers when the pressed state is visible during a frame.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public Action? OnKey;

        protected internal override void OnUpdate()
        {
            if (World.Input.WasKeyPressed(Key.Q)) OnKey?.Invoke();
        }
    }

    [Fact]
    public void A_blocking_group_stops_touches_to_what_is_behind_but_its_own_buttons_click()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var behind = UiKit.AddButton(canvas.GameObject, "Behind", 0, 0, 400, 400);
        var overlay = canvas.GameObject.CreateWidget("Overlay");
        overlay.RectTransform().Stretch();
        overlay.AddComponent<CanvasGroup>().BlocksTouches = true; // no image: blocks even where nothing is drawn
        // A child of the blocking group, so it can still be hit. It lies outside Behind's 400 by
        // 400 area, which keeps the two click counts apart.
        var onTop = UiKit.AddButton(overlay, "Ok", 500, 500, 200, 100);
        host.Step();

        // Aims at Behind, but the overlay stretches over the whole canvas and takes the touch.
        host.Click("C/Behind");
        host.Click("C/Overlay/Ok");
        Assert.Equal(0, behind.ClickCount);
        Assert.Equal(1, onTop.ClickCount);

        // An inactive overlay no longer blocks, and the same click now arrives.
        overlay.SetActive(false);
        host.Click("C/Behind");
        Assert.Equal(1, behind.ClickCount);
    }

    [Fact]
    public void A_higher_canvas_covers_a_lower_one_and_a_label_clicks_its_button()
    {
        using var host = new HeadlessHost();
        var low = host.World.CreateCanvas("Low", sortingOrder: 0);
        var behind = UiKit.AddButton(low.GameObject, "B", 0, 0, 400, 400);
        var high = host.World.CreateCanvas("High", sortingOrder: 10);
        // Has the same rectangle as the button on the lower canvas, so only the sorting order
        // decides which of them is hit.
        var front = UiKit.AddButton(high.GameObject, "F", 0, 0, 400, 400);
        var label = front.GameObject.CreateWidget<Text>("Label");
        label.RectTransform.Stretch();
        // Makes the label itself the thing that is hit; the click must then pass up to the button
        // that holds it.
        label.RaycastTarget = true;
        host.Step();

        host.Click("Low/B");
        host.Click("High/F/Label");
        Assert.Equal(0, behind.ClickCount);
        // One click was aimed at Low/B and landed here, the other came through the label.
        Assert.Equal(2, front.ClickCount);
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_do_not_click_but_still_block()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var behind = UiKit.AddButton(canvas.GameObject, "Behind", 0, 0, 400, 400);
        // Added after Behind with the same rectangle, so it lies in front and takes the touch even
        // while it cannot be clicked.
        var off = UiKit.AddButton(canvas.GameObject, "Off", 0, 0, 400, 400);
        off.Interactable = false;
        var panel = canvas.GameObject.CreateWidget("Panel");
        panel.RectTransform().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var inGroup = UiKit.AddButton(panel, "In", 500, 500, 200, 100);
        host.Step();

        host.Click("C/Off");
        host.Click("C/Panel/In");
        Assert.Equal(0, off.ClickCount);
        Assert.Equal(0, behind.ClickCount);
        Assert.Equal(0, inGroup.ClickCount);
        Assert.Equal(off.DisabledBrightness, off.TargetGraphic!.TintBrightness);

        // The button in the group was never switched off itself; its group alone held it back, so
        // this one flag is enough to bring it back.
        group.Interactable = true;
        host.Click("C/Panel/In");
        Assert.Equal(1, inGroup.ClickCount);
        Assert.False(host.IsInteractable("C/Off"));
    }

    [Fact]
    public void A_held_button_shrinks_and_reports_pointer_up()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var button = UiKit.AddButton(canvas.GameObject, "B", 0, 0, 200, 100);
        var ups = 0;
        button.OnPointerUp += () => ups++;
        host.Step();

        var input = host.World.Input;
        input.SetPointer(UiKit.Center(button), true);
        // Shrinking takes time, so 0.2 seconds pass before the width is read: 200 * 0.96 = 192.
        // The same wait after the release lets it grow back to 200.
        host.Advance(0.2);
        Assert.True(button.IsPressed);
        Assert.Equal(200 * 0.96f, button.Rect.Width, 3);

        input.SetPointer(UiKit.Center(button), false);
        host.Advance(0.2);
        Assert.Equal(1, ups);
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(200f, button.Rect.Width, 3);
    }

    [Fact]
    public void Scroll_view_clips_hit_testing_and_scrolls_within_its_content()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var below = UiKit.AddButton(canvas.GameObject, "Below", 0, 300, 400, 400);
        var viewObject = canvas.GameObject.CreateWidget("View");
        viewObject.RectTransform().SetTopLeft(0, 0, 400, 300);
        var view = viewObject.AddComponent<ScrollView>();
        var content = viewObject.CreateWidget("Content");
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = true;
        // The content takes its height from its rows, 10 * 100 = 1000. With a viewport of 300 that
        // leaves 700 to scroll, the limit checked below.
        layout.FitContent = true;
        view.Content = content.RectTransform();
        var rows = new Button[10];
        for (var i = 0; i < 10; i++)
        {
            rows[i] = UiKit.AddButton(content, "Row" + i, 0, 0, 0, 100);
        }
        host.Step();

        // Row 4 lies at y 400..500, outside the viewport: a tap there reaches the button below, not the row.
        Assert.Equal(450, rows[4].Rect.Center.Y);
        // The same point lies inside Row 4's rectangle and inside Below, which starts at y 300
        // where the viewport ends. Clipping must rule out the row.
        host.Tap(new Vector2(200, 450));
        Assert.Equal(0, rows[4].ClickCount);
        Assert.Equal(1, below.ClickCount);
        Assert.Same(rows[1].GameObject, host.WidgetAt(new Vector2(200, 150)));

        // Dragging up from a row scrolls instead of clicking it; the offset is clamped to the overflow.
        host.DragAt(new Vector2(200, 250), new Vector2(0, -300));
        // The content follows the pointer one to one: 300 up gives an offset of 300. The press
        // began on Row 2 (y 200..300), which must not count it as a click.
        Assert.Equal(300, view.ScrollOffset, 3);
        Assert.Equal(0, rows[2].ClickCount);
        host.DragAt(new Vector2(200, 250), new Vector2(0, -2000));
        Assert.Equal(700, view.ScrollOffset, 3);

        // With an offset of 700, y 250 on the screen is y 950 in the content, which is Row 9
        // (900..1000). Hit testing has to follow the scrolled positions.
        host.Tap(new Vector2(200, 250));
        Assert.Equal(1, rows[9].ClickCount);

        host.Wheel("C/View", 2);
        // Positive wheel steps move back towards the start of the content.
        Assert.Equal(700 - 2 * view.WheelStep, view.ScrollOffset, 3);
    }

    [Fact]
    public void Slider_follows_the_pointer_when_interactable()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var o = canvas.GameObject.CreateWidget("S");
        o.RectTransform().SetTopLeft(100, 100, 400, 40);
        var fill = o.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch();
        var slider = o.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.FillImage = fill;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;
        host.Step();

        // The slider spans x 100 to 500. Pressing at 300 is halfway and gives 5, the first change
        // reported; dragging on to 500 gives the maximum of 10 and a full fill.
        host.DragAt(new Vector2(300, 120), new Vector2(200, 0));
        Assert.Equal(10, slider.Value);
        Assert.Equal(5, changes[0]);
        Assert.Equal(1f, fill.FillAmount);

        slider.Interactable = false;
        // The left end would mean 0 if the slider still listened, so an unchanged 10 shows that
        // the tap was ignored.
        host.Tap(new Vector2(100, 120));
        Assert.Equal(10, host.SliderValue("C/S"));
    }
}
