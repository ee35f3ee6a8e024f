/*
 * Gives ZYRArmorManager its catalogue type, loaded as "ArmorsSprite" or constructed new when that
 * load returns null.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRArmorsSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}
