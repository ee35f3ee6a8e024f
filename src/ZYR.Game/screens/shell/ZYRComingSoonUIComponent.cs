using System.Collections;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Stands in for a tab whose panel is not in the game yet: the tab shows a small padlock, and a click shows a
/// "Coming soon" hint for <see cref="_hintDuration"/> seconds instead of opening anything.
/// </summary>
public sealed class ZYRComingSoonUIComponent : ZYRLogicBehaviour, IZYRLockExplainer
{
    internal GameObject? _hint;

    /// <summary>The tab's feature lock, when it has one: while it is closed, a click explains the lock instead.</summary>
    internal ZYRLockTutorialOpenUIComponent? _lock;
    internal float _hintDuration = 1.5f;

    private RoutineHandle _routine;
    private WaitForSeconds? _wait;

    public bool GetIsUnLock() => false;

    public void ShowLockTutorial()
    {
        if (_lock != null && !_lock.GetIsUnLock())
        {
            _lock.ShowLockTutorial();
            return;
        }
        _wait ??= new WaitForSeconds(_hintDuration);
        this.StopAndStartRoutine(ref _routine, Hint());
    }

    private IEnumerator Hint()
    {
        _hint?.SetActive(true);
        yield return _wait;
        _hint?.SetActive(false);
    }
}
