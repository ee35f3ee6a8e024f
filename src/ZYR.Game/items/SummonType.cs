namespace ZYR.GameLogic;

/// <summary>An item kind: it names the item manager, the summon banner and the quest task that summoning advances.</summary>
public enum SummonType
{
    Weapon = 0,
    Armor = 1,
    Ability = 2,
    Companion = 3,
}
