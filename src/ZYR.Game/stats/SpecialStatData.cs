namespace ZYR.GameLogic;

/// <summary>The saved level of a special stat.</summary>
public sealed class SpecialStatData : BaseStatData
{
}
