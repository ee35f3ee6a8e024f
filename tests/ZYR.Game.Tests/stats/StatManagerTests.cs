/*
 * Drives the gold and special stat managers through loading, pricing, buying and saving, on two
 * small configuration documents. A test creates a LogicRig, may write saved levels first, and then
 * calls Start, which steps the rig until both managers have their configuration. Coins pay for
 * gold stats and red gems for special ones, both held by the ScoreManager of the static
 * ZYRGameLogic.Instance. Results are read from levels, balances, the saved JSON, recorded events
 * and reports.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class StatManagerTests
{
    // Attack: linear cost 50 + 5 × level, cap 20. Health: exponential cost 100 + (level − 1)^2, no cap.
    private const string Gold =
        "{\"StatConfigs\":[" +
        "{\"Name\":\"Attack\",\"StatType\":1,\"TaskType\":7,\"StatCalculationType\":2,\"BaseStat\":10.0,\"BonusPerLevel\":2.0," +
        "\"MaxLevel\":20,\"BaseCost\":50.0,\"CostCalculationType\":2,\"CostFactor\":5.0}," +
        "{\"Name\":\"Health\",\"StatType\":4,\"TaskType\":8,\"StatCalculationType\":2,\"BaseStat\":100.0,\"BonusPerLevel\":20.0," +
        "\"MaxLevel\":-1,\"BaseCost\":100.0,\"CostCalculationType\":1,\"CostFactor\":2.0}]}";

    /// <summary>
    /// A cost factor of 0 makes each level cost the same 149.9. The stat starts at level 0 with
    /// value 0 and gains 0.05 per level up to the cap of 3.
    /// </summary>
    private const string Special =
        "{\"StatConfigs\":[" +
        "{\"Name\":\"Boss Damage\",\"Description\":\"More damage to bosses\",\"StatType\":10,\"StatCalculationType\":2," +
        "\"BaseStat\":0.0,\"BonusPerLevel\":0.05,\"MaxLevel\":3,\"BaseCost\":149.9,\"CostCalculationType\":2,\"CostFactor\":0.0}]}";

    /// <summary>
    /// Recording is limited to these three, so the tests can rely on positions: a gold purchase
    /// raises task progress, then tutorial progress, then the recalculation request.
    /// </summary>
    private static readonly ZYREventNames[] StatEvents =
        [ZYREventNames.OnAddTaskProgress, ZYREventNames.OnChangeTutorialTaskProgress, ZYREventNames.OnReCalculateAttributeByStatType];

    /// <summary>
    /// The keys are the names under which the managers' configuration is supplied. A test replaces
    /// one document and keeps the other.
    /// </summary>
    private static Dictionary<string, string> Docs(string gold = Gold, string special = Special) =>
        new() { ["base_stat_config"] = gold, ["special_stat_config"] = special };

    /// <summary>
    /// Both managers are assigned to the logic before time moves, and their configuration arrives
    /// only on a later frame. Querying them before IsReady would test an unloaded manager.
    /// </summary>
    private static (ZYRStatManager Gold, ZYRSpecialStatManager Special) Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        logic.StatManager = new ZYRStatManager(null);
        logic.SpecialStatManager = new ZYRSpecialStatManager(null);
        rig.StepUntil(() => logic.StatManager.IsReady && logic.SpecialStatManager.IsReady);
        return (logic.StatManager, logic.SpecialStatManager);
    }

    /// <summary>
    /// Has to run before Start, because the managers read the saved levels while they load.
    /// </summary>
    private static void SaveLevels(LogicRig rig, params (StatType Type, int Level)[] levels)
    {
        var data = new ZYRStatData();
        foreach (var (type, level) in levels) data.StatDatas.Add(new StatData { StatTypeData = type, StatLevelData = level });
        rig.Hub.SaveManager!.Save(data);
    }

    [Fact]
    public void The_first_start_saves_every_configured_stat_at_its_initial_level_and_reports_when_ready()
    {
        using var rig = LogicRig.Create(Docs());
        var logic = rig.CreateLogic();
        var done = 0;
        logic.StatManager = new ZYRStatManager(() => done++);
        Assert.Equal(0, done); // the configuration comes one frame later
        rig.StepUntil(() => done > 0);
        // StepUntil stops as soon as done is above 0, so the exact count also shows that the
        // callback did not run twice.
        Assert.Equal(1, done);

        // Gold stats begin at level 1, where the value is the plain base. Special stats begin at
        // level 0, as the second document below shows.
        Assert.Equal("{\"StatDatas\":[{\"StatTypeData\":1,\"StatLevelData\":1},{\"StatTypeData\":4,\"StatLevelData\":1}]}",
            rig.SavedText<ZYRStatData>());
        Assert.Equal(10, logic.StatManager.GetCurrentStatData(StatType.Attack));
        Assert.Equal("Health", logic.StatManager.GetStatName(StatType.Health));

        logic.SpecialStatManager = new ZYRSpecialStatManager(null);
        rig.StepUntil(() => logic.SpecialStatManager.IsReady);
        Assert.Equal("{\"StatDatas\":[{\"StatTypeData\":10,\"StatLevelData\":0}]}", rig.SavedText<ZYRSpecialStatData>());
        Assert.Equal(0, logic.SpecialStatManager.GetCurrentStatData(StatType.BossAttack));
    }

    [Fact]
    public void Buying_one_ten_and_as_many_levels_as_the_coins_allow_takes_the_exact_costs()
    {
        using var rig = LogicRig.Create(Docs());
        var (gold, _) = Start(rig);
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        rig.Record(StatEvents);

        // Health from level 1: 100, 101, 104, 109, … (100 + (level − 1)²).
        score.SetCoinsScore(100 + 101 + 104 + 109 + 116 + 125 + 136 + 149 + 164 + 181 + 200 + 50);
        // The first price, 100, takes Health from 1 to 2. The next ten, 101 up to 100 + (11 − 1)²
        // = 200, take it from 2 to 12 and leave the 50 extra coins.
        gold.TryUpgradeStat(StatType.Health, 1);
        Assert.Equal(2, gold.GetStatCurrentLevel(StatType.Health));
        gold.TryUpgradeStat(StatType.Health, 10);
        Assert.Equal(12, gold.GetStatCurrentLevel(StatType.Health));
        Assert.Equal(50, score.GetCoinsScore());
        Assert.Equal(100 + 20 * 11, gold.GetCurrentStatData(StatType.Health));

        // The next Health level costs 221: out of reach. Attack levels from 1 cost 55, 60, 65, …
        Assert.Equal(0, gold.GetMaxAffordableLevels(StatType.Health));
        // Three levels take 180 of the 244.99 coins. The 64.99 left is short of the fourth price,
        // 50 + 5 × 4 = 70, so one level more must be refused.
        score.SetCoinsScore(55 + 60 + 65 + 64.99);
        var affordable = gold.GetMaxAffordableLevels(StatType.Attack);
        Assert.Equal(3, affordable);
        Assert.True(gold.GetCanUpgrade(StatType.Attack, affordable));
        Assert.False(gold.GetCanUpgrade(StatType.Attack, affordable + 1));
        gold.TryUpgradeStat(StatType.Attack, affordable);
        Assert.Equal(4, gold.GetStatCurrentLevel(StatType.Attack));
        Assert.Equal(64.99, score.GetCoinsScore());

        // Progress is raised once per purchase and carries the number of levels bought, so the
        // ten-level purchase appears as a single 10.
        var tasks = new List<(TaskType, int)>();
        foreach (var (name, payload) in rig.Recorded)
            if (name == ZYREventNames.OnAddTaskProgress) tasks.Add(payload.AsPair<TaskType>());
        Assert.Equal([(TaskType.HealthStat, 1), (TaskType.HealthStat, 10), (TaskType.AttackStat, 3)], tasks);
        Assert.Equal((TaskType.AttackStat, 4), rig.Recorded[^2].Payload.AsPair<TaskType>()); // the tutorial gets the level
        Assert.Equal(StatType.Attack, rig.Recorded[^1].Payload.AsEnum<StatType>());
        Assert.Equal("{\"StatDatas\":[{\"StatTypeData\":1,\"StatLevelData\":4},{\"StatTypeData\":4,\"StatLevelData\":12}]}",
            rig.SavedText<ZYRStatData>());
    }

    [Fact]
    public void A_purchase_near_the_cap_buys_only_the_levels_left_and_at_the_cap_nothing()
    {
        using var rig = LogicRig.Create(Docs());
        SaveLevels(rig, (StatType.Attack, 18), (StatType.Health, 1));
        var (gold, _) = Start(rig);
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        score.SetCoinsScore(1000);
        rig.Record(StatEvents);

        // Only two levels remain below the cap of 20, so the ten asked for become two, costing 140
        // + 145 = 285 and leaving 715 coins.
        gold.TryUpgradeStat(StatType.Attack, 10);
        Assert.Equal(20, gold.GetStatCurrentLevel(StatType.Attack));
        Assert.Equal(1000 - (50 + 5 * 18) - (50 + 5 * 19), score.GetCoinsScore());
        // Task progress carries the 2 levels really bought, not the 10 requested, while the
        // tutorial event carries the level reached.
        Assert.Equal((TaskType.AttackStat, 2), rig.Recorded[0].Payload.AsPair<TaskType>());
        Assert.Equal((TaskType.AttackStat, 20), rig.Recorded[1].Payload.AsPair<TaskType>());

        rig.ClearRecorded();
        Assert.False(gold.GetCanUpgrade(StatType.Attack, 1));
        gold.TryUpgradeStat(StatType.Attack, 1);
        // A press at the cap does not even request a recalculation, unlike a press that fails for
        // lack of money.
        Assert.Empty(rig.Recorded);
        Assert.Equal(0, gold.GetMaxAffordableLevels(StatType.Attack));
        // The three calls made at the cap leave exactly two of these reports between them.
        Assert.Equal(2, rig.Reports().FindAll(m => m == "MaxLevel == CurrentLevel, The Ugrade Button Should Be Disable, Fix it").Count);
    }

    [Fact]
    public void A_press_is_quoted_lowered_to_the_cap_while_the_repeat_rule_prices_it_whole_and_neither_reports()
    {
        using var rig = LogicRig.Create(Docs());
        SaveLevels(rig, (StatType.Attack, 18), (StatType.Health, 1));
        var (gold, _) = Start(rig);
        ZYRGameLogic.Instance!.ScoreManager!.SetCoinsScore(1000);

        // Levels 18 and 19 cost 140 + 145; ten whole levels from 18 would cost 1625.
        Assert.Equal(new StatPurchase(2, 285, Affordable: true, AtCap: false), gold.GetPurchase(StatType.Attack, 10));
        // 1000 coins would pay for more than two levels, so here the cap and not the balance
        // limits the "all affordable" quote.
        Assert.Equal(new StatPurchase(2, 285, Affordable: true, AtCap: false), gold.GetPurchase(StatType.Attack, ZYRStatManager.AllAffordable));
        // The repeat rule does not lower the amount to the cap: it compares 1625 with the 1000
        // coins and refuses, though the same press is quoted as affordable above.
        Assert.False(gold.GetCanRepeatUpgrade(StatType.Attack, 10));
        Assert.True(gold.GetCanRepeatUpgrade(StatType.Attack, 2));
        Assert.Equal(2, gold.GetPressLevels(StatType.Attack, ZYRStatManager.AllAffordable));

        gold.TryUpgradeStat(StatType.Attack, 10);
        // Counted after the purchase that reaches the cap and before the queries at the cap, so
        // the two asserts below show that neither stage reports.
        var reports = rig.Reports().Count;
        Assert.Equal(new StatPurchase(0, 0, Affordable: false, AtCap: true), gold.GetPurchase(StatType.Attack, 1));
        Assert.False(gold.GetCanRepeatUpgrade(StatType.Attack, 1));
        Assert.Equal(reports, rig.Reports().Count); // at the cap, unlike GetCanUpgrade
        Assert.Equal(0, reports);
    }

    [Fact]
    public void A_payment_that_fails_changes_nothing_and_advances_no_task()
    {
        using var rig = LogicRig.Create(Docs());
        var (gold, special) = Start(rig);
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        // Each balance is just short of one level: 54.99 coins against 55, and 148 gems against
        // the 149 that a price of 149.9 takes.
        score.SetCoinsScore(54.99);
        score.SetKeyByTag(ScoreTag.RedGem, 148);
        // Snapshots of all three save documents, compared after the attempts, catch a change that
        // the level getters would not show.
        var goldSaved = rig.SavedText<ZYRStatData>();
        var specialSaved = rig.SavedText<ZYRSpecialStatData>();
        var scoreSaved = rig.SavedText<ZYRScoreData>();
        rig.Record(StatEvents);

        Assert.False(gold.GetCanUpgrade(StatType.Attack, 1));
        gold.TryUpgradeStat(StatType.Attack, 1);
        Assert.False(special.GetCanUpgrade(StatType.BossAttack, 1));
        special.TryUpgradeStat(StatType.BossAttack, 1);

        Assert.Equal(1, gold.GetStatCurrentLevel(StatType.Attack));
        Assert.Equal(0, special.GetStatCurrentLevel(StatType.BossAttack));
        Assert.Equal(goldSaved, rig.SavedText<ZYRStatData>());
        Assert.Equal(specialSaved, rig.SavedText<ZYRSpecialStatData>());
        Assert.Equal(scoreSaved, rig.SavedText<ZYRScoreData>());
        // Only the recalculation request is raised, once per attempt.
        Assert.Equal([ZYREventNames.OnReCalculateAttributeByStatType, ZYREventNames.OnReCalculateAttributeByStatType],
            rig.RecordedNames());
    }

    [Fact]
    public void Special_stats_cost_whole_red_gems_stop_at_the_cap_and_report_no_task()
    {
        using var rig = LogicRig.Create(Docs());
        var (_, special) = Start(rig);
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        // Enough for exactly three levels at 149. Were 149.9 rounded up to 150, the third purchase
        // would fail with 147 gems left.
        score.SetKeyByTag(ScoreTag.RedGem, 149 * 3);
        rig.Record(StatEvents);

        for (var i = 0; i < 4; i++) special.TryUpgradeStat(StatType.BossAttack, 1);

        Assert.Equal(3, special.GetStatCurrentLevel(StatType.BossAttack)); // 149.9 gems take 149, three times
        Assert.Equal(0, score.GetCurrentKeyByTag(ScoreTag.RedGem));
        // Compared to six decimals because the bonus is a float, and 0.05 has no exact binary
        // form.
        Assert.Equal(0.15, special.GetCurrentStatData(StatType.BossAttack), 6);
        Assert.Equal(3, rig.Recorded.Count); // the fourth press met the cap and raised nothing
        Assert.All(rig.Recorded, e => Assert.Equal(ZYREventNames.OnReCalculateAttributeByStatType, e.Name));
    }

    [Fact]
    public void Saved_levels_outside_zero_to_the_cap_come_back_in_range_on_load_each_reported()
    {
        using var rig = LogicRig.Create(Docs());
        // The cap is 20 and levels may not be negative, so both entries are out of range before
        // the managers load them.
        SaveLevels(rig, (StatType.Attack, 25), (StatType.Health, -5));
        var (gold, _) = Start(rig);
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        score.SetCoinsScore(1000);

        // Above a lowered cap: down to the cap, which it counts as having reached. Below 0: a new stat's level.
        Assert.Equal(20, gold.GetStatCurrentLevel(StatType.Attack));
        // The value follows the corrected level 20, 10 + 2 × 19 = 48, and not the saved 25.
        Assert.Equal(10 + 2 * 19, gold.GetCurrentStatData(StatType.Attack));
        Assert.Equal(1, gold.GetStatCurrentLevel(StatType.Health));
        Assert.False(gold.GetCanUpgrade(StatType.Attack, 1));
        gold.TryUpgradeStat(StatType.Attack, 5);
        Assert.Equal(20, gold.GetStatCurrentLevel(StatType.Attack));
        Assert.Equal(1000, score.GetCoinsScore());
        // Only the first two reports are compared, since loading comes first and the later calls
        // at the cap may add their own.
        Assert.Equal(
            ["ZYRStatData Value Out Of Range, StatLevelData.Attack : 25, Reset To 20",
             "ZYRStatData Value Out Of Range, StatLevelData.Health : -5, Reset To 1"],
            rig.Reports().Take(2));
    }

    [Fact]
    public void A_stat_configured_after_the_first_start_gets_its_entry_and_can_be_bought()
    {
        // Keep hands over the folder so that it outlives the first rig. The inner using block
        // closes that rig before the second one opens the same saves.
        string folder;
        using (var first = LogicRig.Create(Docs(special: "{\"StatConfigs\":[]}")))
        {
            Start(first);
            folder = first.Keep();
        }

        using var rig = LogicRig.Create(Docs(), folder: folder);
        var (gold, special) = Start(rig);
        // The stat missing from the old save is added at its initial level and written during
        // loading, before anything is bought.
        Assert.Equal("{\"StatDatas\":[{\"StatTypeData\":10,\"StatLevelData\":0}]}", rig.SavedText<ZYRSpecialStatData>());
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        score.SetKeyByTag(ScoreTag.RedGem, 150);
        Assert.True(special.GetCanUpgrade(StatType.BossAttack, 1));
        special.TryUpgradeStat(StatType.BossAttack, 1);
        Assert.Equal(1, special.GetStatCurrentLevel(StatType.BossAttack));
        Assert.Equal(1, score.GetCurrentKeyByTag(ScoreTag.RedGem));
        Assert.Equal(1, gold.GetStatCurrentLevel(StatType.Attack));
    }

    [Fact]
    public void Missing_entries_give_neutral_answers_and_setting_a_level_repairs_them()
    {
        using var rig = LogicRig.Create(Docs());
        var (gold, _) = Start(rig);

        // IdleTime has neither a configuration nor a saved entry. Its cost is −1, which cannot be
        // mistaken for a free level, while value, cap and reachable level are 0 and buying is
        // refused.
        Assert.Equal(-1, gold.GetCostToLevelUp(StatType.IdleTime, 1, 1));
        Assert.Equal(0, gold.GetCurrentStatData(StatType.IdleTime));
        Assert.Equal(0, gold.GetStatMaxLevel(StatType.IdleTime));
        Assert.Equal(0, gold.GetCurrentOrMaxLevel(StatType.IdleTime, 7));
        Assert.False(gold.GetCanUpgrade(StatType.IdleTime, 1));

        // Setting a level costs nothing and is limited only by a configured cap: Health keeps 40,
        // while Attack is lowered from 25 to 20.
        gold.SetStatLevel(StatType.Health, 40); // no cap
        Assert.Equal(40, gold.GetStatCurrentLevel(StatType.Health));
        gold.SetStatLevel(StatType.Attack, 25);
        Assert.Equal(20, gold.GetStatCurrentLevel(StatType.Attack));
        // CriticalChance is not configured either, so the new entry starts from 0 and ends at 0 +
        // 3 = 3.
        gold.AddStatLevel(StatType.CriticalChance, 3);
        Assert.Equal(3, gold.GetStatCurrentLevel(StatType.CriticalChance)); // appended, uncapped, not yet saved

        var reports = rig.Reports();
        // The IdleTime cost query is the first call after a clean start, so its report has to be
        // the first in the list.
        Assert.Equal("StatConfig Config Not Found, StatType : IdleTime, Fix Nimbus Config", reports[0]);
        Assert.Contains("StatConfig or StatData Is Null, StatType = IdleTime, Fix it", reports);
        Assert.Equal(2, reports.FindAll(m => m == "StatData Data Not Found, StatType : CriticalChance, Adding it").Count);
    }
}
