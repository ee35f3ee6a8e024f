/*
 * Loads the JSON balance documents straight from the source tree and asserts on the records they
 * deserialize into, without starting a game. One test walks the documents by reflection for faults
 * that show in a single value; the others pick records through Read and compare documents with
 * each other, such as upgrade costs with wave income or rewards with summon prices. Costs, stats
 * and health come from the records' own methods, so a test can fail from a changed number or from
 * a changed formula. The tests share constants and helpers but no mutable state, so they run in
 * any order.
 */
using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Checks the default balance documents of src/ZYR.Game/config: each parses into its key's record, every
/// enumeration value in it is defined, and the invariants the game relies on hold.
/// </summary>
public class BalanceConfigTests
{
    // The reference chapter-1 wave the costs are set against (see config/README.md): 6 basic enemies of
    // 20 × ((L − 1)^1.2 + 1) health each, paying coins equal to their health.
    private const int ReferenceWaveSize = 6;
    private const double ReferenceBaseHealth = 20;

    private static string ConfigFolder()
    {
        // Climbs from the test output folder until a parent holds ZYR.slnx, so the tests read the
        // documents in the source tree and an edit counts without being copied. At the root Parent
        // is null, which ends the loop.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        // Stops a run from outside the repository here, before the null folder is used below.
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "ZYR.Game", "config");
    }

    /// <summary>
    /// The key is the file name without its extension. A missing file throws and so fails the
    /// calling test.
    /// </summary>
    private static T Read<T>(string key) =>
        JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(ConfigFolder(), key + ".json")))!;

    [Fact]
    public void Every_document_is_a_key_whose_record_parses_with_defined_values_goals_of_one_and_no_negative_cost()
    {
        // Problems are collected and asserted once at the end, so a single run names all the bad
        // values and their paths.
        var problems = new List<string>();
        var parsed = 0;
        foreach (var path in Directory.GetFiles(ConfigFolder(), "*.json"))
        {
            var key = Path.GetFileNameWithoutExtension(path);
            if (!ZYRConfigKeys.TryGetKey(key, out var configKey))
            {
                problems.Add($"{key}: not a configuration key");
                continue;
            }
            var type = ZYRConfigKeys.RecordType(configKey);
            if (type == null) continue; // its record class joins later
            var record = JsonConvert.DeserializeObject(File.ReadAllText(path), type);
            if (record == null)
            {
                problems.Add($"{key}: parses as none");
                continue;
            }
            // Counts only documents that produced a record; keys without a record type are skipped
            // above and don't count.
            parsed++;
            Walk(record, key, problems);
        }
        // Without this floor the test would pass on a folder with no documents, because nothing
        // would have been added to the problems.
        Assert.True(parsed >= 3, "The stat and quest documents were not parsed.");
        Assert.Empty(problems);
    }

    /// <summary>Visits every field and property of the record tree.</summary>
    private static void Walk(object? value, string path, List<string> problems)
    {
        // The order of the cases matters: strings and dictionaries are enumerable too, so both
        // must be caught before the IEnumerable case. The recursion has no guard against cycles,
        // so a record must be a plain tree. A member type with a property that returns its own
        // type, as DateTime.Date does, would never come to an end.
        switch (value)
        {
            case null or string:
                return;
            case Enum e:
                // Json.NET turns a number into an enumeration value even when no member has that
                // number, so a mistyped one parses without an error and shows up only here. A
                // combination of flags without a name of its own would be reported as well.
                if (!Enum.IsDefined(e.GetType(), e)) problems.Add($"{path} = {Convert.ToInt64(e)} is not a {e.GetType().Name}");
                return;
            case IDictionary map:
                foreach (DictionaryEntry entry in map)
                {
                    // Keys are walked like values because a key can itself be an enumeration
                    // value.
                    Walk(entry.Key, path + "[key]", problems);
                    Walk(entry.Value, $"{path}[{entry.Key}]", problems);
                }
                return;
            case IEnumerable list:
                var i = 0;
                foreach (var item in list) Walk(item, $"{path}[{i++}]", problems);
                return;
        }
        var type = value.GetType();
        // Numbers, booleans and characters are leaves: their enclosing member was already judged
        // by name in Check.
        if (type.IsPrimitive || type == typeof(decimal)) return;

        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(Public)) Check(field.Name, field.GetValue(value), path, problems);
        // Indexers are left out because reading one needs an argument. Getters really run here, so
        // a computed property that throws on the loaded data fails the test.
        foreach (var property in type.GetProperties(Public))
            if (property.GetIndexParameters().Length == 0 && property.CanRead) Check(property.Name, property.GetValue(value), path, problems);
    }

    /// <summary>
    /// Applies the rules that depend on a member's name, then hands the value back to Walk; the two
    /// methods call each other down the tree. The growing path, such as
    /// quest_config.QuestConfigs[2].Goal, tells where in the document a problem sits.
    /// </summary>
    private static void Check(string name, object? member, string path, List<string> problems)
    {
        var at = path + "." + name;
        if (name == "Goal" && member is int goal && goal < 1) problems.Add($"{at} = {goal} is below 1");
        // Enumerations and strings are convertible too and have to be excluded:
        // CostCalculationType has "Cost" in its name without being an amount, and converting
        // ordinary text to a double would throw.
        if (name.Contains("Cost", StringComparison.Ordinal) && member is IConvertible and not Enum and not string
            && Convert.ToDouble(member, System.Globalization.CultureInfo.InvariantCulture) < 0)
            problems.Add($"{at} = {member} is a negative cost");
        Walk(member, at, problems);
    }

    [Fact]
    public void Every_stat_is_configured_once_per_page_grows_linearly_and_keeps_its_fractions_in_range()
    {
        var gold = Read<ZYRStatConfig>(ZYRStatManager.CONFIG).StatConfigs;
        var special = Read<ZYRSpecialStatConfig>(ZYRSpecialStatManager.CONFIG).StatConfigs;
        // Spans both pages, while the set inside the loop starts anew for each. A stat may
        // therefore stand on the gold page and on the special page, but only once on either.
        var configured = new HashSet<StatType>();
        foreach (var list in new IEnumerable<BaseStatConfig>[] { gold, special })
        {
            var seen = new HashSet<StatType>();
            foreach (var stat in list)
            {
                Assert.True(seen.Add(stat.StatType), $"{stat.StatType} is configured twice on one page");
                Assert.Equal(CalculationType.Linear, stat.StatCalculationType);
                Assert.NotEqual(CalculationType.None, stat.CostCalculationType);
                // A cap of -1 means no cap. Zero is refused, since such a stat could never be
                // upgraded.
                Assert.True(stat.MaxLevel == -1 || stat.MaxLevel >= 1, $"{stat.StatType}: cap {stat.MaxLevel}");
                Assert.True(stat.BonusPerLevel > 0, $"{stat.StatType} does not grow");
                Assert.False(string.IsNullOrWhiteSpace(stat.Name));
                configured.Add(stat.StatType);
            }
        }
        // A new StatType member fails here until at least one of the two pages configures it.
        foreach (var type in Enum.GetValues<StatType>())
            if (type != StatType.None) Assert.Contains(type, configured);

        // The final figures multiply the gold value: a gold stat worth 0 would be read as "not configured".
        Assert.True(gold.Find(s => s.StatType == StatType.AttackSpeed)!.BaseStat > 0);
        var crit = gold.Find(s => s.StatType == StatType.CriticalChance)!;
        Assert.True(crit.BaseStat > 0);
        // The chance is a fraction, so the value at the cap may reach 1, a certain critical hit,
        // but not pass it.
        Assert.InRange(crit.GetStatByLevel(crit.MaxLevel), 0, 1);

        // Every configured cooldown reduction at its cap together stays below a whole cooldown.
        double reduction = 0;
        foreach (var stat in special)
        {
            if (stat.StatType != StatType.SkillCooldown) continue;
            // A reduction without a cap has no highest value to add up, so -1 is ruled out before
            // MaxLevel is used as a level.
            Assert.NotEqual(-1, stat.MaxLevel);
            reduction += stat.GetStatByLevel(stat.MaxLevel);
        }
        // InRange includes its ends, hence 0.999 and not 1, which would remove the cooldown
        // altogether.
        Assert.InRange(reduction, 0, 0.999);
        // Compares the numeric values of TaskType, so it relies on the stat tasks lying together
        // between AttackStat and AttackSpeedStat. Reordering that enumeration changes what passes.
        // None is allowed for a gold stat without a task.
        Assert.DoesNotContain(gold, s => s.TaskType != TaskType.None && s.TaskType is < TaskType.AttackStat or > TaskType.AttackSpeedStat);
    }

    [Fact]
    public void A_new_player_affords_a_first_upgrade_within_five_waves_and_every_later_level_costs_more()
    {
        var gold = Read<ZYRStatConfig>(ZYRStatManager.CONFIG).StatConfigs;
        double WaveCoins(int stage) => ReferenceWaveSize * ReferenceBaseHealth * (Math.Pow(stage - 1, 1.2) + 1);

        var cheapest = double.MaxValue;
        foreach (var stat in gold) cheapest = Math.Min(cheapest, stat.GetCostToLevelsUp(1, 1));
        // At stage 1 the growth term is 0^1.2 + 1 = 1, so a wave pays 6 × 20 = 120 coins and the
        // cheapest first upgrade may cost from 1 to 600.
        Assert.InRange(cheapest, 1, 5 * WaveCoins(1));

        // From the second level on each level costs more than the one before, up to the cap (or level 500).
        foreach (var stat in gold)
        {
            var top = stat.MaxLevel > 0 ? stat.MaxLevel : 500;
            // The first argument is the level already owned, so the last step compared is the one
            // that reaches the top. With a cap of 5 the levels 2 to 4 are checked, the last being
            // the step from 4 to 5 against the one from 3 to 4.
            for (var level = 2; level < top; level++)
                Assert.True(stat.GetCostToLevelsUp(level, 1) > stat.GetCostToLevelsUp(level - 1, 1), $"{stat.Name}: level {level} costs no more than level {level - 1}");
        }
    }

    /// <summary>
    /// A player of the stage where a dungeon opens who has bought every gold level one main wave of that stage pays for
    /// (basic attack only: no critical hits, no abilities) clears level 1 of it well inside the time limit; the rewards
    /// keep pace with what they buy: coins with the income of a stage that rises with the dungeon level, tickets with a
    /// summon, red gems with a special Attack level as high as the dungeon's.
    /// </summary>
    [Fact]
    public void Each_dungeon_is_cleared_at_level_one_where_it_opens_and_its_rewards_keep_pace_with_the_costs_they_feed()
    {
        var dungeons = Read<ZYRDungeonConfig>(ZYRDungeonManager.CONFIG).DungeonConfigs;
        var enemies = Read<ZYREnemyConfig>(ZYRSpawnManager.ENEMY_CONFIG);
        var spawn = Read<ZYRSpawnConfig>(ZYRSpawnManager.SPAWN_CONFIG).SpawnEnemyConfigs;
        var positions = Read<ZYRSpawnPositionConfig>(ZYRSpawnManager.SPAWN_POSITION_CONFIG).SpawnPositionConfigs;
        var locks = Read<ZYRLockConfig>(ZYRLockTutorialManager.CONFIG).LockConfigs;
        var gold = Read<ZYRStatConfig>(ZYRStatManager.CONFIG).StatConfigs;
        var special = Read<ZYRSpecialStatConfig>(ZYRSpecialStatManager.CONFIG).StatConfigs;
        // The buttons of the first summon entry serve as the price for all four ticket colours
        // below.
        var buttons = Read<ZYRSummonItemConfig>(ZYRSummonManager.ITEM_CONFIG).SummonItemConfigs[0].SummonButtons;
        var main = enemies.EnemyConfigs.Find(e => e.SpawnType == SpawnType.Main)!;
        var mainWave = spawn.Find(e => e.SpawnType == SpawnType.Main)!;

        double WaveCoins(int stage)
        {
            // Integer division with the shift by one keeps a chapter's last stage inside it. With
            // ten levels a chapter, stage 10 gives 9 / 10 + 1 = 1 and stage 11 gives 2.
            var chapter = (stage - 1) / ZYRSpawnManager.LEVELS_PER_CHAPTER + 1;
            return main.GetHealthByLevel(stage) * (mainWave.BaseEnemyAmount + chapter * mainWave.IncreaseEnemyAmountPerChapter);
        }

        double StatAt(StatType type, int stage)
        {
            var stat = gold.Find(s => s.StatType == type)!;
            // Each step is held against the income of a whole wave; the coins aren't used up from
            // step to step. With steps of 50, 90 and 130 coins and a wave of 120, the loop stops
            // at level 3. For a stat without a cap it ends only because the costs outgrow the
            // wave.
            var level = 1;
            while ((stat.MaxLevel < 0 || level < stat.MaxLevel) && stat.GetCostToLevelsUp(level, 1) <= WaveCoins(stage)) level++;
            return stat.GetStatByLevel(level);
        }

        (SpawnType Type, LockType Lock, ScoreTag Key)[] expected =
        [
            (SpawnType.BronzeDungeon, LockType.DungeonsButton, ScoreTag.BronzeKey),
            (SpawnType.PlatinumDungeon, LockType.DungeonPlatinum, ScoreTag.PlatinumKey),
            (SpawnType.RedDungeon, LockType.DungeonRed, ScoreTag.RedKey),
        ];
        // Together with the lookup of each expected type below, the equal count means one dungeon
        // per type and no others.
        Assert.Equal(expected.Length, dungeons.Count);
        Assert.True(enemies.DungeonTime >= 30, "a run needs time to walk the enemies in");
        foreach (var (type, lockType, key) in expected)
        {
            var dungeon = dungeons.Find(d => d.SpawnType == type)!;
            var enemy = enemies.EnemyConfigs.Find(e => e.SpawnType == type)!;
            Assert.Equal(key, dungeon.DungeonTag);
            // A BaseReward of 0 marks a dungeon that pays coins: its currency reward may not grow
            // either, and the coins must be above 0. Otherwise the coins must be 0.
            Assert.True(dungeon.BaseReward == 0 ? dungeon.IncreaseRewardPerLevel == 0 && dungeon.BaseCoinsReward > 0 : dungeon.BaseCoinsReward == 0,
                $"{type} pays either its currency or coins");
            Assert.InRange(dungeon.EnemiesPerWave, 1, type == SpawnType.BronzeDungeon ? 2 : 20); // within the pools

            var opens = locks.Find(l => l.LockType == lockType)!;
            var stage = ZYRSpawnManager.StageIndex(opens.UnlockChpater, opens.UnlockLevel);
            var hit = StatAt(StatType.Attack, stage);
            var perSecond = StatAt(StatType.AttackSpeed, stage);
            var range = StatAt(StatType.AttackRange, stage);
            // Rounded up because the damage left over from a kill isn't carried to the next enemy:
            // 25 health against hits of 10 takes 3 shots.
            var shots = Math.Ceiling(enemy.GetHealthByLevel(1) / hit);
            var farthest = 0.0;
            foreach (var p in positions)
                if (Array.IndexOf(p.SpawnTypes, type) >= 0) farthest = Math.Max(farthest, Math.Sqrt(p.X * p.X + p.Y * p.Y));
            var walkIn = farthest <= range ? 0 : (farthest - range) / enemy.MovementSpeed;
            // Adds the walk from the farthest spawn point into range to the slower of spawning and
            // shooting, which overlap. Ten enemies 1 s apart, at 2 shots each and 4 shots a
            // second, take max(9, 5) = 9 s. The first enemy has no delay, hence the minus one.
            var clear = walkIn + Math.Max(dungeon.SpawnDelay * (dungeon.EnemiesPerWave - 1), dungeon.EnemiesPerWave * shots / perSecond);
            Assert.True(clear <= 0.75 * enemies.DungeonTime, $"{type} at stage {stage}: about {clear:0} s of {enemies.DungeonTime}");
            if (type != SpawnType.BronzeDungeon) Assert.True(shots <= 2, $"{type}: a level-1 enemy takes {shots} shots at stage {stage}");

            for (var level = 1; level <= 50; level++)
            {
                switch (dungeon.ScoreTag)
                {
                    case ScoreTag.Coins:
                        // The vault climbs one level per key, and its keys come from the chapter pass: judged below.
                        break;
                    case ScoreTag.RedGem:
                        var gems = dungeon.BaseReward + dungeon.IncreaseRewardPerLevel * (level - 1);
                        // The price of reaching the special Attack level equal to the dungeon's:
                        // dungeon level 5 is held against the step from 4 to 5, and level 1
                        // against the step from 0.
                        var attackLevel = special.Find(x => x.StatType == StatType.Attack)!.GetCostToLevelsUp(level - 1, 1);
                        Assert.True(gems >= attackLevel, $"level {level} pays {gems} red gems, less than special Attack level {level} costs");
                        break;
                    default:
                        Assert.True(dungeon.ScoreTag is ScoreTag.RedTicket or ScoreTag.GreenTicket or ScoreTag.PurpleTicket or ScoreTag.YellowTicket);
                        var basic = buttons.Find(b => b.SummonButtonType == SummonButtonType.Basic)!;
                        Assert.True(dungeon.BaseReward >= basic.SummonAmout, "a key pays at least one basic summon of tickets");
                        break;
                }
            }
        }

        // The vault's reward grows by a factor per key spent, so its keys must come as the income grows: the three
        // keys of the first start are spent where the vault opens, every later one comes with the chapter pass (the
        // quests pay none). Each key, spent at the level it reaches, pays 5 to 100 main waves of the chapter it comes
        // in (the lab's engaged player earns about 3 to 15 waves' worth a minute there).
        var vault = dungeons.Find(d => d.SpawnType == SpawnType.BronzeDungeon)!;
        var vaultOpens = locks.Find(l => l.LockType == LockType.DungeonsButton)!;
        var passRows = Read<ZYRChapterPassConfig>(ZYRChapterPassManager.CONFIG).ChapterPassConfigs;
        var quests = Read<ZYRQuestConfig>(ZYRQuestManager.CONFIG).QuestConfigs;
        Assert.DoesNotContain(quests, q => q.ScoreReward?.ScoreTag == ScoreTag.BronzeKey);
        // Runs on through all the calls of Spend, because the reward depends on how many keys were
        // spent before. The calls must therefore follow the order in which a player gets the keys.
        var keys = 0;
        void Spend(int count, int chapter)
        {
            // A key that comes before the vault opens can't be spent yet, so it is judged by the
            // income of the opening stage.
            var at = Math.Max(ZYRSpawnManager.StageIndex(chapter, 1), ZYRSpawnManager.StageIndex(vaultOpens.UnlockChpater, vaultOpens.UnlockLevel));
            for (var k = 0; k < count; k++)
            {
                keys++;
                // The first key pays the base amount. With a base of 100 and a factor of 1.5, the
                // third pays 100 × 1.5² = 225 coins.
                var coins = vault.BaseCoinsReward * Math.Pow(vault.IncreaseCoinsRewardPerLevel, keys - 1);
                Assert.True(coins / WaveCoins(at) is >= 5 and <= 100, $"bronze key {keys} (chapter {chapter}) pays {coins / WaveCoins(at):0} waves");
            }
        }
        Spend(3, vaultOpens.UnlockChpater);
        // Takes the rows as they stand, in the chapter order that the chapter pass test enforces.
        // Both tracks count, so the player judged here also collects the premium rewards; a
        // missing track adds no keys.
        foreach (var row in passRows)
            foreach (var reward in (row.PremiumScoreRewards ?? []).Concat(row.FreeScoreRewards ?? []))
                if (reward.ScoreTag == ScoreTag.BronzeKey) Spend(reward.RewardAmount, row.ChapterNumber);
    }

    [Fact]
    public void The_quests_are_six_to_ten_daily_and_six_to_ten_repeatable_on_reported_actions_with_currency_rewards()
    {
        var quests = Read<ZYRQuestConfig>(ZYRQuestManager.CONFIG).QuestConfigs;
        var ids = new HashSet<int>();
        int daily = 0, repeatable = 0;
        // A quest on one of these tasks would get no progress and could never be finished.
        TaskType[] neverReported = [TaskType.None, TaskType.CompleteDungeon, TaskType.ClearAnyDungeon];
        foreach (var quest in quests)
        {
            Assert.True(ids.Add(quest.UniqueID), $"quest {quest.UniqueID} is configured twice");
            Assert.DoesNotContain(quest.TaskType, neverReported);
            Assert.True(quest.CompletionLimit == -1 || quest.CompletionLimit >= 1, $"quest {quest.UniqueID}: limit");
            Assert.NotNull(quest.ScoreReward);
            Assert.NotEqual(ScoreTag.None, quest.ScoreReward!.ScoreTag);
            Assert.True(quest.ScoreReward.RewardAmount > 0, $"quest {quest.UniqueID} pays nothing");
            Assert.False(string.IsNullOrWhiteSpace(quest.Title));
            // Any frequency other than Daily counts as repeatable.
            if (quest.TaskFrequency == TaskFrequency.Daily) daily++;
            else repeatable++;
        }
        Assert.InRange(daily, 6, 10);
        Assert.InRange(repeatable, 6, 10);
    }

    [Fact]
    public void The_chapter_pass_has_one_row_per_chapter_in_order_and_pays_about_one_to_three_summons_of_gems_a_chapter()
    {
        var pass = Read<ZYRChapterPassConfig>(ZYRChapterPassManager.CONFIG).ChapterPassConfigs;
        var summons = Read<ZYRSummonItemConfig>(ZYRSummonManager.ITEM_CONFIG).SummonItemConfigs;
        var banner = summons.Find(s => s.SummonType == SummonType.Weapon)!;
        int Price(SummonButtonType type) => banner.SummonButtons.Find(b => b.SummonButtonType == type)!.SummonCost;
        var basic = Price(SummonButtonType.Basic);
        var advance = Price(SummonButtonType.Advance);

        Assert.True(pass.Count >= 30, "the pass should cover a long campaign");
        for (var i = 0; i < pass.Count; i++)
        {
            var chapter = pass[i];
            Assert.Equal(i + 1, chapter.ChapterNumber);
            // Sums both tracks, and only rewards in the currency the weapon banner charges, so
            // that the total can be compared with that banner's prices.
            var gems = 0;
            foreach (var track in new[] { chapter.FreeScoreRewards, chapter.PremiumScoreRewards })
            {
                Assert.NotNull(track);
                Assert.NotEmpty(track!);
                foreach (var reward in track)
                {
                    Assert.NotEqual(ScoreTag.None, reward.ScoreTag);
                    Assert.True(reward.RewardAmount > 0, $"chapter {chapter.ChapterNumber} pays nothing");
                    if (reward.ScoreTag == banner.ScoreTag) gems += reward.RewardAmount;
                }
            }
            // Every chapter buys at least one basic summon, and none more than three advance summons.
            Assert.InRange(gems, basic, 3 * advance);
        }
    }

    [Fact]
    public void Every_collection_chapter_has_ten_levels_with_unique_tasks_rewards_and_milestones_and_a_modest_permanent_bonus()
    {
        var collection = Read<ZYRCollectionConfig>(ZYRCollectionManager.CONFIG);
        var milestones = Read<ZYRCollectionChapterConfig>(ZYRCollectionManager.CHAPTER_CONFIG).CollectionChapterConfigs;
        var special = Read<ZYRSpecialStatConfig>(ZYRSpecialStatManager.CONFIG).StatConfigs;
        var pass = Read<ZYRChapterPassConfig>(ZYRChapterPassManager.CONFIG).ChapterPassConfigs;
        Assert.InRange(collection.Goal, 20, 200);
        // The collection and the chapter pass must cover equally many chapters, so lengthening one
        // means lengthening the other.
        Assert.Equal(pass.Count, collection.CollectionConfigs.Count);

        // Declared outside the chapter loop because a task's id must be unique across the whole
        // collection.
        var ids = new HashSet<int>();
        for (var c = 0; c < collection.CollectionConfigs.Count; c++)
        {
            var chapter = collection.CollectionConfigs[c];
            Assert.Equal(c + 1, chapter.ChapterNumber);
            // Compares the sequences, so the levels must also stand in order from 1 to 10.
            Assert.Equal(Enumerable.Range(1, 10), chapter.CollectionLevelConfigs.Select(l => l.LevelNumber));
            var milestone = milestones.Find(m => m.ChapterNumber == chapter.ChapterNumber);
            // The pattern also fails when no milestone was found, which gives a readable message
            // instead of a null reference.
            Assert.True(milestone?.ScoreRewards is { Length: > 0 }, $"chapter {chapter.ChapterNumber} has no milestone reward");
            Assert.All(milestone!.ScoreRewards!, r => Assert.True(r.ScoreTag != ScoreTag.None && r.RewardAmount > 0));

            // Starts empty for every chapter and adds up each stat over its ten levels, since the
            // limit below holds for a chapter as a whole.
            var bonus = new Dictionary<StatType, double>();
            foreach (var level in chapter.CollectionLevelConfigs)
            {
                Assert.True(ids.Add(level.UniqueID), $"collection task {level.UniqueID} is configured twice");
                Assert.True(level.ScoreRewards is { Length: > 0 }, $"task {level.UniqueID} pays no currency");
                Assert.All(level.ScoreRewards!, r => Assert.True(r.ScoreTag != ScoreTag.None && r.RewardAmount > 0));
                Assert.True(level.PermanentRewards is { Length: > 0 }, $"task {level.UniqueID} has no permanent bonus");
                foreach (var reward in level.PermanentRewards!)
                {
                    Assert.True(reward.StatType != StatType.None && reward.PermanentRewardAmount > 0, $"task {level.UniqueID}");
                    // Cooldown reductions of every source must stay below a whole cooldown: none from here.
                    Assert.NotEqual(StatType.SkillCooldown, reward.StatType);
                    bonus[reward.StatType] = bonus.GetValueOrDefault(reward.StatType) + reward.PermanentRewardAmount;
                }
            }
            // A fully collected chapter adds at most a twentieth of what the stat's red-gem upgrades give at their cap
            // (5 % where the stat has none), so the collection rewards playing on without replacing the upgrades.
            foreach (var (stat, amount) in bonus)
            {
                var upgrade = special.Find(s => s.StatType == stat);
                // A stat without a red-gem upgrade is measured against 1, which limits it to 0.05
                // a chapter.
                var cap = upgrade != null ? upgrade.GetStatByLevel(upgrade.MaxLevel) : 1;
                // The small allowance absorbs rounding from adding fractions, so a chapter exactly
                // at the limit passes. With a cap of 2, a chapter may give up to 0.1.
                Assert.True(amount <= 0.05 * cap + 1e-9, $"chapter {chapter.ChapterNumber}: {stat} +{amount} is more than 5 % of {cap}");
            }
        }
    }

    [Fact]
    public void Every_redeem_code_is_unique_of_a_size_the_panel_accepts_and_pays_a_tagged_currency()
    {
        var codes = Read<ZYRReedemConfig>(ZYRReedemManager.CONFIG).ReedemConfigs;
        Assert.NotEmpty(codes);
        // Compares ordinally, so two codes that differ only in upper and lower case count as
        // different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var code in codes)
        {
            Assert.True(seen.Add(code.ReedemKey), $"code {code.ReedemKey} is configured twice");
            Assert.InRange(code.ReedemKey.Length, 1, ZYRReedemManager.MaxKeyLength);
            // One entry with a currency and a positive amount is enough for a bundle to pass.
            Assert.Contains(code.ReedemBundle, b => b.ScoreTag != ScoreTag.None && b.ScoreAmount > 0);
        }
    }
}
