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

/// <summary>The pooled state of a tween. Handles refer to it by id, so a recycled one is never touched by an old handle.</summary>
internal sealed class TweenCore
{
    public int Id;
    public bool Alive;
    public TweenType Type;
    public GameObject? Target;
    public RectTransform? Rect;
    public Graphic? Graphic;
    public CanvasGroup? Group;
    public Image? Image;
    public Action<float>? Setter;
    public Func<float>? Getter;
    public Action? OnComplete;
    public Vector3 From3, To3;
    public Color FromColor, ToColor;
    public float FromF, ToF;
    public bool HasFrom;
    public bool Started;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool Unscaled;
    public double Elapsed;
    public int CreatedFrame;
    public TweenCore? Parent;

    // Sequences.
    public List<SequenceItem>? Items;
    public double SequenceLength;
    public double LastAppendStart;
    public int LoopIndex;

    /// <summary>Seconds from start to end, delay and loops included (an endless loop counts once).</summary>
    public double TotalLength
    {
        get
        {
            var one = Type == TweenType.Sequence ? SequenceLength : Duration;
            return Delay + one * (Loops < 0 ? 1 : Loops);
        }
    }

    public void Reset()
    {
        Alive = false;
        Type = TweenType.Float;
        Target = null;
        Rect = null;
        Graphic = null;
        Group = null;
        Image = null;
        Setter = null;
        Getter = null;
        OnComplete = null;
        HasFrom = false;
        Started = false;
        Duration = 0;
        Delay = 0;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Elapsed = 0;
        Parent = null;
        Items?.Clear();
        SequenceLength = 0;
        LastAppendStart = 0;
        LoopIndex = 0;
    }
}

internal struct SequenceItem
{
    public TweenCore? Tween;
    public Action? Callback;
    public double Start;
    public bool Done;
}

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

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline. <see cref="Append"/> starts a tween after
/// everything so far, <see cref="Join"/> together with the last appended one, <see cref="Insert"/> at a time.
/// Tweens put into a sequence are driven by it alone. Loops restart the timeline (each tween starting again from
/// the value it started from the first time).
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core) => _tween = new Tween(core);

    public bool IsActive => _tween.IsActive;

    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => (float)(_tween.Core?.SequenceLength ?? 0);

    public static implicit operator Tween(Sequence s) => s._tween;

    public Tween AsTween() => _tween;

    public Sequence Append(Tween tween)
    {
        var s = _tween.Core;
        if (s != null) TweenManager.AddToSequence(s, tween, s.SequenceLength, true);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        var s = _tween.Core;
        if (s != null) TweenManager.AddToSequence(s, tween, s.LastAppendStart, false);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        var s = _tween.Core;
        if (s != null) TweenManager.AddToSequence(s, tween, MathF.Max(0, time), false);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        var s = _tween.Core;
        if (s != null) s.SequenceLength += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var s = _tween.Core;
        if (s != null) TweenManager.AddCallback(s, callback, s.SequenceLength);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        var s = _tween.Core;
        if (s != null) TweenManager.AddCallback(s, callback, MathF.Max(0, time));
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1: forever), restarting each time.</summary>
    public Sequence SetLoops(int loops)
    {
        _tween.SetLoops(loops);
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        _tween.SetUnscaled(unscaled);
        return this;
    }

    public Sequence SetTarget(GameObject? target)
    {
        _tween.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    public void Kill(bool complete = false) => _tween.Kill(complete);
}

/// <summary>Tween helpers on objects.</summary>
public static class TweenObjectExtensions
{
    /// <summary>Stops every tween whose target is this object (silently); returns how many.</summary>
    public static int KillTweens(this GameObject o) => o.World.Tweens.KillAll(o);
}
