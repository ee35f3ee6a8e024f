using System.Globalization;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The two result panels of item level-ups: the card of "Level up all" (the levels gained and, in a second section,
/// the copies the ladder's next items received), and the card of one item's level-up (the copies its next item received).
/// </summary>
internal struct ResultPanelsParts
{
    public ZYRItemsLevelUpPanelUIComponent LevelUp;
    public ZYRRewardedItemsLevelUpPanelUIComponent Rewarded;
}
