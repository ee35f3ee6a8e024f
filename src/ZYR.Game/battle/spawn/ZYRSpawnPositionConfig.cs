using System.Numerics;

namespace ZYR.GameLogic;

/// <summary>Configuration "spawn_position_config": the points enemies appear at.</summary>
public sealed class ZYRSpawnPositionConfig
{
    public List<SpawnPositionConfig> SpawnPositionConfigs = new();
}

/// <summary>One spawn point in world coordinates and the spawn types that may use it.</summary>
public sealed class SpawnPositionConfig
{
    public SpawnType[] SpawnTypes = [];
    public float X;
    public float Y;
    public float Z;

    public Vector3 GetPositionVector() => new(X, Y, Z);
}
