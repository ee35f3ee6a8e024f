using System.Globalization;
using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The collection task of one campaign level: kill the configured number of enemies while playing it.</summary>
public sealed class CollectionLevelConfig
{
    /// <summary>Task identifier, unique over all chapters.</summary>
    public int UniqueID;
    /// <summary>The level of the chapter (1–10) whose kills count.</summary>
    public int LevelNumber;
    /// <summary>Currency paid on the claim, in this order.</summary>
    public ZYRTaskScoreReward[]? ScoreRewards;
    /// <summary>Permanent stat bonuses added on the claim; amounts are fractions (0.01 = 1 %).</summary>
    public ZYRTaskPermanentReward[]? PermanentRewards;
}

/// <summary>The level tasks of one chapter, in display order.</summary>
public sealed class CollectionConfig
{
    public int ChapterNumber;
    public List<CollectionLevelConfig> CollectionLevelConfigs = new();
}

/// <summary>The record of "collection_config": one kill goal for every level task, and the tasks per chapter.</summary>
public sealed class ZYRCollectionConfig : IZYRCheckedConfig
{
    /// <summary>Kills needed for every level task.</summary>
    public int Goal;
    public List<CollectionConfig> CollectionConfigs = new();

    /// <summary>
    /// A goal of at least 1 (with 0 every task would be finished before its first kill); rewards and permanent
    /// bonuses never below 0 (bonuses only grow).
    /// </summary>
    public void CheckValues(ZYRConfigCheck check)
    {
        Goal = check.AtLeast(Goal, 1, nameof(Goal));
        check.Each(CollectionConfigs, nameof(CollectionConfigs), (chapter, at) =>
            check.Each(chapter.CollectionLevelConfigs, at + "." + nameof(chapter.CollectionLevelConfigs), (level, path) =>
            {
                ZYRCollectionChapterConfig.CheckRewards(check, level.ScoreRewards, path + "." + nameof(level.ScoreRewards));
                var permanent = level.PermanentRewards;
                if (permanent == null) return;
                for (var i = 0; i < permanent.Length; i++)
                    if (permanent[i] != null)
                        permanent[i].PermanentRewardAmount = check.NotNegative(permanent[i].PermanentRewardAmount,
                            string.Create(CultureInfo.InvariantCulture, $"{path}.PermanentRewards[{i}].PermanentRewardAmount"));
            }));
    }
}
