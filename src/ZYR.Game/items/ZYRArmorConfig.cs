namespace ZYR.GameLogic;

/// <summary>An armour piece; its bonus is a fraction added to the tower's health.</summary>
public sealed class ArmorConfig : BaseItemConfig
{
}

/// <summary>The armour pieces ("armor_config").</summary>
public sealed class ZYRArmorConfig : ZYRBaseItemConfig<ArmorConfig>
{
}
