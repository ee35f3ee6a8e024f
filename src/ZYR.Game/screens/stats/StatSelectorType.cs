namespace ZYR.GameLogic;

/// <summary>The pages of the stat tab.</summary>
public enum StatSelectorType
{
    None = 0,
    Gold = 1,
    Special = 2,
    Apex = 3,
}
