/*
 * Exercises ZYRConfigStrictCheck at two levels: CheckDocument, which takes one document's text
 * with the record class of its key, and CheckFolder, which goes through a whole folder. Problems
 * are compared by their ToString text, so wording, line number and JSON path are all pinned here.
 * Documents with a single problem run through a table of cases, a document with two has its own
 * test, and the folder tests use the shipped config folder, directly or as a temporary copy.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>The designers' strict check: every kind of problem is listed with its file, JSON path and line.</summary>
public class ConfigStrictCheckTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds ZYR.slnx, so the documents checked
    /// are those of the source tree.
    /// </summary>
    private static string ShippedFolder()
    {
        // The climb ends at the solution folder or, past the file system's root, with null; the
        // assertion below turns that null into a plain failure.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "ZYR.Game", "config");
    }

    [Fact]
    public void The_shipped_documents_have_no_problem()
    {
        Assert.Empty(ZYRConfigStrictCheck.CheckFolder(ShippedFolder()));
    }

    public static TheoryData<string, string, string> DocumentCases => new()
    {
        // key, document, the one problem expected (as printed: file:line: path: message)
        { "offline_config", "{\n  \"DivideScore\": 10,\n  \"CleanAverageSecond\": 15\n}", "offline_config.json:3: CleanAverageSecond: unknown field \"CleanAverageSecond\" of ZYROffLineConfig (the game ignores it)" },
        { "offline_config", "{\n  \"dividescore\": 10\n}", "offline_config.json:2: dividescore: \"dividescore\" is spelt \"DivideScore\" in ZYROffLineConfig" },
        { "offline_config", "{\n  \"DivideScore\": \"10\"\n}", "offline_config.json:2: DivideScore: the text \"10\", but a number is needed" },
        { "potion_config", "{\"PotionConfigs\": [\n {\"StatType\": 1, \"TimeAmountSeconds\": 2.5}]}", "potion_config.json:2: PotionConfigs[0].TimeAmountSeconds: the number 2.5, but a whole number is needed" },
        { "potion_config", "{\"PotionConfigs\": [\n {\"StatType\": 99}]}", "potion_config.json:2: PotionConfigs[0].StatType: 99 is no value of StatType (0 None, 1 Attack, 2 AttackSpeed, 3 AttackRange, 4 Health, 5 HealthRegen, 6 CriticalChance, 7 CriticalFactor, 8 SkillAttack, 9 SkillCooldown, 10 BossAttack, 11 GoldBonus, 12 IdleTime)" },
        { "potion_config", "{\"PotionConfigs\": [\n {\"LimitPerDay\": 3000000000}]}", "potion_config.json:2: PotionConfigs[0].LimitPerDay: 3000000000 is out of range for a whole number (-2147483648 to 2147483647)" },
        { "potion_config", "{\"PotionConfigs\": {\"StatType\": 1}}", "potion_config.json:1: PotionConfigs: an object, but a list is needed" },
        { "potion_config", "{\"PotionConfigs\": [\n {\"LimitPerDay\": null}]}", "potion_config.json:2: PotionConfigs[0].LimitPerDay: null, but a whole number is needed" },
        { "offline_config", "{\n  \"DivideScore\": 10,\n  \"CleanAverageSeconds\": 15,\n}x", "offline_config.json:4: broken JSON: Additional text encountered after finished reading JSON content: x." },
        { "offline_config", "{\n  \"DivideScore\": 10\n  \"CleanAverageSeconds\": 15\n}", "offline_config.json:3: DivideScore: broken JSON: After parsing a value an unexpected character was encountered: \"." },
        { "offline_config", "{\n  \"DivideScore\": 1,\n  \"DivideScore\": 2\n}", "offline_config.json:3: DivideScore: broken JSON: Property with the name 'DivideScore' already exists in the current JSON object." },
        { "offline_config", "null", "offline_config.json:1: the document is null: the game would play without it" },
        {
            "base_stat_config",
            "{\"StatConfigs\": [\n  {\"StatType\": 1, \"BaseCost\": 60, \"MaxLevel\": -1},\n  {\"StatType\": 2,\n   \"BaseCost\": -5, \"MaxLevel\": 10}]}",
            "base_stat_config.json:4: StatConfigs[1].BaseCost: the game would mend: Is -5, Must Not Be Negative, Using 0"
        },
    };

    [Theory]
    [MemberData(nameof(DocumentCases))]
    public void Each_kind_of_problem_is_named_with_file_path_and_line(string key, string document, string expected)
    {
        Assert.True(ZYRConfigKeys.TryGetKey(key, out var configKey));
        // The record class comes from the key table, so a case needs only the key's text and the
        // document.
        var problems = ZYRConfigStrictCheck.CheckDocument(key, ZYRConfigKeys.RecordType(configKey)!, document);
        // Assert.Single also fails on a second problem, so a new case must hold exactly one fault.
        Assert.Equal(expected, Assert.Single(problems).ToString());
    }

    [Fact]
    public void An_unknown_field_does_not_hide_a_value_the_game_would_mend()
    {
        // NaN gets through the JSON reader as a number, so this document parses and both checks
        // can run on it.
        var problems = ZYRConfigStrictCheck.CheckDocument("offline_config", typeof(ZYROffLineConfig),
            "{\n  \"DivideScore\": NaN,\n  \"CleanAverageSecond\": 15\n}");
        Assert.Equal(
            [
                "offline_config.json:3: CleanAverageSecond: unknown field \"CleanAverageSecond\" of ZYROffLineConfig (the game ignores it)",
                "offline_config.json:2: DivideScore: the game would mend: Is NaN, Must Be A Finite Number, Using 0",
            ],
            problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_folder_lists_missing_documents_and_files_that_are_no_key()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-strict-").FullName;
        try
        {
            // Works on a copy, because the steps below delete and rename documents.
            foreach (var file in Directory.GetFiles(ShippedFolder(), "*.json")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            File.Delete(Path.Combine(dir, "enemy_config.json"));
            // One rename yields two problems: the old name is missing and the new one is no key.
            // With the deletion above that makes three, the missing documents listed first.
            File.Move(Path.Combine(dir, "potion_config.json"), Path.Combine(dir, "potions_config.json"));
            Assert.Equal(
                [
                    "enemy_config.json: missing document: the game would play without \"enemy_config\"",
                    "potion_config.json: missing document: the game would play without \"potion_config\"",
                    "potions_config.json: not a configuration key: the game never reads this document",
                ],
                ZYRConfigStrictCheck.CheckFolder(dir).Select(p => p.ToString()));
        }
        finally
        {
            // Runs when an assertion fails as well, so no copy is left in the temporary folder.
            Directory.Delete(dir, true);
        }
    }
}
