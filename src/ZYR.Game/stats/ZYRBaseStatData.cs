using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>A saved list of stat levels, saved whole.</summary>
public abstract class ZYRBaseStatData<TStatData> : IZYRSaveData where TStatData : BaseStatData
{
    public List<TStatData> StatDatas = new();
}
