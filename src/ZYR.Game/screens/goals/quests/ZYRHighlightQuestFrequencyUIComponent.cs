using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Lit while a quest of its frequency can be claimed. A tab that lists several frequencies (the repeatable quests:
/// none, weekly and monthly) names the others in <see cref="_moreFrequencies"/>.
/// </summary>
public sealed class ZYRHighlightQuestFrequencyUIComponent : ZYRQuestHighlightUIComponent
{
    internal TaskFrequency _taskFrequency;
    internal TaskFrequency[] _moreFrequencies = [];

    protected override bool IsLit(ZYRQuestManager? quests)
    {
        if (quests == null) return false;
        if (quests.GetIsThereAnyTaskFrequencyToComplete(_taskFrequency)) return true;
        for (var i = 0; i < _moreFrequencies.Length; i++)
            if (quests.GetIsThereAnyTaskFrequencyToComplete(_moreFrequencies[i])) return true;
        return false;
    }
}
