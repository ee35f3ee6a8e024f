/*
 * Gives abilities a distinct catalogue type over ItemSprite rows, adding no members.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRAbilitiesSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}
