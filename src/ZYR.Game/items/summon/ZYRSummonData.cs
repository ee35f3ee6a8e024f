using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>A banner's progress: its summon level, the experience gathered in it and the advert cooldown left.</summary>
public sealed class SummonData
{
    public SummonType SummonType;
    public int CurrentLevel;
    public int ExpAmount;
    public int AdCooldownSeconds;
}

/// <summary>The banners' progress, saved whole.</summary>
public sealed class ZYRSummonData : IZYRSaveData
{
    public List<SummonData> SummonDatas = new();
}
