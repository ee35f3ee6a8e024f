namespace ZYR.Engine;

/// <summary>Implemented by components that want the named events of the clips their object's animator plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

/// <summary>An event of a clip: <see cref="Name"/> is delivered when playback passes <see cref="NormalizedTime"/> (0..1).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Name);

/// <summary>
/// A timeline with no keys of its own: drawables read the animator's normalized time to pose themselves,
/// and the clip's events call into the object's components.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event at a normalized time in 0..1; returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        if (normalizedTime < 0 || normalizedTime > 1) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "Events sit in 0..1.");
        _events.Add(new AnimationEvent(normalizedTime, name));
        return this;
    }
}

public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,

    /// <summary>The bool parameter is false.</summary>
    IfNot,

    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);

/// <summary>
/// A way out of a state (or out of any state, see <see cref="AnimatorController.AddAnyStateTransition"/>).
/// It is taken when every condition holds and, with <see cref="HasExitTime"/>, once the state's normalized
/// time (counting loops: 2.0 is the end of the second pass) has reached <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> ConditionList = new(2);

    internal AnimatorTransition(string to) => To = to;

    public string To { get; }
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; } = 1f;
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;

    /// <summary>Also allows a transition to the state it starts from (any-state transitions skip it otherwise).</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string boolParameter, bool value = true)
    {
        ConditionList.Add(new AnimatorCondition(boolParameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger)
    {
        ConditionList.Add(new AnimatorCondition(trigger, AnimatorConditionMode.Trigger));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>A state: the clip it plays, at what speed, and its transitions in priority order.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new(2);

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        TransitionList.Add(t);
        return t;
    }
}

/// <summary>
/// States and transitions, shareable by many animators (the parameters' values live on each animator).
/// The first state added is the default state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> AnyStateList = new(2);

    public AnimatorState? DefaultState { get; private set; }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (_states.ContainsKey(name)) throw new InvalidOperationException($"The controller already has a state '{name}'.");
        var s = new AnimatorState(name, clip, speed);
        _states.Add(name, s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>A transition checked from every state, before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateList.Add(t);
        return t;
    }

    public void SetDefaultState(string name) =>
        DefaultState = GetState(name) ?? throw new InvalidOperationException($"No state '{name}'.");
}
