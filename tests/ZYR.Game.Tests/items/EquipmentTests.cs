/*
 * Tests weapons and armour: the equipped piece gives its full bonus and each other owned piece a
 * tenth of its own. The tests mark pieces as owned through Own, equip them through the manager,
 * and check the bonuses, the fallback identifiers, the events and the saved text. The last test
 * joins the item managers to the stat managers and the final attributes, and follows the numbers
 * through upgrades and swaps.
 */
using ZYR.Core;
using static ZYR.GameLogic.Tests.ItemRig;

namespace ZYR.GameLogic.Tests;

public class EquipmentTests
{
    // Four weapons with bonuses 10, 40, 40 and 25 at level 1, in that configuration order.
    private static readonly string FourWeapons = Items(Item(1, RarityType.Common, 10), Item(2, RarityType.Rare, 40),
        Item(3, RarityType.Rare, 40), Item(4, RarityType.Uncommon, 25));

    /// <summary>
    /// Owns the four weapons at level 1. The default of -1 matches none of them and so leaves
    /// nothing equipped.
    /// </summary>
    private static ZYRWeaponManager OwnAll(LogicRig rig, int equipped = -1)
    {
        var weapons = Start(rig).WeaponManager!;
        foreach (var id in new[] { 1, 2, 3, 4 }) Own(weapons.GetAllItemsData(), id, 1, id == equipped);
        return weapons;
    }

    [Fact]
    public void The_equipped_weapon_gives_its_full_bonus_and_every_other_owned_weapon_a_tenth()
    {
        using var rig = LogicRig.Create(Docs(FourWeapons));
        var weapons = OwnAll(rig, equipped: 4);
        Assert.Equal(2, weapons.GetBestWeaponCanEquip()); // the first of the two with 40
        Assert.Equal(25, weapons.GetCurrentWeaponDamageBonus());
        Assert.Equal(9, weapons.GetCombinedBonus(), 10);  // (10 + 40 + 40) ÷ 10
        // The best owned bonus, 40, is strictly above the equipped 25.
        Assert.True(weapons.GetIsBetterThanEquipped());
        Assert.Equal([(1, 10.0), (2, 40.0), (3, 40.0), (4, 25.0)], weapons.GetUniqueIDsDamage());

        weapons.SetWeaponIsActive(2, true);
        Assert.False(weapons.GetIsBetterThanEquipped()); // 40 is not strictly below 40
        Assert.Equal(2, weapons.TryGetActiveWeaponId());
        // The equipped weapon leaves the sum and the former one joins it: (10 + 40 + 25) ÷ 10.
        Assert.Equal(7.5, weapons.GetCombinedBonus(), 10);
    }

    [Fact]
    public void With_nothing_equipped_every_owned_weapon_counts_a_tenth_including_one_with_identifier_zero()
    {
        // Identifier 0 is an ordinary weapon here, so code must not take it to mean that there is
        // none; that is what -1 stands for.
        using var rig = LogicRig.Create(Docs(Items(Item(0, RarityType.Common, 10), Item(1, RarityType.Rare, 20),
            Item(2, RarityType.Rare, 30))));
        var weapons = Start(rig).WeaponManager!;
        Own(weapons.GetAllItemsData(), 0, 1);
        Own(weapons.GetAllItemsData(), 1, 1);
        Assert.Equal(0, weapons.GetCurrentWeaponDamageBonus());
        // (10 + 20) ÷ 10, so weapon 0 counts like the others.
        Assert.Equal(3, weapons.GetCombinedBonus(), 10); // 30 is unowned
        // With nothing equipped the bonus to beat is 0, which an owned weapon with a positive
        // bonus exceeds.
        Assert.True(weapons.GetIsBetterThanEquipped());
        Assert.Equal(0, weapons.TryGetActiveWeaponId()); // nothing equipped: the first saved weapon
    }

    [Fact]
    public void Without_owned_weapons_there_is_no_best_weapon_and_without_any_weapon_no_active_one()
    {
        using var rig = LogicRig.Create(Docs(FourWeapons));
        var logic = Start(rig);
        // The best weapon is sought among owned ones only, while the active identifier below falls
        // back to the first entry even if it is unowned.
        Assert.Equal(-1, logic.WeaponManager!.GetBestWeaponCanEquip());
        Assert.False(logic.WeaponManager.GetIsBetterThanEquipped());
        Assert.Equal(1, logic.WeaponManager.TryGetActiveWeaponId()); // the first configured weapon, owned or not
        // Only weapons were configured, so the armour list is empty and there is no first entry to
        // fall back to; the manager reports this and returns -1.
        Assert.Equal(-1, logic.ArmorManager!.TryGetActiveArmorId());
        Assert.Contains("ArmorDatas[0] Not Found, Fix it", rig.Reports());
    }

    [Fact]
    public void Equipping_toggles_one_piece_raises_the_recalculation_and_the_highlight_and_saves()
    {
        using var rig = LogicRig.Create(Docs(FourWeapons, FourWeapons));
        var logic = Start(rig);
        var weapons = OwnAll(rig, equipped: 1);
        rig.Record(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventNames.OnBottomPanelHighlight);

        weapons.SetWeaponIsActive(3, true);
        Assert.Equal(3, weapons.GetActiveWeapon()!.UniqueID);
        Assert.False(weapons.GetIsItemActive(1));
        // Splitting on the marker gives one part more than there are matches, so this counts the
        // equipped weapons in the save. Exactly one shows that unequipping weapon 1 was saved as
        // well.
        Assert.Equal(1, rig.SavedText<ZYRWeaponData>()!.Split("\"IsActiveData\":true").Length - 1);

        weapons.SetWeaponIsActive(3, false); // unequip: nothing is equipped, the events still come
        Assert.Null(weapons.GetActiveWeapon());
        Assert.DoesNotContain("\"IsActiveData\":true", rig.SavedText<ZYRWeaponData>());

        var armors = logic.ArmorManager!;
        Own(armors.GetAllItemsData(), 2, 1);
        armors.SetArmorIsActive(2, true);

        // Each event carries either a stat or a button, so the missing half is filled with None to
        // compare them in one list. The three toggles each give a recalculation followed by a Gear
        // highlight, with Attack for weapons and Health for armour.
        Assert.Equal(
            [(StatType.Attack, BottomButtonType.None), (StatType.None, BottomButtonType.Gear),
                (StatType.Attack, BottomButtonType.None), (StatType.None, BottomButtonType.Gear),
                (StatType.Health, BottomButtonType.None), (StatType.None, BottomButtonType.Gear)],
            rig.Recorded.Select(e => (e.Payload.TryAsEnum<StatType>(out var s) ? s : StatType.None,
                e.Payload.TryAsEnum<BottomButtonType>(out var b) ? b : BottomButtonType.None)).ToList());

        rig.ClearRecorded();
        weapons.SetWeaponIsActive(77, true); // no saved entry: nothing changes, nothing is raised
        Assert.Empty(rig.Recorded);
        Assert.Contains("WeaponData Data Not Found, UniqueID : 77", rig.Reports());
    }

    [Fact]
    public void The_final_attributes_see_the_equipped_bonus_plus_a_tenth_of_the_others_and_recompute_on_change()
    {
        // Base values of 100 attack and 200 health make each bonus easy to trace in the results.
        var gold = BattleRig.Stats(BattleRig.Stat("Attack", StatType.Attack, 100, 0), BattleRig.Stat("Health", StatType.Health, 200, 0));
        using var rig = LogicRig.Create(Docs(
            Items(Item(1, RarityType.Common, 0.5, 0.2), Item(2, RarityType.Rare, 1)),
            Items(Item(1, RarityType.Common, 0.2), Item(2, RarityType.Rare, 0.4)), gold: gold));
        var logic = Start(rig);
        var ready = 0;
        logic.StatManager = new ZYRStatManager(() => ready++);
        logic.SpecialStatManager = new ZYRSpecialStatManager(() => ready++);
        rig.StepUntil(() => ready == 2);
        var weapons = logic.WeaponManager!;
        Own(weapons.GetAllItemsData(), 1, 1);
        Own(weapons.GetAllItemsData(), 2, 1, active: true);
        logic.FinalAttributesManager = new ZYRFinalAttributesManager();
        try
        {
            var attributes = logic.FinalAttributesManager;
            Assert.Equal(100 * (1 + 1 + 0.05), attributes.AttackDamage, 6); // 1 equipped + 0.5 ÷ 10
            // No armour is owned yet, so health is the plain base.
            Assert.Equal(200, attributes.Health);

            weapons.SetItemAmount(1, 5);                       // to level 2: 0.5 × 1.2 = 0.6
            weapons.TryUpgradeItemLevelByID(1, SummonType.Weapon);
            // Levelling a weapon that is not equipped still matters, because its tenth grows from
            // 0.05 to 0.06 and the damage from 205 to 206.
            Assert.Equal(100 * (1 + 1 + 0.06), attributes.AttackDamage, 6);
            weapons.SetWeaponIsActive(1, true);
            // The roles swap: weapon 1 now gives its full 0.6 and weapon 2 a tenth of 1, so the
            // damage falls to 170.
            Assert.Equal(100 * (1 + 0.6 + 0.1), attributes.AttackDamage, 6);

            var armors = logic.ArmorManager!;
            Own(armors.GetAllItemsData(), 1, 1);
            Own(armors.GetAllItemsData(), 2, 1);
            armors.SetArmorIsActive(1, true);
            // 0.2 from the equipped armour plus a tenth of 0.4 gives 200 × 1.24 = 248.
            Assert.Equal(200 * (1 + 0.2 + 0.04), attributes.Health, 6);
            armors.TryLevelUpAllItems(SummonType.Armor); // nothing to level, the recalculation still comes
            Assert.Equal(200 * (1 + 0.2 + 0.04), attributes.Health, 6);
        }
        finally
        {
            // Ends the event subscription even if an assertion above has failed.
            logic.FinalAttributesManager.Unsubscribe();
        }
    }
}
