using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>One potion of "potion_config": the stat it buffs, by how much, for how long and how often a day.</summary>
public sealed class PotionConfig
{
    /// <summary>The buffed stat; identifies the potion (the first entry of a stat type counts).</summary>
    public StatType StatType;
    /// <summary>While active: a factor on attack and on health; a fraction taken off skill cooldowns.</summary>
    public float PotionBonusAmount;
    /// <summary>Duration of one activation, in seconds.</summary>
    public int TimeAmountSeconds;
    /// <summary>Activations allowed per day.</summary>
    public int LimitPerDay;
}

/// <summary>The record of "potion_config".</summary>
public sealed class ZYRPotionConfig
{
    public List<PotionConfig> PotionConfigs = new();
}
