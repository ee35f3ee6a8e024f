using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The lock over a button that explains itself: its background shows while the lock is closed, and a press on the
/// locked button shows the pop-up hint ("opens at chapter - level") for <see cref="_hintDuration"/> seconds; a second
/// press restarts the hint.
/// </summary>
public sealed class ZYRLockTutorialOpenUIComponent : ZYRLockTutorialBase, IZYRLockExplainer
{
    internal GameObject? _lockBackground;
    internal GameObject? _popUp;

    /// <summary>The "chapter - level" on the cover itself, besides the one in the pop-up.</summary>
    internal Text? _coverText;
    internal float _hintDuration = 2f;

    private RoutineHandle _hint;
    private WaitForSeconds? _wait;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_coverText != null && _chapterLevelText != null) _coverText.Value = _chapterLevelText.Value;
        _popUp?.SetActive(false);
    }

    protected override void Refresh()
    {
        var locked = !GetIsUnLock();
        if (_lockBackground != null && _lockBackground.ActiveSelf != locked) _lockBackground.SetActive(locked);
    }

    public void ShowLockTutorial()
    {
        if (GetIsUnLock()) return;
        if (_popUp != null) World.Tweens.KillAll(_popUp);
        _wait ??= new WaitForSeconds(_hintDuration);
        this.StopAndStartRoutine(ref _hint, Hint());
    }

    private IEnumerator Hint()
    {
        if (_popUp != null)
        {
            _popUp.SetActive(true);
            _popUp.SetUniformScale(0.8f);
            World.Tweens.Scale(_popUp, 1f, 0.2f).SetEase(Ease.OutBack);
        }
        yield return _wait;
        _popUp?.SetActive(false);
    }
}
