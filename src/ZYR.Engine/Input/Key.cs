/*
 * Numbers the keys that InputState tracks as bits of a 64-bit mask, so a member valued 64 or more
 * would never register.
 */
using System.Numerics;

namespace ZYR.Engine;

/// <summary>Keys the game and its tools use.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Delete,
    Home,
    End,
    F1,
    F2,
    F12,
    F11,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    Q,
    M,
    PrintScreen,
    LeftAlt,
    RightAlt,
    LeftControl,
    RightControl,
    V,
    B,
    L,
    N,
    LeftShift,
    RightShift,
}
