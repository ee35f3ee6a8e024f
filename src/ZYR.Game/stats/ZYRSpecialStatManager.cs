using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The special stats: bought with red gems, one level at a time on the special stat page.</summary>
public sealed class ZYRSpecialStatManager
    : ZYRBaseStatManager<ZYRSpecialStatConfig, ZYRSpecialStatData, SpecialStatConfig, SpecialStatData>
{
    public const string CONFIG = "special_stat_config";
    private const ScoreTag _scoreTags = ScoreTag.RedGem;

    public ZYRSpecialStatManager(Action? onComplete) : base(CONFIG, onComplete)
    {
    }

    protected override int InitialLevel => 0;

    protected override void InitData() => InitDataWith(InitialLevel);

    /// <summary>Whether the red gems held pay for <paramref name="levelAmount"/> more levels.</summary>
    public bool GetCanUpgrade(StatType statType, int levelAmount)
    {
        if (!TryCheckPurchase(statType, levelAmount, out _, out var current)) return false;
        var gems = ZYRLogicServices.Score?.GetCurrentKeyByTag(_scoreTags) ?? 0;
        return GetCostToLevelUp(statType, current, levelAmount) <= gems;
    }

    /// <summary>
    /// Pays the price (truncated to whole gems) and adds the levels; the stored level never passes the cap.
    /// The recalculation is asked for whether or not the payment went through. No task progress is reported.
    /// </summary>
    public override void TryUpgradeStat(StatType statType, int levelAmount)
    {
        if (!TryCheckPurchase(statType, levelAmount, out var config, out var current)) return;

        var cost = (int)config!.GetCostToLevelsUp(current, levelAmount);
        var score = ZYRLogicServices.Score;
        if (score != null && score.TryUseScore(_scoreTags, cost)) AddStatLevel(statType, levelAmount);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(statType));
    }
}
