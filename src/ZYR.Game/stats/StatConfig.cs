namespace ZYR.GameLogic;

/// <summary>A gold stat, bought with coins.</summary>
public sealed class StatConfig : BaseStatConfig
{
}
