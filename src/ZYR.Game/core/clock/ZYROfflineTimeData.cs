namespace ZYR.Core;

/// <summary>The last-check record: the real time of the latest clock step, offline check or first start ("now").</summary>
public sealed class ZYROfflineTimeData : IZYRSaveData
{
    public DateTime LastCheckData;
}
