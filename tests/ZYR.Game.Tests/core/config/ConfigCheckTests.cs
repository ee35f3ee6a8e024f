/*
 * Sends configuration documents with impossible values through the config manager and compares
 * both the mended record and the exact list of non-fatal reports. Deliver takes one document from
 * the rig to the parsed record, and each entry of Cases picks its record type by naming a
 * Deliver<T>, so a single theory can run them. Two further tests apply the checks directly to the
 * repository's config files and start a whole game with edited documents.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>Configuration documents are checked on arrival: impossible values are reported with key and field and mended or skipped.</summary>
public class ConfigCheckTests
{
    /// <summary>
    /// Returns the record as a plain object so that one delegate type fits the different record
    /// classes; the case's own formatter casts it back. The rig lives only for this call, so record
    /// and reports are gathered before it is disposed.
    /// </summary>
    private static (object? Record, List<string> Reports) Deliver<T>(string key, string document) where T : class
    {
        using var rig = CoreRig.Create(configDocuments: new Dictionary<string, string> { [key] = document });
        var ready = false;
        rig.Hub.ConfigManager = new ZYRConfigManager(() => ready = true);
        // The request below is made only once the manager has signalled through its callback that
        // it is ready.
        Assert.True(rig.PumpUntil(() => ready));
        var got = new List<T?>();
        rig.Hub.ConfigManager.GetConfigAsync<T>(key, got.Add);
        // The answer comes a frame after the request. Without this step the list would still be
        // empty and Assert.Single would fail.
        rig.Host.Step();
        // Single also proves that the callback ran exactly once. The reports are read after the
        // step, so those raised while the record was parsed and checked are included.
        return (Assert.Single(got), rig.NonFatalMessages());
    }

    /// <summary>
    /// Each entry holds a label, the typed Deliver, the key, the document in pieces, a formatter,
    /// the text it must give and the reports in order. In the first, BaseCost -5 and CostFactor
    /// -0.5 become 0 and MaxLevel 0 becomes -1, which gives 0/0/-1 for the second stat. The third
    /// stat has no CostFactor and shows 0 without a report, so a missing number is not treated as a
    /// wrong one. A number such as 1e400 exceeds the range of a double, arrives as Infinity and is
    /// mended to 0 like other non-finite values.
    /// </summary>
    public static TheoryData<string, Func<string, string, (object?, List<string>)>, string, string[], Func<object?, string>, string, string[]> Cases => new()
    {
        {
            "negative costs and impossible level caps",
            Deliver<ZYRStatConfig>, "base_stat_config",
            [
                """{"StatConfigs":[{"StatType":1,"BaseCost":60,"CostFactor":2,"MaxLevel":-1},""",
                """{"StatType":2,"BaseCost":-5,"CostFactor":-0.5,"MaxLevel":0},{"StatType":3,"BaseCost":1,"MaxLevel":-5}]}""",
            ],
            r => string.Join(" ", ((ZYRStatConfig)r!).StatConfigs.Select(s => $"{s.BaseCost}/{s.CostFactor}/{s.MaxLevel}")),
            "60/2/-1 0/0/-1 1/0/-1",
            [
                "base_stat_config Config StatConfigs[1].BaseCost Is -5, Must Not Be Negative, Using 0 Fix Config",
                "base_stat_config Config StatConfigs[1].CostFactor Is -0.5, Must Not Be Negative, Using 0 Fix Config",
                "base_stat_config Config StatConfigs[1].MaxLevel Is 0, Must Be Above 0 Or -1, Using -1 (No Cap) Fix Config",
                "base_stat_config Config StatConfigs[2].MaxLevel Is -5, Must Be Above 0 Or -1, Using -1 (No Cap) Fix Config",
            ]
        },
        {
            "an enemy without health is skipped, a NaN or negative speed stops",
            Deliver<ZYREnemyConfig>, "enemy_config",
            [
                """{"EnemyConfigs":[{"SpawnType":1,"BaseHealth":0},{"SpawnType":2,"BaseHealth":-3},""",
                """{"SpawnType":5,"BaseHealth":200,"MovementSpeed":NaN,"BaseAttackSpeedDelay":-1},{"SpawnType":3,"BaseHealth":5,"MovementSpeed":-2}]}""",
            ],
            r => string.Join(" ", ((ZYREnemyConfig)r!).EnemyConfigs.Select(e => $"{(int)e.SpawnType}:{e.MovementSpeed}/{e.BaseAttackSpeedDelay}")),
            "5:0/0 3:0/0",
            [
                "enemy_config Config EnemyConfigs[2].MovementSpeed Is NaN, Must Be A Finite Number, Using 0 Fix Config",
                "enemy_config Config EnemyConfigs[2].BaseAttackSpeedDelay Is -1, Must Not Be Negative, Using 0 Fix Config",
                "enemy_config Config EnemyConfigs[3].MovementSpeed Is -2, Must Not Be Negative, Using 0 Fix Config",
                "enemy_config Config EnemyConfigs[0] Skipped: BaseHealth Is 0, Must Be Above 0 Fix Config",
                "enemy_config Config EnemyConfigs[1] Skipped: BaseHealth Is -3, Must Be Above 0 Fix Config",
            ]
        },
        {
            "non-finite numbers become 0",
            Deliver<ZYROffLineConfig>, "offline_config",
            ["""{"DivideScore":Infinity,"CleanAverageSeconds":15}"""],
            r => $"{((ZYROffLineConfig)r!).DivideScore}/{((ZYROffLineConfig)r).CleanAverageSeconds}",
            "0/15",
            ["offline_config Config DivideScore Is Infinity, Must Be A Finite Number, Using 0 Fix Config"]
        },
        {
            "a number too large for its type is not finite either",
            Deliver<ZYRPotionConfig>, "potion_config",
            ["""{"PotionConfigs":[{"StatType":1,"PotionBonusAmount":1e400,"TimeAmountSeconds":300,"LimitPerDay":3}]}"""],
            r => $"{((ZYRPotionConfig)r!).PotionConfigs[0].PotionBonusAmount}",
            "0",
            ["potion_config Config PotionConfigs[0].PotionBonusAmount Is Infinity, Must Be A Finite Number, Using 0 Fix Config"]
        },
        {
            "a null list is empty and a null entry is skipped",
            Deliver<ZYRWeaponConfig>, "weapon_config",
            ["""{"ItemConfigs":[null,{"UniqueID":1,"BaseStat":0.05,"BonusPerLevel":0.2}]}"""],
            r => $"{((ZYRWeaponConfig)r!).ItemConfigs.Count}:{((ZYRWeaponConfig)r).ItemConfigs[0].UniqueID}",
            "1:1",
            ["weapon_config Config ItemConfigs[0] Is null, Skipped Fix Config"]
        },
        {
            "a null list becomes empty",
            Deliver<ZYREnemyConfig>, "enemy_config",
            ["""{"EnemyConfigs":null}"""],
            r => $"{((ZYREnemyConfig)r!).EnemyConfigs.Count}",
            "0",
            ["enemy_config Config EnemyConfigs Is null, Using An Empty List Fix Config"]
        },
        {
            "negative summon prices",
            Deliver<ZYRSummonItemConfig>, "summon_item_config",
            ["""{"SummonItemConfigs":[{"SummonType":1,"SummonButtons":[{"SummonButtonType":2,"SummonCost":-50,"SummonAmout":10}]}]}"""],
            r => $"{((ZYRSummonItemConfig)r!).SummonItemConfigs[0].SummonButtons[0].SummonCost}",
            "0",
            ["summon_item_config Config SummonItemConfigs[0].SummonButtons[0].SummonCost Is -50, Must Not Be Negative, Using 0 Fix Config"]
        },
        {
            "negative ability cooldowns",
            Deliver<ZYRAbilityConfig>, "ability_config",
            ["""{"ItemConfigs":[{"UniqueID":1,"BaseStat":2,"Cooldown":-8,"AoeRange":2.5}]}"""],
            r => $"{((ZYRAbilityConfig)r!).ItemConfigs[0].Cooldown}",
            "0",
            ["ability_config Config ItemConfigs[0].Cooldown Is -8, Must Not Be Negative, Using 0 Fix Config"]
        },
        {
            "a collection goal below 1 and rewards or bonuses below 0",
            Deliver<ZYRCollectionConfig>, "collection_config",
            [
                """{"Goal":0,"CollectionConfigs":[{"ChapterNumber":1,"CollectionLevelConfigs":[{"UniqueID":101,"LevelNumber":1,"ScoreRewards":[""",
                """{"ScoreTag":2,"RewardAmount":-10}],"PermanentRewards":[{"StatType":1,"PermanentRewardAmount":-0.5}]}]}]}""",
            ],
            r =>
            {
                // The goal is raised to its lower limit of 1, while the two negative amounts
                // become 0, hence 1/0/0. The rewards sit three lists deep, and the report has to
                // spell out the whole path with an index for each list.
                var c = (ZYRCollectionConfig)r!;
                var level = c.CollectionConfigs[0].CollectionLevelConfigs[0];
                return $"{c.Goal}/{level.ScoreRewards![0].RewardAmount}/{level.PermanentRewards![0].PermanentRewardAmount}";
            },
            "1/0/0",
            [
                "collection_config Config Goal Is 0, Must Be At Least 1, Using 1 Fix Config",
                "collection_config Config CollectionConfigs[0].CollectionLevelConfigs[0].ScoreRewards[0].RewardAmount Is -10, Must Not Be Negative, Using 0 Fix Config",
                "collection_config Config CollectionConfigs[0].CollectionLevelConfigs[0].PermanentRewards[0].PermanentRewardAmount Is -0.5, Must Not Be Negative, Using 0 Fix Config",
            ]
        },
        {
            "negative chapter pass rewards",
            Deliver<ZYRChapterPassConfig>, "chapter_pass_config",
            ["""{"ChapterPassConfigs":[{"ChapterNumber":1,"FreeScoreRewards":[],"PremiumScoreRewards":[{"ScoreTag":1,"RewardAmount":-30}]}]}"""],
            r => $"{((ZYRChapterPassConfig)r!).ChapterPassConfigs[0].PremiumScoreRewards![0].RewardAmount}",
            "0",
            ["chapter_pass_config Config ChapterPassConfigs[0].PremiumScoreRewards[0].RewardAmount Is -30, Must Not Be Negative, Using 0 Fix Config"]
        },
        {
            "a dungeon without enemies is skipped, a negative reward pays nothing",
            Deliver<ZYRDungeonConfig>, "dungeon_config",
            [
                """{"DungeonConfigs":[{"SpawnType":2,"EnemiesPerWave":0},""",
                """{"SpawnType":3,"EnemiesPerWave":20,"BaseReward":-10,"IncreaseRewardPerLevel":-2,"SpawnDelay":-1}]}""",
            ],
            r => string.Join(" ", ((ZYRDungeonConfig)r!).DungeonConfigs.Select(d => $"{(int)d.SpawnType}:{d.BaseReward}/{d.IncreaseRewardPerLevel}/{d.SpawnDelay}")),
            "3:0/0/0",
            [
                "dungeon_config Config DungeonConfigs[1].SpawnDelay Is -1, Must Not Be Negative, Using 0 Fix Config",
                "dungeon_config Config DungeonConfigs[1].BaseReward Is -10, Must Not Be Negative, Using 0 Fix Config",
                "dungeon_config Config DungeonConfigs[1].IncreaseRewardPerLevel Is -2, Must Not Be Negative, Using 0 Fix Config",
                "dungeon_config Config DungeonConfigs[0] Skipped: EnemiesPerWave Is 0, Must Be Above 0 Fix Config",
            ]
        },
    };

    /// <summary>
    /// Runs one entry of Cases from document text to record and reports. A bad field costs only its
    /// own value and a bad entry only itself, so a record is expected in every case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Impossible_values_are_reported_with_key_and_field_and_mended_or_skipped(
        string name, Func<string, string, (object?, List<string>)> deliver, string key, string[] document, Func<object?, string> shown, string expected,
        string[] expectedReports)
    {
        // The name only labels the case in the test output; nothing below depends on it.
        Assert.NotEmpty(name);
        // The pieces are joined without a separator, so each has to end exactly where the next one
        // continues the JSON.
        var (record, reports) = deliver(key, string.Concat(document));
        Assert.NotNull(record);
        // Skipped entries are missing from the shown text: of the four enemies, the two without
        // health drop out and 5:0/0 3:0/0 remains.
        Assert.Equal(expected, shown(record));
        // The comparison covers order as well as wording. Reports on mended fields come before
        // those on skipped entries, so DungeonConfigs[1] is named before DungeonConfigs[0]. The
        // indexes count positions in the document, not in the shortened list: the first enemy kept
        // is still reported as EnemyConfigs[2].
        Assert.Equal(expectedReports, reports);
    }

    /// <summary>
    /// Guards the real balance files: a value that the checks would mend or skip fails here before
    /// a game runs with it.
    /// </summary>
    [Fact]
    public void The_shipped_balance_passes_the_checks_without_a_report()
    {
        var folder = StartupRig.RepoConfigFolder();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var key = Path.GetFileNameWithoutExtension(file);
            // The file name without its extension must be a known key. A stray JSON file in the
            // folder therefore fails the test, with its name as the message.
            Assert.True(ZYRConfigKeys.TryGetKey(key, out var k), key);
            var type = ZYRConfigKeys.RecordType(k);
            // A key without a record class gives no type to parse into, so its file is passed
            // over.
            if (type == null) continue;
            var record = Newtonsoft.Json.JsonConvert.DeserializeObject(File.ReadAllText(file), type)!;
            var reports = new List<string>();
            // The check is called directly, without manager or rig, and its reports go into the
            // list through the callback.
            ZYRConfigCheck.Run(key, record, reports.Add);
            // The reports become the failure message, so one run shows everything wrong with the
            // file.
            Assert.True(reports.Count == 0, string.Join("\n", reports));
        }
    }

    /// <summary>
    /// Shows that the mending holds in a running game: with the bad values in place the start must
    /// reach gameplay, keep going without asking to quit, and leave reports behind.
    /// </summary>
    [Fact]
    public void A_game_whose_documents_hold_impossible_values_starts_plays_and_reports_them()
    {
        using var rig = StartupRig.Create(introDelay: 0.01f, editConfig: dir =>
        {
            var enemies = Path.Combine(dir, "enemy_config.json");
            // Replace changes each match of this exact text, spacing included. If the file no
            // longer holds it, nothing is edited, and the missing report makes the test fail
            // instead of passing unnoticed.
            File.WriteAllText(enemies, File.ReadAllText(enemies).Replace("\"MovementSpeed\": 1.5", "\"MovementSpeed\": NaN"));
            var stats = Path.Combine(dir, "base_stat_config.json");
            // Turns the valid "no cap" value -1 into -7, which the check reports and sets back to
            // -1.
            File.WriteAllText(stats, File.ReadAllText(stats).Replace("\"MaxLevel\": -1", "\"MaxLevel\": -7"));
        });
        Assert.True(rig.RunUntil(() => rig.InGameplay));
        // Lets the game run on after the start, so that a value which does harm only during play
        // has time to show it.
        rig.Host.Advance(20);
        Assert.False(rig.World.Application.QuitRequested);
        // The enemy report must appear exactly once, whereas the stat report below may be repeated
        // and only has to be there.
        Assert.Equal(1, rig.CrashReportsContaining("enemy_config Config EnemyConfigs[0].MovementSpeed Is NaN"));
        Assert.True(rig.CrashReportsContaining("base_stat_config Config StatConfigs[0].MaxLevel Is -7") >= 1);
    }
}
