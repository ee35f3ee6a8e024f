using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>One currency reward of a chapter-pass track: <see cref="RewardAmount"/> of <see cref="ScoreTag"/>.</summary>
public sealed class ZYRChapterPassScoreReawrd
{
    public ScoreTag ScoreTag;
    public int RewardAmount;
}

/// <summary>The two reward tracks of one chapter of "chapter_pass_config".</summary>
public sealed class ChapterPassConfig
{
    /// <summary>The chapter (1, 2, …); equal to the entry's position in the list, counted from 1.</summary>
    public int ChapterNumber;
    /// <summary>Rewards of the free track, paid in this order.</summary>
    public ZYRChapterPassScoreReawrd[]? FreeScoreRewards;
    /// <summary>Rewards of the premium track, paid in this order.</summary>
    public ZYRChapterPassScoreReawrd[]? PremiumScoreRewards;
}

/// <summary>The record of "chapter_pass_config": one entry per chapter, in chapter order.</summary>
public sealed class ZYRChapterPassConfig : IZYRCheckedConfig
{
    public List<ChapterPassConfig> ChapterPassConfigs = new();

    /// <summary>A reward never takes a currency away: amounts below 0 count as 0.</summary>
    public void CheckValues(ZYRConfigCheck check) =>
        check.Each(ChapterPassConfigs, nameof(ChapterPassConfigs), (chapter, at) =>
        {
            CheckRewards(check, chapter.FreeScoreRewards, at + "." + nameof(chapter.FreeScoreRewards));
            CheckRewards(check, chapter.PremiumScoreRewards, at + "." + nameof(chapter.PremiumScoreRewards));
        });

    private static void CheckRewards(ZYRConfigCheck check, ZYRChapterPassScoreReawrd[]? rewards, string at)
    {
        if (rewards == null) return;
        for (var i = 0; i < rewards.Length; i++)
            if (rewards[i] != null)
                rewards[i].RewardAmount = check.NotNegative(rewards[i].RewardAmount,
                    string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{at}[{i}].RewardAmount"));
    }
}
