using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// What the item managers ask of the summon manager when they summon: the rarities drawn and the summon's
/// progress, answered by the hub's summon manager.
/// </summary>
internal static class ZYRItemSummonService
{
    /// <summary>The drawn rarities with their counts, in first-draw order; none while there is no summon manager.</summary>
    public static List<(RarityType RarityType, int Count)>? GetRandomRarityTypes(SummonType summonType, int summonAmount)
    {
        var drawn = (ZYRGameLogic.Instance?.SummonManager ?? ZYRWiring.Missing<ZYRSummonManager>(nameof(ZYRGameLogic.SummonManager)))?.GetRandomRarityTypes(summonType, summonAmount);
        if (drawn == null) return null;
        var rarities = new List<(RarityType RarityType, int Count)>(drawn.Count);
        for (var i = 0; i < drawn.Count; i++) rarities.Add((drawn[i].RarityType, drawn[i].Amount));
        return rarities;
    }

    /// <summary>Summon level progress and quest progress.</summary>
    public static void AddSummonExp(SummonType summonType, int summonAmount)
    {
        (ZYRGameLogic.Instance?.SummonManager ?? ZYRWiring.Missing<ZYRSummonManager>(nameof(ZYRGameLogic.SummonManager)))?.AddSummonExp(summonType, summonAmount);
    }
}
