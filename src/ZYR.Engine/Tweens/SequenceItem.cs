/*
 * One timeline entry, a tween or a callback; as a struct, changed copies must be written back.
 */
using System.Numerics;

namespace ZYR.Engine;

internal struct SequenceItem
{
    public TweenCore? Tween;
    public Action? Callback;
    public double Start;
    public bool Done;
}
