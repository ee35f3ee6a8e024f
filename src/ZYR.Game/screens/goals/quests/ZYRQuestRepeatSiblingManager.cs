using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Orders the repeat tab: sorts again on <see cref="ZYREventNames.OnSortRepeatQuests"/>.</summary>
public sealed class ZYRQuestRepeatSiblingManager : ZYRQuestSiblingManager
{
    private protected override ZYREventNames SortEvent => ZYREventNames.OnSortRepeatQuests;
}
