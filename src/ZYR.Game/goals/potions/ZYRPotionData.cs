using ZYR.Core;

namespace ZYR.GameLogic;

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
