namespace ZYR.Engine;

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
