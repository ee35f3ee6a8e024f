using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>What every counted task has: an identifier, the action it counts, its title and its goal.</summary>
public abstract class BaseTaskConfig
{
    /// <summary>Identifier, unique in its list.</summary>
    public int UniqueID;
    /// <summary>The counted action.</summary>
    public TaskType TaskType;
    /// <summary>Text shown as the title.</summary>
    public string? Title;
    /// <summary>Count needed for one completion; at least 1.</summary>
    public int Goal;
}

/// <summary>One quest of "quest_config".</summary>
public sealed class QuestConfig : BaseTaskConfig
{
    /// <summary><see cref="GameLogic.TaskFrequency.Daily"/> quests reset at each day change; the others never do.</summary>
    public TaskFrequency TaskFrequency;
    /// <summary>How many times the quest can be claimed (per day, for a daily quest); -1 = no limit.</summary>
    public int CompletionLimit;
    /// <summary>Reward per completion.</summary>
    public ZYRTaskScoreReward? ScoreReward;
    /// <summary>The tab the quest's shortcut button opens; <see cref="GameLogic.BottomButtonType.None"/> = no shortcut.</summary>
    public BottomButtonType BottomButtonType;
    /// <summary>The feature lock under which the quest is shown as locked; <see cref="GameLogic.LockType.None"/> = never locked.</summary>
    public LockType LockType;
}

/// <summary>The record of "quest_config": every quest, in the order they are shown.</summary>
public sealed class ZYRQuestConfig
{
    public List<QuestConfig> QuestConfigs = new();
}
