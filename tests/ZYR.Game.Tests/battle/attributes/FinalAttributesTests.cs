/*
 * Checks how ZYRFinalAttributesManager combines gold stats and special stats into battle figures.
 * Create loads both stat documents, waits for their managers, sets levels and then builds the
 * attributes manager, which computes its figures when built. Later level changes show once
 * OnReCalculateAttributeByStatType is raised for that stat. The tests also reach the managers
 * through the shared ZYRGameLogic.Instance, so a rig is disposed at the end of its test.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class FinalAttributesTests
{
    /// <summary>The stat managers over the documents, then the final attributes.</summary>
    private static (LogicRig Rig, ZYRFinalAttributesManager Attributes) Create(string gold, string special,
        Action<ZYRGameLogic>? levels = null)
    {
        var rig = LogicRig.Create(new Dictionary<string, string> { ["base_stat_config"] = gold, ["special_stat_config"] = special });
        var logic = rig.CreateLogic();
        // Both managers report through a callback when their document is loaded; the host is
        // stepped until the two calls have come, as levels cannot be set before that.
        var ready = 0;
        logic.StatManager = new ZYRStatManager(() => ready++);
        logic.SpecialStatManager = new ZYRSpecialStatManager(() => ready++);
        rig.StepUntil(() => ready == 2);
        // Levels go in before the attributes manager is built. Set afterwards, they would stay out
        // of its figures until a recalculation event.
        levels?.Invoke(logic);
        logic.FinalAttributesManager = new ZYRFinalAttributesManager();
        return (rig, logic.FinalAttributesManager);
    }

    private static string S(StatType type, double baseStat, double perLevel = 0) =>
        BattleRig.Stat(type.ToString(), type, baseStat, perLevel);

    [Fact]
    public void Final_figures_multiply_gold_by_special_and_bonuses_and_stats_without_gold_start_at_one()
    {
        var (rig, attributes) = Create(
            BattleRig.Stats(S(StatType.Attack, 100), S(StatType.CriticalFactor, 1.5), S(StatType.Health, 250, 10),
                S(StatType.AttackSpeed, 1.333), S(StatType.HealthRegen, 2.375)),
            BattleRig.Stats(S(StatType.Attack, 0, 0.1), S(StatType.GoldBonus, 0, 0.25), S(StatType.BossAttack, 0, 1)),
            logic =>
            {
                // One level of a special stat adds its whole step to a factor of 1: 0.1 makes
                // attack × 1.1, and 0.25 makes the gold bonus 1.25.
                logic.SpecialStatManager!.SetStatLevel(StatType.Attack, 1);
                logic.SpecialStatManager.SetStatLevel(StatType.GoldBonus, 1);
                logic.SpecialStatManager.SetStatLevel(StatType.BossAttack, 1);
            });
        using (rig)
        {
            Assert.Equal(110, attributes.AttackDamage);          // 100 × 1.1
            Assert.Equal(275, attributes.CritDamage);            // × (1.5 + 1)
            Assert.Equal(220, attributes.BossAttackDamage);      // boss multiplier 1 + 1
            // Both multipliers apply: 110 × 2 × 2.5 = 550.
            Assert.Equal(550, attributes.BossCritDamage);
            Assert.Equal(1.25, attributes.GetFinalStatByType(StatType.GoldBonus));
            // SkillAttack is in neither document, so it stays at the neutral factor 1.
            Assert.Equal(1, attributes.GetFinalStatByType(StatType.SkillAttack));
            Assert.Equal(250, attributes.GetFinalStatByType(StatType.Health));
            Assert.Equal(1.33f, attributes.AttackSpeed);
            Assert.Equal(2.38, attributes.GetFinalStatByType(StatType.HealthRegen)); // a tie goes to the even neighbour
            Assert.Empty(attributes.ActiveAbilities);
            Assert.Equal(1.25 + ZYRScoreManager.GoldBonusOffset, ZYRScoreManager.GetGoldBonusFactor());

            // An unknown type yields 0 and a report instead of an exception.
            Assert.Equal(0, attributes.GetFinalStatByType(StatType.None));
            Assert.Contains("FinalStatByType Not Found, StatType = None, Fix it!", rig.Reports());
        }
    }

    [Fact]
    public void Rounding_of_the_damage_figure_takes_ties_to_the_even_neighbour()
    {
        // 2.125 is exact in binary, so this is a true tie; rounding away from zero would give
        // 2.13.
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
            // Gold stats count their steps from level 1: attack 10 + 2 × 5 = 20, health 100 + 20 ×
            // 2 = 140, attack speed 1 + 0.5 × 2 = 2.
            stats.SetStatLevel(StatType.Attack, 6);
            stats.SetStatLevel(StatType.Health, 3);
            stats.SetStatLevel(StatType.AttackSpeed, 3);
            Assert.Equal(10, attributes.AttackDamage); // nothing moves before the event

            rig.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.Attack));
            Assert.Equal(20, attributes.AttackDamage);
            Assert.Equal(40, attributes.CritDamage); // without a gold critical factor the factor is 1, so × (1 + 1)
            // Health and attack speed already have new levels but keep their old figures, as the
            // event named attack alone.
            Assert.Equal(100, attributes.Health);
            Assert.Equal(1f, attributes.AttackSpeed);

            rig.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.Health));
            rig.Events.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.AttackSpeed));
            Assert.Equal(140, attributes.Health);
            Assert.Equal(2f, attributes.AttackSpeed);

            // A purchase raises the event itself.
            ZYRGameLogic.Instance.ScoreManager!.SetCoinsScore(1_000);
            // The coins set above pay for one level, 6 to 7, so attack becomes 10 + 2 × 6 = 22
            // with no event raised by the test.
            stats.TryUpgradeStat(StatType.Attack, 1);
            Assert.Equal(22, attributes.AttackDamage);
        }
    }
}
