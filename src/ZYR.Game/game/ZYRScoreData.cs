using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The currencies held: the counted ones by tag (a tag without an entry counts as 0) and the coins.</summary>
public sealed class ZYRScoreData : IZYRSaveData
{
    public Dictionary<ScoreTag, int> ScoreByTag = new();

    /// <summary>Coins held, rounded to two decimals.</summary>
    public double CoinsScore;
}
