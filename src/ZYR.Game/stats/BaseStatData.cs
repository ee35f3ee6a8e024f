namespace ZYR.GameLogic;

/// <summary>The saved level of one stat.</summary>
public abstract class BaseStatData
{
    public StatType StatTypeData;
    public int StatLevelData;
}

/// <summary>The saved level of a gold stat.</summary>
public sealed class StatData : BaseStatData
{
}

/// <summary>The saved level of a special stat.</summary>
public sealed class SpecialStatData : BaseStatData
{
}
