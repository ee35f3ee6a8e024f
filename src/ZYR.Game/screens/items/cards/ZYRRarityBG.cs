using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One rarity's colour, as a screen layout gives it to a card or panel.</summary>
public sealed class ZYRRarityBG
{
    public RarityType RarityType;
    public Color RarityColor;

    public ZYRRarityBG()
    {
    }

    public ZYRRarityBG(RarityType rarityType, Color rarityColor)
    {
        RarityType = rarityType;
        RarityColor = rarityColor;
    }
}
