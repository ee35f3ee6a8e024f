using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Orders the rows of one quest tab. When the tab's list is shown it scrolls back to the top and sorts; while shown
/// it sorts again on its tab's sort event. The rows go back to their layout order, then the used-up and locked rows
/// move to the end and every claimable row moves to the top (walking the rows in layout order, so the last claimable
/// one ends up first).
/// </summary>
public class ZYRQuestSiblingManager : ZYRLogicBehaviour
{
    internal ScrollView? _scrollView;
    internal GameObject? _content;

    /// <summary>The tab's rows, in layout order.</summary>
    internal readonly List<ZYRQuestPrefabUIComponent> _quests = new();

    /// <summary>The event on which this list sorts again while shown.</summary>
    private protected virtual ZYREventNames SortEvent => ZYREventNames.None;

    protected override void OnCreated()
    {
        if (SortEvent != ZYREventNames.None) ListenWhileShown(SortEvent, OnSort);
    }

    protected override void OnShown()
    {
        _scrollView?.ScrollToTop();
        SortQuests();
    }

    private void OnSort() => SortQuests();

    public void SortQuests()
    {
        var rows = _quests;
        for (var i = 0; i < rows.Count; i++) rows[i].ReadState();
        for (var i = 0; i < rows.Count; i++)
            if (!rows[i].IsSettled) rows[i].GameObject.SetAsLastSibling();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].IsSettled) rows[i].GameObject.SetAsLastSibling();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].IsFinishable && !rows[i].IsSettled) rows[i].GameObject.SetAsFirstSibling();
    }
}
