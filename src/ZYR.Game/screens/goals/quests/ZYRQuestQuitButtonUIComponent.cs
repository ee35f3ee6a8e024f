using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The close buttons of the quest panel (its close button and the dimmed background); a quest shortcut
/// (<see cref="ZYREventNames.OnClickQuestShortcut"/>) closes it too, so the tab it opened is in view.
/// </summary>
public sealed class ZYRQuestQuitButtonUIComponent : ZYRQuitButtonUIComponent
{
    protected override void Bind()
    {
        base.Bind();
        Listen(ZYREventNames.OnClickQuestShortcut, OnShortcut);
    }

    private void OnShortcut() => ClosePanel();
}
