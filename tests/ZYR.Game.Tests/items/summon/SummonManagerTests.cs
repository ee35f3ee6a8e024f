/*
 * Tests the summon manager from the single weighted roll up to a paid press. Most tests build a
 * small hub with SummonRig's documents, where each level needs 50 experience, the weights are
 * 60/30/10 and a Basic press gives 10 copies for 500 gems. They call the manager directly, then
 * compare its return values with the currencies, the item copies, the saved text, the recorded
 * events and the reports. Draws use the world's random source, so tests that count rarities seed
 * it first. The last test reads the game's own configuration files instead.
 */
using ZYR.Core;
using static ZYR.GameLogic.Tests.SummonRig;

namespace ZYR.GameLogic.Tests;

public class SummonManagerTests
{
    private static List<SummonProbability> Table(params (RarityType Rarity, int Weight)[] rows)
    {
        var table = new List<SummonProbability>();
        foreach (var (rarity, weight) in rows) table.Add(new SummonProbability { RarityType = rarity, Probability = weight });
        return table;
    }

    /// <summary>
    /// The running sums are 60, 90 and 100, and rolls start at 1. Roll 60 still reaches the first
    /// sum, while 61 passes it and falls to Uncommon; each pair of cases sits on such an edge.
    /// </summary>
    [Theory]
    [InlineData(1, RarityType.Common)]
    [InlineData(60, RarityType.Common)]
    [InlineData(61, RarityType.Uncommon)]
    [InlineData(90, RarityType.Uncommon)]
    [InlineData(91, RarityType.Rare)]
    [InlineData(100, RarityType.Rare)]
    public void A_roll_falls_on_the_first_entry_whose_running_sum_reaches_it(int roll, RarityType expected)
    {
        var table = Table((RarityType.Common, 60), (RarityType.Uncommon, 30), (RarityType.Rare, 10));
        Assert.Equal(expected, ZYRSummonManager.PickRarity(table, roll));
    }

    /// <summary>
    /// The negative weight must be skipped and not added: 0 - 5 + 5 would end at 0, and no roll
    /// from 1 to 5 would reach a sum. Skipped, the only sum is 5 and belongs to Rare.
    /// </summary>
    [Fact]
    public void Weights_of_zero_or_below_are_never_drawn()
    {
        var table = Table((RarityType.Common, 0), (RarityType.Uncommon, -5), (RarityType.Rare, 5));
        for (var roll = 1; roll <= 5; roll++) Assert.Equal(RarityType.Rare, ZYRSummonManager.PickRarity(table, roll));
    }

    /// <summary>
    /// 1073741824 + 1073741823 is 2147483647, the largest int, and three times int.MaxValue no
    /// longer fits in one. A sum that wrapped round would skew the draw or leave nothing to draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1073741824, 1073741823 })]             // the sum is exactly the 32-bit limit
    [InlineData(new[] { int.MaxValue, int.MaxValue, int.MaxValue })] // far beyond it
    public void Weights_summing_to_the_32_bit_limit_and_beyond_still_draw_by_their_shares(int[] weights)
    {
        using var rig = LogicRig.Create(Docs(Levels(weights: weights)));
        var (_, summon) = Start(rig);
        rig.Core.Host.World.Random.Seed(3);
        var drawn = summon.GetRandomRarityTypes(SummonType.Weapon, 3000)!;
        // The weights in each case are equal or differ by one, so every rarity expects the same
        // share: 1500 of 3000 for two, 1000 for three. The range allows 20 percent either way, for
        // example 1200 to 1800.
        var share = 3000 / weights.Length;
        for (var r = 0; r < weights.Length; r++)
        {
            var entry = drawn.Find(e => e.RarityType == RarityType.Common + r);
            Assert.NotNull(entry);
            Assert.InRange(entry.Amount, share * 8 / 10, share * 12 / 10);
        }
    }

    [Fact]
    public void A_new_player_gets_every_banner_at_level_1_saved_and_a_draw_lists_each_rarity_once_in_first_draw_order()
    {
        using var rig = LogicRig.Create(Docs());
        var (_, summon) = Start(rig);
        // The whole text is compared, so the order of the fields counts too. The record of type 3
        // exists although the banner document stops at type 2: records do not depend on a
        // configured banner.
        Assert.Equal(
            "{\"SummonDatas\":[{\"SummonType\":0,\"CurrentLevel\":1,\"ExpAmount\":0,\"AdCooldownSeconds\":0}," +
            "{\"SummonType\":1,\"CurrentLevel\":1,\"ExpAmount\":0,\"AdCooldownSeconds\":0}," +
            "{\"SummonType\":2,\"CurrentLevel\":1,\"ExpAmount\":0,\"AdCooldownSeconds\":0}," +
            "{\"SummonType\":3,\"CurrentLevel\":1,\"ExpAmount\":0,\"AdCooldownSeconds\":0}]}",
            rig.SavedText<ZYRSummonData>());

        // A seeded draw of 1000 copies follows the 60/30/10 weights, and each rarity is listed once.
        rig.Core.Host.World.Random.Seed(7);
        // The expected counts are 600 Common and 100 Rare; the bounds below leave room for chance.
        // The total must be exact, since no copy may get lost when equal rarities are merged.
        var drawn = summon.GetRandomRarityTypes(SummonType.Weapon, 1000)!;
        var seen = new HashSet<RarityType>();
        var total = 0;
        foreach (var entry in drawn)
        {
            Assert.True(seen.Add(entry.RarityType));
            total += entry.Amount;
        }
        Assert.Equal(1000, total);
        Assert.InRange(drawn.Find(e => e.RarityType == RarityType.Common)!.Amount, 550, 650);
        Assert.InRange(drawn.Find(e => e.RarityType == RarityType.Rare)!.Amount, 70, 130);
        // Zero copies give an empty list, not null; null is the answer for a table that cannot be
        // drawn from.
        Assert.Empty(summon.GetRandomRarityTypes(SummonType.Weapon, 0)!);

        // The same seed gives the same draw.
        rig.Core.Host.World.Random.Seed(7);
        var again = summon.GetRandomRarityTypes(SummonType.Weapon, 1000)!;
        // Tuples compare by value and lists by position, so this also checks that the order of
        // first draws repeats.
        Assert.Equal(drawn.ConvertAll(e => (e.RarityType, e.Amount)), again.ConvertAll(e => (e.RarityType, e.Amount)));
    }

    /// <summary>
    /// Each level needs 50. In the first case 45 + 10 = 55 gives level 2 with 5 left. In the
    /// second, 120 - 50 = 70 would pay for another level, but only one is taken per call. At level
    /// 10, 40 + 20 - 50 leaves 10.
    /// </summary>
    [Theory]
    // level, experience held, copies summoned → level, experience left
    [InlineData(1, 45, 10, 2, 5)]
    [InlineData(1, 0, 120, 2, 70)]   // one level per summon; the surplus counts at the next one
    [InlineData(1, 0, 49, 1, 49)]
    [InlineData(10, 40, 20, 10, 10)] // the top level stays, its need is still taken off
    public void Summon_experience_raises_the_level_at_most_once_per_summon(int level, int exp, int copies, int expectedLevel, int expectedExp)
    {
        using var rig = LogicRig.Create(Docs());
        var (_, summon) = Start(rig);
        // This is the manager's live record, so writing to it sets the starting point for the call
        // below.
        var data = summon.GetSummonData(SummonType.Armor)!;
        data.CurrentLevel = level;
        data.ExpAmount = exp;
        rig.Record(ZYREventNames.OnAddTaskProgress, ZYREventNames.OnChangeTutorialTaskProgress);

        summon.AddSummonExp(SummonType.Armor, copies);

        Assert.Equal((expectedLevel, expectedExp), (summon.GetCurrentLevelSummonData(SummonType.Armor), summon.GetExpAmountSummonData(SummonType.Armor)));
        Assert.Equal([ZYREventNames.OnAddTaskProgress, ZYREventNames.OnChangeTutorialTaskProgress], rig.RecordedNames());
        // Both events carry the number of copies summoned, not the experience left afterwards.
        foreach (var (_, payload) in rig.Recorded) Assert.Equal((TaskType.SummonArmor, copies), payload.AsPair<TaskType>());
        Assert.Contains($"\"CurrentLevel\":{expectedLevel},\"ExpAmount\":{expectedExp}", rig.SavedText<ZYRSummonData>());
    }

    /// <summary>
    /// The balances are chosen so that the first press can be paid either way and the second only
    /// with gems. Tickets go 12 to 2 and gems stay at 600; then tickets stay at 2 and gems go 600
    /// to 100.
    /// </summary>
    [Fact]
    public void A_paid_press_spends_tickets_first_then_gems_hands_out_the_copies_and_counts_the_experience()
    {
        using var rig = LogicRig.Create(Docs());
        var (logic, summon) = Start(rig);
        var score = logic.ScoreManager!;
        score.SetKeyByTag(ScoreTag.RedTicket, 12);
        score.SetKeyByTag(ScoreTag.BlueGem, 600);
        // The first value tells whether the tickets suffice, the second whether the gems do.
        Assert.Equal((true, true), summon.GetIsEnoughTicketScoreToSummon(SummonType.Weapon, SummonButtonType.Basic));

        var first = summon.TrySummonButton(SummonType.Weapon, SummonButtonType.Basic)!;
        Assert.Equal(10, first.Count);
        Assert.Equal((2, 600), (score.GetCurrentKeyByTag(ScoreTag.RedTicket), score.GetCurrentKeyByTag(ScoreTag.BlueGem)));

        // 2 tickets do not pay for 10: the gems do.
        Assert.Equal((false, true), summon.GetIsEnoughTicketScoreToSummon(SummonType.Weapon, SummonButtonType.Basic));
        var second = summon.TrySummonButton(SummonType.Weapon, SummonButtonType.Basic)!;
        Assert.Equal(10, second.Count);
        Assert.Equal((2, 100), (score.GetCurrentKeyByTag(ScoreTag.RedTicket), score.GetCurrentKeyByTag(ScoreTag.BlueGem)));

        var copies = 0;
        foreach (var item in logic.WeaponManager!.GetAllItemsData()) copies += item.AmountData;
        Assert.Equal(20, copies);
        // Adds back 50 for each level gained, so the total equals the copies summoned whether or
        // not a level was reached. Here 20 copies stay below 50, at level 1.
        Assert.Equal(20, summon.GetExpAmountSummonData(SummonType.Weapon) + 50 * (summon.GetCurrentLevelSummonData(SummonType.Weapon) - 1));
        // Weapon copies must go to the weapon manager alone.
        Assert.Equal(0, logic.ArmorManager!.GetAllItemsData().Sum(i => i.AmountData));
    }

    [Fact]
    public void A_press_that_cannot_be_paid_or_cannot_draw_changes_nothing_and_reports()
    {
        using var rig = LogicRig.Create(Docs());
        var (logic, summon) = Start(rig);
        var score = logic.ScoreManager!;
        // Both balances fall just short of the price of 10 tickets or 500 gems, and a part payment
        // from each is not allowed either.
        score.SetKeyByTag(ScoreTag.RedTicket, 8);
        score.SetKeyByTag(ScoreTag.BlueGem, 499);
        // Taken before the press, to show that a refused press adds no experience to the save.
        var saved = rig.SavedText<ZYRSummonData>();

        Assert.Null(summon.TrySummonButton(SummonType.Weapon, SummonButtonType.Basic));
        Assert.Equal((8, 499), (score.GetCurrentKeyByTag(ScoreTag.RedTicket), score.GetCurrentKeyByTag(ScoreTag.BlueGem)));
        Assert.Contains("SummonType : Weapon, Not enough ScoreTag, ScoreTag : BlueGem, Button Should be disable", rig.Reports());
        Assert.Equal(0, logic.WeaponManager!.GetAllItemsData().Sum(i => i.AmountData));
        Assert.Equal(saved, rig.SavedText<ZYRSummonData>());

        // A banner without configuration: no payment, only the lookup's report. Without an ability manager (this rig has none),
        // ability summons are refused before paying.
        score.SetKeyByTag(ScoreTag.YellowTicket, 50);
        // 50 tickets of each kind are plenty, so the refusals below cannot come from the price,
        // and a payment taken too early would show in the balances.
        score.SetKeyByTag(ScoreTag.PurpleTicket, 50);
        Assert.Null(summon.TrySummonButton(SummonType.Companion, SummonButtonType.Basic));
        Assert.Contains("Summon Item Config Not Found, SummonType : Companion", rig.Reports());
        Assert.Null(summon.TrySummonButton(SummonType.Ability, SummonButtonType.Basic));
        Assert.Equal((50, 50), (score.GetCurrentKeyByTag(ScoreTag.YellowTicket), score.GetCurrentKeyByTag(ScoreTag.PurpleTicket)));
        // The ability banner has only the advert and Basic buttons in these documents. Asking for
        // the cost of Advance gives zeros and a report, not an exception.
        Assert.Equal((0, 0), summon.GetSummonCostAmount(SummonType.Ability, SummonButtonType.Advance));
        Assert.Contains("Summon Item or Summon ButtonType Config Not Found, SummonType : Ability, SummonButtonType : Advance", rig.Reports());
    }

    /// <summary>
    /// Three ways to have nothing to draw: a level with an empty table, a table whose only weight
    /// is 0, and no levels at all. All must end in the same null and the same report.
    /// </summary>
    [Theory]
    [InlineData("{\"SummonConfigs\":[{\"SummonLevel\":1,\"LevelUpExp\":50,\"SummonProbabilities\":[]}]}")]
    [InlineData("{\"SummonConfigs\":[{\"SummonLevel\":1,\"LevelUpExp\":50,\"SummonProbabilities\":[{\"RarityType\":1,\"Probability\":0}]}]}")]
    [InlineData("{\"SummonConfigs\":[]}")]
    public void A_level_without_a_drawable_table_refuses_the_press_before_payment(string levels)
    {
        using var rig = LogicRig.Create(Docs(levels));
        var (logic, summon) = Start(rig);
        // Exactly the price of a Basic press, so the refusal comes from the table and the tickets
        // must still be there afterwards.
        logic.ScoreManager!.SetKeyByTag(ScoreTag.RedTicket, 10);
        Assert.Null(summon.GetRandomRarityTypes(SummonType.Weapon, 3));
        Assert.Null(summon.TrySummonButton(SummonType.Weapon, SummonButtonType.Basic));
        Assert.Equal(10, logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.RedTicket));
        Assert.Contains("summonProbabilities is null, Fix it!", rig.Reports());
    }

    /// <summary>
    /// Seconds are simulated by raising OnSecondTick by hand, so the hour passes without waiting.
    /// </summary>
    [Fact]
    public void The_advert_press_is_free_then_cools_down_for_an_hour_counting_down_each_second_and_stops_at_zero()
    {
        using var rig = LogicRig.Create(Docs());
        var (logic, summon) = Start(rig);
        rig.Record(ZYREventNames.OnUpdateSummonTimer);

        Assert.Single(summon.TrySummonButton(SummonType.Armor, SummonButtonType.Ad)!);
        summon.SetAdCooldown(SummonType.Armor);
        Assert.Equal(ZYRSummonManager.CD_AMOUNT, summon.GetAdCooldown(SummonType.Armor));
        // The one copy from the advert also counted as one experience.
        Assert.Contains("\"SummonType\":1,\"CurrentLevel\":1,\"ExpAmount\":1,\"AdCooldownSeconds\":3600", rig.SavedText<ZYRSummonData>());

        // While it cools down the advert press is refused.
        Assert.Null(summon.TrySummonButton(SummonType.Armor, SummonButtonType.Ad));

        // Two ticks more than the cooldown needs. Exactly 3600 updates may be recorded, from 3599
        // down to 0, so the extra ticks neither go below zero nor raise an event.
        for (var i = 0; i < 3602; i++) rig.Events.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(0, summon.GetAdCooldown(SummonType.Armor));
        Assert.Equal(3600, rig.Recorded.Count);
        Assert.Equal((SummonType.Armor, 3599), rig.Recorded[0].Payload.AsPair<SummonType>());
        Assert.Equal((SummonType.Armor, 0), rig.Recorded[^1].Payload.AsPair<SummonType>());
        Assert.Equal(0, logic.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BlueGem));
        Assert.Single(summon.TrySummonButton(SummonType.Armor, SummonButtonType.Ad)!);

        // After Destroy the manager must no longer listen to the tick: a cooldown set now stays at
        // 3600.
        summon.Destroy();
        summon.SetAdCooldown(SummonType.Armor);
        rig.Events.InvokeEvent(ZYREventNames.OnSecondTick);
        Assert.Equal(3600, summon.GetAdCooldown(SummonType.Armor));
    }

    /// <summary>
    /// Guards the shipped balance: a missing level, banner or button would only show up as a
    /// refused press in play.
    /// </summary>
    [Fact]
    public void The_default_balance_has_every_level_and_banner_with_weights_for_every_rarity()
    {
        var folder = Path.Combine(AppContext.BaseDirectory);
        // The test runs from a build folder, so it climbs to the parent that holds the solution
        // file and reads the configuration from the sources.
        var dir = new DirectoryInfo(folder);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        var config = Path.Combine(dir!.FullName, "src", "ZYR.Game", "config");
        var levels = Newtonsoft.Json.JsonConvert.DeserializeObject<ZYRSummonConfig>(File.ReadAllText(Path.Combine(config, "summon_config.json")))!;
        var banners = Newtonsoft.Json.JsonConvert.DeserializeObject<ZYRSummonItemConfig>(File.ReadAllText(Path.Combine(config, "summon_item_config.json")))!;

        for (var level = 1; level <= ZYRSummonManager.SUMMON_MAX_LEVEL; level++)
        {
            // Single fails on a missing level as well as on a duplicate one.
            var entry = levels.SummonConfigs.Single(c => c.SummonLevel == level);
            Assert.True(entry.LevelUpExp > 0);
            // The rarities 1 to 7 must be listed in ascending order, each once. A single weight
            // may be 0, but the sum must be positive.
            Assert.Equal(Enumerable.Range(1, 7).Select(r => (RarityType)r), entry.SummonProbabilities.Select(p => p.RarityType));
            Assert.True(entry.SummonProbabilities.Sum(p => p.Probability) > 0);
        }
        foreach (var type in Enum.GetValues<SummonType>())
        {
            var banner = banners.SummonItemConfigs.Single(b => b.SummonType == type);
            Assert.NotEqual(ScoreTag.None, banner.ScoreTag);
            Assert.NotEqual(ScoreTag.None, banner.TicketTag);
            Assert.Equal([SummonButtonType.Ad, SummonButtonType.Basic, SummonButtonType.Advance], banner.SummonButtons.Select(b => b.SummonButtonType));
            // A cost of 0 is allowed, as a free advert press needs it, but a button must hand out
            // at least one copy.
            Assert.All(banner.SummonButtons, b => Assert.True(b.SummonAmout > 0 && b.SummonCost >= 0));
        }
    }
}
