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

/// <summary>The state of one potion.</summary>
public sealed class PotionData
{
    public StatType StatType;
    /// <summary>The potion is running.</summary>
    public bool IsActive;
    /// <summary>Seconds left; 0 when not running.</summary>
    public int RemainSeconds;
    /// <summary>Activations since the last daily reset.</summary>
    public int UsedAmount;
}

/// <summary>The saved state of every potion and the date of the last daily reset.</summary>
public sealed class ZYRPotionData : IZYRSaveData
{
    /// <summary>Day of month of the last daily reset.</summary>
    public int LastDayReedem;
    /// <summary>Month (1–12) of the last daily reset.</summary>
    public int LastMonthReedem;
    /// <summary>Year of the last daily reset (0 in a record written before the year was kept).</summary>
    public int LastYearReedem;
    /// <summary>One entry per potion, looked up by stat type (first match).</summary>
    public List<PotionData> PotionDatas = new();
}
