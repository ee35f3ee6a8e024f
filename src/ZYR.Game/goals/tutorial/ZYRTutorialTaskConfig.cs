using ZYR.Core;

namespace ZYR.GameLogic;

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
