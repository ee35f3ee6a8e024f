using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A cover over a locked panel or button, shown exactly while the lock is closed, with its "chapter - level" text.</summary>
public sealed class ZYRLockTutorialStaticUIComponent : ZYRLockTutorialBase
{
    internal GameObject? _lockCover;

    protected override void Refresh()
    {
        var locked = !GetIsUnLock();
        if (_lockCover != null && _lockCover.ActiveSelf != locked) _lockCover.SetActive(locked);
    }
}
