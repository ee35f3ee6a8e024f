/*
 * Checks how ZYRPotionManager starts potions, counts them down, limits their daily uses and
 * restores them from a saved record. Tests start the manager on a logic rig with a fixed date and
 * a small configuration, then drive time by raising OnSecondTick and OnRefreshDay themselves. A
 * start sets the remaining seconds from the configuration and adds one use; ticks lower the
 * seconds until the bonus ends. The order of timer and recalculation events is part of what is
 * checked, as is the saved text.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class PotionManagerTests
{
    /// <summary>
    /// The rig's clock starts here, so new records must carry day 6, month 5 and year 2026, and the
    /// date cases below are compared with it.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 5, 6, 12, 0, 0);

    /// <summary>
    /// Formats with the invariant culture, because a decimal comma in 0.2 would break the JSON on
    /// some machines.
    /// </summary>
    private static string Potion(StatType stat, float amount, int seconds, int limit) =>
        FormattableString.Invariant(
            $"{{\"StatType\":{(int)stat},\"PotionBonusAmount\":{amount},\"TimeAmountSeconds\":{seconds},\"LimitPerDay\":{limit}}}");

    /// <summary>
    /// Joins the given entries into one document; a stat that is not passed has no configuration at
    /// all, which some tests rely on.
    /// </summary>
    private static Dictionary<string, string> Docs(params string[] potions) =>
        new() { ["potion_config"] = "{\"PotionConfigs\":[" + string.Join(",", potions) + "]}" };

    // Attack ×2 for 3 s, three times a day; cooldown −20 % for 60 s, once a day; no health potion configured.
    private static readonly Dictionary<string, string> Standard = Docs(
        Potion(StatType.Attack, 2f, 3, 3),
        Potion(StatType.SkillCooldown, 0.2f, 60, 1));

    /// <summary>
    /// Creates the manager, which is ready at once, and then steps until its configuration arrives.
    /// A saved record must be written before this call if the manager is to start from it.
    /// </summary>
    private static ZYRPotionManager Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        logic.PotionManager = new ZYRPotionManager();
        Assert.True(logic.PotionManager.IsReady);
        rig.StepUntil(() => logic.PotionManager.IsConfigReady);
        return logic.PotionManager;
    }

    /// <summary>
    /// Raises the second event directly, so a test counts down any number of seconds without
    /// waiting.
    /// </summary>
    private static void Tick(LogicRig rig, int times = 1)
    {
        for (var i = 0; i < times; i++) rig.Events.InvokeEvent(ZYREventNames.OnSecondTick);
    }

    /// <summary>
    /// Turns recorded events into short text so that order and content are compared together. Timer
    /// events carry a stat and its seconds, and every other recorded event is read as a bare stat,
    /// so record only these two kinds before calling it.
    /// </summary>
    private static List<string> Describe(LogicRig rig)
    {
        var list = new List<string>();
        foreach (var (name, payload) in rig.Recorded)
        {
            if (name == ZYREventNames.OnUpdatePotionTimer)
            {
                var (stat, seconds) = payload.AsPair<StatType>();
                list.Add($"timer {stat} {seconds}");
            }
            else list.Add($"recalc {payload.AsEnum<StatType>()}");
        }
        return list;
    }

    [Fact]
    public void A_new_record_holds_three_idle_potions_and_an_activation_runs_for_its_seconds_then_ends_with_one_recalculation()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var potions = Start(rig);
        Assert.Equal(
            "{\"LastDayReedem\":6,\"LastMonthReedem\":5,\"LastYearReedem\":2026,\"PotionDatas\":[" +
            "{\"StatType\":1,\"IsActive\":false,\"RemainSeconds\":0,\"UsedAmount\":0}," +
            "{\"StatType\":4,\"IsActive\":false,\"RemainSeconds\":0,\"UsedAmount\":0}," +
            "{\"StatType\":9,\"IsActive\":false,\"RemainSeconds\":0,\"UsedAmount\":0}]}",
            rig.SavedText<ZYRPotionData>());
        // Recording begins after the start, which keeps start-up events out of the lists compared
        // below.
        rig.Record(ZYREventNames.OnUpdatePotionTimer, ZYREventNames.OnReCalculateAttributeByStatType);

        Tick(rig); // nothing runs: no event, the record is still written
        Assert.Empty(rig.Recorded);
        Assert.Equal(0f, potions.GetActivePotionBonus(StatType.Attack));

        Assert.True(potions.SetPotionRemainSeconds(StatType.Attack));
        // The timer event comes first with the full 3 seconds, then the stat is recalculated with
        // the bonus already active.
        Assert.Equal(["timer Attack 3", "recalc Attack"], Describe(rig));
        Assert.True(potions.GetIsActivePotion(StatType.Attack));
        Assert.Equal(2f, potions.GetActivePotionBonus(StatType.Attack));
        Assert.Equal(0f, potions.GetActivePotionBonus(StatType.SkillCooldown));
        Assert.Equal((3, 1), (potions.GetPotionRemainSeconds(StatType.Attack), potions.GetPotionUsedAmount(StatType.Attack)));

        rig.ClearRecorded();
        Tick(rig, 2);
        // 3 seconds become 2 and then 1. The bonus does not change meanwhile, so no recalculation
        // is raised.
        Assert.Equal(["timer Attack 2", "timer Attack 1"], Describe(rig));
        Assert.Equal(2f, potions.GetActivePotionBonus(StatType.Attack));
        Assert.Contains("{\"StatType\":1,\"IsActive\":true,\"RemainSeconds\":1,\"UsedAmount\":1}", rig.SavedText<ZYRPotionData>());

        rig.ClearRecorded();
        Tick(rig); // the last second: the bonus ends before the final timer event
        // The recalculation is raised first on the tick from 1 to 0. Together with the bonus of 0
        // below, this means the stat loses its doubling when the potion ends, not one tick later.
        Assert.Equal(["recalc Attack", "timer Attack 0"], Describe(rig));
        Assert.False(potions.GetIsActivePotion(StatType.Attack));
        Assert.Equal(0, potions.GetPotionRemainSeconds(StatType.Attack));
        Assert.Equal(0f, potions.GetActivePotionBonus(StatType.Attack));

        rig.ClearRecorded();
        Tick(rig, 3);
        Assert.Empty(rig.Recorded);
        Assert.Empty(rig.Reports());
    }

    [Fact]
    public void The_daily_limit_refuses_further_starts_a_restart_uses_one_and_a_day_change_frees_them_while_a_potion_runs()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var potions = Start(rig);

        Assert.True(potions.SetPotionRemainSeconds(StatType.Attack));
        Tick(rig, 2);
        Assert.True(potions.SetPotionRemainSeconds(StatType.Attack)); // a running potion restarts at its full duration
        // Two ticks had left 1 second; the restart sets it back to 3 instead of adding to it, and
        // costs a second use.
        Assert.Equal((3, 2), (potions.GetPotionRemainSeconds(StatType.Attack), potions.GetPotionUsedAmount(StatType.Attack)));
        Assert.True(potions.SetPotionRemainSeconds(StatType.Attack));
        Tick(rig);

        rig.Record(ZYREventNames.OnUpdatePotionTimer, ZYREventNames.OnReCalculateAttributeByStatType);
        Assert.False(potions.SetPotionRemainSeconds(StatType.Attack));
        Assert.Empty(rig.Recorded);
        // The third start set 3 seconds and one tick took it to 2. The refused fourth start leaves
        // both the seconds and the 3 uses as they were.
        Assert.Equal((2, 3), (potions.GetPotionRemainSeconds(StatType.Attack), potions.GetPotionUsedAmount(StatType.Attack)));
        Assert.Equal(["TrySetPotionRemainSeconds, But UsedAmount >= 3, Please Fix it, StatType = Attack"], rig.Reports());

        // The limit of one other potion is its own.
        Assert.True(potions.SetPotionRemainSeconds(StatType.SkillCooldown));
        Assert.Equal(0.2f, potions.GetActivePotionBonus(StatType.SkillCooldown));
        // Its limit is 1, so the second start is refused although the potion is still running.
        Assert.False(potions.SetPotionRemainSeconds(StatType.SkillCooldown));

        rig.ClearRecorded();
        // The day change clears the use counts but not the seconds, so a running potion keeps its
        // bonus and the limit of 3 can be used afresh.
        rig.Events.InvokeEvent(ZYREventNames.OnRefreshDay);
        Assert.Empty(rig.Recorded); // the reset raises nothing
        Assert.Equal(0, potions.GetPotionUsedAmount(StatType.Attack));
        Assert.Equal(0, potions.GetPotionUsedAmount(StatType.SkillCooldown));
        Assert.True(potions.GetIsActivePotion(StatType.Attack)); // still running
        Assert.Equal(2, potions.GetPotionRemainSeconds(StatType.Attack));
        Assert.True(potions.SetPotionRemainSeconds(StatType.Attack));
        Assert.Equal(1, potions.GetPotionUsedAmount(StatType.Attack));
    }

    [Theory]
    [InlineData(6, 5, 2026, false)] // the same date: the uses stand
    [InlineData(5, 5, 2026, true)]
    [InlineData(6, 4, 2026, true)]  // the same day of another month
    [InlineData(6, 5, 2025, true)]  // the same day and month a year before
    [InlineData(6, 5, 0, true)]     // a record without a year
    public void A_start_on_another_date_resets_the_uses_and_a_running_potion_resumes_with_its_seconds(int day, int month, int year, bool reset)
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var saved = new ZYRPotionData { LastDayReedem = day, LastMonthReedem = month, LastYearReedem = year };
        saved.PotionDatas.Add(new PotionData { StatType = StatType.Attack, IsActive = true, RemainSeconds = 2, UsedAmount = 3 });
        saved.PotionDatas.Add(new PotionData { StatType = StatType.SkillCooldown, UsedAmount = 1 });
        // The record has to be saved before Start, which reads it. Attack is stored as running
        // with 2 seconds and all 3 uses spent.
        rig.Hub.SaveManager!.Save(saved);
        rig.Record(ZYREventNames.OnReCalculateAttributeByStatType);

        var potions = Start(rig);
        // Day, month and year must all match to keep the uses: 5 May, 6 April and 6 May 2025 each
        // reset them, while the running potion keeps its 2 seconds in every case.
        Assert.Equal(reset ? 0 : 3, potions.GetPotionUsedAmount(StatType.Attack));
        Assert.Equal(reset ? 0 : 1, potions.GetPotionUsedAmount(StatType.SkillCooldown));
        Assert.Equal(2, potions.GetPotionRemainSeconds(StatType.Attack));
        Assert.Equal(2f, potions.GetActivePotionBonus(StatType.Attack));
        // Once the amounts are known, the running potion's stat is recalculated.
        Assert.Equal(StatType.Attack, Assert.Single(rig.Recorded).Payload.AsEnum<StatType>());
        // The stored date is the current one in all cases, so a second start on the same day would
        // not reset the uses again.
        Assert.Contains("\"LastDayReedem\":6,\"LastMonthReedem\":5,\"LastYearReedem\":2026", rig.SavedText<ZYRPotionData>());
    }

    [Fact]
    public void Without_a_configuration_an_entry_is_refused_and_a_stat_without_entry_or_configuration_gets_an_idle_one()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var potions = Start(rig);

        // Health has an entry in the record but no configuration, while AttackRange has neither,
        // so the two stats show different lookups failing. Missing values read as null, 0 or false
        // and nothing throws.
        Assert.Null(potions.GetPotionConfig(StatType.Health));
        Assert.Equal(0, potions.GetPotionConfigSeconds(StatType.Health));
        Assert.Equal(0f, potions.GetPotionBonusAmount(StatType.Health));
        Assert.Equal(0, potions.GetLimitPerDay(StatType.Health));
        Assert.Equal(0, potions.GetPotionUsedAmount(StatType.AttackRange));
        Assert.Equal(0, potions.GetPotionRemainSeconds(StatType.AttackRange));
        Assert.False(potions.GetIsActivePotion(StatType.AttackRange));
        // The crash log counts a repeated report instead of writing it again: the lines are the first report and
        // the count at its second.
        Assert.Equal(
        [
            "Potion Config Not Found, StatType : Health", "Potion Config Not Found, StatType : Health",
            "Potion Data Not Found, StatType : AttackRange", "Potion Data Not Found, StatType : AttackRange",
        ], rig.Reports());

        Assert.False(potions.SetPotionRemainSeconds(StatType.Health)); // limit 0
        Assert.Equal(0, potions.GetPotionUsedAmount(StatType.Health));

        // With no entry to check, the start is accepted and creates one. Its duration without
        // configuration is 0 seconds, so one use is counted but the potion stays idle.
        Assert.True(potions.SetPotionRemainSeconds(StatType.AttackRange));
        Assert.False(potions.GetIsActivePotion(StatType.AttackRange));
        Assert.Equal((0, 1), (potions.GetPotionRemainSeconds(StatType.AttackRange), potions.GetPotionUsedAmount(StatType.AttackRange)));
    }
}
