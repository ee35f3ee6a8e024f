using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Configuration "enemy_config": the enemies of every spawn type and the time limits of boss fights and dungeon runs.</summary>
public sealed class ZYREnemyConfig : IZYRCheckedConfig
{
    /// <summary>Seconds allowed for a dungeon run.</summary>
    public int DungeonTime;
    /// <summary>Seconds allowed for a boss fight.</summary>
    public int BossTime;
    public List<EnemyConfig> EnemyConfigs = new();

    /// <summary>An enemy without health is skipped; speed, range, damage and the delay between hits are never below 0.</summary>
    public void CheckValues(ZYRConfigCheck check)
    {
        check.Each(EnemyConfigs, nameof(EnemyConfigs), (e, at) =>
        {
            e.MovementSpeed = check.NotNegative(e.MovementSpeed, at + "." + nameof(e.MovementSpeed));
            e.AttackRange = check.NotNegative(e.AttackRange, at + "." + nameof(e.AttackRange));
            e.BaseAttackDamage = check.NotNegative(e.BaseAttackDamage, at + "." + nameof(e.BaseAttackDamage));
            e.BaseAttackSpeedDelay = check.NotNegative(e.BaseAttackSpeedDelay, at + "." + nameof(e.BaseAttackSpeedDelay));
        });
        check.SkipWhere(EnemyConfigs, nameof(EnemyConfigs), e => ZYRConfigCheck.AboveZero(e.BaseHealth, nameof(e.BaseHealth)));
    }
}

/// <summary>The enemies of one spawn type and their strength by level.</summary>
public sealed class EnemyConfig
{
    public SpawnType SpawnType;
    /// <summary>The enemy kinds this spawn type may use; one is picked per wave.</summary>
    public PoolName[] PoolNames = [];
    /// <summary>Units per second.</summary>
    public float MovementSpeed;
    /// <summary>Distance from the tower at which the enemy stops and attacks.</summary>
    public float AttackRange;
    public double BaseAttackDamage;
    /// <summary>Exponent of the attack growth.</summary>
    public double IncreaseAttackDamagePerLevel;
    /// <summary>Seconds between attacks.</summary>
    public float BaseAttackSpeedDelay;
    public double BaseHealth;
    /// <summary>Exponent of the health growth.</summary>
    public double IncreaseHealthPerLevel;
    /// <summary>Reward for killing a boss, in <see cref="ScoreTag"/>.</summary>
    public int RewardAmount;
    public ScoreTag ScoreTag;

    /// <summary>BaseHealth × ((level − 1)^IncreaseHealthPerLevel + 1), rounded to two decimals.</summary>
    public double GetHealthByLevel(int level) => Grow(BaseHealth, IncreaseHealthPerLevel, level);

    /// <summary>BaseAttackDamage × ((level − 1)^IncreaseAttackDamagePerLevel + 1), rounded to two decimals.</summary>
    public double GetAttackDamageByLevel(int level) => Grow(BaseAttackDamage, IncreaseAttackDamagePerLevel, level);

    private static double Grow(double baseValue, double exponent, int level) =>
        Math.Round(baseValue * (Math.Pow(level - 1, exponent) + 1), 2, MidpointRounding.ToEven);
}
