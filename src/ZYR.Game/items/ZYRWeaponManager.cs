namespace ZYR.GameLogic;

/// <summary>The weapons: the equipped weapon's bonus and a tenth of every other owned weapon's raise the tower's attack.</summary>
public sealed class ZYRWeaponManager
    : ZYREquipmentManager<ZYRWeaponConfig, ZYRWeaponData, WeaponConfig, WeaponData, ZYRWeaponsSpriteCatalog>
{
    public const string CONFIG = "weapon_config";
    public const string SPRITE = "WeaponsSprite";

    public ZYRWeaponManager(Action? onComplete) : base(CONFIG, SPRITE, onComplete)
    {
    }

    protected override SummonType Kind => SummonType.Weapon;
    protected override StatType BonusStatType => StatType.Attack;

    /// <summary>The first equipped weapon, or none.</summary>
    public WeaponData? GetActiveWeapon() => FindActiveItem();

    /// <summary>The equipped weapon; with none, the first saved weapon; -1 (reported) when there is no weapon at all.</summary>
    public int TryGetActiveWeaponId() => TryGetActiveId("WeaponDatas[0] Not Found, Fix it");

    /// <summary>Equips (true) or unequips (false) a weapon; equipping one unequips the others.</summary>
    public void SetWeaponIsActive(int uniqueID, bool setBool) => SetIsActive(uniqueID, setBool);

    /// <summary>The equipped weapon's attack bonus; 0 with none equipped.</summary>
    public double GetCurrentWeaponDamageBonus() => GetCurrentBonus();

    /// <summary>(identifier, attack bonus) of every owned weapon, in configuration order.</summary>
    public List<(int UniqueID, double Bonus)> GetUniqueIDsDamage() => GetUniqueIDsBonus();

    /// <summary>The owned weapon with the highest bonus (first in configuration order on a tie); -1 with none owned.</summary>
    public int GetBestWeaponCanEquip() => GetBestCanEquip();
}
