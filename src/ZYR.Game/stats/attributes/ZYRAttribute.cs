namespace ZYR.GameLogic;

/// <summary>The final value of one stat, as the battle reads it. Only the final attributes write it.</summary>
public sealed class ZYRAttribute
{
    public ZYRAttribute(StatType statType) => StatType = statType;

    public StatType StatType { get; }

    /// <summary>The unrounded final value.</summary>
    public double Value { get; private set; }

    internal void UpdateAttribute(double value) => Value = value;
}
