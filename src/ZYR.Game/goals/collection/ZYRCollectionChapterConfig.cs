using System.Globalization;
using ZYR.Core;

namespace ZYR.GameLogic;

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
