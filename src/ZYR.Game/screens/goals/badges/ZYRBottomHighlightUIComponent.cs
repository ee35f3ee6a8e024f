using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A glow on a bottom-bar button that says something is waiting there. It asks its manager once when built and
/// again each time <see cref="ZYREventNames.OnBottomPanelHighlight"/> names its own <see cref="BottomButtonType"/>;
/// a highlight for another button leaves it as it is. On a tab whose feature is still locked it stays dark (the
/// player cannot act there yet) and asks again when progress may have opened the lock.
/// </summary>
public abstract class ZYRBottomHighlightUIComponent : ZYRLogicBehaviour
{
    internal BottomButtonType _bottomButtonType;

    private ZYRBottomPanelButtonUIComponent? _tab;

    /// <summary>The lock of the page tab a dot sits on (a sheet's tab, not a bottom tab), when it has one.</summary>
    internal IZYRLockExplainer? _lock;

    private IZYRLockExplainer? Lock => _tab?._lockTutorialOpen ?? _lock;

    protected override void OnCreated()
    {
        _tab = GetComponent<ZYRBottomPanelButtonUIComponent>();
        Refresh();
        Listen<BottomButtonType>(ZYREventNames.OnBottomPanelHighlight, OnHighlight);
        if (Lock != null)
        {
            Listen(ZYREventNames.OnUpdateMaxChapter, OnProgress);
            Listen(ZYREventNames.OnUpdateMaxLevel, OnProgress);
        }
    }

    private void OnProgress() => Refresh();

    /// <summary>Whether the tab the dot sits on can be opened now (always, for a dot that is on no locked tab).</summary>
    internal bool TabIsOpenable => Lock?.GetIsUnLock() ?? true;

    private void OnHighlight(BottomButtonType type)
    {
        if (type == _bottomButtonType) Refresh();
    }

    /// <summary>The object this highlight shows and hides.</summary>
    protected abstract GameObject? Target { get; }

    internal void Refresh() => Target?.SetActive(TabIsOpenable && IsLit());

    protected abstract bool IsLit();
}
