using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>An effect object shown only on items of one rarity.</summary>
public sealed class ZYRItemEffectUIComponent : ZYRBehaviour
{
    internal RarityType _rarityType;

    public RarityType GetRarityType() => _rarityType;
}
