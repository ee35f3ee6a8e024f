/*
 * Connects the shared reward button to the free track by reading and redeeming only that track
 * through the pass manager.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The free track's button.</summary>
public sealed class ZYRBattlePassFreeRewardButton : ZYRBaseBattlePassRewardButton
{
    protected override ZYRChapterPassScoreReawrd[]? GetRewards(ZYRChapterPassManager pass, int chapterNumber) =>
        pass.GetFreeScoreRewards(chapterNumber);

    /// <summary>
    /// A chapter without data counts as unclaimed, so it is claimable once reached.
    /// </summary>
    protected override bool IsClaimed(ChapterPassData? data) => data?.ReedemedFreeChapter ?? false;

    protected override void Claim(ZYRChapterPassManager pass, int chapterNumber) => pass.TryRedeemFreeReward(chapterNumber);
}
