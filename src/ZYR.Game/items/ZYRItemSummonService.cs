namespace ZYR.GameLogic;

/// <summary>
/// What the item managers ask of the summon manager when they summon: the rarities drawn and the summon's
/// progress. Each answer is a stand-in until the summon manager joins the hub; replace the body with the
/// manager's call then.
/// </summary>
internal static class ZYRItemSummonService
{
    /// <summary>The drawn rarities with their counts, in first-draw order; none while there is no summon manager.</summary>
    public static List<(RarityType RarityType, int Count)>? GetRandomRarityTypes(SummonType summonType, int summonAmount) =>
        null; // summon manager: GetRandomRarityTypes

    /// <summary>Summon level progress and quest progress.</summary>
    public static void AddSummonExp(SummonType summonType, int summonAmount)
    {
        // summon manager: AddSummonExp
    }
}
