namespace ZYR.GameLogic;

/// <summary>A feature that stays locked until the highest reached stage passes its configured chapter and level. Stored as its number.</summary>
public enum LockType
{
    None = 0,
    SummonSkills = 1,
    SummonCompanions = 2,
    DungeonsButton = 3,
    DungeonPlatinum = 4,
    DungeonRed = 5,
    ButtonPets = 6,
    EquipmentButton = 7,
    AbilityButton = 8,
    SummonButton = 9,
    AbilitySlot1 = 10,
    AbilitySlot2 = 11,
    AbilitySlot3 = 12,
    AbilitySlot4 = 13,
    AbilitySlot5 = 14,
}
