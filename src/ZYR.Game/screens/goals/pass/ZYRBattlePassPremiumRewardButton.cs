/*
 * Connects the shared reward button to the premium track, whose claimed flag is separate from the
 * free one, so each can be claimed on its own.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The premium track's button.</summary>
public sealed class ZYRBattlePassPremiumRewardButton : ZYRBaseBattlePassRewardButton
{
    protected override ZYRChapterPassScoreReawrd[]? GetRewards(ZYRChapterPassManager pass, int chapterNumber) =>
        pass.GetPremiumScoreRewards(chapterNumber);

    protected override bool IsClaimed(ChapterPassData? data) => data?.ReedemedPremiumChapter ?? false;

    /// <summary>
    /// The base class calls UpdateUI afterwards, which reads the flag again.
    /// </summary>
    protected override void Claim(ZYRChapterPassManager pass, int chapterNumber) => pass.TryRedeemPremiumReward(chapterNumber);
}
