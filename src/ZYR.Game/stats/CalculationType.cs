namespace ZYR.GameLogic;

/// <summary>The growth rule of a stat value or of a cost.</summary>
public enum CalculationType
{
    None = 0,
    Exponential = 1,
    Linear = 2,
}
