using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Lit while any quest can be claimed.</summary>
public sealed class ZYRHighlightQuestUIComponent : ZYRQuestHighlightUIComponent
{
    protected override bool IsLit(ZYRQuestManager? quests) => quests != null && quests.GetIsThereAnyTaskToComplete();
}
