/*
 * Lists the kinds of tween; Float is zero, hence the default value.
 */
using System.Numerics;

namespace ZYR.Engine;

/// <summary>What a tween changes.</summary>
public enum TweenType
{
    Float,
    Scale,
    Position,
    AnchoredPosition,
    Color,
    Alpha,
    GroupAlpha,
    Fill,
    Callback,
    Sequence,
}
