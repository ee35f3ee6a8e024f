/*
 * Shows or hides one bonus row and writes its localised text, doing nothing while no text is
 * assigned.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One bonus row of the companion description: "+12.5 ATK%".</summary>
public sealed class ZYRBaseCompanionBonusStatUIComponent : ZYRLogicBehaviour
{
    internal Text? _statText;

    public void SetActiveText(bool value)
    {
        if (_statText != null && _statText.GameObject.ActiveSelf != value) _statText.GameObject.SetActive(value);
    }

    public void SetText(StatType statType, double bonus)
    {
        if (_statText == null) return;
        var strings = ZYRStrings.Of(World);
        // The bonus is a fraction, scaled to a percentage: 0.125 becomes 12.5 before number
        // formatting.
        _statText.Value = strings.Format("gear.companion_bonus", ZYRExtension.GetNumberFormatTwo(bonus * 100), GetBonusString(strings, statType));
    }

    /// <summary>
    /// A skill cooldown bonus gets an empty stat word, so the row's format receives only its
    /// number.
    /// </summary>
    public static string GetBonusString(ZYRStrings strings, StatType statType) =>
        statType == StatType.SkillCooldown ? string.Empty : ZYRStatWords.Short(strings, statType);
}
