using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The shape of an ability's effect. Only the screens read it (the icon); the effect itself comes from the ability's pool.</summary>
public enum AbilityType
{
    None = 0,
    AoeBoom = 1,
    Aoe3Booms = 2,
    LongCapsule = 3,
    Basic = 4,
}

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

/// <summary>The saved state of one ability; <see cref="ActiveSlot"/> is the slot it occupies, -1 when in none.</summary>
public sealed class AbilityData : BaseItemData, IAbilityAttackData
{
    public int ActiveSlot = -1;

    int IAbilityAttackData.UniqueID => UniqueID;
    int IAbilityAttackData.LevelData => LevelData;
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

/// <summary>The saved abilities and slot assignment.</summary>
public sealed class ZYRAbilityData : ZYRBaseItemData<AbilityData>
{
    /// <summary>Whether the first ability has been handed out for the first slot (once per player).</summary>
    public bool StarterAbilityGiven;
}

/// <summary>One ability slot and the feature lock that opens it.</summary>
public sealed class SlotConfig
{
    /// <summary>Slot number, from 1.</summary>
    public int Slot;
    public LockType LockType;
}

/// <summary>"ability_slot_config": the slots, which unlock in number order.</summary>
public sealed class ZYRSlotConfig
{
    public List<SlotConfig> SlotConfigs = new();
}
