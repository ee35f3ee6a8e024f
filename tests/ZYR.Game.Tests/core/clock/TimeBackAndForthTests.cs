using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The running game started again and again while the web time service is set back 23 hours and forward again: the
/// daily resets and the offline bank count only time beyond the latest time the clock has believed.
/// </summary>
public class TimeBackAndForthTests
{
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;

    [Fact]
    public void Starts_with_the_time_turned_back_and_forth_refill_no_keys_reset_no_quest_and_bank_no_offline_time()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-backforth-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The service's clock moved to noon today, which the saves were made at.
            var wall = DateTime.Now;
            var noon = wall.Date.AddHours(12);
            var toNoon = (noon - wall).TotalSeconds;
            var quests = new ZYRQuestData { LastDayReedem = noon.Day, LastMonthReedem = noon.Month, LastYearReedem = noon.Year };
            quests.QuestDatasByUniqueID[1] = new QuestData { TaskTypeData = TaskType.KillEnemies, CompletionAmount = 1 };
            var dungeons = new ZYRDungeonData { LastDayReedem = noon.Day, LastMonthReedem = noon.Month, LastYearReedem = noon.Year };
            dungeons.DungeonDatas.Add(new DungeonData { SpawnType = SpawnType.BronzeDungeon, Level = 1 });
            var score = new ZYRScoreData();
            score.ScoreByTag[ScoreTag.BronzeKey] = 3;
            StartupRig.SeedRecords(folder, [quests, dungeons, score, new ZYROfflineTimeData { LastCheckData = noon }, new ZYROffLineTime()]);

            var seen = new List<(int Keys, int Bank, int DailyDone, DateTime Now)>();
            foreach (var hours in new[] { -23, 0, -23, 0 })
            {
                using var rig = StartupRig.Create(folder, introDelay: 0.01f);
                rig.Services.Clock.AddOffset(toNoon + hours * 3600);
                Assert.True(rig.RunUntil(() => rig.InGameplay && Logic.QuestManager?.IsReady == true
                    && Logic.DungeonManager?.IsReady == true && Logic.OfflineTimeManager?.IsLoaded == true), "the game did not start");
                Assert.False(rig.World.Application.QuitRequested);
                seen.Add((Logic.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BronzeKey), Logic.OfflineTimeManager!.GetOfflineSeconds(),
                    Logic.QuestManager!.GetQuestData(1)!.CompletionAmount, ZYRManager.Instance!.TimeManager!.GetLastCheckData()));
            }

            Assert.All(seen, s => Assert.Equal(3, s.Keys));
            Assert.All(seen, s => Assert.Equal(1, s.DailyDone));
            // Only the real seconds between the starts may be banked (the game runs faster than the wall clock, so
            // "now" is mostly ahead of the next start's answer and nothing is).
            Assert.All(seen, s => Assert.InRange(s.Bank, 0, 300));
            Assert.All(seen, s => Assert.True(s.Now >= noon, "now went back to " + s.Now));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
