using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Runs every tween of the world once per frame, after the routines. Tweens are pooled: a tween that ends goes back
/// to the pool, so a steady screen (a repeating pulse, a looping sequence) allocates nothing per frame.
///
/// Timing: a tween created during a frame's step starts counting at the next frame (in its first tick it only
/// applies its start value); one created between steps (from a test) counts from the next step. Game seconds by
/// default, real seconds with <see cref="Tween.SetUnscaled"/>. A tween whose target object is hidden (not active in
/// the hierarchy) or destroyed ends silently, without its completion.
/// </summary>
public sealed class TweenManager
{
    private const double Epsilon = 1e-6;

    private readonly GameWorld _world;
    private readonly List<TweenCore?> _running = new(128);
    private readonly Stack<TweenCore> _pool = new(64);
    private int _nextId = 1;

    internal TweenManager(GameWorld world) => _world = world;

    /// <summary>Tweens running on their own (not counting those inside sequences).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                if (t != null && t.Alive && t.Parent == null) n++;
            }
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Tween objects made so far (the pool's high-water mark).</summary>
    public int CreatedCount { get; private set; }

    // ---- factories -------------------------------------------------------------------------

    /// <summary>Scales the object uniformly to <paramref name="to"/>.</summary>
    public Tween Scale(GameObject target, float to, float duration) => Scale(target, new Vector3(to, to, to), duration);

    public Tween Scale(GameObject target, Vector3 to, float duration)
    {
        var t = Make(TweenType.Scale, target, duration);
        t.To3 = to;
        return new Tween(t);
    }

    /// <summary>Moves the object's local position.</summary>
    public Tween Move(GameObject target, Vector3 to, float duration)
    {
        var t = Make(TweenType.Position, target, duration);
        t.To3 = to;
        return new Tween(t);
    }

    /// <summary>Moves a widget's anchored position.</summary>
    public Tween AnchorPos(RectTransform target, Vector2 to, float duration)
    {
        var t = Make(TweenType.AnchoredPosition, target.GameObject, duration);
        t.Rect = target;
        t.To3 = new Vector3(to, 0);
        return new Tween(t);
    }

    /// <summary>Changes an image's or a text's colour.</summary>
    public Tween Color(Graphic target, Color to, float duration)
    {
        var t = Make(TweenType.Color, target.GameObject, duration);
        t.Graphic = target;
        t.ToColor = to;
        return new Tween(t);
    }

    /// <summary>Changes the alpha of an image's or a text's colour.</summary>
    public Tween Fade(Graphic target, float alpha, float duration)
    {
        var t = Make(TweenType.Alpha, target.GameObject, duration);
        t.Graphic = target;
        t.ToF = alpha;
        return new Tween(t);
    }

    /// <summary>Changes a canvas group's alpha.</summary>
    public Tween Fade(CanvasGroup target, float alpha, float duration)
    {
        var t = Make(TweenType.GroupAlpha, target.GameObject, duration);
        t.Group = target;
        t.ToF = alpha;
        return new Tween(t);
    }

    /// <summary>Changes an image's fill amount.</summary>
    public Tween Fill(Image target, float amount, float duration)
    {
        var t = Make(TweenType.Fill, target.GameObject, duration);
        t.Image = target;
        t.ToF = amount;
        return new Tween(t);
    }

    /// <summary>
    /// Tweens a value from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.
    /// Keep the setter in a field to start such tweens again without allocating.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, GameObject? target = null)
    {
        var t = Make(TweenType.Float, target, duration);
        t.Setter = setter;
        t.FromF = from;
        t.HasFrom = true;
        t.ToF = to;
        return new Tween(t);
    }

    /// <summary>Tweens a property from its value when the tween starts (read by <paramref name="getter"/>) to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, GameObject? target = null)
    {
        var t = Make(TweenType.Float, target, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.ToF = to;
        return new Tween(t);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback, GameObject? target = null)
    {
        var t = Make(TweenType.Callback, target, 0f);
        t.Delay = MathF.Max(0, delay);
        t.OnComplete = callback;
        return new Tween(t);
    }

    /// <summary>An empty sequence; fill it with Append/Join/Insert.</summary>
    public Sequence Sequence(GameObject? target = null)
    {
        var t = Make(TweenType.Sequence, target, 0f);
        t.Items ??= new List<SequenceItem>(4);
        return new Sequence(t);
    }

    // ---- killing ---------------------------------------------------------------------------

    /// <summary>Stops every tween (also inside sequences) whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillAll(GameObject target) => KillWhere(target, null);

    /// <summary>Stops the tweens of one type whose target is <paramref name="target"/> (the scale tweens, say).</summary>
    public int KillAll(GameObject target, TweenType type) => KillWhere(target, type);

    /// <summary>Stops every tween.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t != null) t.Alive = false;
        }
    }

    /// <summary>True when a tween of the object runs.</summary>
    public bool IsTweening(GameObject target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t != null && t.Alive && (t.Target == target || ChildTargets(t, target))) return true;
        }
        return false;
    }

    private static bool ChildTargets(TweenCore s, GameObject target)
    {
        if (s.Items == null) return false;
        for (var i = 0; i < s.Items.Count; i++)
        {
            var c = s.Items[i].Tween;
            if (c != null && c.Alive && (c.Target == target || ChildTargets(c, target))) return true;
        }
        return false;
    }

    private int KillWhere(GameObject target, TweenType? type)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t == null || !t.Alive || t.Parent != null) continue;
            n += KillIn(t, target, type);
        }
        return n;
    }

    private static int KillIn(TweenCore t, GameObject target, TweenType? type)
    {
        if (t.Target == target && (type == null || t.Type == type))
        {
            t.Alive = false;
            return 1;
        }
        var n = 0;
        if (t.Items != null)
        {
            for (var i = 0; i < t.Items.Count; i++)
            {
                var c = t.Items[i].Tween;
                if (c != null && c.Alive) n += KillIn(c, target, type);
            }
        }
        return n;
    }

    internal static void Kill(TweenCore t, bool complete)
    {
        if (!t.Alive) return;
        if (complete)
        {
            if (t.Loops < 0)
            {
                Apply(t, 1f);
                if (t.Type == TweenType.Sequence) RunItems(t, t.SequenceLength);
            }
            else
            {
                EvaluateAt(t, t.TotalLength + 1.0);
            }
            var callback = t.OnComplete;
            t.Alive = false;
            callback?.Invoke();
            return;
        }
        t.Alive = false;
    }

    // ---- sequences -------------------------------------------------------------------------

    internal static void AddToSequence(TweenCore s, Tween tween, double start, bool append)
    {
        var c = tween.Core;
        if (c == null) return;
        if (c == s || c.Parent != null || c.Started)
            throw new InvalidOperationException("A tween can join one sequence, before it has started.");
        if (c.Loops < 0) c.Loops = 1;
        c.Parent = s;
        s.Items!.Add(new SequenceItem { Tween = c, Start = start });
        if (append) s.LastAppendStart = start;
        s.SequenceLength = System.Math.Max(s.SequenceLength, start + c.TotalLength);
    }

    internal static void AddCallback(TweenCore s, Action callback, double time)
    {
        s.Items!.Add(new SequenceItem { Callback = callback, Start = time });
        s.SequenceLength = System.Math.Max(s.SequenceLength, time);
    }

    // ---- running ---------------------------------------------------------------------------

    private TweenCore Make(TweenType type, GameObject? target, float duration)
    {
        TweenCore t;
        if (_pool.Count > 0)
        {
            t = _pool.Pop();
        }
        else
        {
            t = new TweenCore();
            CreatedCount++;
        }
        t.Reset();
        t.Id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        t.Alive = true;
        t.Type = type;
        t.Target = target;
        t.Duration = MathF.Max(0, duration);
        t.CreatedFrame = _world.Time.FrameCount;
        _running.Add(t);
        return t;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Tick()
    {
        var time = _world.Time;
        var frame = time.FrameCount;
        var n = _running.Count;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _running[i];
            _running[i] = null;
            if (t == null || t.Parent != null) continue;
            if (!t.Alive || IsHidden(t.Target))
            {
                Recycle(t);
                continue;
            }
            if (t.CreatedFrame != frame) t.Elapsed += t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            var complete = EvaluateAt(t, t.Elapsed);
            if (!t.Alive)
            {
                Recycle(t);
                continue;
            }
            if (complete)
            {
                var callback = t.OnComplete;
                t.Alive = false;
                Recycle(t);
                callback?.Invoke();
                continue;
            }
            _running[w++] = t;
        }
        // Tweens made during this tick (by completions) were appended after the first n.
        for (var i = n; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t != null) _running[w++] = t;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private static bool IsHidden(GameObject? o) => o != null && (!o.ActiveInHierarchy || o.IsDestroyed);

    private void Recycle(TweenCore t)
    {
        if (t.Id == 0) return;
        if (t.Items != null)
        {
            for (var i = 0; i < t.Items.Count; i++)
            {
                var c = t.Items[i].Tween;
                if (c != null) Recycle(c);
            }
        }
        t.Reset();
        t.Id = 0;
        _pool.Push(t);
    }

    /// <summary>Applies the tween at <paramref name="time"/> seconds since it began (delay included); true when it ended.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool EvaluateAt(TweenCore t, double time)
    {
        if (time < t.Delay - Epsilon) return false;
        if (!t.Started)
        {
            t.Started = true;
            Capture(t);
        }
        var active = System.Math.Max(0, time - t.Delay);
        if (t.Type == TweenType.Sequence) return EvaluateSequence(t, active);
        var d = t.Duration;
        if (d <= 0)
        {
            Apply(t, t.LoopType == LoopType.Yoyo && t.Loops > 0 && t.Loops % 2 == 0 ? 0f : 1f);
            return t.Loops >= 0;
        }
        if (t.Loops >= 0 && active >= d * t.Loops - Epsilon)
        {
            Apply(t, t.LoopType == LoopType.Yoyo && t.Loops % 2 == 0 ? 0f : 1f);
            return true;
        }
        var loop = (long)System.Math.Floor(active / d);
        var p = (float)((active - loop * d) / d);
        if (t.LoopType == LoopType.Yoyo && loop % 2 == 1) p = 1f - p;
        Apply(t, Easing.Evaluate(t.Ease, p));
        return false;
    }

    private static bool EvaluateSequence(TweenCore s, double active)
    {
        var length = s.SequenceLength;
        if (length <= Epsilon)
        {
            RunItems(s, length);
            return s.Loops >= 0;
        }
        long targetLoop;
        double local;
        var finished = s.Loops >= 0 && active >= length * s.Loops - Epsilon;
        if (finished)
        {
            targetLoop = s.Loops - 1;
            local = length;
        }
        else
        {
            targetLoop = (long)System.Math.Floor(active / length);
            local = active - targetLoop * length;
        }
        // Finish the passes the time has left behind (bounded: a very short timeline skips ahead).
        var guard = 0;
        while (s.LoopIndex < targetLoop && guard++ < 64)
        {
            RunItems(s, length);
            RestartItems(s);
            s.LoopIndex++;
        }
        if (s.LoopIndex < targetLoop) s.LoopIndex = (int)System.Math.Min(targetLoop, int.MaxValue);
        RunItems(s, local);
        if (AllTweensKilled(s)) s.Alive = false;
        return finished;
    }

    /// <summary>True when the sequence had tweens and every one of them was killed (it would loop on empty).</summary>
    private static bool AllTweensKilled(TweenCore s)
    {
        var items = s.Items!;
        var any = false;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i].Tween;
            if (c == null) continue;
            if (c.Alive) return false;
            any = true;
        }
        return any;
    }

    private static void RunItems(TweenCore s, double local)
    {
        var items = s.Items!;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Done) continue;
            if (item.Callback != null)
            {
                if (local < item.Start - Epsilon) continue;
                item.Done = true;
                items[i] = item;
                item.Callback();
                if (!s.Alive) return;
                continue;
            }
            var c = item.Tween!;
            if (!c.Alive || IsHidden(c.Target))
            {
                c.Alive = false;
                item.Done = true;
                items[i] = item;
                continue;
            }
            var childTime = local - item.Start;
            if (childTime < -Epsilon) continue;
            if (!EvaluateAt(c, System.Math.Max(0, childTime))) continue;
            item.Done = true;
            items[i] = item;
            c.OnComplete?.Invoke();
            if (!s.Alive) return;
        }
    }

    private static void RestartItems(TweenCore s)
    {
        var items = s.Items!;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween != null && !item.Tween.Alive) continue;
            item.Done = false;
            items[i] = item;
            if (item.Tween != null && item.Tween.Type == TweenType.Sequence)
            {
                item.Tween.LoopIndex = 0;
                RestartItems(item.Tween);
            }
        }
    }

    private static void Capture(TweenCore t)
    {
        if (t.HasFrom) return;
        switch (t.Type)
        {
            case TweenType.Float: t.FromF = t.Getter != null ? t.Getter() : t.FromF; break;
            case TweenType.Scale: t.From3 = t.Target!.LocalScale; break;
            case TweenType.Position: t.From3 = t.Target!.LocalPosition; break;
            case TweenType.AnchoredPosition: t.From3 = new Vector3(t.Rect!.AnchoredPosition, 0); break;
            case TweenType.Color: t.FromColor = t.Graphic!.Color; break;
            case TweenType.Alpha: t.FromF = t.Graphic!.Color.A; break;
            case TweenType.GroupAlpha: t.FromF = t.Group!.Alpha; break;
            case TweenType.Fill: t.FromF = t.Image!.FillAmount; break;
        }
        t.HasFrom = true;
    }

    private static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    private static void Apply(TweenCore t, float e)
    {
        switch (t.Type)
        {
            case TweenType.Float: t.Setter?.Invoke(Lerp(t.FromF, t.ToF, e)); break;
            case TweenType.Scale: t.Target!.LocalScale = Lerp(t.From3, t.To3, e); break;
            case TweenType.Position: t.Target!.LocalPosition = Lerp(t.From3, t.To3, e); break;
            case TweenType.AnchoredPosition:
                {
                    var v = Lerp(t.From3, t.To3, e);
                    t.Rect!.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                }
            case TweenType.Color:
                t.Graphic!.Color = e == 1f ? t.ToColor : e == 0f ? t.FromColor : ZYR.Engine.Color.Lerp(t.FromColor, t.ToColor, e);
                break;
            case TweenType.Alpha: t.Graphic!.Color = t.Graphic.Color.WithAlpha(Lerp(t.FromF, t.ToF, e)); break;
            case TweenType.GroupAlpha: t.Group!.Alpha = Lerp(t.FromF, t.ToF, e); break;
            case TweenType.Fill: t.Image!.FillAmount = Lerp(t.FromF, t.ToF, e); break;
        }
    }
}
