namespace ZYR.GameLogic;

/// <summary>A weapon; its bonus is a fraction added to the tower's attack.</summary>
public sealed class WeaponConfig : BaseItemConfig
{
}

/// <summary>An armour piece; its bonus is a fraction added to the tower's health.</summary>
public sealed class ArmorConfig : BaseItemConfig
{
}

/// <summary>A companion: its effect is its list of stat bonuses (its own BaseStat and BonusPerLevel are not used for it).</summary>
public sealed class CompanionConfig : BaseItemConfig
{
    public BonusStat[] BonusStats = [];
}

/// <summary>One stat bonus of a companion.</summary>
public sealed class BonusStat
{
    /// <summary>The stat this bonus adds to.</summary>
    public StatType PassiveStatType;
    /// <summary>Bonus at level 1.</summary>
    public double BaseStat;
    /// <summary>Relative growth per level above 1.</summary>
    public double BonusPerLevel;
}

public sealed class WeaponData : BaseItemData
{
}

public sealed class ArmorData : BaseItemData
{
}

public sealed class CompanionData : BaseItemData
{
}

/// <summary>The weapons ("weapon_config").</summary>
public sealed class ZYRWeaponConfig : ZYRBaseItemConfig<WeaponConfig>
{
}

/// <summary>The armour pieces ("armor_config").</summary>
public sealed class ZYRArmorConfig : ZYRBaseItemConfig<ArmorConfig>
{
}

/// <summary>The companions ("companion_config").</summary>
public sealed class ZYRCompanionConfig : ZYRBaseItemConfig<CompanionConfig>
{
}

/// <summary>The player's weapons.</summary>
public sealed class ZYRWeaponData : ZYRBaseItemData<WeaponData>
{
}

/// <summary>The player's armour pieces.</summary>
public sealed class ZYRArmorData : ZYRBaseItemData<ArmorData>
{
}

/// <summary>The player's companions.</summary>
public sealed class ZYRCompanionData : ZYRBaseItemData<CompanionData>
{
}
