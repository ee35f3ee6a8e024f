using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The lock overlays' shared part: the lock type, the "chapter - level" text and the re-test on progress.</summary>
public abstract class ZYRLockTutorialBase : ZYRLogicBehaviour
{
    internal LockType _lockType;
    internal Text? _chapterLevelText;

    /// <summary>Whether the feature behind the lock is open (open when the lock has no configuration).</summary>
    public bool GetIsUnLock() => TutorialLockManager?.GetIsUnLock(_lockType) ?? true;

    protected override void OnCreated()
    {
        ListenWhileShown(ZYREventNames.OnUpdateMaxChapter, OnProgress);
        ListenWhileShown(ZYREventNames.OnUpdateMaxLevel, OnProgress);
        var config = TutorialLockManager?.GetLockConfig(_lockType);
        if (config != null && _chapterLevelText != null)
            _chapterLevelText.Value = config.UnlockChpater.ToString(CultureInfo.CurrentCulture) + " - " +
                                      config.UnlockLevel.ToString(CultureInfo.CurrentCulture);
    }

    protected override void OnShown()
    {
        Refresh();
    }

    private void OnProgress() => Refresh();

    protected abstract void Refresh();
}
