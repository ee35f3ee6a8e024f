using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>A configuration list of stats, fetched whole.</summary>
public abstract class ZYRBaseStatConfig<TStatConfig> : IZYRCheckedConfig where TStatConfig : BaseStatConfig
{
    public List<TStatConfig> StatConfigs = new();

    /// <summary>Costs never below 0; a level cap above 0, or -1 for none.</summary>
    public void CheckValues(ZYRConfigCheck check) =>
        check.Each(StatConfigs, nameof(StatConfigs), (stat, at) =>
        {
            stat.BaseCost = check.NotNegative(stat.BaseCost, at + "." + nameof(stat.BaseCost));
            stat.CostFactor = check.NotNegative(stat.CostFactor, at + "." + nameof(stat.CostFactor));
            stat.MaxLevel = check.LevelCap(stat.MaxLevel, at + "." + nameof(stat.MaxLevel));
        });
}
