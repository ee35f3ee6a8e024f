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

    public static string TitleOf(SummonType type) => type switch
    {
        SummonType.Weapon => "Weapons",
        SummonType.Armor => "Armour",
        SummonType.Ability => "Abilities",
        SummonType.Companion => "Companions",
        _ => string.Empty,
    };
}
