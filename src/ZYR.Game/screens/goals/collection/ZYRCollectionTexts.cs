using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Formats of the collection screens. Displayed numbers follow the device's culture.</summary>
internal static class ZYRCollectionTexts
{
    /// <summary>The short label of a permanent bonus's stat; empty for stats without one.</summary>
    public static string StatLabel(ZYRStrings strings, StatType statType) =>
        statType == StatType.SkillCooldown ? string.Empty : ZYRStatWords.Short(strings, statType);

    /// <summary>"ATK: +0.5%" for a bonus of 0.005.</summary>
    public static string Bonus(ZYRStrings strings, StatType statType, double amount) =>
        strings.Format("collection.bonus", StatLabel(strings, statType), Math.Round(amount * 100, 2));

    /// <summary>The share 0–1 as a whole per cent, "30%".</summary>
    public static string Percent(float progress) =>
        string.Format(CultureInfo.CurrentCulture, "{0}%", (int)MathF.Round(progress * 100));
}
