using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The summon cards' rarity colours, names and pips, cached once.</summary>
internal static class ZYRSummonCardStyle
{
    private static readonly Color[] Colours =
    [
        Color.FromHex("#3E4A89"), // None
        Color.FromHex("#B0B7C3"),
        Color.FromHex("#4CAF50"),
        Color.FromHex("#2F80ED"),
        Color.FromHex("#9B51E0"),
        Color.FromHex("#F2994A"),
        Color.FromHex("#EB5757"),
        Color.FromHex("#22D3EE"), // Cosmic: moves from cyan to magenta
    ];

    public static readonly Color CosmicFrom = Color.FromHex("#22D3EE");
    public static readonly Color CosmicTo = Color.FromHex("#E040FB");

    private static readonly string[] Names = ["", "Common", "Uncommon", "Rare", "Epic", "Legendary", "Mythic", "Cosmic"];

    public static Color ColourOf(RarityType rarity) => Colours[Index(rarity)];

    public static string NameOf(RarityType rarity) => Names[Index(rarity)];

    /// <summary>The number of pips: 1 for Common … 7 for Cosmic.</summary>
    public static int PipsOf(RarityType rarity) => Index(rarity);

    /// <summary>The Cosmic colour at <paramref name="time"/> seconds: a slow swing between cyan and magenta.</summary>
    public static Color Cosmic(float time)
    {
        var t = 0.5f + 0.5f * MathF.Sin(time * 2.2f);
        return Color.Lerp(CosmicFrom, CosmicTo, t);
    }

    public static ZYRIconKind IconOf(SummonType type) => type switch
    {
        SummonType.Weapon => ZYRIconKind.Sword,
        SummonType.Armor => ZYRIconKind.Shield,
        SummonType.Ability => ZYRIconKind.Spark,
        SummonType.Companion => ZYRIconKind.Heart,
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

    private static int Index(RarityType rarity) => (uint)rarity < (uint)Names.Length ? (int)rarity : 0;
}

/// <summary>A row of 1–7 rarity pips (small gold diamonds), centred in the widget.</summary>
public sealed class ZYRRarityPipsGraphic : ShapeGraphic
{
    private static readonly Color Off = Color.FromHex("#0F1226");

    public int Count { get; set; }

    protected override void DrawShape(IRenderer renderer, Rect rect, Color tint, float alpha)
    {
        var n = Math.Clamp(Count, 0, 7);
        if (n == 0) return;
        var size = MathF.Min(rect.Height, rect.Width / 7.5f);
        var step = size * 1.05f;
        var start = rect.X + rect.Width / 2 - step * (n - 1) / 2;
        var cy = rect.Y + rect.Height / 2;
        var h = size / 2;
        var shadow = Off.WithAlpha(0.6f * alpha);
        for (var i = 0; i < n; i++)
        {
            var c = new Vector2(start + i * step, cy);
            renderer.FillCircle(c, h * 0.95f, shadow);
            renderer.FillTriangle(new Vector2(c.X, c.Y - h * 0.8f), new Vector2(c.X + h * 0.6f, c.Y), new Vector2(c.X - h * 0.6f, c.Y), tint);
            renderer.FillTriangle(new Vector2(c.X, c.Y + h * 0.8f), new Vector2(c.X - h * 0.6f, c.Y), new Vector2(c.X + h * 0.6f, c.Y), tint);
        }
    }
}
