/*
 * Plays the full game over a midnight of the web clock and checks that quests, potions, dungeon
 * ads and keys are reset once. Saves are seeded as already reset that day, the clock is shifted to
 * just before midnight, and the game is stepped until OnRefreshDay fires. New progress is then
 * made, more time passes, and a second start on the same folder must find that progress intact.
 * The two starts share only the folder, so the first rig has to be disposed before the second is
 * created.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The daily resets of the running game (default balance) across one midnight of the embedded web clock, with the
/// device's saves from earlier the same day.
/// </summary>
public class DayChangeTests
{
    /// <summary>
    /// These are quest ids. The last two both count weapon summons, but the daily one is cleared at
    /// midnight while the repeating one carries its progress over.
    /// </summary>
    private const int DailyKills = 1, DailyWeapons = 6, RepeatWeapons = 107;

    /// <summary>
    /// Looked up on each use, not stored, so that after the second start the helpers read the new
    /// game and not the disposed one.
    /// </summary>
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;
    private static QuestData Quest(int id) => Logic.QuestManager!.GetQuestData(id)!;
    private static int Keys(ScoreTag tag) => Logic.ScoreManager!.GetCurrentKeyByTag(tag);

    private static StartupRig Start(string folder, double clockOffset)
    {
        var rig = StartupRig.Create(folder, introDelay: 0.01f);
        // The shift is applied before the game is first stepped, so the clock is meant to start at
        // the moved time. The wait then covers each manager the tests read, since their values
        // mean nothing until loaded.
        rig.Services.Clock.AddOffset(clockOffset);
        Assert.True(rig.RunUntil(() => rig.InGameplay && Logic.QuestManager?.IsReady == true && Logic.PotionManager?.IsReady == true
            && Logic.DungeonManager?.IsReady == true), "the game did not start");
        return rig;
    }

    private static void SeedTheDayBefore(string folder, DateTime day)
    {
        var store = new ZYRSaveManager(Path.Combine(folder, "saves"));
        // Giving the records the date of the coming start tells the managers that today's reset is
        // done. The seeded amounts must then survive the start and change only at midnight.
        var quests = new ZYRQuestData { LastDayReedem = day.Day, LastMonthReedem = day.Month, LastYearReedem = day.Year };
        quests.QuestDatasByUniqueID[DailyKills] = new QuestData { TaskTypeData = TaskType.KillEnemies, CompletionAmount = 1 };
        quests.QuestDatasByUniqueID[DailyWeapons] = new QuestData { TaskTypeData = TaskType.SummonWeapon, QuestProgressData = 7 };
        quests.QuestDatasByUniqueID[RepeatWeapons] = new QuestData { TaskTypeData = TaskType.SummonWeapon, QuestProgressData = 30 };
        store.Save(quests);

        var potions = new ZYRPotionData { LastDayReedem = day.Day, LastMonthReedem = day.Month, LastYearReedem = day.Year };
        potions.PotionDatas.Add(new PotionData { StatType = StatType.Attack, UsedAmount = 3 });
        potions.PotionDatas.Add(new PotionData { StatType = StatType.Health });
        potions.PotionDatas.Add(new PotionData { StatType = StatType.SkillCooldown });
        store.Save(potions);

        var dungeons = new ZYRDungeonData { LastDayReedem = day.Day, LastMonthReedem = day.Month, LastYearReedem = day.Year };
        dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = 1, AdCompleted = 1 });
        store.Save(dungeons);

        var score = new ZYRScoreData();
        // None of these amounts equals what the test expects after the reset, where 2, 9 and 0
        // become 5, 10 and 3, so a missed reset cannot pass unnoticed.
        score.ScoreByTag[ScoreTag.BronzeKey] = 2;
        score.ScoreByTag[ScoreTag.PlatinumKey] = 9;
        score.ScoreByTag[ScoreTag.RedKey] = 0;
        store.Save(score);
    }

    [Fact]
    public void Quests_potions_and_dungeon_keys_reset_once_at_midnight_and_a_restart_that_day_keeps_the_new_days_progress()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-day-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The web clock twenty seconds before the coming midnight.
            var now = DateTime.Now;
            // Started at 15:00:00, for example, this gives 23:59:40 the same day and an offset of
            // 32,380 seconds. In the last twenty seconds of a day the offset is negative, which
            // still lands on the same date.
            var beforeMidnight = now.Date.AddDays(1).AddSeconds(-20);
            var offset = (beforeMidnight - now).TotalSeconds;
            SeedTheDayBefore(folder, beforeMidnight);

            using (var rig = Start(folder, offset))
            {
                var time = ZYRManager.Instance!.TimeManager!;
                Assert.Equal(beforeMidnight.Date, time.GetLastCheckData().Date);
                // The seeded values are checked before midnight, to show that the start itself
                // reset nothing.
                Assert.Equal((1, 7, 3, 2), (Quest(DailyKills).CompletionAmount, Quest(DailyWeapons).QuestProgressData,
                    Logic.PotionManager!.GetPotionUsedAmount(StatType.Attack), Keys(ScoreTag.BronzeKey)));

                var dayChanges = 0;
                ZYRManager.Instance.EventsManager!.AddListener(ZYREventNames.OnRefreshDay, _ => dayChanges++);
                Assert.True(rig.RunUntil(() => dayChanges > 0, 60), "no day change at midnight");

                Assert.Equal((0, 0, 30), (Quest(DailyKills).CompletionAmount, Quest(DailyWeapons).QuestProgressData,
                    Quest(RepeatWeapons).QuestProgressData));
                Assert.Equal(0, Logic.PotionManager.GetPotionUsedAmount(StatType.Attack));
                Assert.Equal((5, 10, 3), (Keys(ScoreTag.BronzeKey), Keys(ScoreTag.PlatinumKey), Keys(ScoreTag.RedKey)));
                Assert.Equal(0, Logic.DungeonManager!.GetAdCompleted(SpawnType.BronzeDungeon));

                // The new day's progress, then past the next fetch: the game runs faster than the wall clock, so that
                // fetch may take the clock back before midnight, and stepping crosses it a second time.
                Logic.QuestManager!.AddProgress(TaskType.SummonWeapon, 4);
                // Using a potion takes its count from 0 to 1 and the dungeon ad takes the red keys
                // from 3 to 4. Another reset would put the count back to 0.
                Assert.True(Logic.PotionManager.SetPotionRemainSeconds(StatType.Attack));
                Assert.True(Logic.DungeonManager.ReedemAdCompleted(SpawnType.RedDungeon));
                rig.Host.Advance(330);
                // Even if the clock crosses midnight twice, the day may change only once.
                Assert.Equal(1, dayChanges);
                Assert.Equal((4, 1, 4), (Quest(DailyWeapons).QuestProgressData,
                    Logic.PotionManager.GetPotionUsedAmount(StatType.Attack), Keys(ScoreTag.RedKey)));
            }

            // Started again later that day: every manager finds its reset done.
            using (Start(folder, offset + 12 * 3600))
            {
                // The daily quest keeps its 4, and the repeating one shows 30 + 4 = 34, because
                // the same summons counted for both. A second reset at this start, around noon of
                // the new day, would have cleared the daily progress and the potion count.
                Assert.Equal((4, 34), (Quest(DailyWeapons).QuestProgressData, Quest(RepeatWeapons).QuestProgressData));
                Assert.Equal(1, Logic.PotionManager!.GetPotionUsedAmount(StatType.Attack));
                Assert.Equal((5, 4), (Keys(ScoreTag.BronzeKey), Keys(ScoreTag.RedKey)));
                Assert.Equal(1, Logic.DungeonManager!.GetAdCompleted(SpawnType.RedDungeon));
            }
        }
        finally
        {
            // A failed clean-up is swallowed, since an exception thrown from finally would replace
            // the failed assertion that explains the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
