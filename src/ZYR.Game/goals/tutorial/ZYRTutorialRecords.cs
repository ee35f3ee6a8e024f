using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>When one feature lock opens.</summary>
public sealed class LockConfig
{
    /// <summary>The lock; the first entry per lock type counts.</summary>
    public LockType LockType;
    /// <summary>Chapter in which the lock opens.</summary>
    public int UnlockChpater;
    /// <summary>Level of that chapter from which the lock is open.</summary>
    public int UnlockLevel;
}

/// <summary>The record of "lock_config".</summary>
public sealed class ZYRLockConfig
{
    public List<LockConfig> LockConfigs = new();
}

/// <summary>One tutorial task of "tutorial_task_config".</summary>
public sealed class TutorialTaskConfig : BaseTaskConfig
{
    /// <summary>Introductory or repeating.</summary>
    public TutorialType TutorialType;
    /// <summary><see cref="GameLogic.GoalType.Set"/>: progress is the reported value; <see cref="GameLogic.GoalType.Add"/>: reports accumulate.</summary>
    public GoalType GoalType;
    /// <summary>Added to <see cref="BaseTaskConfig.Goal"/> for every completed cycle of the repeating block.</summary>
    public int IncreasedGoal;
    /// <summary>Reward currency.</summary>
    public ScoreTag ScoreTag;
    public int RewardAmount;
}

/// <summary>The record of "tutorial_task_config": every task in play order, the repeating block last.</summary>
public sealed class ZYRTutorialTaskConfig
{
    /// <summary>Rounds of the repeating block after which the tutorial is over.</summary>
    public int FinalCompletedAmount;
    public List<TutorialTaskConfig> TutorialTaskConfigs = new();
}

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
