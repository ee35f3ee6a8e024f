using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Copies the device state Raylib sampled this frame into the world's <see cref="InputState"/>. Raylib keeps the
/// state of a key or button as it was at its last poll of the window system, so a key pressed and released between two
/// frames would look never pressed: every key Raylib queued as pressed since the last frame counts as pressed, even
/// when it is up again, and <see cref="InputState"/> keeps a pointer press seen since the last frame the same way.
/// Raylib keeps no queue of mouse buttons: a click whose press and release both fall between two of its polls (a quick
/// tap, or any click during a long frame) leaves no trace in it. On X11 the window system's raw button events are
/// watched as well (<see cref="RawClicks"/>), and a click Raylib never saw becomes a press in this frame and a
/// release in the next.
/// </summary>
public sealed class RaylibInput
{
    private RawClicks? _raw;
    private bool _rawTried;

    private static ImmutableArray<(Key Key, KeyboardKey Raylib)> KeyMap { get; } =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Space, KeyboardKey.Space),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F12, KeyboardKey.F12),
        (Key.F11, KeyboardKey.F11),
        (Key.D1, KeyboardKey.One),
        (Key.D2, KeyboardKey.Two),
        (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four),
        (Key.D5, KeyboardKey.Five),
        (Key.D6, KeyboardKey.Six),
        (Key.Q, KeyboardKey.Q),
        (Key.M, KeyboardKey.M),
        (Key.PrintScreen, KeyboardKey.PrintScreen),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.V, KeyboardKey.V),
        (Key.B, KeyboardKey.B),
        (Key.L, KeyboardKey.L),
        (Key.N, KeyboardKey.N),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
    ];

    // One string per Latin-1 character, so typing does not allocate.
    private static ImmutableArray<string> CharStrings { get; } = [.. BuildCharStrings()];

    /// <summary>Reads pointer, wheel, keys and typed characters; positions go through the letterbox.</summary>
    public void Poll(InputState input, Letterbox letterbox)
    {
        var mouse = Rl.GetMousePosition();
        var position = letterbox.ToCanvas(mouse);
        var down = Rl.IsMouseButtonDown(MouseButton.Left);
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = RawClicks.TryOpen();
        }
        // Raylib polled the window system just before this (at the end of the last frame). A click it showed at no
        // frame from its press to its release passed between two of its polls: it is a tap here.
        var raylibSaw = down || Rl.IsMouseButtonPressed(MouseButton.Left) || Rl.IsMouseButtonReleased(MouseButton.Left);
        if (_raw != null && _raw.Drain(Rl.IsCursorOnScreen() && Rl.IsWindowFocused(), raylibSaw) > 0 && !down)
            input.SetPointer(position, true);
        input.SetPointer(position, down);

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        // Presses since the last poll, in order, including those already released.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyOf((KeyboardKey)code);
            if (key == Key.None) continue;
            input.ReleaseKey(key); // released and pressed again since the last frame is a fresh press too
            input.PressKey(key);
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (key, rk) = KeyMap[i];
            if (Rl.IsKeyPressed(rk))
            {
                input.PressKey(key);
            }
            else if (Rl.IsKeyPressedRepeat(rk))
            {
                // A held key repeats as fresh presses (Backspace in a text field).
                input.ReleaseKey(key);
                input.PressKey(key);
            }
            else if (!Rl.IsKeyDown(rk))
            {
                input.ReleaseKey(key);
            }
        }

        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c < 32 || c == 127) continue;
            input.TypeText(c < CharStrings.Length ? CharStrings[c] : char.ConvertFromUtf32(c));
        }
    }

    private static Key KeyOf(KeyboardKey raylib)
    {
        for (var i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].Raylib == raylib) return KeyMap[i].Key;
        return Key.None;
    }

    private static string[] BuildCharStrings()
    {
        var s = new string[256];
        for (var i = 0; i < s.Length; i++) s[i] = ((char)i).ToString();
        return s;
    }
}
