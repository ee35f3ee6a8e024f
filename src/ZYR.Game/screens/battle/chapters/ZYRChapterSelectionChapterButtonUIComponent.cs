/*
 * Locks a chapter button from the spawn manager's highest chapter and turns an allowed click into
 * a selection event. That same event comes back to the shown chapter buttons, where it moves the
 * highlight.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One chapter: locked beyond the highest chapter reached; its click chooses the chapter.</summary>
public sealed class ZYRChapterSelectionChapterButtonUIComponent : ZYRChapterSelectionBaseButtonUIComponent
{
    protected override void OnCreated()
    {
        ListenWhileShown<int>(ZYREventNames.OnClickChapterSelection, OnChapterSelected);
        base.OnCreated();
    }

    protected override void OnButtonShown() => UpdateUI();

    public override void UpdateUI()
    {
        var spawn = ReadySpawn();
        SetLocked(spawn == null || _index > spawn.GetMaxChapterNumber());
    }

    public override void OnClickButton()
    {
        var spawn = ReadySpawn();
        // Repeats the lock test at click time; with a highest chapter of 3, button 4 raises
        // nothing.
        if (spawn == null || _index > spawn.GetMaxChapterNumber()) return;
        InvokeEvent(ZYREventNames.OnClickChapterSelection, _index);
    }

    private void OnChapterSelected(int chapter) => _highlight.SetActive(chapter == _index);
}
