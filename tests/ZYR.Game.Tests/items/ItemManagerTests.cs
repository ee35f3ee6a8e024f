/*
 * Checks the weapon, armour and companion managers against small JSON configurations: the record a
 * new player gets, how copies turn into levels, how levels feed the next item, and what unknown
 * identifiers return. ItemRig's helpers are imported statically; Docs builds the documents and
 * Start brings up the hub, after which a test calls a manager and compares its getters with the
 * saved text, the recorded events and the reports. Levels and copies live in the saved record,
 * apart from the configuration, and several tests depend on the two listing different items.
 */
using ZYR.Core;
using static ZYR.GameLogic.Tests.ItemRig;

namespace ZYR.GameLogic.Tests;

public class ItemManagerTests
{
    /// <summary>
    /// Identifier order forms the ladder: levels of weapon 1 give copies to weapon 2, and levels of
    /// 2 give copies to 3. The two numbers are the base stat and the bonus rate per level.
    /// </summary>
    private static readonly string Weapons = Items(Item(1, RarityType.Common, 0.1, 0.2), Item(2, RarityType.Epic, 0.5, 0.2),
        Item(3, RarityType.Epic, 1, 0.2));

    /// <summary>
    /// Weapon 2 gets three copies while unowned: the first makes it level 1 and all three stay
    /// counted, hence level 1 with 3 copies after the restart. The later configuration has four
    /// weapons, but loading leaves the saved list at three entries.
    /// </summary>
    [Fact]
    public void A_new_player_gets_every_configured_item_unowned_and_saved_and_a_later_start_keeps_the_record_unmerged()
    {
        string folder;
        using (var first = LogicRig.Create(Docs(Weapons)))
        {
            var logic = first.CreateLogic();
            var done = 0;
            logic.WeaponManager = new ZYRWeaponManager(() => done++);
            Assert.Equal(0, done); // the configuration comes one frame later
            first.StepUntil(() => done > 0);
            Assert.True(logic.WeaponManager.IsReady);
            Assert.Equal(
                "{\"ItemDatas\":[{\"UniqueID\":1,\"LevelData\":0,\"AmountData\":0,\"IsActiveData\":false}," +
                "{\"UniqueID\":2,\"LevelData\":0,\"AmountData\":0,\"IsActiveData\":false}," +
                "{\"UniqueID\":3,\"LevelData\":0,\"AmountData\":0,\"IsActiveData\":false}]}",
                first.SavedText<ZYRWeaponData>());
            logic.WeaponManager.AddItemAmount(2, 3);
            logic.WeaponManager.SetWeaponIsActive(2, true);
            folder = first.Keep();
        }

        // A fourth weapon configured later has no saved entry until its first copy.
        using var rig = LogicRig.Create(Docs(Items(Item(1, RarityType.Common, 0.1), Item(2, RarityType.Epic, 0.5),
            Item(3, RarityType.Epic, 1), Item(4, RarityType.Mythic, 2))), folder: folder);
        var weapons = Start(rig).WeaponManager!;
        Assert.Equal(3, weapons.GetAllItemsData().Count);
        Assert.Equal((1, 3, true), (weapons.GetItemLevel(2), weapons.GetItemData(2)!.AmountData, weapons.GetIsItemActive(2)));
        Assert.Null(weapons.GetItemData(4));
        Assert.Contains("WeaponData Data Not Found, UniqueID : 4", rig.Reports());
        weapons.AddItemAmount(4, 1);
        Assert.Equal(1, weapons.GetItemLevel(4));
    }

    /// <summary>
    /// Weapon 4 is the one Mythic entry, so a Mythic draw has to land on it although the record
    /// lacks it. The third session loads the folder kept by the second, which shows that the
    /// appended entry was saved and not merely held in memory.
    /// </summary>
    [Fact]
    public void A_single_summoned_copy_of_an_item_configured_after_the_record_was_made_survives_a_restart()
    {
        string folder;
        using (var first = LogicRig.Create(Docs(Weapons)))
        {
            Start(first);
            folder = first.Keep();
        }

        // A Mythic weapon joins the configuration; the player's record predates it. One summon gives one copy.
        var later = Docs(Items(Item(1, RarityType.Common, 0.1), Item(2, RarityType.Epic, 0.5), Item(3, RarityType.Epic, 1),
            Item(4, RarityType.Mythic, 2)));
        using (var rig = LogicRig.Create(later, folder: folder))
        {
            var weapons = Start(rig).WeaponManager!;
            var details = weapons.GiveSummonedItems(SummonType.Weapon, [(RarityType.Mythic, 1)]);
            Assert.Equal((4, true), (Assert.Single(details).UniqueID, details[0].isNewItem));
            folder = rig.Keep();
        }

        using var again = LogicRig.Create(later, folder: folder);
        var kept = Start(again).WeaponManager!;
        var entry = kept.GetItemData(4);
        Assert.NotNull(entry);
        Assert.Equal((1, 1), (entry.LevelData, entry.AmountData));
    }

    /// <summary>
    /// The completion callback must run even when the configuration is missing, or a start waiting
    /// on it would hang. The getters then fall back to an empty list, -1 for the active companion
    /// and a bonus of 0.
    /// </summary>
    [Fact]
    public void A_missing_configuration_key_is_reported_and_the_manager_still_completes_with_no_items()
    {
        using var rig = LogicRig.Create(new Dictionary<string, string>());
        var logic = rig.CreateLogic();
        var done = false;
        logic.CompanionManager = new ZYRCompanionManager(() => done = true);
        rig.StepUntil(() => done);
        Assert.Contains("ZYRCompanionConfig Config Not Found, Key : companion_config, Fix Nimbus Config", rig.Reports());
        Assert.Empty(logic.CompanionManager.GetAllItemsData());
        Assert.Equal(-1, logic.CompanionManager.TryGetActiveCompanionUniqueId());
        Assert.Contains("CompanionDatas[0] Not Found, Fix it", rig.Reports());
        Assert.Equal(0, logic.CompanionManager.GetCurrentCompanionStatBonus(StatType.Attack));
    }

    /// <summary>
    /// The divisions are whole-number ones. Level 10 needs 10 + 3 + 4 = 17, plus 10/10 + 1 = 2, so
    /// 19. Level 20 needs 20 + 6 + 4 = 30, plus 3, 2 and 2 for k = 10, 15 and 20, so 37. One call
    /// climbs for as long as the copies cover the next price, and the rest stays on the item.
    /// </summary>
    [Theory]
    // level, copies held → level, copies left (copies for level L: L + L/3 + 4, plus L/k + 1 for k = 10, 15, … ≤ L)
    [InlineData(1, 4, 1, 4)]
    [InlineData(1, 5, 2, 0)]
    [InlineData(1, 12, 3, 1)]       // 5 to level 2, 6 to level 3
    [InlineData(1, 5 + 6 + 8, 4, 0)]
    [InlineData(3, 7, 3, 7)]        // level 3 needs 8
    [InlineData(9, 16, 10, 0)]
    [InlineData(10, 18, 10, 18)]    // level 10 needs 19
    [InlineData(10, 19, 11, 0)]
    [InlineData(15, 28, 16, 0)]
    [InlineData(20, 37, 21, 0)]
    public void Copies_level_an_item_up_by_the_copy_curve(int level, int copies, int expectedLevel, int expectedLeft)
    {
        using var rig = LogicRig.Create(Docs(companions: Items(Item(1, RarityType.Rare, 0))));
        var companions = Start(rig).CompanionManager!;
        Own(companions.GetAllItemsData(), 1, level);
        companions.SetItemAmount(1, copies);
        // The predicate turns true at exactly the needed number: with 5 copies level 1 can rise,
        // with 4 it cannot.
        Assert.Equal(copies >= ZYRExtension.GetAmountNeededToLevelUp(level), companions.GetPotentialUpgradeLevelByID(1));

        var gained = companions.TryUpgradeItemLevelByID(1, SummonType.Companion);

        Assert.Equal(expectedLevel - level, gained);
        var data = companions.GetItemData(1)!;
        Assert.Equal((expectedLevel, expectedLeft), (data.LevelData, data.AmountData));
        Assert.Contains("\"LevelData\":" + expectedLevel + ",\"AmountData\":" + expectedLeft, rig.SavedText<ZYRCompanionData>());
    }

    /// <summary>
    /// Weapon 1 spends 5 + 6 copies, reaches level 3 and hands two copies to weapon 2. That one
    /// then has 3 + 2 = 5, spends them for level 2 and hands one copy to weapon 3, which becomes
    /// owned. The pass has to run up the ladder, since weapon 2 cannot rise before it receives its
    /// copies.
    /// </summary>
    [Fact]
    public void Weapon_levels_feed_the_next_weapon_and_one_level_up_of_all_cascades_along_the_ladder()
    {
        using var rig = LogicRig.Create(Docs(Weapons));
        var weapons = Start(rig).WeaponManager!;
        Own(weapons.GetAllItemsData(), 2, 1);
        weapons.SetItemAmount(1, 11);   // 5 + 6: two levels, which give weapon 2 two copies
        weapons.SetItemAmount(2, 3);    // with those two it has the 5 copies of its next level
        rig.Record(ZYREventNames.OnBottomPanelHighlight, ZYREventNames.OnUpdateDescription, ZYREventNames.OnSetItemPrefab,
            ZYREventNames.OnReCalculateAttributeByStatType);

        var (levelled, unlocked) = weapons.TryLevelUpAllItems(SummonType.Weapon);

        Assert.Equal([(2, 1), (1, 2)], levelled.ConvertAll(x => (x.Levels, x.Item.UniqueID)));
        // In this second list the count is the number of copies passed on, one per level gained,
        // and the item is the receiver. Weapon 2 appears although it was already owned.
        Assert.Equal([(2, 2), (1, 3)], unlocked.ConvertAll(x => (x.Levels, x.Item.UniqueID)));
        Assert.Equal((3, 0), (weapons.GetItemLevel(1), weapons.GetItemData(1)!.AmountData));
        Assert.Equal((2, 0), (weapons.GetItemLevel(2), weapons.GetItemData(2)!.AmountData));
        Assert.Equal((1, 1), (weapons.GetItemLevel(3), weapons.GetItemData(3)!.AmountData)); // unlocked by the copy
        // The panel, description and prefab events come once for the whole pass, not once per
        // weapon or per level.
        Assert.Equal(
            [ZYREventNames.OnBottomPanelHighlight, ZYREventNames.OnUpdateDescription, ZYREventNames.OnSetItemPrefab,
                ZYREventNames.OnReCalculateAttributeByStatType, ZYREventNames.OnReCalculateAttributeByStatType],
            rig.RecordedNames());
        Assert.Equal(BottomButtonType.Gear, rig.Recorded[0].Payload.AsEnum<BottomButtonType>());
        Assert.Equal(StatType.Attack, rig.Recorded[3].Payload.AsEnum<StatType>());
        Assert.Contains("{\"UniqueID\":3,\"LevelData\":1,\"AmountData\":1,", rig.SavedText<ZYRWeaponData>());
        // Weapons 1 and 2 have spent their copies, and weapon 3 holds 1 where level 1 asks for 5,
        // so nothing more can rise.
        Assert.False(weapons.GetPotentialUpgradeLevels());
    }

    /// <summary>
    /// Armour 2 still gains its level from five copies; the copy it would pass to 3 is reported and
    /// dropped, and no entry 3 is appended. Companion 1 rises two levels on 5 + 6 copies while
    /// companion 2 stays unowned.
    /// </summary>
    [Fact]
    public void The_last_armour_piece_has_no_next_piece_and_companions_have_no_ladder()
    {
        using var rig = LogicRig.Create(Docs(armors: Items(Item(1, RarityType.Common, 1), Item(2, RarityType.Rare, 2)),
            companions: Items(Item(1, RarityType.Common, 0), Item(2, RarityType.Rare, 0))));
        var logic = Start(rig);
        var armors = logic.ArmorManager!;
        armors.SetItemAmount(2, 5);
        Assert.Equal(1, armors.TryUpgradeItemLevelByID(2, SummonType.Armor));
        Assert.Contains("ArmorData Data Not Found, UniqueID : 3", rig.Reports());
        Assert.Equal(2, armors.GetAllItemsData().Count);
        Assert.Equal(0, armors.GetItemLevel(1));

        var companions = logic.CompanionManager!;
        companions.SetItemAmount(1, 11);
        var (levelled, unlocked) = companions.TryLevelUpAllItems(SummonType.Companion);
        Assert.Equal(2, Assert.Single(levelled).Levels);
        Assert.Empty(unlocked);
        Assert.Equal((0, 0), (companions.GetItemLevel(2), companions.GetItemData(2)!.AmountData));
    }

    /// <summary>
    /// Three cases run in turn: a zero that leaves the item unowned and the record unchanged, the
    /// first copy of a configured item, and copies of identifier 9, which is in neither the
    /// configuration nor the record.
    /// </summary>
    [Fact]
    public void Setting_copies_to_zero_does_nothing_and_copies_of_an_unsaved_item_append_an_entry_with_reports()
    {
        using var rig = LogicRig.Create(Docs(Weapons));
        var weapons = Start(rig).WeaponManager!;
        var saved = rig.SavedText<ZYRWeaponData>();
        rig.Record(ZYREventNames.OnSetItemPrefab, ZYREventNames.OnChangeDescription);

        weapons.SetItemAmount(1, 0);
        Assert.Equal(0, weapons.GetItemLevel(1));
        Assert.Equal(saved, rig.SavedText<ZYRWeaponData>());

        weapons.AddItemAmount(1, 1); // the first copy owns the item and counts towards level 2
        Assert.Equal((1, 1), (weapons.GetItemLevel(1), weapons.GetItemData(1)!.AmountData));
        Assert.Equal([ZYREventNames.OnSetItemPrefab, ZYREventNames.OnChangeDescription], rig.RecordedNames());
        Assert.True(rig.Recorded[1].Payload.TryAsPair<SummonType>(out var kind, out var id));
        Assert.Equal((SummonType.Weapon, 1), (kind, id));

        rig.ClearRecorded();
        // The count is taken beforehand to show that the two expected messages are all that the
        // call reports.
        var reports = rig.Reports().Count;
        weapons.AddItemAmount(9, 2);
        Assert.Equal(2, rig.Reports().FindAll(m => m == "WeaponData Data Not Found, UniqueID : 9, Adding it").Count);
        Assert.Equal(reports + 2, rig.Reports().Count);
        Assert.Equal((1, 2), (weapons.GetItemLevel(9), weapons.GetItemData(9)!.AmountData));
        Assert.Equal([ZYREventNames.OnChangeDescription], rig.RecordedNames()); // no item event
        Assert.Contains("{\"UniqueID\":9,\"LevelData\":1,\"AmountData\":2,", rig.SavedText<ZYRWeaponData>()); // saved at once
        // Removing a copy is saved as well, and it leaves the level at 1.
        weapons.RemoveItemAmount(9, 1);
        Assert.Contains("{\"UniqueID\":9,\"LevelData\":1,\"AmountData\":1,", rig.SavedText<ZYRWeaponData>());
    }

    /// <summary>
    /// The result is base * (1 + rate * (level - 1)), with 0 at level 0: base 100, rate 0.5 and
    /// level 5 give 100 * 3 = 300. The value 0.125 is exact in binary, so rounding it to 0.12 tests
    /// a true tie; 0.05 * 1.4 gives 0.07.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5, 1, 100)]
    [InlineData(100, 0.5, 5, 300)]
    [InlineData(100, 0.5, 0, 0)]
    [InlineData(0.125, 0, 1, 0.12)]   // two decimals, a tie goes to the even neighbour
    [InlineData(0.05, 0.2, 3, 0.07)]
    public void The_bonus_grows_by_its_relative_rate_per_level_and_is_rounded_to_two_decimals(double baseStat, double perLevel,
        int level, double expected)
    {
        using var rig = LogicRig.Create(Docs(Items(Item(1, RarityType.Common, baseStat, perLevel))));
        var weapons = Start(rig).WeaponManager!;
        Assert.Equal(expected, weapons.GetBonus(1, level));
    }

    /// <summary>
    /// Getters for an unknown identifier return a value the caller can go on with instead of
    /// throwing. The two checks on weapon 2 at the end show that a configured item does get its
    /// real name and rarity.
    /// </summary>
    [Fact]
    public void Unknown_identifiers_give_neutral_answers_with_reports()
    {
        using var rig = LogicRig.Create(Docs(Weapons));
        var weapons = Start(rig).WeaponManager!;
        Assert.Null(weapons.GetItemConfig(42));
        Assert.Equal(0, weapons.GetBonus(42, 3));
        Assert.Equal("", weapons.GetItemName(42));
        Assert.Equal(RarityType.None, weapons.GetRarityType(42));
        Assert.Equal(0, weapons.GetItemLevel(42));
        Assert.False(weapons.GetIsItemActive(42));
        Assert.False(weapons.GetPotentialUpgradeLevelByID(42));
        Assert.False(weapons.GetPotentialUpgradeLevelByID((WeaponData?)null));
        Assert.Equal(0, weapons.TryUpgradeItemLevelByID(42, SummonType.Weapon));
        Assert.Null(weapons.GetItemSpriteByID(1)); // this rig registers no catalogue
        Assert.Null(weapons.GetItemMaterialByID(1));
        Assert.Contains("WeaponConfig Config Not Found, UniqueID : 42", rig.Reports());
        Assert.Contains("WeaponData Data Not Found, UniqueID : 42", rig.Reports());
        Assert.Contains("ItemSprite Image Not Found, UniqueID : 1", rig.Reports());
        Assert.Equal("Item 2", weapons.GetItemName(2));
        Assert.Equal(RarityType.Epic, weapons.GetRarityType(2));
    }

    [Fact]
    public void The_level_up_test_is_false_for_an_empty_list()
    {
        using var rig = LogicRig.Create(Docs());
        Assert.False(Start(rig).ArmorManager!.GetPotentialUpgradeLevels());
    }

    /// <summary>
    /// Twelve details come from 2 Epic and 10 Common copies. The Legendary draw matches no
    /// configured weapon and is reported and skipped, and a count of 0 adds nothing.
    /// </summary>
    [Fact]
    public void Summoned_copies_are_one_detail_each_and_new_only_for_the_first_copy_above_uncommon()
    {
        using var rig = LogicRig.Create(Docs(Items(Item(1, RarityType.Common, 0.1), Item(2, RarityType.Epic, 0.5))));
        var weapons = Start(rig).WeaponManager!;
        rig.Record(ZYREventNames.OnBottomPanelHighlight, ZYREventNames.OnReCalculateAttributeByStatType);

        var details = weapons.GiveSummonedItems(SummonType.Weapon,
            [(RarityType.Epic, 2), (RarityType.Legendary, 1), (RarityType.Common, 10), (RarityType.Rare, 0)]);

        Assert.Equal(12, details.Count);
        Assert.All(details, d => Assert.Equal(1, d.Amount));
        Assert.Equal([(2, true), (2, false)], details.GetRange(0, 2).ConvertAll(d => (d.UniqueID, d.isNewItem)));
        Assert.All(details.GetRange(2, 10), d => Assert.Equal((1, false), (d.UniqueID, d.isNewItem)));
        // Ten copies would pay for a level, yet the weapon stays at level 1: a summon adds copies
        // and leaves levelling to a separate call.
        Assert.Equal((1, 10), (weapons.GetItemLevel(1), weapons.GetItemData(1)!.AmountData));
        Assert.Contains("WeaponConfig Config Not Found, RarityType : Legendary, Fix Nimbus Config", rig.Reports());
        var last = rig.Recorded.Count;
        Assert.Equal(BottomButtonType.Gear, rig.Recorded[last - 2].Payload.AsEnum<BottomButtonType>());
        Assert.Equal(StatType.Attack, rig.Recorded[last - 1].Payload.AsEnum<StatType>());

        // Without the summon manager no rarities are drawn.
        Assert.Null(weapons.TrySummonRandomItems(SummonType.Weapon, 10));
        Assert.Contains("SummonTypes is null", rig.Reports());
    }

    /// <summary>
    /// The delegate ignores its first two arguments and passes the completion callback to the
    /// constructor, so the task finishes when the manager has loaded. Frames have to be stepped
    /// before the await, since nothing else in the test advances them.
    /// </summary>
    [Fact]
    public async Task The_factory_completes_with_the_manager_once_it_has_loaded()
    {
        using var rig = LogicRig.Create(Docs(Weapons));
        rig.CreateLogic();
        var task = ZYRWeaponManager.InitializeManagerAsync(ZYRWeaponManager.CONFIG, ZYRWeaponManager.SPRITE,
            (_, _, done) => new ZYRWeaponManager(done));
        Assert.False(task.IsCompleted);
        rig.StepUntil(() => task.IsCompleted);
        Assert.Equal(3, (await task).GetAllItemsData().Count);
    }
}
