/*
 * Concrete weapon image catalogue that satisfies the new() constraint on ZYRWeaponManager's sprite
 * type argument.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRWeaponsSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}
