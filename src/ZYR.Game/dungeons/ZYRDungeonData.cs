using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The player's progress in one dungeon.</summary>
public sealed class DungeonData
{
    public SpawnType SpawnType;
    /// <summary>The level the next clear is played and paid at; starts at 1.</summary>
    public int Level;
    /// <summary>1 once today's advert key has been taken, else 0.</summary>
    public int AdCompleted;
}

/// <summary>The saved dungeon progress: auto play, each dungeon's level and advert key, and the date of the last key refill.</summary>
public sealed class ZYRDungeonData : IZYRSaveData
{
    /// <summary>Repeat a cleared dungeon by itself while keys remain.</summary>
    public bool IsAutoPlay;
    /// <summary>One entry per configured dungeon, in configuration order.</summary>
    public List<DungeonData> DungeonDatas = new();
    /// <summary>Day of month of the last key refill.</summary>
    public int LastDayReedem;
    /// <summary>Month (1–12) of the last key refill.</summary>
    public int LastMonthReedem;
    /// <summary>Year of the last key refill.</summary>
    public int LastYearReedem;
}
