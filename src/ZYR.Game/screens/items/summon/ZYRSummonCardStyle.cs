/*
 * Picks the icon and the title that stand for a kind of item on the summon screens. The methods
 * are plain switches without state, so a new SummonType needs a case in all three; until then it
 * gets the orb and an empty title.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The summon banners' icon and title per item kind.</summary>
internal static class ZYRSummonCardStyle
{
    public static ZYRIconKind IconOf(SummonType type) => type switch
    {
        SummonType.Weapon => ZYRIconKind.Staff,
        SummonType.Armor => ZYRIconKind.Shield,
        SummonType.Ability => ZYRIconKind.Spark,
        SummonType.Companion => ZYRIconKind.Paw,
        _ => ZYRIconKind.Orb,
    };

    /// <summary>
    /// Fixed English titles that need no ZYRStrings; the overload below looks the same four kinds
    /// up by key.
    /// </summary>
    public static string TitleOf(SummonType type) => type switch
    {
        SummonType.Weapon => "Weapons",
        SummonType.Armor => "Armour",
        SummonType.Ability => "Abilities",
        SummonType.Companion => "Companions",
        _ => string.Empty,
    };

    /// <summary>The kind's title in the player's language ("Weapons", "Waffen").</summary>
    public static string TitleOf(ZYRStrings strings, SummonType type) => type switch
    {
        SummonType.Weapon => strings.Get("summon.kind.weapons"),
        SummonType.Armor => strings.Get("summon.kind.armour"),
        SummonType.Ability => strings.Get("summon.kind.abilities"),
        SummonType.Companion => strings.Get("summon.kind.companions"),
        _ => string.Empty,
    };
}
