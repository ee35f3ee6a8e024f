/*
 * Saved weapon entries and their list, adding no fields to the shared bases.
 */
namespace ZYR.GameLogic;

public sealed class WeaponData : BaseItemData
{
}

/// <summary>The player's weapons.</summary>
public sealed class ZYRWeaponData : ZYRBaseItemData<WeaponData>
{
}
