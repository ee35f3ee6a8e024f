namespace ZYR.GameLogic;

/// <summary>The rarity of an item. Summon chances are given per rarity and item frames are coloured by it.</summary>
public enum RarityType
{
    None = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
    Mythic = 6,
    Cosmic = 7,
}
