namespace ZYR.GameLogic;

/// <summary>A weapon; its bonus is a fraction added to the tower's attack.</summary>
public sealed class WeaponConfig : BaseItemConfig
{
}

/// <summary>The weapons ("weapon_config").</summary>
public sealed class ZYRWeaponConfig : ZYRBaseItemConfig<WeaponConfig>
{
}
