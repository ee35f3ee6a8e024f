using System.Numerics;

namespace ZYR.Engine;

/// <summary>A copy of one particle's state.</summary>
public readonly record struct ParticleState(Vector2 Position, Vector2 Velocity, float Age, float Lifetime);
