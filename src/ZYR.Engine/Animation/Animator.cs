namespace ZYR.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object. Each update advances the current
/// state's clip, delivers the clip events passed over (every pass of a looping clip delivers them again) to
/// every enabled <see cref="IAnimationEventReceiver"/> component of the object, then takes at most one
/// transition whose conditions hold (any-state transitions first, then the state's, in the order added).
/// A new state starts at time 0; its events at 0 are delivered in its first update.
/// Parameters are created on first use; an unknown bool reads false.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>More passes of a looping clip than this in one frame deliver their events only this often.</summary>
    private const int MaxPassesPerFrame = 8;

    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = new(2);
    private int _receiversScannedCount = -1;
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;
    private int _stateChanges;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds since the current state began (at its speed).</summary>
    public float StateTime => _time;

    /// <summary>Passes through the current clip, counting loops (2.5 is half way through the third pass).</summary>
    public float NormalizedTimeTotal => _state == null ? 0f : _time / _state.Clip.Length;

    /// <summary>Where in the current pass the clip is, 0..1 (a finished non-looping clip stays at 1).</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state == null) return 0f;
            var n = _time / _state.Clip.Length;
            if (!_state.Clip.Loop) return Mathf.Clamp01(n);
            return n - MathF.Floor(n);
        }
    }

    public bool IsInState(string name) => _state != null && _state.Name == name;

    public void SetBool(string name, bool value) => GetOrAdd(name, trigger: false).Value = value;

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var p) && p.Value;

    public void SetTrigger(string name) => GetOrAdd(name, trigger: true).Value = true;

    public void ResetTrigger(string name)
    {
        if (_parameters.TryGetValue(name, out var p)) p.Value = false;
    }

    /// <summary>Jumps to a state at once (no transition conditions), starting at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.GetState(stateName) ?? throw new InvalidOperationException($"The animator has no state '{stateName}'.");
        Enter(s, normalizedTime);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnUpdate()
    {
        if (_controller == null) return;
        if (_state == null)
        {
            if (_controller.DefaultState == null) return;
            Enter(_controller.DefaultState, 0f);
        }
        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed * _state!.Speed;
        Advance(dt);
        EvaluateTransitions();
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime * state.Clip.Length;
        _fresh = true;
        _stateChanges++;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Advance(float dt)
    {
        var state = _state!;
        var clip = state.Clip;
        var prev = _time / clip.Length;
        if (dt > 0) _time += dt;
        var now = _time / clip.Length;
        if (!clip.Loop && now > 1f)
        {
            now = 1f;
            _time = clip.Length;
        }
        var inclusive = _fresh;
        _fresh = false;
        if (clip.Events.Count == 0 || now < prev) return;

        var changes = _stateChanges;
        var firstPass = (int)MathF.Floor(prev);
        var lastPass = clip.Loop ? (int)MathF.Floor(now) : 0;
        if (lastPass - firstPass >= MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame + 1;
        var events = clip.Events;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + events[i].NormalizedTime;
                if (at > now) continue;
                if (at < prev || (at == prev && !inclusive)) continue;
                Deliver(events[i].Name);
                // A receiver that changed the state ends the old state's events.
                if (changes != _stateChanges || _state == null) return;
            }
        }
    }

    private void EvaluateTransitions()
    {
        var controller = _controller!;
        if (TryTransitions(controller.AnyStateList, fromAnyState: true)) return;
        TryTransitions(_state!.TransitionList, fromAnyState: false);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool TryTransitions(List<AnimatorTransition> transitions, bool fromAnyState)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (fromAnyState && !t.CanTransitionToSelf && t.To == _state!.Name) continue;
            if (!Holds(t)) continue;
            var target = _controller!.GetState(t.To) ?? throw new InvalidOperationException($"A transition leads to a missing state '{t.To}'.");
            for (var c = 0; c < t.ConditionList.Count; c++)
            {
                var cond = t.ConditionList[c];
                if (cond.Mode == AnimatorConditionMode.Trigger) _parameters[cond.Parameter].Value = false;
            }
            Enter(target, 0f);
            return true;
        }
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTimeTotal < t.ExitTime) return false;
        if (!t.HasExitTime && t.ConditionList.Count == 0) return false;
        for (var c = 0; c < t.ConditionList.Count; c++)
        {
            var cond = t.ConditionList[c];
            var value = Lookup(cond.Parameter) is { Value: true };
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.IfNot => !value,
                _ => value,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Deliver(string name)
    {
        var components = GameObject.Components;
        if (components.Count != _receiversScannedCount)
        {
            _receivers.Clear();
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IAnimationEventReceiver r) _receivers.Add(r);
            _receiversScannedCount = components.Count;
        }
        for (var i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r is Component { IsActiveAndEnabled: false }) continue;
            r.OnAnimationEvent(name);
        }
    }

    // The parameters the conditions read every frame, found by the very string they are named with before the map is
    // asked (the conditions of a controller keep their strings): reading a transition's conditions costs no hashing.
    private readonly string?[] _recentNames = new string?[4];
    private readonly Parameter?[] _recentParameters = new Parameter?[4];
    private int _nextRecent;

    private Parameter? Lookup(string name)
    {
        for (var i = 0; i < _recentNames.Length; i++)
            if (ReferenceEquals(_recentNames[i], name)) return _recentParameters[i];
        if (!_parameters.TryGetValue(name, out var p)) return null; // not kept: it may be made later
        _recentNames[_nextRecent] = name;
        _recentParameters[_nextRecent] = p;
        _nextRecent = (_nextRecent + 1) % _recentNames.Length;
        return p;
    }

    private Parameter GetOrAdd(string name, bool trigger)
    {
        if (!_parameters.TryGetValue(name, out var p))
        {
            p = new Parameter { IsTrigger = trigger };
            _parameters.Add(name, p);
        }
        return p;
    }

    private sealed class Parameter
    {
        public bool Value;
        public bool IsTrigger;
    }
}
