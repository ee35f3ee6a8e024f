using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The look of an enemy kind.</summary>
public enum ZYREnemyLook
{
    Skeleton,
    BossOne,
    BossTwo,
    BossThree,
    GoldPile,
    Platinum,
    Crimson,
}
