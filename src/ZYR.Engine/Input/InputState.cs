using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Pointer and key state for one frame, in reference-canvas coordinates. The window backend fills it from
/// the device each frame; tests inject it with <see cref="SetPointer"/>, <see cref="PressKey"/> and <see cref="TypeText"/>.
/// </summary>
public sealed class InputState
{
    // One bit per key: the game asks about a dozen keys every frame.
    private ulong _down;
    private ulong _pressed;
    private readonly List<char> _typed = new(16);
    private bool _pointerDownNow;
    private bool _pressSinceFrame;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>
    /// Sets where the pointer is and whether it is down; the edges are computed at the next frame. A press seen since
    /// the last frame is kept even when the pointer is up again by then (a tap quicker than a frame): that frame
    /// reports the press, the next one the release.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        _pointerDownNow = down;
        if (down) _pressSinceFrame = true;
    }

    public void Scroll(float delta) => ScrollDelta += delta;

    /// <summary>The key went down; <see cref="WasKeyPressed"/> holds for the next frame even when it is released before.</summary>
    public void PressKey(Key key)
    {
        var bit = Bit(key);
        if ((_down & bit) == 0) _pressed |= bit;
        _down |= bit;
    }

    public void ReleaseKey(Key key) => _down &= ~Bit(key);

    public void TypeText(string text)
    {
        foreach (var c in text) _typed.Add(c);
    }

    public bool IsKeyDown(Key key) => (_down & Bit(key)) != 0;
    public bool WasKeyPressed(Key key) => (_pressed & Bit(key)) != 0;

    /// <summary>The key's bit; a value outside the keys listed has none.</summary>
    private static ulong Bit(Key key) => (uint)key < 64 ? 1UL << (int)key : 0;

    /// <summary>Called by the world at the start of a frame: turns the injected pointer state into edges.</summary>
    internal void BeginFrame()
    {
        // A press that is already over counts as held for this one frame, unless the pointer was held already.
        var down = _pointerDownNow || (_pressSinceFrame && !PointerHeld);
        _pressSinceFrame = false;
        PointerPressed = down && !PointerHeld;
        PointerReleased = !down && PointerHeld;
        PointerHeld = down;
    }

    /// <summary>Called by the world at the end of a frame: clears what only lasts one frame.</summary>
    internal void EndFrame()
    {
        _pressed = 0;
        _typed.Clear();
        ScrollDelta = 0;
    }
}
