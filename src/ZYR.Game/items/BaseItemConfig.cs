namespace ZYR.GameLogic;

/// <summary>
/// The configuration of one item: what it is called, its rarity and how its bonus grows. JSON members are the
/// field names; enumerations are integers.
/// </summary>
public abstract class BaseItemConfig
{
    /// <summary>Display name of the item.</summary>
    public string? Name;
    /// <summary>Identifier of the item within its kind; the lookup key everywhere.</summary>
    public int UniqueID;
    public RarityType RarityType;
    /// <summary>Bonus at level 1.</summary>
    public double BaseStat;
    /// <summary>Relative growth of the bonus per level above 1 (0.1 adds 10 % of <see cref="BaseStat"/> per level).</summary>
    public double BonusPerLevel;
}
