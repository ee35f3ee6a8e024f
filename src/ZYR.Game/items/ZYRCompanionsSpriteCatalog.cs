/*
 * Gives companion images their own catalogue type; rows and first-match lookup are inherited.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRCompanionsSpriteCatalog : ZYRItemSpriteCatalog<ItemSprite>
{
}
