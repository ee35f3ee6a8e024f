namespace ZYR.Engine;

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
