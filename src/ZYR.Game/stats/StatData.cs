namespace ZYR.GameLogic;

/// <summary>The saved level of a gold stat.</summary>
public sealed class StatData : BaseStatData
{
}
