namespace ZYR.GameLogic;

/// <summary>
/// The configuration of one upgradable stat: the value a level is worth and the price of the next levels.
/// JSON members are the field names; enumerations are integers.
/// </summary>
public abstract class BaseStatConfig
{
    /// <summary>Display name of the stat.</summary>
    public string? Name;
    /// <summary>The stat this entry configures; the lookup key.</summary>
    public StatType StatType;
    /// <summary>The task type that buying this stat advances (quests and tutorial tasks).</summary>
    public TaskType TaskType;
    /// <summary>Growth rule of the value; only <see cref="CalculationType.Linear"/> is valid.</summary>
    public CalculationType StatCalculationType;
    /// <summary>Value at level 1.</summary>
    public double BaseStat;
    /// <summary>Value added per level.</summary>
    public float BonusPerLevel;
    /// <summary>Level cap; -1 means no cap.</summary>
    public int MaxLevel;
    /// <summary>Base of the cost formula.</summary>
    public double BaseCost;
    /// <summary>Growth rule of the cost.</summary>
    public CalculationType CostCalculationType;
    /// <summary>Exponent (exponential cost) or per-level step (linear cost).</summary>
    public float CostFactor;

    /// <summary>The value of the stat at <paramref name="level"/>: BaseStat + BonusPerLevel × (level − 1).</summary>
    public virtual double GetStatByLevel(int level)
    {
        if (StatCalculationType == CalculationType.Linear) return BaseStat + SingleProduct(level - 1, BonusPerLevel);
        ZYRLogicReport.Exception(
            $"Base Stat Config, StatCalculationType == BonusType.None, StatType = {StatType}, Fix Nimbus Config");
        return 0;
    }

    /// <summary>
    /// The price of going from <paramref name="currentLevel"/> up by <paramref name="levelAmount"/> levels: the
    /// one-level prices summed in order; 0 when <paramref name="levelAmount"/> is below 1. No cap is applied.
    /// </summary>
    public virtual double GetCostToLevelsUp(int currentLevel, int levelAmount)
    {
        double sum = 0;
        for (var i = 0; i < levelAmount; i++) sum += GetCostToLevelUp(currentLevel + i);
        return sum;
    }

    /// <summary>The price of going from <paramref name="level"/> to the next level.</summary>
    private double GetCostToLevelUp(int level)
    {
        switch (CostCalculationType)
        {
            case CalculationType.Exponential:
                // The first two levels from 0 both cost the base: (1 - 1)^f is 0.
                return level == 0 ? BaseCost : BaseCost + Math.Pow(level - 1, CostFactor);
            case CalculationType.Linear:
                return BaseCost + SingleProduct(level, CostFactor);
            default:
                ZYRLogicReport.Exception(
                    $"Base Stat Config, CostCalculationType == BonusType.None, StatType = {StatType}, Fix Nimbus Config");
                return 0;
        }
    }

    /// <summary>An integer times a single-precision factor, formed in single precision and then widened.</summary>
    private static double SingleProduct(int n, float factor)
    {
        var product = (float)n * factor;
        return product;
    }
}
