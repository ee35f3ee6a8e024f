/*
 * Checks the default item balance and a complete start of the game that uses it. The first test
 * reads the configuration documents from the source tree and gathers each broken rule in a list,
 * so one run shows them all. The second runs the start until gameplay is active, then looks at the
 * item managers, a new player's save files, the effect of equipping a weapon and the pictures of
 * the items.
 */
using Newtonsoft.Json;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class ItemBalanceAndStartupTests
{
    private static T Read<T>(string key)
    {
        // Searches upwards for the folder with ZYR.slnx, so the documents come from the source
        // tree and not from a copy beside the binaries.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(dir.FullName, "src", "ZYR.Game", "config", key + ".json")))!;
    }

    /// <summary>Identifiers 1, 2, 3, … (the ladder feeds the next identifier), every rarity from Common to Cosmic, positive bonuses.</summary>
    private static void CheckLadder<T>(List<T> items, List<string> problems, string key) where T : BaseItemConfig
    {
        for (var i = 0; i < items.Count; i++)
        {
            // Identifiers are tied to the position, starting at 1, so an inserted item means
            // renumbering those after it.
            if (items[i].UniqueID != i + 1) problems.Add($"{key}[{i}]: UniqueID {items[i].UniqueID}, expected {i + 1}");
            if (string.IsNullOrEmpty(items[i].Name)) problems.Add($"{key}[{i}]: no name");
            // Equal rarities may follow each other; only a step down is a problem.
            if (i > 0 && items[i].RarityType < items[i - 1].RarityType) problems.Add($"{key}[{i}]: rarity goes down");
        }
        // The ascending check would not notice a rarity that is skipped, so each one is looked up
        // separately.
        for (var r = RarityType.Common; r <= RarityType.Cosmic; r++)
            if (!items.Exists(x => x.RarityType == r)) problems.Add($"{key}: no {r} item");
    }

    [Fact]
    public void The_default_items_climb_one_ladder_through_every_rarity_and_stronger_rarities_give_more()
    {
        var problems = new List<string>();
        var weapons = Read<ZYRWeaponConfig>(ZYRWeaponManager.CONFIG).ItemConfigs;
        var armors = Read<ZYRArmorConfig>(ZYRArmorManager.CONFIG).ItemConfigs;
        var companions = Read<ZYRCompanionConfig>(ZYRCompanionManager.CONFIG).ItemConfigs;
        CheckLadder(weapons, problems, "weapon_config");
        CheckLadder(armors, problems, "armor_config");
        CheckLadder(companions, problems, "companion_config");
        // Companions are left out, because their strength lies in BonusStats and is checked
        // further down.
        foreach (var list in new List<BaseItemConfig>[] { [.. weapons], [.. armors] })
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].BaseStat <= 0 || list[i].BonusPerLevel < 0) problems.Add($"{list[i].Name}: bonus not positive");
                // Equal values are rejected too: each item must be strictly stronger than the one
                // before it, also within one rarity.
                if (i > 0 && list[i].BaseStat <= list[i - 1].BaseStat) problems.Add($"{list[i].Name}: not above the item before");
            }

        // Cooldown reductions stay below 1 with the special stat at its cap and the strongest companion at level 100;
        // critical chance stays at most 1 with the gold stat at its cap.
        var special = Read<ZYRSpecialStatConfig>(ZYRSpecialStatManager.CONFIG).StatConfigs.Find(s => s.StatType == StatType.SkillCooldown)!;
        var gold = Read<ZYRStatConfig>(ZYRStatManager.CONFIG).StatConfigs.Find(s => s.StatType == StatType.CriticalChance)!;
        foreach (var companion in companions)
        {
            if (companion.BonusStats.Length == 0) problems.Add($"{companion.Name}: no bonus");
            foreach (var bonus in companion.BonusStats)
            {
                if (bonus.PassiveStatType == StatType.None || bonus.BaseStat <= 0) problems.Add($"{companion.Name}: bonus {bonus.PassiveStatType}");
                // Level 1 has no growth, so level 100 has 99 steps. A base of 0.01 growing by 0.1
                // gives 0.01 × (0.1 × 99 + 1) = 0.109.
                var at100 = bonus.BaseStat * (bonus.BonusPerLevel * 99 + 1);
                // Cooldown reductions add up and must stay under 1: 0.4 from the special stat and
                // 0.6 from a companion is already too much.
                if (bonus.PassiveStatType == StatType.SkillCooldown && special.GetStatByLevel(special.MaxLevel) + at100 >= 1)
                    problems.Add($"{companion.Name}: cooldown reduction reaches 1");
                // Critical chance is multiplied instead of added, and exactly 1 is allowed: a gold
                // value of 0.5 with a bonus of 1 gives 0.5 × 2 = 1 and passes.
                if (bonus.PassiveStatType == StatType.CriticalChance && gold.GetStatByLevel(gold.MaxLevel) * (1 + at100) > 1)
                    problems.Add($"{companion.Name}: critical chance above 1");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_full_start_loads_the_item_managers_from_the_default_balance_and_saves_a_new_players_records()
    {
        using var rig = StartupRig.Create(introDelay: 0.01f);
        // The start takes many frames, so the test runs until gameplay is active and fails with
        // this message if that never happens.
        Assert.True(rig.RunUntil(() => rig.InGameplay), "the gameplay scene never became active");
        rig.Host.Step(3);

        var logic = ZYRGameLogic.Instance!;
        Assert.True(logic.WeaponManager!.IsReady && logic.ArmorManager!.IsReady && logic.CompanionManager!.IsReady);
        // A new player has a record for each configured weapon, though none is equipped.
        Assert.Equal(logic.WeaponManager.GetAllItemsConfig().Count, logic.WeaponManager.GetAllItemsData().Count);
        Assert.Null(logic.WeaponManager.GetActiveWeapon());
        // Nothing is equipped, so this is the fallback to the first weapon.
        Assert.Equal(1, logic.WeaponManager.TryGetActiveWeaponId());
        // The save file is named after the full type name, so renaming a record class or moving it
        // to another namespace changes the file expected here.
        foreach (var record in new[] { typeof(ZYRWeaponData), typeof(ZYRArmorData), typeof(ZYRCompanionData) })
            Assert.True(File.Exists(Path.Combine(rig.Folder, "saves", record.FullName + ".ZYRSave")), record.Name);

        // Taken before the change and compared only for growth, so the test holds when the balance
        // numbers are edited.
        var before = logic.FinalAttributesManager!.AttackDamage;
        logic.WeaponManager.AddItemAmount(1, 1);
        logic.WeaponManager.SetWeaponIsActive(1, true);
        Assert.True(logic.FinalAttributesManager.AttackDamage > before);
        // Problems during the start end up in crash reports rather than exceptions, so their
        // absence has to be checked explicitly.
        Assert.Equal(0, rig.CrashReportsContaining("Config Not Found"));
        Assert.Equal(0, rig.CrashReportsContaining("Has No Record Class"));

        // Every configured item of every kind has its picture in its kind's catalogue.
        var missing = new List<string>();
        // A missing picture gives null, which differs from the expected kind, so absent pictures
        // and pictures of the wrong kind land in the same list.
        foreach (var c in logic.WeaponManager.GetAllItemsConfig()) if (logic.WeaponManager.GetItemSpriteByID(c.UniqueID)?.Kind != SummonType.Weapon) missing.Add("weapon " + c.UniqueID);
        foreach (var c in logic.ArmorManager.GetAllItemsConfig()) if (logic.ArmorManager.GetItemSpriteByID(c.UniqueID)?.Kind != SummonType.Armor) missing.Add("armour " + c.UniqueID);
        foreach (var c in logic.CompanionManager.GetAllItemsConfig()) if (logic.CompanionManager.GetItemSpriteByID(c.UniqueID)?.Kind != SummonType.Companion) missing.Add("companion " + c.UniqueID);
        foreach (var c in logic.AbilityManager!.GetAllItemsConfig()) if (logic.AbilityManager.GetItemSpriteByID(c.UniqueID)?.Kind != SummonType.Ability) missing.Add("ability " + c.UniqueID);
        Assert.Empty(missing);
        Assert.Equal(0, rig.CrashReportsContaining("Image Not Found"));
    }
}
