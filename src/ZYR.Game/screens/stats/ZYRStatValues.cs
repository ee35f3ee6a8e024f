namespace ZYR.GameLogic;

/// <summary>The figures the stat rows show.</summary>
internal static class ZYRStatValues
{
    /// <summary>The final figure of a stat (all bonuses included); the gold stat's own value before the final attributes exist.</summary>
    public static double GetFinalStatByType(StatType statType)
    {
        var logic = ZYRGameLogic.Instance;
        if (logic?.FinalAttributesManager is { } final) return final.GetFinalStatByType(statType);
        return logic?.StatManager?.GetCurrentStatData(statType) ?? 0;
    }
}
