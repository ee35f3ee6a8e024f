using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class ChapterPassManagerTests
{
    // Chapter n: free n × 100 blue gems and 1 red ticket, premium n × 10 red gems. Chapter 3 has no rewards at all
    // on its free track and an empty premium list.
    private static string Chapter(int n) =>
        $"{{\"ChapterNumber\":{n},\"FreeScoreRewards\":[{{\"ScoreTag\":2,\"RewardAmount\":{n * 100}}},{{\"ScoreTag\":7,\"RewardAmount\":1}}]," +
        $"\"PremiumScoreRewards\":[{{\"ScoreTag\":1,\"RewardAmount\":{n * 10}}}]}}";

    /// <summary>
    /// Chapters 1 to 4 are configured and 5 is left out. Chapter 3 omits the FreeScoreRewards key
    /// while its premium list is present but empty, so both ways for a track to lack rewards are
    /// covered.
    /// </summary>
    private static readonly Dictionary<string, string> Docs = new()
    {
        ["chapter_pass_config"] = "{\"ChapterPassConfigs\":[" + Chapter(1) + "," + Chapter(2) +
                                  ",{\"ChapterNumber\":3,\"PremiumScoreRewards\":[]}," + Chapter(4) + "]}",
    };

    /// <summary>
    /// Builds the claim record a rig starts with. A chapter left out gets no entry, which is a
    /// different state from an entry with both flags false; a chapter listed twice keeps its last
    /// flags.
    /// </summary>
    private static ZYRChapterPassData Claims(params (int Chapter, bool Free, bool Premium)[] entries)
    {
        var data = new ZYRChapterPassData();
        foreach (var (chapter, free, premium) in entries)
            data.ChapterPassDatas[chapter] = new ChapterPassData { ReedemedFreeChapter = free, ReedemedPremiumChapter = premium };
        return data;
    }

    /// <summary>
    /// Steps the game until the configuration is ready, because the reward lists come from it and a
    /// claim made earlier would have nothing to look up.
    /// </summary>
    private static ZYRChapterPassManager Pass(BattleRig rig)
    {
        var pass = rig.Hub.ChapterPassManager!;
        rig.Logic.StepUntil(() => pass.IsConfigReady);
        return pass;
    }

    /// <summary>The reports of the pass (the battle rig's other managers report their missing documents too).</summary>
    private static List<string> Reports(BattleRig rig) =>
        rig.Logic.Reports().FindAll(m => m.Contains("Chapter Pass", StringComparison.Ordinal) || m.StartsWith("TryRedeem", StringComparison.Ordinal));

    /// <summary>
    /// Reads the balance through the static instance, so it belongs to the game logic that is
    /// current and not to a rig the caller picks.
    /// </summary>
    private static int Held(ScoreTag tag) => ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(tag);

    [Fact]
    public void A_new_player_can_claim_each_track_of_chapter_1_once_and_the_badge_goes_off_when_both_are_taken()
    {
        using var rig = BattleRig.Create(extraDocs: Docs);
        var pass = Pass(rig);
        Assert.Equal("{\"ChapterPassDatas\":{\"1\":{\"ReedemedFreeChapter\":false,\"ReedemedPremiumChapter\":false}}}",
            rig.Logic.SavedText<ZYRChapterPassData>());
        Assert.Matches("^[0-9A-F]{32}$", rig.Logic.SavedDigest<ZYRChapterPassData>());
        // No spawn progress was given, so only chapter 1 is reached and chapter 2 cannot be
        // claimed.
        Assert.Equal((1, true, false), (pass.GetUnlockChapter(), pass.GetCanReedem(1), pass.GetCanReedem(2)));
        Assert.True(pass.GetIsThereAnyChapterToComplete());
        Assert.Equal(1, pass.GetLastAvailableChapter());

        // Recording starts after the start-up, so the list holds only what the claim itself
        // raises.
        rig.Logic.Record(ZYREventNames.OnUpdateChapterData, ZYREventNames.OnAddScoreTag);
        Assert.True(pass.TryRedeemFreeReward(1));
        // The claim is recorded before the rewards are paid, in array order.
        Assert.Equal([ZYREventNames.OnUpdateChapterData, ZYREventNames.OnAddScoreTag, ZYREventNames.OnAddScoreTag], rig.Logic.RecordedNames());
        // Chapter 1 pays 1 × 100 blue gems and 1 red ticket on the free track; red gems stay at 0
        // because the premium track is a separate claim.
        Assert.Equal((100, 1, 0), (Held(ScoreTag.BlueGem), Held(ScoreTag.RedTicket), Held(ScoreTag.RedGem)));
        Assert.True(pass.GetIsThereAnyChapterToComplete());
        Assert.Equal(1, pass.GetLastAvailableChapter()); // the premium track is still waiting

        Assert.False(pass.TryRedeemFreeReward(1));
        Assert.Equal((100, 1), (Held(ScoreTag.BlueGem), Held(ScoreTag.RedTicket)));
        Assert.Equal(["TryRedeemFreeReward, Player Did reedemed this chapter pass, this button should be disabled!"], Reports(rig));

        Assert.True(pass.TryRedeemPremiumReward(1));
        Assert.False(pass.TryRedeemPremiumReward(1));
        Assert.Equal(10, Held(ScoreTag.RedGem));
        Assert.False(pass.GetIsThereAnyChapterToComplete());
        Assert.Equal(1, pass.GetLastAvailableChapter()); // all claimed: the highest reached chapter

        // Flags merge by OR: a later call never clears one.
        pass.SetChapterData(1, false, false);
        Assert.Equal((true, true), (pass.GetChapterPassData(1)!.ReedemedFreeChapter, pass.GetChapterPassData(1)!.ReedemedPremiumChapter));

        // A chapter not reached yet cannot be claimed, whatever calls the claim.
        rig.Logic.ClearRecorded();
        Assert.False(pass.TryRedeemFreeReward(2));
        Assert.False(pass.TryRedeemPremiumReward(2));
        Assert.Empty(rig.Logic.Recorded);
        // A refused claim must not create an entry either, or chapter 2 would light the badge
        // before it is reached.
        Assert.Null(pass.GetChapterPassData(2));
        Assert.Equal(100, Held(ScoreTag.BlueGem));
        Assert.Contains("TryRedeemFreeReward, Chapter 2 is not reached yet, this button should be disabled!", Reports(rig));
    }

    [Fact]
    public void The_scroll_target_is_the_lowest_chapter_left_and_a_reached_chapter_without_entry_is_claimable_but_not_lit()
    {
        var spawn = new ZYRSpawnData { MaxChapterNumber = 4, CurrentChapterNumber = 4 };
        // Chapters 1 and 2 are fully claimed, 3 lacks its premium claim and 4 lacks both, so the
        // lowest open one, 3, is expected although 4 is the highest reached.
        using (var rig = BattleRig.Create(spawn, extraDocs: Docs, records: Claims((1, true, true), (2, true, true), (3, true, false), (4, false, false))))
        {
            var pass = Pass(rig);
            Assert.Equal(3, pass.GetLastAvailableChapter());
        }

        // The record lost chapters 2 and 3: they are reached, so claimable, but only entries light the badge.
        using (var rig = BattleRig.Create(spawn, extraDocs: Docs, records: Claims((1, true, true))))
        {
            var pass = Pass(rig);
            Assert.False(pass.GetIsThereAnyChapterToComplete());
            Assert.True(pass.GetCanReedem(3));
            Assert.True(pass.TryRedeemPremiumReward(2));
            Assert.Equal(20, Held(ScoreTag.RedGem));
            Assert.True(pass.GetIsThereAnyChapterToComplete()); // chapter 2's free track now has an entry

            // Reaching a chapter (again) makes its entry.
            rig.Logic.Events.InvokeEvent(ZYREventNames.OnUpdateMaxChapter);
            Assert.Equal((false, false), (pass.GetChapterPassData(4)!.ReedemedFreeChapter, pass.GetChapterPassData(4)!.ReedemedPremiumChapter));
            // Chapter 2 still has its free track open and chapter 4 has both open, so the lower
            // one is the target.
            Assert.Equal(2, pass.GetLastAvailableChapter());
        }
    }

    [Fact]
    public void Past_the_last_chapter_of_the_pass_nothing_is_left_to_claim_the_badge_goes_off_and_the_target_is_the_last_row()
    {
        // Four chapters configured; the player reached chapter 6, whose entries (5 and 6) the pass has no rows for.
        var spawn = new ZYRSpawnData { MaxChapterNumber = 6, CurrentChapterNumber = 6 };
        using (var rig = BattleRig.Create(spawn, extraDocs: Docs,
                   records: Claims((1, true, true), (2, true, true), (3, true, true), (4, true, false), (5, false, false), (6, false, false))))
        {
            var pass = Pass(rig);
            Assert.True(pass.GetIsThereAnyChapterToComplete()); // chapter 4's premium track
            Assert.Equal(4, pass.GetLastAvailableChapter());
            Assert.True(pass.TryRedeemPremiumReward(4));
            Assert.False(pass.GetIsThereAnyChapterToComplete());
            Assert.Equal(4, pass.GetLastAvailableChapter());

            // A claim beyond the pass is refused quietly: it is no configuration fault, and it pays nothing.
            var red = Held(ScoreTag.RedGem);
            rig.Logic.Record(ZYREventNames.OnUpdateChapterData, ZYREventNames.OnAddScoreTag);
            Assert.False(pass.TryRedeemFreeReward(6));
            Assert.False(pass.TryRedeemPremiumReward(5));
            Assert.Empty(rig.Logic.Recorded);
            Assert.Equal(red, Held(ScoreTag.RedGem));
            Assert.Equal((false, false), (pass.GetChapterPassData(6)!.ReedemedFreeChapter, pass.GetChapterPassData(5)!.ReedemedPremiumChapter));
            Assert.Empty(Reports(rig));

            // Reaching a further chapter makes its entry, which still lights nothing.
            rig.Logic.Events.InvokeEvent(ZYREventNames.OnUpdateMaxChapter);
            Assert.False(pass.GetIsThereAnyChapterToComplete());
        }

        // Without a configuration there is nothing to claim at all.
        using (var rig = BattleRig.Create(spawn, records: Claims((1, false, false), (6, false, false))))
        {
            var pass = Pass(rig);
            Assert.False(pass.GetIsThereAnyChapterToComplete());
            Assert.Equal(1, pass.GetLastAvailableChapter());
        }
    }

    [Fact]
    public void Clearing_a_chapter_in_battle_creates_the_next_chapters_entry_and_lights_it()
    {
        // Level 10 is the last stop before chapter 2 here: four cleared waves take the stage from
        // it to chapter 2. Chapter 1 is already claimed in full, so the badge can only be lit by
        // the new entry.
        using var rig = BattleRig.Create(new ZYRSpawnData { CurrentLevelNumber = 10, MaxLevelNumber = 10 }, extraDocs: Docs,
            records: Claims((1, true, true)));
        var pass = Pass(rig);
        rig.Spawn.StartSpawnMainLevel();
        Assert.False(pass.GetIsThereAnyChapterToComplete());
        for (var wave = 0; wave < 4; wave++) rig.ClearWave();
        Assert.Equal((2, 1, 1), rig.Stage);
        Assert.NotNull(pass.GetChapterPassData(2));
        Assert.True(pass.GetIsThereAnyChapterToComplete());
        Assert.Equal(2, pass.GetLastAvailableChapter());
    }

    [Fact]
    public void Empty_or_missing_reward_lists_and_missing_chapters_claim_nothing_and_never_throw()
    {
        // Chapter 5 is a gap in the pass (chapter 6 follows it): a configuration fault, reported.
        var withGap = new Dictionary<string, string>
        {
            ["chapter_pass_config"] = "{\"ChapterPassConfigs\":[" + Chapter(1) + "," + Chapter(2) +
                                      ",{\"ChapterNumber\":3,\"PremiumScoreRewards\":[]}," + Chapter(4) + "," + Chapter(6) + "]}",
        };
        using var rig = BattleRig.Create(new ZYRSpawnData { MaxChapterNumber = 5 }, extraDocs: withGap);
        var pass = Pass(rig);
        Assert.NotNull(pass.GetChapterPassConfig(6));
        Assert.True(pass.TryRedeemFreeReward(3));
        Assert.True(pass.TryRedeemPremiumReward(3));
        Assert.True(pass.GetChapterPassData(3)!.ReedemedFreeChapter);
        Assert.Equal(0, Held(ScoreTag.BlueGem));

        Assert.False(pass.TryRedeemFreeReward(5));
        Assert.Null(pass.GetChapterPassData(5));
        Assert.Null(pass.GetFreeScoreRewards(5));
        Assert.Equal(["Chapter Pass Config is null, please fix config", "Chapter Pass Config is Null, chapterNumber = 5, Fix Config"],
            Reports(rig));
    }

    [Fact]
    public void A_crash_while_the_reward_is_paid_leaves_the_claim_saved_so_it_is_never_paid_twice()
    {
        using var rig = BattleRig.Create(extraDocs: Docs);
        var pass = Pass(rig);
        // The listener throws out of the first payment and through the claim. Since the saved text
        // already holds the flag at that point, a restart would find the track taken.
        rig.Logic.Events.AddListener(ZYREventNames.OnAddScoreTag, _ => throw new InvalidOperationException("crash"));
        Assert.Throws<InvalidOperationException>(() => pass.TryRedeemFreeReward(1));
        Assert.Contains("\"1\":{\"ReedemedFreeChapter\":true", rig.Logic.SavedText<ZYRChapterPassData>());
    }
}
