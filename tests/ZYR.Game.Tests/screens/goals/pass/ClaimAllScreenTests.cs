/*
 * Checks the collection at a late chapter and the two "Claim all" buttons, starting the game
 * directly at a given stage through StartupRig. The claim tests first compare the manager's
 * claimable count with a number worked out from the prepared state, then tap the button and check
 * rewards, claimed flags, the button and the badge. Logic reads the running game's singleton, so
 * it is used only after a rig has been started. Frames are stepped after each claim, before the
 * screen is read.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The collection at a later chapter (its tiles reach the chapter being played and the panel opens on it) and the
/// "Claim all" of the collection and the chapter pass: one tap claims every open reward, and the button reacts only
/// while something can be claimed.
/// </summary>
public class ClaimAllScreenTests
{
    private const string CollectionCard = CollectionLayout.PanelPath + "/Card/";
    private const string Tiles = CollectionCard + "Chapters/Content/";
    private const string PassCard = ChapterPassLayout.PanelPath + "/Card/";

    /// <summary>
    /// Looked up on each use, because every test starts a game of its own.
    /// </summary>
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;

    /// <summary>
    /// Returns once the panel has fully faded in, so its texts and tile positions are read in their
    /// final state.
    /// </summary>
    private static void OpenCollection(HeadlessHost host)
    {
        host.Click(GoalButtonsLayout.ButtonCanvasName + "/CollectionButton");
        Assert.True(host.RunUntil(() => host.Get(CollectionLayout.PanelPath).GetComponent<CanvasGroup>()!.Alpha >= 1, 5));
    }

    [Fact]
    public void At_chapter_31_the_collection_has_a_tile_for_the_chapter_and_opens_on_it_in_view()
    {
        using var rig = StartupRig.AtStage(31, 4);
        var host = rig.Host;
        OpenCollection(host);
        Assert.Equal("Chapter 31", host.TextOf(Tiles + "Chapter31/Title"));
        Assert.True(host.IsShown(Tiles + "Chapter31/Selected"));
        Assert.False(host.IsShown(Tiles + "Chapter31/Lock"));
        Assert.True(host.IsShown(Tiles + "Chapter32/Lock"));
        // The level list starts at the chapter's first level, although level 4 is the one being
        // played.
        Assert.Equal("31 - 1", host.TextOf(CollectionCard + "Levels/Level1/ChapterLevel"));

        // The tile is inside the visible part of the tile view, not scrolled away.
        var view = host.RectOf(CollectionCard + "Chapters");
        var tile = host.RectOf(Tiles + "Chapter31");
        // Only the vertical edges are compared, with half a unit of tolerance at each end.
        Assert.True(tile.Top >= view.Top - 0.5f && tile.Bottom <= view.Bottom + 0.5f, $"tile {tile} outside the view {view}");
    }

    [Fact]
    public void Claim_all_in_the_collection_claims_every_finished_task_and_open_milestone_and_then_hides()
    {
        var collection = new ZYRCollectionData();
        // Every stat starts at 0, so the attack value above 0 at the end can only come from the
        // claim.
        foreach (var type in Enum.GetValues<StatType>()) collection.PermanentStatRewardDatas[type] = 0;
        // Chapter 1: all ten levels finished; chapter 2: levels 1 and 2.
        for (var level = 1; level <= 10; level++)
            collection.CollectionDatasByUniqueID[100 + level] = new CollectionData { ChapterNumber = 1, CollectionProgressData = 50 };
        // The ids are chapter * 100 + level, here 201 and 202. A progress of 50 makes each of
        // these tasks count as finished.
        for (var level = 1; level <= 2; level++)
            collection.CollectionDatasByUniqueID[200 + level] = new CollectionData { ChapterNumber = 2, CollectionProgressData = 50 };
        // Starting at chapter 3 puts both prepared chapters behind the player.
        using var rig = StartupRig.AtStage(3, 1, 1, collection);
        var host = rig.Host;
        var manager = Logic.CollectionManager!;
        // Ten tasks of chapter 1 and two of chapter 2 make 12, and the four milestones of chapter
        // 1 make 16. The milestones are counted although none of the tasks has been claimed yet.
        Assert.Equal(12 + 4, manager.CountClaimable());

        OpenCollection(host);
        Assert.True(host.IsInteractable(CollectionCard + "ClaimAllButton"));
        Assert.Equal("Claim all (16)", host.TextOf(CollectionCard + "ClaimAllButton/Label"));
        var blue = Logic.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BlueGem);
        host.Click(CollectionCard + "ClaimAllButton");
        host.Step(2);

        Assert.Equal(0, manager.CountClaimable());
        // Milestone 4 is the last one counted for chapter 1, so the single tap also took the
        // milestones and not just the tasks.
        Assert.True(manager.GetIsAlreadyReedemed(1, 4));
        Assert.False(manager.GetIsAlreadyReedemed(2, 1)); // 20 % of chapter 2: no milestone yet
        Assert.Equal(1f, manager.GetChapterProgress(1));
        Assert.True(Logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.BlueGem) > blue);
        Assert.True(manager.GetPermanentStatRewardData(StatType.Attack) > 0);
        Assert.False(host.IsInteractable(CollectionCard + "ClaimAllButton"));
        Assert.Equal("Claim all", host.TextOf(CollectionCard + "ClaimAllButton/Label"));
        Assert.False(host.IsShown(GoalButtonsLayout.ButtonCanvasName + "/CollectionButton/Badge"));
    }

    [Fact]
    public void Claim_all_in_the_pass_claims_both_tracks_of_every_reached_chapter_and_then_hides()
    {
        using var rig = StartupRig.AtStage(6, 1);
        var host = rig.Host;
        // Game time stands still, so play does not move on while exact red gem amounts are
        // compared.
        rig.World.Time.TimeScale = 0;
        var pass = Logic.ChapterPassManager!;
        // Six reached chapters with two tracks each give 12 open rewards.
        Assert.Equal(12, pass.CountClaimable());
        // One free reward is claimed beforehand, so "Claim all" meets a chapter with only its
        // premium track left and must not trip over it.
        Assert.True(pass.TryRedeemFreeReward(2));
        Assert.Equal(11, pass.CountClaimable());

        host.Click(GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton");
        host.Step(5);
        Assert.True(host.IsInteractable(PassCard + "ClaimAllButton"));
        var red = Logic.ScoreManager!.GetCurrentKeyByTag(ScoreTag.RedGem);
        // Adds up the red gems of the premium tracks of chapters 1 to 6. The exact comparison
        // below therefore also relies on the free tracks of these chapters paying no red gems.
        var premium = 0;
        for (var chapter = 1; chapter <= 6; chapter++)
        {
            // A chapter without premium rewards returns null and adds nothing to the sum.
            if (pass.GetPremiumScoreRewards(chapter) is not { } rewards) continue;
            foreach (var reward in rewards) if (reward.ScoreTag == ScoreTag.RedGem) premium += reward.RewardAmount;
        }
        host.Click(PassCard + "ClaimAllButton");
        host.Step(2);

        Assert.Equal(0, pass.CountClaimable());
        for (var chapter = 1; chapter <= 6; chapter++)
        {
            var entry = pass.GetChapterPassData(chapter)!;
            Assert.True(entry.ReedemedFreeChapter && entry.ReedemedPremiumChapter, "chapter " + chapter);
        }
        // Chapter 7 has not been reached, so claiming everything must not create an entry for it.
        Assert.Null(pass.GetChapterPassData(7));
        Assert.Equal(red + premium, Logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.RedGem));
        Assert.False(host.IsInteractable(PassCard + "ClaimAllButton"));
        Assert.False(host.IsShown(GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton/Badge"));
        // A further call finds nothing open and returns 0.
        Assert.Equal(0, pass.ClaimAll());
    }
}
