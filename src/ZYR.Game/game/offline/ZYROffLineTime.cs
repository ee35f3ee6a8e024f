using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The banked offline seconds not yet paid out (between 0 and the cap at the time of the last change).</summary>
public sealed class ZYROffLineTime : IZYRSaveData
{
    public int OfflineSeconds;
}
