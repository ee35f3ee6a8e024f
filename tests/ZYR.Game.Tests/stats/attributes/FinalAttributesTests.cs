/*
 * Checks the figures that ZYRFinalAttributesManager derives from gold stats, special stats,
 * equipment, potions and ability cooldowns. The tests up to the recalculation one use Create,
 * which wires only the stat managers and the attributes manager over two config documents; the
 * later ones use Loaded, which builds the whole hub. In both, a level change reaches the figures
 * through the OnReCalculateAttributeByStatType event, so a test that sets a level directly must
 * raise it, unless the level was set before the attributes manager was built. Each test owns the
 * rig it receives and disposes it with using.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class FinalAttributesTests
{
    /// <summary>The stat managers over the documents, then the final attributes.</summary>
    private static (LogicRig Rig, ZYRFinalAttributesManager Attributes) Create(string gold, string special,
        Action<ZYRGameLogic>? levels = null)
    {
        // A stat missing from both documents is legal here: the tests use that to see the neutral
        // value of 1.
        var rig = LogicRig.Create(new Dictionary<string, string> { ["base_stat_config"] = gold, ["special_stat_config"] = special });
        var logic = rig.CreateLogic();
        var ready = 0;
        logic.StatManager = new ZYRStatManager(() => ready++);
        logic.SpecialStatManager = new ZYRSpecialStatManager(() => ready++);
        // Both managers load their documents asynchronously and call back when done. Levels can
        // only be set, and the final figures only computed, once both callbacks have come.
        rig.StepUntil(() => ready == 2);
        // The levels go in before the attributes manager exists, so its first calculation already
        // contains them and the test needs no recalculation event.
        levels?.Invoke(logic);
        logic.FinalAttributesManager = new ZYRFinalAttributesManager();
        return (rig, logic.FinalAttributesManager);
    }

    /// <summary>
    /// Builds one config entry. From the figures asserted below, a gold stat is worth base +
    /// perLevel × (level − 1) and starts at level 1, while a special stat at level 1 already adds
    /// one perLevel.
    /// </summary>
    private static string S(StatType type, double baseStat, double perLevel = 0) =>
        BattleRig.Stat(type.ToString(), type, baseStat, perLevel);

    [Fact]
    public void Final_figures_multiply_gold_by_special_and_bonuses_and_stats_without_gold_start_at_one()
    {
        // Gold supplies the base figures and special the fractions added to 1. GoldBonus and
        // BossAttack have no gold entry, so their base counts as 1, and Health has no special
        // entry, so it stays at 250.
        var (rig, attributes) = Create(
            BattleRig.Stats(S(StatType.Attack, 100), S(StatType.CriticalFactor, 1.5), S(StatType.Health, 250, 10),
                S(StatType.AttackSpeed, 1.333), S(StatType.HealthRegen, 2.375)),
            BattleRig.Stats(S(StatType.Attack, 0, 0.1), S(StatType.GoldBonus, 0, 0.25), S(StatType.BossAttack, 0, 1)),
            logic =>
            {
                logic.SpecialStatManager!.SetStatLevel(StatType.Attack, 1);
                logic.SpecialStatManager.SetStatLevel(StatType.GoldBonus, 1);
                logic.SpecialStatManager.SetStatLevel(StatType.BossAttack, 1);
            });
        using (rig)
        {
            Assert.Equal(110, attributes.AttackDamage);          // 100 × 1.1
            Assert.Equal(275, attributes.CritDamage);            // × (1.5 + 1)
            Assert.Equal(220, attributes.BossAttackDamage);      // boss multiplier 1 + 1
            // Both multipliers apply together: 110 × 2 × 2.5 = 550.
            Assert.Equal(550, attributes.BossCritDamage);
            Assert.Equal(1.25, attributes.GetFinalStatByType(StatType.GoldBonus));
            // SkillAttack stands in neither document, so nothing moves it from its neutral 1.
            Assert.Equal(1, attributes.GetFinalStatByType(StatType.SkillAttack));
            Assert.Equal(250, attributes.GetFinalStatByType(StatType.Health));
            Assert.Equal(1.33f, attributes.AttackSpeed);
            Assert.Equal(2.38, attributes.GetFinalStatByType(StatType.HealthRegen)); // a tie goes to the even neighbour
            Assert.Empty(attributes.ActiveAbilities);
            // The score manager takes its factor from the same final figure, 1.25, and adds its
            // own constant offset.
            Assert.Equal(1.25 + ZYRScoreManager.GoldBonusOffset, ZYRScoreManager.GetGoldBonusFactor());

            // None is no stat: the lookup does not throw but returns 0 and leaves a report, which
            // the next assertion looks for.
            Assert.Equal(0, attributes.GetFinalStatByType(StatType.None));
            Assert.Contains("FinalStatByType Not Found, StatType = None, Fix it!", rig.Reports());
        }
    }

    [Fact]
    public void Rounding_of_the_damage_figure_takes_ties_to_the_even_neighbour()
    {
        // 2.125 is exact in binary, so it is a true tie between 2.12 and 2.13. Rounding away from
        // zero would give 2.13; the 2.375 of the test above cannot tell the two modes apart, as
        // both give 2.38.
        var (rig, attributes) = Create(BattleRig.Stats(S(StatType.Attack, 2.125)), BattleRig.Stats());
        using (rig) Assert.Equal(2.12, attributes.AttackDamage);
    }

    [Fact]
    public void A_recalculation_event_recomputes_only_the_figures_of_its_stat()
    {
        var (rig, attributes) = Create(
            BattleRig.Stats(S(StatType.Attack, 10, 2), S(StatType.Health, 100, 20), S(StatType.AttackSpeed, 1, 0.5)),
            BattleRig.Stats());
        using (rig)
        {
            var stats = ZYRGameLogic.Instance!.StatManager!;
            // SetStatLevel only stores the level; unlike a purchase it raises no event, which lets
            // the test see the old figures first.
            stats.SetStatLevel(StatType.Attack, 6);
            stats.SetStatLevel(StatType.Health, 3);
            stats.SetStatLevel(StatType.AttackSpeed, 3);
            Assert.Equal(10, attributes.AttackDamage); // nothing moves before the event

            // Only attack is named, giving 10 + 5 × 2 = 20 and the critical damage built on it.
            // Health and attack speed keep their old figures although their levels have changed
            // too.
            rig.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.Attack));
            Assert.Equal(20, attributes.AttackDamage);
            Assert.Equal(40, attributes.CritDamage); // without a gold critical factor the factor is 1, so × (1 + 1)
            Assert.Equal(100, attributes.Health);
            Assert.Equal(1f, attributes.AttackSpeed);

            // At level 3 each has gained two steps: health 100 + 2 × 20 = 140, attack speed 1 + 2
            // × 0.5 = 2.
            rig.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.Health));
            rig.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.AttackSpeed));
            Assert.Equal(140, attributes.Health);
            Assert.Equal(2f, attributes.AttackSpeed);

            // A purchase raises the event itself.
            ZYRGameLogic.Instance.ScoreManager!.SetCoinsScore(1_000);
            // One level is bought with the coins set above, taking attack from 6 to 7: 10 + 6 × 2
            // = 22, with no event raised by the test.
            stats.TryUpgradeStat(StatType.Attack, 1);
            Assert.Equal(22, attributes.AttackDamage);
        }
    }

    /// <summary>
    /// The whole hub with gold attack 100 and health 1000, special attack and skill cooldown 0.1 at level 1, one
    /// weapon of bonus 0.3 and one companion of attack bonus 0.2 (both owned and equipped), potions of attack ×2,
    /// health ×1.5 and skill cooldown 0.2, and one ability of cooldown 10 s in slot 1.
    /// </summary>
    private static AbilityRig Loaded()
    {
        // The documents are edited through the callback so that the hub loads these values instead
        // of the rig's own.
        var rig = AbilityRig.Create(openSlots: 1, abilities: ItemRig.Items(AbilityRig.Ability(1, RarityType.Common, 2, 0, 10)), editDocs: docs =>
        {
            docs["base_stat_config"] = BattleRig.Stats(S(StatType.Attack, 100), S(StatType.Health, 1000), S(StatType.AttackSpeed, 0.01),
                S(StatType.AttackRange, 10), S(StatType.CriticalChance, -1));
            docs["special_stat_config"] = BattleRig.Stats(S(StatType.Attack, 0, 0.1), S(StatType.SkillCooldown, 0, 0.1));
            docs["weapon_config"] = ItemRig.Items(ItemRig.Item(1, RarityType.Common, 0.3));
            docs["companion_config"] = ItemRig.Items(ItemRig.Item(1, RarityType.Common, 0, 0, ItemRig.Bonus(StatType.Attack, 0.2)));
            // StatType 1, 4 and 9 are attack, health and skill cooldown. The first two amounts are
            // factors, while 0.2 is the share taken off the cooldown. Each potion runs 300
            // seconds.
            docs["potion_config"] = "{\"PotionConfigs\":[" +
                "{\"StatType\":1,\"PotionBonusAmount\":2,\"TimeAmountSeconds\":300,\"LimitPerDay\":3}," +
                "{\"StatType\":4,\"PotionBonusAmount\":1.5,\"TimeAmountSeconds\":300,\"LimitPerDay\":3}," +
                "{\"StatType\":9,\"PotionBonusAmount\":0.2,\"TimeAmountSeconds\":300,\"LimitPerDay\":3}]}";
        });
        var hub = rig.Hub;
        hub.SpecialStatManager!.SetStatLevel(StatType.Attack, 1);
        hub.SpecialStatManager.SetStatLevel(StatType.SkillCooldown, 1);
        // An item is made owned before it is equipped; the companion below follows the same order.
        ItemRig.Own(hub.WeaponManager!.GetAllItemsData(), 1, 1);
        hub.WeaponManager.SetWeaponIsActive(1, true);
        ItemRig.Own(hub.CompanionManager!.GetAllItemsData(), 1, 1);
        hub.CompanionManager.SetCompanionIsActive(1, true);
        // Levels set directly need their events. They are raised before the ability takes its
        // slot, because a cooldown already running is not rescaled and the tests expect it to
        // start at 9 s.
        foreach (var stat in new[] { StatType.Attack, StatType.SkillCooldown })
            rig.Logic.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(stat));
        rig.Own(1, 1);
        rig.Abilities.SetActiveAbilityToSlot(1, 1);
        rig.Host.Step();
        return rig;
    }

    [Fact]
    public void Weapon_companion_and_special_bonuses_add_up_and_attack_and_health_potions_multiply_while_they_run()
    {
        using var rig = Loaded();
        var final = rig.Final;
        var potions = rig.Hub.PotionManager!;
        // The item bonuses are summed before multiplying. Compounding them as 1.2 × 1.3 would give
        // 171.6 instead of 165.
        Assert.Equal(165, final.GetFinalStatByType(StatType.Attack)); // 100 × 1.1 × (1 + 0.2 + 0.3)
        Assert.Equal(165, final.AttackDamage);
        Assert.Equal(1000, final.Health);

        Assert.True(potions.SetPotionRemainSeconds(StatType.Attack));
        Assert.True(potions.SetPotionRemainSeconds(StatType.Health));
        Assert.Equal(330, final.AttackDamage);
        Assert.Equal(1500, final.Health);
        Assert.Equal(330, final.GetFinalStatByType(StatType.Attack)); // the attack figure, potion included
        Assert.Equal(1500, final.GetFinalStatByType(StatType.Health));

        // Unequipping the companion takes its share away at once, the potion still doubling what is left.
        rig.Hub.CompanionManager!.SetCompanionIsActive(1, false);
        // Without the companion's 0.2 this is 100 × 1.1 × 1.3 × 2 = 286. The expected value is
        // rounded to two places like the figure itself, so binary noise in the product cannot fail
        // the comparison.
        Assert.Equal(Math.Round(100 * 1.1 * 1.3 * 2, 2), final.AttackDamage);

        // Potion time is counted by the second-tick event, not by a clock, so 301 ticks run past
        // the 300 seconds at once. Expiry must also recompute the figures: attack falls to 143 and
        // health to 1000.
        for (var i = 0; i < 301; i++) rig.Logic.Events.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.False(potions.GetIsActivePotion(StatType.Attack));
        Assert.Equal(Math.Round(100 * 1.1 * 1.3, 2), final.AttackDamage);
        Assert.Equal(1000, final.Health);
    }

    [Fact]
    public void A_cooldown_of_10_s_with_special_skill_cooldown_0_1_and_a_cooldown_potion_of_0_2_is_7_2_s_and_the_reset_makes_every_ability_ready()
    {
        using var rig = Loaded();
        var ability = Assert.Single(rig.Final.ActiveAbilities);
        Assert.Equal(9f, ability.Cooldown, 4);          // (1 − 0.1) × 10
        Assert.Equal(9f, ability.CurrentCooldown, 4);   // a new ability starts its first cooldown in full

        Assert.True(rig.Hub.PotionManager!.SetPotionRemainSeconds(StatType.SkillCooldown));
        Assert.Same(ability, Assert.Single(rig.Final.ActiveAbilities)); // recomputed in place
        // The two reductions multiply, 10 × 0.9 × 0.8 = 7.2; adding them up would give 7.
        Assert.Equal(7.2f, ability.Cooldown);
        Assert.Equal(9f, ability.CurrentCooldown, 4);   // the running cooldown is left as it is

        // Set by hand so that the reset has a flag to clear. The reset empties the running
        // cooldown but leaves the full length at 7.2.
        ability.Added = true;
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnResetAllAbilityCooldown);
        Assert.Equal(0f, ability.CurrentCooldown);
        Assert.False(ability.Added);
        Assert.Equal(7.2f, ability.Cooldown);
    }
}
