namespace ZYR.GameLogic;

/// <summary>A special stat, bought with red gems. Level L is worth BaseStat + BonusPerLevel × L.</summary>
public sealed class SpecialStatConfig : BaseStatConfig
{
    /// <summary>Text shown under the stat's name.</summary>
    public string? Description;

    public override double GetStatByLevel(int level) => base.GetStatByLevel(level + 1);
}
