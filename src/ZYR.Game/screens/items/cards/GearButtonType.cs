namespace ZYR.GameLogic;

/// <summary>The tabs of the gear screen. Stored as its number.</summary>
public enum GearButtonType
{
    None = 0,
    Weapon = 1,
    Armor = 2,
}

/// <summary>The tabs of the ability and companion lists. Stored as its number.</summary>
public enum AbilityPetButtonType
{
    Ability = 0,
    Pet = 1,
}
