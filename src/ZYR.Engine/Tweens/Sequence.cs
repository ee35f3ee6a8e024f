using System.Numerics;

namespace ZYR.Engine;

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
