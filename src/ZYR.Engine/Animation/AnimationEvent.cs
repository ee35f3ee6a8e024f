namespace ZYR.Engine;

/// <summary>An event of a clip: <see cref="Name"/> is delivered when playback passes <see cref="NormalizedTime"/> (0..1).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Name);
