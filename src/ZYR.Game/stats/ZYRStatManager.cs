using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The gold stats: bought with coins, several levels at a time, never past the stat's cap. A purchase reports
/// its levels to the quests and its new level to the tutorial tasks, and asks the final attributes to recompute.
/// </summary>
public sealed class ZYRStatManager : ZYRBaseStatManager<ZYRStatConfig, ZYRStatData, StatConfig, StatData>
{
    public const string CONFIG = "base_stat_config";

    /// <summary>Bounds a "max" press when a misconfigured stat costs nothing and has no cap.</summary>
    private const int MaxLevelsPerPurchase = 100_000;

    public ZYRStatManager(Action? onComplete) : base(CONFIG, onComplete)
    {
    }

    protected override int InitialLevel => 1;

    protected override void InitData() => InitDataWith(InitialLevel);

    /// <summary>Whether the coins held pay for <paramref name="levelAmount"/> more levels (fewer when the cap is nearer).</summary>
    public bool GetCanUpgrade(StatType statType, int levelAmount)
    {
        if (!TryGetPurchase(statType, levelAmount, out _, out var current, out var amount)) return false;
        var coins = ZYRLogicServices.Score?.GetCoinsScore() ?? 0;
        return GetCostToLevelUp(statType, current, amount) <= coins;
    }

    /// <summary>
    /// How many levels the coins held pay for now, never past the cap: the amount a "max" press buys. 0 at the cap
    /// or without an entry. Costs are summed in the same order as a purchase sums them.
    /// </summary>
    public int GetMaxAffordableLevels(StatType statType)
    {
        var config = GetStatConfig(statType);
        var data = GetStatData(statType);
        if (config == null || data == null || IsAtCap(config, data)) return 0;
        var coins = ZYRLogicServices.Score?.GetCoinsScore() ?? 0;
        var level = data.StatLevelData;
        double spent = 0;
        var amount = 0;
        while (amount < MaxLevelsPerPurchase && (config.MaxLevel == -1 || level + amount < config.MaxLevel))
        {
            var next = spent + config.GetCostToLevelsUp(level + amount, 1);
            if (next > coins) break;
            spent = next;
            amount++;
        }
        return amount;
    }

    /// <summary>The levels-per-press choice that buys as many levels as the coins pay for.</summary>
    public const int AllAffordable = -1;

    /// <summary>
    /// The levels one press of <paramref name="levelsPerPress"/> asks for: the choice itself, or for
    /// <see cref="AllAffordable"/> as many as the coins pay for (at least 1, so the press has a price). Not yet lowered
    /// to the cap.
    /// </summary>
    public int GetPressLevels(StatType statType, int levelsPerPress) =>
        levelsPerPress == AllAffordable ? System.Math.Max(1, GetMaxAffordableLevels(statType)) : levelsPerPress;

    /// <summary>
    /// What a press of <paramref name="levelsPerPress"/> buys now, as the stat page shows it: the levels lowered to the
    /// cap, their price and whether the coins pay for them (never at the cap, never for no level). Quiet: the page asks
    /// on every refresh, where <see cref="GetCanUpgrade"/> would report the cap each time.
    /// </summary>
    public StatPurchase GetPurchase(StatType statType, int levelsPerPress)
    {
        var config = GetStatConfig(statType);
        var data = GetStatData(statType);
        if (config == null || data == null) return default;
        var level = data.StatLevelData;
        var atCap = IsAtCap(config, data);
        var levels = GetPressLevels(statType, levelsPerPress);
        if (config.MaxLevel != -1 && (long)level + levels > config.MaxLevel) levels = System.Math.Max(0, config.MaxLevel - level);
        var cost = config.GetCostToLevelsUp(level, levels);
        var coins = ZYRLogicServices.Score?.GetCoinsScore() ?? 0;
        return new StatPurchase(levels, cost, !atCap && levels > 0 && cost <= coins, atCap);
    }

    /// <summary>
    /// The hold-to-repeat rule: whether the coins pay for the levels of one press priced without lowering them to the
    /// cap, so a held button stops earlier near the cap than a tap would. False at the cap or without an entry. Quiet.
    /// </summary>
    public bool GetCanRepeatUpgrade(StatType statType, int levelsPerPress)
    {
        var config = GetStatConfig(statType);
        var data = GetStatData(statType);
        if (config == null || data == null || IsAtCap(config, data)) return false;
        var levels = GetPressLevels(statType, levelsPerPress);
        if (levels < 1) return false;
        return config.GetCostToLevelsUp(data.StatLevelData, levels) <= (ZYRLogicServices.Score?.GetCoinsScore() ?? 0);
    }

    /// <summary>
    /// Pays for <paramref name="levelAmount"/> levels (clamped to the cap) and adds them. Only a purchase that was
    /// paid for advances quests and tutorial tasks; the recalculation is asked for in either case.
    /// </summary>
    public override void TryUpgradeStat(StatType statType, int levelAmount)
    {
        if (!TryGetPurchase(statType, levelAmount, out var config, out var current, out var amount)) return;

        var cost = config!.GetCostToLevelsUp(current, amount);
        var events = ZYRLogicServices.Events;
        var score = ZYRLogicServices.Score;
        if (score != null && score.TryUseCoinsScore(cost))
        {
            AddStatLevel(statType, amount);
            events?.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(config.TaskType, amount));
            events?.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress,
                ZYREventArg.Pair(config.TaskType, GetStatCurrentLevel(statType)));
        }
        events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(statType));
    }

    /// <summary>The checks shared by <see cref="GetCanUpgrade"/> and <see cref="TryUpgradeStat"/>, with the amount clamped to the cap.</summary>
    private bool TryGetPurchase(StatType statType, int levelAmount, out StatConfig? config, out int current, out int amount)
    {
        amount = 0;
        if (!TryCheckPurchase(statType, levelAmount, out config, out current)) return false;
        amount = config!.MaxLevel != -1 && (long)current + levelAmount > config.MaxLevel ? config.MaxLevel - current : levelAmount;
        return true;
    }
}
