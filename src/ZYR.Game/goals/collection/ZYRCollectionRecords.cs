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

/// <summary>The milestone reward of one chapter, paid in full at each of its four milestones.</summary>
public sealed class CollectionChapterConfig
{
    public int ChapterNumber;
    public ZYRTaskScoreReward[]? ScoreRewards;
}

/// <summary>The record of "collection_chapter_config".</summary>
public sealed class ZYRCollectionChapterConfig : IZYRCheckedConfig
{
    public List<CollectionChapterConfig> CollectionChapterConfigs = new();

    /// <summary>A milestone never takes a currency away: amounts below 0 count as 0.</summary>
    public void CheckValues(ZYRConfigCheck check) =>
        check.Each(CollectionChapterConfigs, nameof(CollectionChapterConfigs), (chapter, at) =>
            CheckRewards(check, chapter.ScoreRewards, at + "." + nameof(chapter.ScoreRewards)));

    internal static void CheckRewards(ZYRConfigCheck check, ZYRTaskScoreReward[]? rewards, string at)
    {
        if (rewards == null) return;
        for (var i = 0; i < rewards.Length; i++)
            if (rewards[i] != null)
                rewards[i].RewardAmount = check.NotNegative(rewards[i].RewardAmount,
                    string.Create(CultureInfo.InvariantCulture, $"{at}[{i}].RewardAmount"));
    }
}

/// <summary>The progress of one level task.</summary>
public sealed class CollectionData
{
    public int ChapterNumber;
    /// <summary>Kills counted, 0 to the goal.</summary>
    public int CollectionProgressData;
    /// <summary>Claims: 0 or 1.</summary>
    public int CompletionAmount;
}

/// <summary>The milestones claimed in one chapter.</summary>
public sealed class CompletedChapterData
{
    /// <summary>The claimed milestone places (1–4), each at most once.</summary>
    public List<int> PlaceNumber = new();
}

/// <summary>The saved collection: progress per level task, the permanent bonuses claimed, the milestones claimed.</summary>
public sealed class ZYRCollectionData : IZYRSaveData
{
    /// <summary>Progress per task UniqueID; an entry is created by the first counted kill.</summary>
    public Dictionary<int, CollectionData> CollectionDatasByUniqueID = new();
    /// <summary>Sum of every permanent bonus claimed, per stat; a new record holds every stat type with 0.</summary>
    public Dictionary<StatType, double> PermanentStatRewardDatas = new();
    /// <summary>Milestones claimed, per chapter.</summary>
    public Dictionary<int, CompletedChapterData> CompletedChapterProgressByChapter = new();
}
