using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One copy produced by a summon.</summary>
public sealed class SummonedItemDetail
{
    public int UniqueID;
    public int Amount;
    /// <summary>True for the first copy of an item above <see cref="RarityType.Uncommon"/>.</summary>
    public bool isNewItem;
}
