using ZYR.Core;

namespace ZYR.GameLogic;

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
