using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The configuration of an ability, as the battle needs it.</summary>
public interface IAbilityAttackConfig
{
    /// <summary>Damage factor at level 1, applied to the tower's damage figures.</summary>
    double BaseStat { get; }

    /// <summary>Fraction of <see cref="BaseStat"/> added per level above 1.</summary>
    float BonusPerLevel { get; }

    /// <summary>Seconds between casts before reductions.</summary>
    float Cooldown { get; }

    /// <summary>Pool of the effect that performs the ability.</summary>
    PoolName PoolName { get; }

    /// <summary>Area radius handed to the effect.</summary>
    float AoeRange { get; }
}
