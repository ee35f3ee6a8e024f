using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>A rarity drawn by a summon and how many copies of it.</summary>
public sealed class ZYRSummonType
{
    public RarityType RarityType;
    public int Amount;
}
