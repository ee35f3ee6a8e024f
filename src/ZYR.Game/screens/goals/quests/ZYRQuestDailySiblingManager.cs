using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Orders the daily tab: sorts again on <see cref="ZYREventNames.OnSortDailyQuests"/>.</summary>
public sealed class ZYRQuestDailySiblingManager : ZYRQuestSiblingManager
{
    private protected override ZYREventNames SortEvent => ZYREventNames.OnSortDailyQuests;
}
