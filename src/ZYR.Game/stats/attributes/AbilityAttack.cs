using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The saved entry of an owned ability, as the battle needs it: its identifier and level.</summary>
public interface IAbilityAttackData
{
    int UniqueID { get; }

    /// <summary>The ability's level, from 1.</summary>
    int LevelData { get; }
}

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

/// <summary>
/// One equipped ability in battle. The same object is shared by the final attributes (which recompute its damage and
/// cooldown), the tower's attack (which counts <see cref="CurrentCooldown"/> down) and the ability slot widgets.
/// </summary>
public sealed class AbilityAttack
{
    /// <summary>Ability slot, from 1.</summary>
    public int Slot;
    public int UniqueID;
    public IAbilityAttackData AbilityData = null!;
    public IAbilityAttackConfig AbilityConfig = null!;
    public PoolName PoolName;
    public float AoeRange;
    public double Damage;
    public double CritDamage;
    public double BossDamage;
    public double BossCritDamage;

    /// <summary>Seconds between casts.</summary>
    public float Cooldown;

    /// <summary>Seconds left before the ability is ready.</summary>
    public float CurrentCooldown;

    /// <summary>Whether the ability sits in the tower's ready list.</summary>
    public bool Added;
}
