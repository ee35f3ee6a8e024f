using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// An ability: <see cref="BaseItemConfig.BaseStat"/> is its damage factor at level 1 relative to the tower's attack and
/// <see cref="BaseItemConfig.BonusPerLevel"/> its relative growth per level.
/// </summary>
public sealed class AbilityConfig : BaseItemConfig, IAbilityAttackConfig
{
    /// <summary>Seconds between two casts before reductions.</summary>
    public float Cooldown;
    /// <summary>Description text before the damage percentage.</summary>
    public string? DescriptionOne;
    /// <summary>Description text after the damage percentage.</summary>
    public string? DescriptionTwo;
    /// <summary>The pool of the effect that performs the ability (Ability1Prefab … Ability14Prefab).</summary>
    public PoolName PoolName = PoolName.NA;
    /// <summary>Radius of the effect's area, in world units ("m").</summary>
    public float AoeRange;
    /// <summary>The shape of the effect in the pool, for the icon.</summary>
    public AbilityType AbilityType;

    double IAbilityAttackConfig.BaseStat => BaseStat;
    float IAbilityAttackConfig.BonusPerLevel => (float)BonusPerLevel;
    float IAbilityAttackConfig.Cooldown => Cooldown;
    PoolName IAbilityAttackConfig.PoolName => PoolName;
    float IAbilityAttackConfig.AoeRange => AoeRange;
}

/// <summary>"ability_config": every ability, in configuration order.</summary>
public sealed class ZYRAbilityConfig : ZYRBaseItemConfig<AbilityConfig>, IZYRCheckedConfig
{
    /// <summary>A cooldown and an area are never below 0.</summary>
    public void CheckValues(ZYRConfigCheck check) =>
        check.Each(ItemConfigs, nameof(ItemConfigs), (ability, at) =>
        {
            ability.Cooldown = check.NotNegative(ability.Cooldown, at + "." + nameof(ability.Cooldown));
            ability.AoeRange = check.NotNegative(ability.AoeRange, at + "." + nameof(ability.AoeRange));
        });
}
