using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The saved state of the tutorial chain: the current task, its progress and the cycles done.</summary>
public sealed class ZYRTutorialTaskData : IZYRSaveData
{
    /// <summary>The current task.</summary>
    public int UniqueID;
    /// <summary>Its task type, copied from the configuration.</summary>
    public TaskType CurrentTaskTypeData;
    /// <summary>Its goal type, copied from the configuration.</summary>
    public GoalType CurrentGoalType;
    public int TaskProgressData;
    /// <summary>Completed cycles of the repeating block.</summary>
    public int RepeatCompletedAmount;
}
