using System.Numerics;

namespace ZYR.Engine;

/// <summary>Tween helpers on objects.</summary>
public static class TweenObjectExtensions
{
    /// <summary>Stops every tween whose target is this object (silently); returns how many.</summary>
    public static int KillTweens(this GameObject o) => o.World.Tweens.KillAll(o);
}
