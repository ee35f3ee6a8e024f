namespace ZYR.GameLogic;

/// <summary>A companion: its effect is its list of stat bonuses (its own BaseStat and BonusPerLevel are not used for it).</summary>
public sealed class CompanionConfig : BaseItemConfig
{
    public BonusStat[] BonusStats = [];
}

/// <summary>One stat bonus of a companion.</summary>
public sealed class BonusStat
{
    /// <summary>The stat this bonus adds to.</summary>
    public StatType PassiveStatType;
    /// <summary>Bonus at level 1.</summary>
    public double BaseStat;
    /// <summary>Relative growth per level above 1.</summary>
    public double BonusPerLevel;
}

/// <summary>The companions ("companion_config").</summary>
public sealed class ZYRCompanionConfig : ZYRBaseItemConfig<CompanionConfig>
{
}
