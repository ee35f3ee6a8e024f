namespace ZYR.Engine;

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
