using System.Numerics;

namespace ZYR.GameLogic;

/// <summary>Configuration "spawn_config": wave sizes by spawn type.</summary>
public sealed class ZYRSpawnConfig
{
    public List<SpawnEnemyConfig> SpawnEnemyConfigs = new();
}

/// <summary>The size of a wave of one spawn type: BaseEnemyAmount + chapter × IncreaseEnemyAmountPerChapter.</summary>
public sealed class SpawnEnemyConfig
{
    public SpawnType SpawnType;
    /// <summary>Carried in the record; not used for lookups.</summary>
    public int WaveNumber;
    public int BaseEnemyAmount;
    public int IncreaseEnemyAmountPerChapter;
}
