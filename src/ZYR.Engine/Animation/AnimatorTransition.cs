namespace ZYR.Engine;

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
