using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The "offline_config" record: how the reference enemy health of the highest stage turns into coins per offline second.</summary>
public sealed class ZYROffLineConfig
{
    /// <summary>Divisor that scales the payout down.</summary>
    public float DivideScore;

    /// <summary>Average seconds the tower needs to clear the reference enemy health; divisor of the payout per second.</summary>
    public int CleanAverageSeconds;
}
