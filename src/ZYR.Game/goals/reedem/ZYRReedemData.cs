using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The codes this player has redeemed, in redemption order.</summary>
public sealed class ZYRReedemData : IZYRSaveData
{
    public List<string> ReedemKeys = new();
}
