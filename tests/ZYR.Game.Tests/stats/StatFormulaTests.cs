/*
 * Pins the arithmetic of the stat configurations by calling them directly, without a stat manager.
 * Gold builds a configuration with a chosen value rule and cost rule, and each test compares
 * GetStatByLevel or GetCostToLevelsUp with figures worked out by hand. Only the test of rules that
 * are not valid needs a LogicRig, because it also reads the reports.
 */
namespace ZYR.GameLogic.Tests;

public class StatFormulaTests
{
    /// <summary>
    /// Value and cost rules are separate parameters, so a test sets the one it checks and leaves
    /// the other at a plain default.
    /// </summary>
    private static StatConfig Gold(CalculationType valueRule, double baseStat, float bonus, CalculationType costRule = CalculationType.Linear,
        double baseCost = 0, float costFactor = 0) => new()
        {
            StatType = StatType.Attack,
            StatCalculationType = valueRule,
            BaseStat = baseStat,
            BonusPerLevel = bonus,
            CostCalculationType = costRule,
            BaseCost = baseCost,
            CostFactor = costFactor,
            MaxLevel = -1,
        };

    /// <summary>
    /// A gold stat is worth base + bonus × (level − 1), a special stat base + bonus × level. At
    /// level 10 that is 10 + 2.5 × 9 = 32.5 against 10 + 2.5 × 10 = 35.
    /// </summary>
    [Theory]
    [InlineData(1, 10.0, 12.5)]
    [InlineData(2, 12.5, 15.0)]
    [InlineData(10, 32.5, 35.0)]
    public void Linear_values_grow_from_level_one_and_a_special_stat_is_one_level_ahead(int level, double gold, double special)
    {
        Assert.Equal(gold, Gold(CalculationType.Linear, 10, 2.5f).GetStatByLevel(level));
        var specialConfig = new SpecialStatConfig
        {
            StatType = StatType.Attack,
            StatCalculationType = CalculationType.Linear,
            BaseStat = 10,
            BonusPerLevel = 2.5f,
        };
        Assert.Equal(special, specialConfig.GetStatByLevel(level));
    }

    [Fact]
    public void The_level_step_is_a_single_precision_product_added_to_the_double_base()
    {
        // 0.1f × 3 in single precision is 0.3000000119…, not the double 0.3.
        var config = Gold(CalculationType.Linear, 1, 0.1f);
        // Level 4 is three steps above level 1. The product is rounded as a float and only then
        // widened, so computing it in double would change the stat's value.
        Assert.Equal(1 + (double)(0.1f * 3f), config.GetStatByLevel(4));
        Assert.NotEqual(1.3, config.GetStatByLevel(4));
    }

    /// <summary>
    /// One exponential level costs 100 + (level − 1)², with level 0 priced like level 1; three
    /// levels from 1 cost 100 + 101 + 104 = 305. One linear level costs 50 + 5 × level, so ten from
    /// 1 cost 500 + 5 × (1 + … + 10) = 775. An amount of zero or less costs nothing.
    /// </summary>
    [Theory]
    // Exponential, base 100, factor 2: the first two levels from 0 both cost the base.
    [InlineData(CalculationType.Exponential, 100, 2f, 0, 1, 100)]
    [InlineData(CalculationType.Exponential, 100, 2f, 1, 1, 100)]
    [InlineData(CalculationType.Exponential, 100, 2f, 2, 1, 101)]
    [InlineData(CalculationType.Exponential, 100, 2f, 3, 1, 104)]
    [InlineData(CalculationType.Exponential, 100, 2f, 1, 3, 305)]
    // Linear, base 50, step 5: the step is times the level itself.
    [InlineData(CalculationType.Linear, 50, 5f, 1, 1, 55)]
    [InlineData(CalculationType.Linear, 50, 5f, 10, 1, 100)]
    [InlineData(CalculationType.Linear, 50, 5f, 1, 10, 50 * 10 + 5 * 55)]
    [InlineData(CalculationType.Linear, 50, 5f, 4, 0, 0)]
    [InlineData(CalculationType.Linear, 50, 5f, 4, -3, 0)]
    public void Costs_sum_the_one_level_prices_from_the_current_level(CalculationType rule, double baseCost, float factor,
        int level, int amount, double expected)
    {
        Assert.Equal(expected, Gold(CalculationType.Linear, 1, 1, rule, baseCost, factor).GetCostToLevelsUp(level, amount));
    }

    [Fact]
    public void A_value_or_cost_rule_that_is_not_valid_yields_zero_and_is_reported_at_every_evaluation()
    {
        using var rig = LogicRig.Create();
        // Exponential is accepted as a cost rule but not as a value rule, so the same enum value
        // prices a level above and yields 0 here.
        var exponentialValue = Gold(CalculationType.Exponential, 10, 2);
        Assert.Equal(0, exponentialValue.GetStatByLevel(3));
        Assert.Equal(0, exponentialValue.GetStatByLevel(3));
        var noCostRule = Gold(CalculationType.Linear, 10, 2, CalculationType.None, 100, 2);
        Assert.Equal(0, noCostRule.GetCostToLevelsUp(1, 2));

        // Each of the two value calls reports once. The single cost call covers two levels and
        // reports once for each, which makes four.
        Assert.Equal(
        [
            "Base Stat Config, StatCalculationType == BonusType.None, StatType = Attack, Fix Nimbus Config",
            "Base Stat Config, StatCalculationType == BonusType.None, StatType = Attack, Fix Nimbus Config",
            "Base Stat Config, CostCalculationType == BonusType.None, StatType = Attack, Fix Nimbus Config",
            "Base Stat Config, CostCalculationType == BonusType.None, StatType = Attack, Fix Nimbus Config",
        ], rig.Reports());
    }
}
