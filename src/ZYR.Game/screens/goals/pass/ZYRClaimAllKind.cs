using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Which panel a "Claim all" button claims for.</summary>
public enum ZYRClaimAllKind
{
    ChapterPass = 0,
    Collection = 1,
}
