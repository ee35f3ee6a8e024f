/*
 * Tests when locked features open, by comparing the chapter and level of each lock with the
 * highest stage the player has reached. The theory checks the bare comparison. The fact walks one
 * lock manager through a configuration that arrives late, a campaign without a record, a restored
 * record and two progressions. The lock manager asks whichever spawn manager the logic holds at
 * that moment, so replacing the spawn manager changes its answers.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class LockTutorialManagerTests
{
    /// <summary>
    /// The lock type is written as its number, and the key UnlockChpater must keep this spelling to
    /// match the property of LockConfig.
    /// </summary>
    private static string Lock(LockType type, int chapter, int level) =>
        $"{{\"LockType\":{(int)type},\"UnlockChpater\":{chapter},\"UnlockLevel\":{level}}}";

    [Theory]
    [InlineData(1, 10, false)]
    [InlineData(2, 4, false)]
    [InlineData(2, 5, true)]
    [InlineData(2, 9, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 4, true)]
    public void A_lock_at_chapter_2_level_5_opens_at_that_level_and_stays_open_in_later_chapters(int chapter, int level, bool open) =>
        Assert.Equal(open, ZYRLockTutorialManager.IsOpenAt(new LockConfig { UnlockChpater = 2, UnlockLevel = 5 }, chapter, level));

    [Fact]
    public void Locks_open_when_the_highest_stage_reaches_them_as_the_stage_events_are_raised()
    {
        using var rig = LogicRig.Create(new Dictionary<string, string>
        {
            ["lock_config"] = "{\"LockConfigs\":[" + string.Join(",", Lock(LockType.DungeonRed, 2, 5),
                Lock(LockType.DungeonRed, 9, 9), Lock(LockType.AbilitySlot3, 3, 1), Lock(LockType.SummonButton, 1, 1)) + "]}",
        }, new DateTime(2026, 5, 6, 12, 0, 0));
        // Saved before the spawn manager is created, because the manager takes its stage from this
        // record. Level 4 is one short of the DungeonRed lock at chapter 2, level 5.
        new ZYRSpawnData { MaxChapterNumber = 2, MaxLevelNumber = 4, CurrentChapterNumber = 2, CurrentLevelNumber = 4, CurrentWave = 4 }.SaveData();
        var logic = rig.CreateLogic();
        var reported = false;
        logic.TutorialLockManager = new ZYRLockTutorialManager(() => reported = true);
        var locks = logic.TutorialLockManager;
        Assert.False(reported); // the configuration comes a frame later
        rig.StepUntil(() => reported);

        // Before the campaign has its record every player stands at chapter 1, level 1.
        Assert.Equal((1, 1), (locks.GetMaxChapter(), locks.GetMaxLevel()));
        Assert.False(locks.GetIsUnLock(LockType.DungeonRed));
        Assert.True(locks.GetIsUnLock(LockType.SummonButton));
        Assert.True(locks.GetIsUnLock(LockType.SummonSkills)); // no entry: open
        Assert.Null(locks.GetLockConfig(LockType.SummonSkills));
        Assert.Equal(5, locks.GetLockConfig(LockType.DungeonRed)!.UnlockLevel); // the first entry counts

        logic.SpawnManager = new ZYRSpawnManager(null);
        rig.StepUntil(() => logic.SpawnManager.IsReady);
        Assert.Equal((2, 4), (locks.GetMaxChapter(), locks.GetMaxLevel()));
        Assert.False(locks.GetIsUnLock(LockType.DungeonRed));

        // What a lock overlay sees when it re-tests on the stage events.
        var seen = new List<(ZYREventNames, bool Red, bool Slot3)>();
        // The locks are tested inside the listener, so an open lock here proves that the new
        // maximum was stored before the event was raised.
        foreach (var name in new[] { ZYREventNames.OnUpdateMaxLevel, ZYREventNames.OnUpdateMaxChapter })
            rig.Events.AddListener(name, _ => seen.Add((name, locks.GetIsUnLock(LockType.DungeonRed), locks.GetIsUnLock(LockType.AbilitySlot3))));

        logic.SpawnManager.TryAddProgression(); // the boss of level 4 beaten: level 5
        Assert.Equal([(ZYREventNames.OnUpdateMaxLevel, true, false)], seen);

        // A progression from level 10 goes to chapter 3, level 1, just where AbilitySlot3 opens.
        // DungeonRed must stay open although level 1 is below its level 5.
        new ZYRSpawnData { MaxChapterNumber = 2, MaxLevelNumber = 10, CurrentChapterNumber = 2, CurrentLevelNumber = 10, CurrentWave = 4 }.SaveData();
        logic.SpawnManager = new ZYRSpawnManager(null);
        rig.StepUntil(() => logic.SpawnManager.IsReady);
        seen.Clear();
        logic.SpawnManager.TryAddProgression(); // chapter 2 done: chapter 3, level 1
        Assert.Equal([(ZYREventNames.OnUpdateMaxChapter, true, true)], seen);
    }
}
