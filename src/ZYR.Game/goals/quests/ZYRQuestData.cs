using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The progress of one quest.</summary>
public sealed class QuestData
{
    /// <summary>The quest's task type, copied from its configuration when the record was made.</summary>
    public TaskType TaskTypeData;
    /// <summary>Unclaimed count.</summary>
    public int QuestProgressData;
    /// <summary>Completions claimed since the last reset.</summary>
    public int CompletionAmount;
}

/// <summary>The saved progress of every quest, and the date of the last daily reset.</summary>
public sealed class ZYRQuestData : IZYRSaveData
{
    public Dictionary<int, QuestData> QuestDatasByUniqueID = new();
    /// <summary>Day of month of the last daily reset.</summary>
    public int LastDayReedem;
    /// <summary>Month (1–12) of the last daily reset.</summary>
    public int LastMonthReedem;
    /// <summary>Year of the last daily reset.</summary>
    public int LastYearReedem;
}
