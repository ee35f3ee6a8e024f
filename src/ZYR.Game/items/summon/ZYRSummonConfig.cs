using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>A rarity's relative weight in a summon level's table.</summary>
public sealed class SummonProbability
{
    public RarityType RarityType;
    public int Probability;
}

/// <summary>One summon level, shared by every banner: the experience that leaves it and its rarity weights, in draw order.</summary>
public sealed class SummonConfig
{
    public int SummonLevel;
    public int LevelUpExp;
    public List<SummonProbability> SummonProbabilities = new();
}

/// <summary>The summon levels ("summon_config").</summary>
public sealed class ZYRSummonConfig
{
    public List<SummonConfig> SummonConfigs = new();
}
