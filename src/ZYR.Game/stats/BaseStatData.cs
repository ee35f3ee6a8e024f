namespace ZYR.GameLogic;

/// <summary>The saved level of one stat.</summary>
public abstract class BaseStatData
{
    public StatType StatTypeData;
    public int StatLevelData;
}
