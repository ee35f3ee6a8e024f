using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One milestone button of the slider; <see cref="Place"/> is its milestone (1 at 25 % … 4 at 100 %).</summary>
public sealed class ZYRCollectionChapterButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? RewardButton;
    internal GameObject? RewardCollected;
    internal GameObject? Highlight;
    internal ZYRScoreAmountUIComponent[] ScoreAmountUIs = [];
    internal int Place = 1;
}
