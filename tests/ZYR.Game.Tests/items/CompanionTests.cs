/*
 * Tests the bonuses of companions, of which the equipped one alone counts. The tests give the
 * player companions through Own, equip or level them through the manager, and then read the bonus,
 * the recorded events or the saved text. The last test adds the stat managers and the final
 * attributes, to show that the events raised by a change lead to new attack and health values.
 */
using ZYR.Core;
using static ZYR.GameLogic.Tests.ItemRig;

namespace ZYR.GameLogic.Tests;

public class CompanionTests
{
    // 1: Attack and Health; 2: Critical Chance; 3: Skill Cooldown, and Attack listed twice (the first counts).
    private static readonly string Companions = Items(
        Item(1, RarityType.Common, 0, 0, Bonus(StatType.Attack, 0.1, 0.5) + "," + Bonus(StatType.Health, 0.2)),
        Item(2, RarityType.Rare, 0, 0, Bonus(StatType.CriticalChance, 0.3)),
        Item(3, RarityType.Epic, 0, 0, Bonus(StatType.SkillCooldown, 0.05, 0.5) + "," + Bonus(StatType.Attack, 1) + "," +
            Bonus(StatType.Attack, 9)));

    [Fact]
    public void The_equipped_companion_gives_its_first_bonus_per_stat_at_its_level_unrounded()
    {
        using var rig = LogicRig.Create(Docs(companions: Companions));
        var companions = Start(rig).CompanionManager!;
        Assert.Equal(0, companions.GetCurrentCompanionStatBonus(StatType.Attack));
        Assert.Empty(companions.GetActiveCompanionBonusesUI());

        Own(companions.GetAllItemsData(), 3, 3, active: true);
        Assert.Equal(0.1, companions.GetCurrentCompanionStatBonus(StatType.SkillCooldown), 12); // 0.05 × (0.5 × 2 + 1)
        // This bonus has no growth per level, so it is still 1 at level 3, and the second Attack
        // entry of 9 is ignored.
        Assert.Equal(1, companions.GetCurrentCompanionStatBonus(StatType.Attack));
        Assert.Equal(0, companions.GetCurrentCompanionStatBonus(StatType.Health));
        // The list for display keeps both Attack entries, while the calculation above uses only
        // the first.
        Assert.Equal([StatType.SkillCooldown, StatType.Attack, StatType.Attack],
            companions.GetActiveCompanionBonusesUI().ConvertAll(b => b.StatType));

        // An unowned companion is shown at its level-1 values; none gives nothing.
        Assert.Equal([(StatType.Attack, 0.1), (StatType.Health, 0.2)],
            companions.GetCompanionBonusesUI(companions.GetItemData(1), companions.GetItemConfig(1)));
        Assert.Empty(companions.GetCompanionBonusesUI(null, companions.GetItemConfig(1)));
        Assert.Empty(companions.GetCompanionBonusesUI(companions.GetItemData(1), null));
        Assert.False(companions.GetIsBetterThanEquipped());
    }

    [Fact]
    public void Switching_companions_recalculates_the_new_ones_stats_then_the_old_ones_then_highlights()
    {
        using var rig = LogicRig.Create(Docs(companions: Companions));
        var companions = Start(rig).CompanionManager!;
        Own(companions.GetAllItemsData(), 1, 1, active: true);
        Own(companions.GetAllItemsData(), 2, 1);
        rig.Record(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventNames.OnBottomPanelHighlight);

        // Equipping 2 must also unequip 1 without a separate call, and both sets of stats need
        // recalculating: the gained and the lost.
        companions.SetCompanionIsActive(2, true);

        Assert.Equal(2, companions.GetActiveCompanion()!.UniqueID);
        Assert.False(companions.GetIsItemActive(1));
        // Critical Chance belongs to companion 2, Attack and Health to companion 1. These three
        // events carry a stat type and the fourth a button type, so the payloads are read
        // separately.
        Assert.Equal([StatType.CriticalChance, StatType.Attack, StatType.Health],
            rig.Recorded.Take(3).Select(e => e.Payload.AsEnum<StatType>()).ToList());
        Assert.Equal(BottomButtonType.Ability, rig.Recorded[3].Payload.AsEnum<BottomButtonType>());
        Assert.Equal(4, rig.Recorded.Count);
        Assert.Contains("{\"UniqueID\":2,\"LevelData\":1,\"AmountData\":0,\"IsActiveData\":true}", rig.SavedText<ZYRCompanionData>());

        rig.ClearRecorded();
        // The unknown identifier must be rejected before the current companion is unequipped, or
        // the player would end with none.
        companions.SetCompanionIsActive(9, true); // unknown: nothing changes
        Assert.Empty(rig.Recorded);
        Assert.Equal(2, companions.GetActiveCompanion()!.UniqueID);
    }

    [Theory]
    [InlineData(new int[0], -1, false)]        // none owned
    [InlineData(new[] { 2 }, -1, true)]        // one owned, none equipped
    [InlineData(new[] { 1, 2 }, 1, false)]     // one equipped, others owned
    public void A_companion_can_be_equipped_only_when_one_is_owned_and_none_is_equipped(int[] owned, int equipped, bool expected)
    {
        using var rig = LogicRig.Create(Docs(companions: Companions));
        var companions = Start(rig).CompanionManager!;
        // An equipped value of -1 matches no identifier, so in those rows nothing is equipped.
        foreach (var id in owned) Own(companions.GetAllItemsData(), id, 1, id == equipped);
        Assert.Equal(expected, companions.GetCanEquipPet());
    }

    [Fact]
    public void Level_ups_recalculate_the_companions_stats_and_the_final_attributes_see_the_equipped_companion()
    {
        // A base attack of 100 lets the companion's fraction be read as points of damage.
        var gold = BattleRig.Stats(BattleRig.Stat("Attack", StatType.Attack, 100, 0));
        using var rig = LogicRig.Create(Docs(companions: Companions, gold: gold));
        var logic = Start(rig);
        var ready = 0;
        logic.StatManager = new ZYRStatManager(() => ready++);
        logic.SpecialStatManager = new ZYRSpecialStatManager(() => ready++);
        // Both callbacks must have run before the final attributes are created, because those draw
        // on the stat managers.
        rig.StepUntil(() => ready == 2);
        var companions = logic.CompanionManager!;
        Own(companions.GetAllItemsData(), 1, 1, active: true);
        logic.FinalAttributesManager = new ZYRFinalAttributesManager();
        try
        {
            var attributes = logic.FinalAttributesManager;
            // 100 × (1 + 0.1), the Attack bonus of companion 1 at level 1.
            Assert.Equal(110, attributes.AttackDamage, 6);
            Assert.Equal(1.2, attributes.GetFinalStatByType(StatType.Health)); // no gold Health: 1 + 0.2

            rig.Record(ZYREventNames.OnReCalculateAttributeByStatType);
            companions.SetItemAmount(1, 5);
            companions.TryLevelUpAllItems(SummonType.Companion); // level 2: 0.1 × 1.5
            // 0.1 × (0.5 × 1 + 1) = 0.15, so the damage becomes 115. The value is read after the
            // level-up with no further call, so it was refreshed through the events.
            Assert.Equal(115, attributes.AttackDamage, 6);
            // Repeats are part of the expectation: one Health event comes ahead of the Attack and
            // Health of companion 1.
            Assert.Equal([StatType.Health, StatType.Attack, StatType.Health],
                rig.Recorded.Select(e => e.Payload.AsEnum<StatType>()).ToList());

            rig.ClearRecorded();
            companions.SetItemAmount(2, 5);
            Assert.Equal(1, companions.TryUpgradeItemLevelByID(2, SummonType.Companion)); // not equipped: its stats still recompute
            Assert.Equal([StatType.CriticalChance], rig.Recorded.Select(e => e.Payload.AsEnum<StatType>()).ToList());
            // An unknown identifier gives 0 instead of an exception.
            Assert.Equal(0, companions.TryUpgradeItemLevelByID(8, SummonType.Companion));

            companions.SetCompanionIsActive(1, false);
            // Back to the bare 100: an unequipped companion gives nothing, whereas an unequipped
            // weapon still gives a tenth.
            Assert.Equal(100, attributes.AttackDamage, 6);
        }
        finally
        {
            // Runs even when an assertion fails, so the event subscription does not outlive the
            // test.
            logic.FinalAttributesManager.Unsubscribe();
        }
    }
}
