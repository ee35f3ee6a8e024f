/*
 * Plays the collection goals end to end: kills arrive as task progress events, taps claim levels
 * and milestones, and labels, badges, held gems and final stats are read back. Each test works in
 * its own folder, starts a game on it through GoalScreensRig, and deletes it in a finally block,
 * after the rig declared inside the try has been disposed. Claimed builds saved progress so a test
 * can begin mid-chapter, while Open, Kill and Looks drive and read the panel. One test starts two
 * games in turn on one folder to prove that a bonus is saved.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The collection panel of the gameplay scene over the default balance (goal 50 kills), tapped through the real pointer routing.</summary>
public class CollectionScreenTests
{
    private const string Enter = GoalButtonsLayout.ButtonCanvasName + "/CollectionButton";
    private const string Card = CollectionLayout.PanelPath + "/Card/";
    private const string Levels = Card + "Levels/";
    private const string Tiles = Card + "Chapters/Content/";
    private const string Milestones = Card + "Milestones/";

    /// <summary>
    /// Looked up on each use rather than kept, so after a second start in the same test it gives
    /// the manager of the game now running.
    /// </summary>
    private static ZYRCollectionManager Collection => GoalScreensRig.Logic.CollectionManager!;

    private static void Open(HeadlessHost host)
    {
        // The click only begins the opening, so the helper runs the game until the panel's alpha
        // reaches 1 and fails if that takes longer than the limit of 5.
        host.Click(Enter);
        Assert.True(host.RunUntil(() => host.Get(CollectionLayout.PanelPath).GetComponent<CanvasGroup>()!.Alpha >= 1, 5));
    }

    /// <summary>
    /// Feeds kills in as a task progress event, with no fight needed. The amount is added to what
    /// is already counted, so 49 and then 5 passes the goal of 50.
    /// </summary>
    private static void Kill(int amount) =>
        GoalScreensRig.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.KillEnemies, amount));

    /// <summary>(claim button, in progress, collected, lock) shown in one level row.</summary>
    private static (bool Claim, bool InProgress, bool Collected, bool Locked) Looks(HeadlessHost host, int level)
    {
        // Rows are numbered from 1 within the selected chapter, so the same row stands for 1-4 or
        // 2-4 depending on the chapter tile last chosen.
        var row = Levels + "Level" + level + "/";
        return (host.IsShown(row + "CollectButton"), host.IsShown(row + "ShortcutButton"), host.IsShown(row + "Collected"),
            host.IsShown(row + "LockBG"));
    }

    [Fact]
    public void Kills_fill_the_level_being_played_a_claim_pays_and_adds_its_bonus_and_the_badges_follow()
    {
        var folder = GoalScreensRig.NewFolder();
        try
        {
            using var rig = GoalScreensRig.Start(folder);
            var host = rig.Host;
            Assert.False(host.IsShown(Enter + "/Badge"));
            Open(host);
            Assert.Equal("1 - 1", host.TextOf(Levels + "Level1/ChapterLevel"));
            // Formatted with the current culture because the label is too: where the decimal
            // separator is a comma, both sides read 0,5.
            Assert.Equal(FormattableString.CurrentCulture($"ATK: +{0.5}%"), host.TextOf(Levels + "Level1/Bonus"));
            Assert.Equal(FormattableString.CurrentCulture($"HP Regen: +{1}%"), host.TextOf(Levels + "Level6/Bonus"));
            Assert.Equal("0 / 50", host.TextOf(Levels + "Level1/ProgressBar/Text"));
            Assert.Equal("10", host.TextOf(Levels + "Level1/Rewards/AmountBlueGem/Amount"));
            Assert.True(host.IsShown(Levels + "Level5/Rewards/AmountRedGem"));
            Assert.False(host.IsShown(Levels + "Level1/Rewards/AmountRedGem"));
            Assert.Equal((false, true, false, false), Looks(host, 1));
            Assert.Equal((false, true, false, true), Looks(host, 2)); // not reached: locked, progress still shown
            Assert.Equal("Chapter 1", host.TextOf(Tiles + "Chapter1/Title"));
            Assert.Equal("0%", host.TextOf(Tiles + "Chapter1/Percent"));
            Assert.True(host.IsShown(Tiles + "Chapter2/Lock"));
            Assert.True(host.IsShown(Tiles + "Chapter1/Selected"));

            Kill(49);
            Assert.Equal("49 / 50", host.TextOf(Levels + "Level1/ProgressBar/Text"));
            // 49 / 50 = 0.98, compared to three decimals because the fill is a float.
            Assert.Equal(0.98f, host.Get(Levels + "Level1/ProgressBar/Fill").GetComponent<Image>()!.FillAmount, 3);
            Assert.False(host.IsShown(Enter + "/Badge"));
            // The count would now be 54, but the label stops at the goal and reads 50 / 50.
            // Reaching the goal swaps the progress button for the claim button and lights both the
            // entry badge and the chapter badge.
            Kill(5);
            Assert.Equal("50 / 50", host.TextOf(Levels + "Level1/ProgressBar/Text"));
            Assert.Equal((true, false, false, false), Looks(host, 1));
            Assert.True(host.IsShown(Enter + "/Badge"));
            Assert.True(host.IsShown(Tiles + "Chapter1/Badge"));

            // Attack and gems are read before the claim, since the checks below compare against
            // these values and not against fixed totals.
            var attack = GoalScreensRig.Logic.FinalAttributesManager!.CalculateFinalStat(StatType.Attack);
            var blue = rig.Held(ScoreTag.BlueGem);
            host.Click(Levels + "Level1/CollectButton");
            host.Step();
            Assert.Equal(blue + 10, rig.Held(ScoreTag.BlueGem));
            // The bonus is held as a fraction: the +0.5% on the label is 0.005 here, and it
            // multiplies the final attack by 1.005.
            Assert.Equal(0.005, Collection.GetPermanentStatRewardData(StatType.Attack), 10);
            Assert.Equal(attack * 1.005, GoalScreensRig.Logic.FinalAttributesManager.CalculateFinalStat(StatType.Attack), 6);
            Assert.Equal((false, false, true, false), Looks(host, 1));
            Assert.Equal("50 / 50", host.TextOf(Levels + "Level1/ProgressBar/Text"));
            // One claimed level is worth 10% of the chapter. Only claims count, as the tile still
            // read 0% before any level was claimed.
            Assert.Equal("10%", host.TextOf(Tiles + "Chapter1/Percent"));
            Assert.False(host.IsShown(Enter + "/Badge"));
            Assert.False(host.IsShown(Tiles + "Chapter1/Badge"));

            // Kills go on counting after the claim without another claim.
            Kill(60);
            Assert.Equal((false, false, true, false), Looks(host, 1));
            Assert.False(host.IsShown(Enter + "/Badge"));
        }
        finally { GoalScreensRig.Delete(folder); }
    }

    /// <summary>
    /// Builds collection save data for one chapter: levels 1 to claimed are marked as completed
    /// once, and the counting pairs hold progress without a claim. A pair naming a level already
    /// marked as claimed would replace that entry.
    /// </summary>
    private static ZYRCollectionData Claimed(int chapter, int claimed, params (int Level, int Progress)[] counting)
    {
        var data = new ZYRCollectionData();
        // Every stat gets an entry of zero, so levels marked as claimed here bring no permanent
        // bonus with them.
        foreach (var type in Enum.GetValues<StatType>()) data.PermanentStatRewardDatas[type] = 0;
        // Keys are chapter * 100 + level, matching the UniqueID in the configuration: level 2-1 is
        // 201.
        for (var l = 1; l <= claimed; l++)
            data.CollectionDatasByUniqueID[chapter * 100 + l] = new CollectionData { ChapterNumber = chapter, CompletionAmount = 1 };
        foreach (var (level, progress) in counting)
            data.CollectionDatasByUniqueID[chapter * 100 + level] = new CollectionData { ChapterNumber = chapter, CollectionProgressData = progress };
        return data;
    }

    [Fact]
    public void A_claim_that_reaches_a_quarter_opens_the_first_milestone_at_once_and_it_pays_once()
    {
        var folder = GoalScreensRig.NewFolder();
        try
        {
            // Levels 1 and 2 are claimed and level 3 has its 50 kills, so the chapter starts at
            // 20% and one more claim takes it to 30%, past the quarter. The spawn data puts the
            // player on 1-5, which leaves level 3 open.
            using var rig = GoalScreensRig.Start(folder, null, Claimed(1, 2, (3, 50)),
                new ZYRSpawnData { MaxLevelNumber = 5, CurrentLevelNumber = 5 });
            var host = rig.Host;
            Assert.True(host.RunUntil(() => host.IsShown(Enter + "/Badge"), 1)); // lit one frame after it is built
            Open(host);
            Assert.Equal("20%", host.TextOf(Tiles + "Chapter1/Percent"));
            // The same button component is kept and read again after each step, so its changes
            // must appear without the panel being reopened.
            var first = host.Get(Milestones + "Milestone1").GetComponent<Button>()!;
            Assert.False(first.Interactable);
            Assert.Equal("10", host.TextOf(Milestones + "Milestone1/Rewards/AmountRedGem/Amount"));
            Assert.False(host.IsShown(Milestones + "Milestone1/Rewards/AmountBlueGem")); // only the first reward is shown

            host.Click(Levels + "Level3/CollectButton");
            host.Step();
            Assert.Equal("30%", host.TextOf(Tiles + "Chapter1/Percent"));
            Assert.Equal(0.3f, host.Get(Milestones + "ProgressBar/Fill").GetComponent<Image>()!.FillAmount, 4);
            Assert.True(first.Interactable);
            Assert.True(host.IsShown(Milestones + "Milestone1/Highlight"));
            Assert.False(host.Get(Milestones + "Milestone2").GetComponent<Button>()!.Interactable);

            var (red, blue) = (rig.Held(ScoreTag.RedGem), rig.Held(ScoreTag.BlueGem));
            host.Click(Milestones + "Milestone1");
            host.Step(2);
            // Both rewards are paid, 10 red and 50 blue, although the milestone shows only the red
            // one.
            Assert.Equal((red + 10, blue + 50), (rig.Held(ScoreTag.RedGem), rig.Held(ScoreTag.BlueGem)));
            Assert.True(host.IsShown(Milestones + "Milestone1/Collected"));
            Assert.False(host.IsShown(Milestones + "Milestone1/Highlight"));
            Assert.False(first.Interactable);
            // A second tap on the collected milestone must leave the red gems at the single
            // payment of 10.
            host.Click(Milestones + "Milestone1");
            host.Step(2);
            Assert.Equal(red + 10, rig.Held(ScoreTag.RedGem));
        }
        finally { GoalScreensRig.Delete(folder); }
    }

    [Fact]
    public void Opening_always_shows_the_chapter_being_played_and_a_permanent_bonus_survives_a_restart()
    {
        var folder = GoalScreensRig.NewFolder();
        // Level 2-1's task pays +5 % attack.
        static void FiveAttack(string dir)
        {
            var path = Path.Combine(dir, "collection_config.json");
            var text = File.ReadAllText(path);
            const string first = "{\"UniqueID\": 201, \"LevelNumber\": 1, \"ScoreRewards\": [{\"ScoreTag\": 2, \"RewardAmount\": 12}], " +
                                 "\"PermanentRewards\": [{\"StatType\": 1, \"PermanentRewardAmount\": 0.005}]}";
            // Replace does nothing when the text is not found, so this check stops the test from
            // running on with the unchanged 0.5% bonus.
            Assert.Contains(first, text);
            File.WriteAllText(path, text.Replace(first, first.Replace("0.005", "0.05")));
        }
        try
        {
            // The player stands on 2-3 with 2-1 filled but unclaimed, so levels up to 3 are open
            // in chapter 2 and level 4 is locked.
            var spawn = new ZYRSpawnData { MaxChapterNumber = 2, CurrentChapterNumber = 2, MaxLevelNumber = 3, CurrentLevelNumber = 3 };
            // Declared outside both blocks so that the attack reached in the first game can be
            // compared with the one in the second.
            double withBonus;
            // The block form disposes the first game before the second one starts on the same
            // folder.
            using (var rig = GoalScreensRig.Start(folder, FiveAttack, spawn, Claimed(2, 0, (1, 50))))
            {
                var host = rig.Host;
                Open(host);
                Assert.Equal("2 - 1", host.TextOf(Levels + "Level1/ChapterLevel"));
                Assert.Equal(FormattableString.CurrentCulture($"ATK: +{5}%"), host.TextOf(Levels + "Level1/Bonus"));
                Assert.Equal((false, true, false, true), Looks(host, 4)); // 2-4 is beyond the highest level reached

                // Selecting chapter 1 and closing the panel sets up the next check: reopening must
                // return to chapter 2, not to the last tile tapped.
                host.Click(Tiles + "Chapter1");
                Assert.Equal("1 - 1", host.TextOf(Levels + "Level1/ChapterLevel"));
                Assert.Equal((false, true, false, false), Looks(host, 4)); // every level of an earlier chapter is open
                Assert.True(host.IsShown(Tiles + "Chapter1/Selected"));
                Assert.False(host.IsShown(Tiles + "Chapter2/Selected"));
                host.Click(CollectionLayout.PanelPath + "/Card/CloseButton");
                Assert.False(host.IsShown(CollectionLayout.PanelPath));

                Open(host);
                Assert.Equal("2 - 1", host.TextOf(Levels + "Level1/ChapterLevel"));
                var before = GoalScreensRig.Logic.FinalAttributesManager!.AttackDamage;
                host.Click(Levels + "Level1/CollectButton");
                host.Step();
                withBonus = GoalScreensRig.Logic.FinalAttributesManager.AttackDamage;
                // Attack damage is compared after rounding to two decimals, so the expected value
                // is rounded in the same way.
                Assert.Equal(Math.Round(before * 1.05, 2), withBonus);
            }

            // No spawn or collection data is passed this time, so the bonus can come only from
            // what the first game saved. The same configuration change is passed again to keep
            // both runs on equal terms.
            using (var again = GoalScreensRig.Start(folder, FiveAttack))
            {
                Assert.Equal(0.05, Collection.GetPermanentStatRewardData(StatType.Attack), 10);
                Assert.Equal(withBonus, GoalScreensRig.Logic.FinalAttributesManager!.AttackDamage);
                // The file must hold exactly 32 upper-case hexadecimal digits; lower-case letters
                // or another length would fail.
                Assert.Matches("^[0-9A-F]{32}$", File.ReadAllText(Path.Combine(folder, "saves", "ZYR.GameLogic.ZYRCollectionData.ZYRSave.ZYRSaved")));
            }
        }
        finally { GoalScreensRig.Delete(folder); }
    }

    [Fact]
    public void Screen_listeners_ignore_payloads_of_another_type()
    {
        var folder = GoalScreensRig.NewFolder();
        try
        {
            using var rig = GoalScreensRig.Start(folder);
            Open(rig.Host);
            rig.Host.Get(Enter).AddComponent<ZYRBattlePassFreeRewardButton>(); // one more listener of the pass
            var events = GoalScreensRig.Events;
            events.ThrowOnWrongPayload = false; // as the shipped game does: a raise of another kind is reported, not thrown
            // Mixes an empty payload, a number, an enum value, a reference and two kinds of pair,
            // so that a listener expecting one kind also meets the others.
            ZYREventArg[] payloads = [ZYREventArg.None, 7, ZYREventArg.Of(StatType.Attack), ZYREventArg.Ref("text"),
                ZYREventArg.RefPair(new List<int>(), 1), ZYREventArg.Pair(TaskType.KillEnemies, 1)];
            ZYREventNames[] names = [ZYREventNames.OnClickCollectionChapter, ZYREventNames.OnUpdateCollectionUI,
                ZYREventNames.OnReedemCollectionChapter, ZYREventNames.OnUpdateMaxChapter, ZYREventNames.OnUpdateChapterData,
                ZYREventNames.OnFinishCollectionTaskUI, ZYREventNames.OnReedemCollectionTaskUI];
            // Seven events with six payloads give 42 raises, and an exception escaping from any of
            // them fails the test.
            foreach (var name in names)
                foreach (var payload in payloads)
                    events.InvokeEvent(name, payload);
            // Two further frames let work that a listener put off until later run before the panel
            // is checked; it must still show chapter 1.
            rig.Host.Step(2);
            Assert.Equal("1 - 1", rig.Host.TextOf(Levels + "Level1/ChapterLevel"));
        }
        finally { GoalScreensRig.Delete(folder); }
    }
}
