using System.Numerics;

namespace ZYR.Engine;

/// <summary>What a pointer event carries: where the pointer is and how far it moved since the last event.</summary>
public readonly struct PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition)
{
    public Vector2 Position { get; } = position;
    public Vector2 Delta { get; } = delta;
    public Vector2 PressPosition { get; } = pressPosition;
}
