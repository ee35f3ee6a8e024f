namespace ZYR.GameLogic;

/// <summary>The armour: the equipped piece's bonus and a tenth of every other owned piece's raise the tower's health.</summary>
public sealed class ZYRArmorManager
    : ZYREquipmentManager<ZYRArmorConfig, ZYRArmorData, ArmorConfig, ArmorData, ZYRArmorsSpriteCatalog>
{
    public const string CONFIG = "armor_config";
    public const string SPRITE = "ArmorsSprite";

    public ZYRArmorManager(Action? onComplete) : base(CONFIG, SPRITE, onComplete)
    {
    }

    protected override SummonType Kind => SummonType.Armor;
    protected override StatType BonusStatType => StatType.Health;

    /// <summary>The first equipped armour piece, or none.</summary>
    public ArmorData? GetActiveArmor() => FindActiveItem();

    /// <summary>The equipped armour piece; with none, the first saved armour piece; -1 (reported) when there is no armour piece at all.</summary>
    public int TryGetActiveArmorId() => TryGetActiveId("ArmorDatas[0] Not Found, Fix it");

    /// <summary>Equips (true) or unequips (false) an armour piece; equipping one unequips the others.</summary>
    public void SetArmorIsActive(int uniqueID, bool setBool) => SetIsActive(uniqueID, setBool);

    /// <summary>The equipped armour piece's health bonus; 0 with none equipped.</summary>
    public double GetCurrentArmorHealthBonus() => GetCurrentBonus();

    /// <summary>(identifier, health bonus) of every owned armour piece, in configuration order.</summary>
    public List<(int UniqueID, double Bonus)> GetUniqueIDsHealths() => GetUniqueIDsBonus();

    /// <summary>The owned armour piece with the highest bonus (first in configuration order on a tie); -1 with none owned.</summary>
    public int GetBestArmorCanEquip() => GetBestCanEquip();
}
