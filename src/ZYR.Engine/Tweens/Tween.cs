using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A handle to a running tween, returned by the <see cref="TweenManager"/> factories for fluent set-up:
/// <c>world.Tweens.Scale(obj, 1.1f, 0.2f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(action)</c>.
/// A tween starts from the value its property has when its delay ends (unless <c>SetFrom</c> gave one), reaches
/// its end value exactly, then calls its completion once. Once it ended or was killed, the handle does nothing.
/// The default ease is <see cref="Ease.OutQuad"/>.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    internal TweenCore? Core => _core != null && _core.Alive && _core.Id == _id ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Core != null;

    public TweenType Type => Core?.Type ?? TweenType.Float;

    public Tween SetEase(Ease ease)
    {
        var c = Core;
        if (c != null) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Core;
        if (c != null) c.Delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever); with <see cref="LoopType.Yoyo"/> every other loop goes back.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var c = Core;
        if (c != null)
        {
            c.Loops = loops < 0 ? -1 : System.Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        var c = Core;
        if (c != null) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The object whose hiding or destruction ends the tween, and that <see cref="TweenManager.KillAll(GameObject)"/> matches.</summary>
    public Tween SetTarget(GameObject? target)
    {
        var c = Core;
        if (c != null) c.Target = target;
        return this;
    }

    public Tween SetFrom(float from)
    {
        var c = Core;
        if (c != null)
        {
            c.FromF = from;
            c.HasFrom = true;
        }
        return this;
    }

    public Tween SetFrom(Vector3 from)
    {
        var c = Core;
        if (c != null)
        {
            c.From3 = from;
            c.HasFrom = true;
        }
        return this;
    }

    public Tween SetFrom(Vector2 from) => SetFrom(new Vector3(from, 0));

    public Tween SetFrom(Color from)
    {
        var c = Core;
        if (c != null)
        {
            c.FromColor = from;
            c.HasFrom = true;
        }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or its object is hidden).</summary>
    public Tween OnComplete(Action? callback)
    {
        var c = Core;
        if (c != null) c.OnComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        var c = Core;
        if (c != null) TweenManager.Kill(c, complete);
    }
}
