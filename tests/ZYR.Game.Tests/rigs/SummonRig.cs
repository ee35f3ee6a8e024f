using System.Globalization;
using System.Text;
using static ZYR.GameLogic.Tests.ItemRig;

namespace ZYR.GameLogic.Tests;

/// <summary>Summon documents and a hub with currencies, the three item managers and the summon manager.</summary>
internal static class SummonRig
{
    /// <summary>A "summon_config" with <paramref name="levels"/> levels, each needing <paramref name="exp"/> and weighted by <paramref name="weights"/> (Common first).</summary>
    public static string Levels(int levels = 10, int exp = 50, params int[] weights)
    {
        if (weights.Length == 0) weights = [60, 30, 10];
        var sb = new StringBuilder("{\"SummonConfigs\":[");
        for (var l = 1; l <= levels; l++)
        {
            if (l > 1) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{{\"SummonLevel\":{l},\"LevelUpExp\":{exp},\"SummonProbabilities\":[");
            for (var r = 0; r < weights.Length; r++)
                sb.Append(CultureInfo.InvariantCulture, $"{(r > 0 ? "," : "")}{{\"RarityType\":{r + 1},\"Probability\":{weights[r]}}}");
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>Every banner: blue gems, its own ticket, the advert ×1, Basic ×10 for 500 gems, Advance ×35 for 1500.</summary>
    public const string Banners =
        "{\"SummonItemConfigs\":[" +
        "{\"SummonType\":0,\"ScoreTag\":2,\"TicketTag\":7,\"SummonButtons\":[{\"SummonButtonType\":1,\"SummonCost\":0,\"SummonAmout\":1},{\"SummonButtonType\":2,\"SummonCost\":500,\"SummonAmout\":10},{\"SummonButtonType\":3,\"SummonCost\":1500,\"SummonAmout\":35}]}," +
        "{\"SummonType\":1,\"ScoreTag\":2,\"TicketTag\":8,\"SummonButtons\":[{\"SummonButtonType\":1,\"SummonCost\":0,\"SummonAmout\":1},{\"SummonButtonType\":2,\"SummonCost\":500,\"SummonAmout\":10},{\"SummonButtonType\":3,\"SummonCost\":1500,\"SummonAmout\":35}]}," +
        "{\"SummonType\":2,\"ScoreTag\":2,\"TicketTag\":9,\"SummonButtons\":[{\"SummonButtonType\":1,\"SummonCost\":0,\"SummonAmout\":1},{\"SummonButtonType\":2,\"SummonCost\":500,\"SummonAmout\":10}]}" +
        "]}";

    /// <summary>Weapons and armour: one item of each of the first three rarities.</summary>
    public static readonly string ThreeRarities = Items(Item(1, RarityType.Common, 0.1), Item(2, RarityType.Uncommon, 0.2),
        Item(3, RarityType.Rare, 0.3));

    public static Dictionary<string, string> Docs(string? levels = null, string banners = Banners)
    {
        var docs = ItemRig.Docs(ThreeRarities, ThreeRarities);
        docs["summon_config"] = levels ?? Levels();
        docs["summon_item_config"] = banners;
        return docs;
    }

    public static (ZYRGameLogic Logic, ZYRSummonManager Summon) Start(LogicRig rig)
    {
        var logic = ItemRig.Start(rig);
        logic.SummonManager = new ZYRSummonManager();
        rig.StepUntil(() => logic.SummonManager.IsConfigReady);
        return (logic, logic.SummonManager);
    }
}
