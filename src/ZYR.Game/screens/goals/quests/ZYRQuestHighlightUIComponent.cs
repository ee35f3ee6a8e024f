using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A glow on a quest button, lit while a quest can be claimed. Looks when built, when shown, on
/// <see cref="ZYREventNames.OnCheckQuestsCompleted"/> and one frame after <see cref="ZYREventNames.OnRefreshDay"/>
/// (the daily reset raises no quest event).
/// </summary>
public abstract class ZYRQuestHighlightUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _glow;

    private Action? _refresh;

    protected override void OnCreated()
    {
        _refresh = Refresh;
        Refresh();
        Listen(ZYREventNames.OnCheckQuestsCompleted, OnCheck);
        Listen(ZYREventNames.OnRefreshDay, OnRefreshDay);
    }

    protected override void OnShown() => Refresh();

    private void OnCheck() => Refresh();

    private void OnRefreshDay() => WaitForFrame(_refresh);

    internal void Refresh() => _glow?.SetActive(IsLit(QuestManager));

    protected abstract bool IsLit(ZYRQuestManager? quests);
}
