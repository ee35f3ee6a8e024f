/*
 * Starts the whole game on hand-written save records and follows what becomes of each bad field.
 * Plant puts down a record together with a matching digest, so the contents are judged and not the
 * digest. The test plants six records, runs to the gameplay scene, reads the mended values through
 * the managers, counts the crash reports and then waits for play to earn coins.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Records whose digests match but whose contents no play can produce: the game still starts, resets only the bad
/// fields (each reported) and plays on.
/// </summary>
public class BadRecordStartupTests
{
    /// <summary>
    /// Writes the data file and, beside it, the digest of the same text. With a digest that did not
    /// match, the record would be set aside whole and never reach the repair of single fields.
    /// </summary>
    private static void Plant(string saves, string className, string json)
    {
        Directory.CreateDirectory(saves);
        var path = Path.Combine(saves, className + ".ZYRSave");
        File.WriteAllText(path, json);
        File.WriteAllText(path + ".ZYRSaved", ZYRSaveManager.GetMd5Hash(json));
    }

    [Fact]
    public void Misshapen_and_impossible_records_start_the_game_with_only_the_bad_fields_reset()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-badrec-" + Guid.NewGuid().ToString("N"));
        var saves = Path.Combine(folder, "saves");
        Plant(saves, "ZYR.GameLogic.ZYRScoreData", "{\"ScoreByTag\":{\"RedGem\":-5,\"BlueGem\":7},\"CoinsScore\":NaN}");
        // The null sits between two entries, so the third must still be read after the gap:
        // StatType 2, AttackSpeed, keeps its level 3.
        Plant(saves, "ZYR.GameLogic.ZYRStatData", "{\"StatDatas\":[{\"StatTypeData\":1,\"StatLevelData\":-5},null,{\"StatTypeData\":2,\"StatLevelData\":3}]}");
        Plant(saves, "ZYR.GameLogic.ZYRSpecialStatData", "{\"StatDatas\":null}");
        // Chapter 100000 falls back to 1 while the highest level, 4, is kept. The current level 12
        // is then cut to 4 and wave 9 goes back to 1, which gives the (1, 4, 1) asserted below.
        Plant(saves, "ZYR.GameLogic.ZYRSpawnData",
            "{\"MaxChapterNumber\":100000,\"MaxLevelNumber\":4,\"CurrentChapterNumber\":100000,\"CurrentLevelNumber\":12,\"CurrentWave\":9}");
        // A list where an object belongs has no fields to mend, so this record is reported as
        // unreadable.
        Plant(saves, "ZYR.GameLogic.ZYRQuestData", "[1,2,3]");
        Plant(saves, "ZYR.GameLogic.ZYRWeaponData", "{\"ItemDatas\":[{\"UniqueID\":1,\"LevelData\":-3,\"AmountData\":-9}]}");
        try
        {
            using var rig = StartupRig.Create(folder);
            Assert.True(rig.RunUntil(() => rig.InGameplay), "the gameplay scene never became active");
            var logic = ZYRGameLogic.Instance!;

            Assert.Equal(0, logic.ScoreManager!.GetCoinsScore());
            Assert.Equal(0, logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.RedGem));
            Assert.Equal(7, logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.BlueGem)); // the good field stays
            // The value after a reset depends on the field: a stat's level returns to 1, while the
            // weapon's level in the reports below returns to 0.
            Assert.Equal(1, logic.StatManager!.GetStatCurrentLevel(StatType.Attack)); // back to a new stat's level
            Assert.Equal(3, logic.StatManager.GetStatCurrentLevel(StatType.AttackSpeed));
            // A null list must not keep this manager from getting ready.
            Assert.True(logic.SpecialStatManager!.IsReady);
            Assert.Equal((1, 4, 1), logic.SpawnManager!.GetCurrentChapterLevelWave()); // the highest stage, its first wave
            Assert.Equal(1, logic.SpawnManager.GetMaxChapterNumber());
            Assert.Equal(4, logic.SpawnManager.GetMaxLevelNumber());

            // Each text must appear in exactly one crash report, so a repair that is silent fails
            // and so does one reported twice. The quest entry stops after its colon because the
            // detail that follows is left open.
            foreach (var expected in new[]
                     {
                         "ZYRScoreData Value Out Of Range, CoinsScore : NaN, Reset To 0",
                         "ZYRScoreData Value Out Of Range, ScoreByTag.RedGem : -5, Reset To 0",
                         "ZYRStatData Value Out Of Range, StatLevelData.Attack : -5, Reset To 1",
                         "ZYRSpawnData Value Out Of Range, MaxChapterNumber : 100000, Reset To 1",
                         "ZYRSpawnData Value Out Of Range, CurrentLevelNumber : 12, Reset To 4",
                         "ZYRSpawnData Value Out Of Range, CurrentWave : 9, Reset To 1",
                         "ZYRWeaponData Value Out Of Range, LevelData.1 : -3, Reset To 0",
                         "Save Record Repaired, ZYR.GameLogic.ZYRStatData : null StatDatas[1]",
                         "Save Record Repaired, ZYR.GameLogic.ZYRSpecialStatData : null StatDatas",
                         "Save Record Unreadable, ZYR.GameLogic.ZYRQuestData : ",
                     })
                Assert.True(rig.CrashReportsContaining(expected) == 1, "no single report: " + expected);

            // Play goes on: enemies die and pay coins.
            Assert.True(rig.RunUntil(() => logic.ScoreManager.GetCoinsScore() > 0, maxSeconds: 60), "no kill paid anything");
        }
        finally
        {
            // The rig is declared inside the try block, so it is disposed before its folder is
            // deleted here.
            Directory.Delete(folder, recursive: true);
        }
    }
}
