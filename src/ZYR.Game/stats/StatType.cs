namespace ZYR.GameLogic;

/// <summary>Every upgradable stat of the tower.</summary>
public enum StatType
{
    /// <summary>No stat; never configured.</summary>
    None = 0,
    /// <summary>Base damage of the basic attack.</summary>
    Attack = 1,
    /// <summary>Basic attacks per second.</summary>
    AttackSpeed = 2,
    /// <summary>Search radius of the tower.</summary>
    AttackRange = 3,
    /// <summary>Maximum health of the tower.</summary>
    Health = 4,
    /// <summary>Health regained per second.</summary>
    HealthRegen = 5,
    /// <summary>Chance of a critical hit, as a fraction (0.05 is 5 %).</summary>
    CriticalChance = 6,
    /// <summary>Extra damage factor of a critical hit.</summary>
    CriticalFactor = 7,
    /// <summary>Multiplier of ability damage.</summary>
    SkillAttack = 8,
    /// <summary>Fraction taken off ability cooldowns.</summary>
    SkillCooldown = 9,
    /// <summary>Multiplier of damage against bosses.</summary>
    BossAttack = 10,
    /// <summary>Multiplier of coins gained.</summary>
    GoldBonus = 11,
    /// <summary>Cap of counted offline time, in seconds.</summary>
    IdleTime = 12,
}
