using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Widget-level steps for tests on the headless host: find a widget by its object path ("Canvas/Panel/Button"),
/// tap or hold it at its rectangle's centre, read its text, ask whether it is shown. Taps go through the real
/// pointer routing, so a widget covered by an overlay does not receive them.
/// </summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>Taps the centre of the widget: pointer down one frame, up the next.</summary>
    public static void Click(this HeadlessHost host, string path) => host.Tap(CenterOf(host, path));

    /// <summary>Holds the pointer on the widget's centre for <paramref name="seconds"/>, then releases it.</summary>
    public static void PressButton(this HeadlessHost host, string path, double seconds) => host.Hold(CenterOf(host, path), seconds);

    /// <summary>Presses on the widget, moves the pointer by <paramref name="delta"/> in <paramref name="steps"/> frames, releases.</summary>
    public static void Drag(this HeadlessHost host, string path, Vector2 delta, int steps = 5)
    {
        var start = CenterOf(host, path);
        DragAt(host, start, delta, steps);
    }

    /// <summary>Presses at a point, moves by <paramref name="delta"/> over <paramref name="steps"/> frames, releases.</summary>
    public static void DragAt(this HeadlessHost host, Vector2 start, Vector2 delta, int steps = 5)
    {
        var input = host.World.Input;
        input.SetPointer(start, true);
        host.Step();
        steps = System.Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            input.SetPointer(start + delta * (i / (float)steps), true);
            host.Step();
        }
        input.SetPointer(start + delta, false);
        host.Step();
    }

    /// <summary>Turns the wheel over the widget for one frame (positive: away from the user, scrolls up).</summary>
    public static void Wheel(this HeadlessHost host, string path, float delta)
    {
        var input = host.World.Input;
        input.SetPointer(CenterOf(host, path), false);
        input.Scroll(delta);
        host.Step();
    }

    /// <summary>Clicks the input field, types <paramref name="text"/> and steps a frame.</summary>
    public static void TypeInto(this HeadlessHost host, string path, string text)
    {
        host.Click(path);
        host.World.Input.TypeText(text);
        host.Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public static void PressKey(this HeadlessHost host, Key key)
    {
        host.World.Input.PressKey(key);
        host.Step();
        host.World.Input.ReleaseKey(key);
    }

    /// <summary>The shown text of the object's <see cref="Text"/>, or of the first text below it (a button's label).</summary>
    public static string TextOf(this HeadlessHost host, string path)
    {
        var o = host.Get(path);
        var text = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"No text at '{path}'.");
        return text.PlainText;
    }

    /// <summary>True when the object exists and is active in the hierarchy.</summary>
    public static bool IsShown(this HeadlessHost host, string path) => host.Find(path)?.ActiveInHierarchy == true;

    /// <summary>True when the object's button, slider or field is interactable (with its enclosing groups).</summary>
    public static bool IsInteractable(this HeadlessHost host, string path)
    {
        var s = host.Get(path).GetComponent<Selectable>() ?? throw new InvalidOperationException($"No button, slider or field at '{path}'.");
        return s.IsInteractableInHierarchy;
    }

    /// <summary>The widget's rectangle on the canvas.</summary>
    public static Rect RectOf(this HeadlessHost host, string path) => RectTransformOf(host, path).Rect;

    /// <summary>The object of the top-most widget at a point (what a tap there would land on), or null.</summary>
    public static GameObject? WidgetAt(this HeadlessHost host, Vector2 point)
    {
        host.World.Ui.UpdateLayout();
        return host.World.Ui.HitTest(point);
    }

    /// <summary>The value of the slider at the path.</summary>
    public static float SliderValue(this HeadlessHost host, string path) =>
        (host.Get(path).GetComponent<Slider>() ?? throw new InvalidOperationException($"No slider at '{path}'.")).Value;

    private static RectTransform RectTransformOf(HeadlessHost host, string path) =>
        host.Get(path).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a widget.");

    private static Vector2 CenterOf(HeadlessHost host, string path)
    {
        var o = host.Get(path);
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not shown.");
        var rt = o.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a widget.");
        return rt.Rect.Center;
    }
}
