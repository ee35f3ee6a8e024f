using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The current world's choice of rarity palette: the normal one, or the colour-blind-safe one.</summary>
public sealed class ZYRRarityPalette
{
    public bool SafeColours { get; private set; }

    /// <summary>Whether the current world draws rarities in the colour-blind-safe palette (no without a world).</summary>
    public static bool SafeColoursOn => GameWorld.Current?.Service<ZYRRarityPalette>()?.SafeColours == true;

    /// <summary>Sets <paramref name="world"/>'s palette (nothing without a world).</summary>
    public static void Set(GameWorld? world, bool safe)
    {
        if (world == null) return;
        world.Services.GetOrAdd(static () => new ZYRRarityPalette()).SafeColours = safe;
    }
}

/// <summary>One rarity's colour, as a screen layout gives it to a card or panel.</summary>
public sealed class ZYRRarityBG
{
    public RarityType RarityType;
    public Color RarityColor;

    public ZYRRarityBG()
    {
    }

    public ZYRRarityBG(RarityType rarityType, Color rarityColor)
    {
        RarityType = rarityType;
        RarityColor = rarityColor;
    }
}

/// <summary>An effect object shown only on items of one rarity.</summary>
public sealed class ZYRItemEffectUIComponent : ZYRBehaviour
{
    internal RarityType _rarityType;

    public RarityType GetRarityType() => _rarityType;
}

/// <summary>The rarity colours, names and the default colour table of the item screens.</summary>
public static class ZYRRarityColors
{
    public static readonly Color Common = Color.FromHex("#B0B7C3");
    public static readonly Color Uncommon = Color.FromHex("#8FE388"); // light, so red-green sight tells it from the mythic red
    public static readonly Color Rare = Color.FromHex("#2F80ED");
    public static readonly Color Epic = Color.FromHex("#B26BFF"); // lighter than the rare blue for red-green sight
    public static readonly Color Legendary = Color.FromHex("#F2994A");
    public static readonly Color Mythic = Color.FromHex("#EB5757");
    public static readonly Color CosmicFrom = Color.FromHex("#22D3EE");
    public static readonly Color CosmicTo = Color.FromHex("#FF40C0"); // a pink magenta, apart from the epic purple

    private static ImmutableArray<string> Names { get; } = ["None", "Common", "Uncommon", "Rare", "Epic", "Legendary", "Mythic", "Cosmic"];

    /// <summary>The middle stop of the cosmic gradient: a pale light, so the gradient never passes through the epic purple.</summary>
    public static readonly Color CosmicMiddle = Color.FromHex("#EAF6FF");

    /// <summary>
    /// The colour-blind-safe palette: seven colours at least ΔE 28 apart (CIE L*a*b*, 1976) for normal sight and under
    /// simulated protanopia, deuteranopia and tritanopia, each light enough for a dark panel. The cosmic rarity is one
    /// fixed yellow here, since its moving gradient would pass near other rarities.
    /// </summary>
    public static readonly Color SafeCommon = Color.FromHex("#DCDCDC");
    public static readonly Color SafeUncommon = Color.FromHex("#00C579");
    public static readonly Color SafeRare = Color.FromHex("#167FD2");
    public static readonly Color SafeEpic = Color.FromHex("#A07498");
    public static readonly Color SafeLegendary = Color.FromHex("#F29200");
    public static readonly Color SafeMythic = Color.FromHex("#CF4C28");
    public static readonly Color SafeCosmic = Color.FromHex("#FFFF17");

    /// <summary>The colour of a rarity in the current world's palette.</summary>
    public static Color Of(RarityType rarity) => Of(rarity, ZYRRarityPalette.SafeColoursOn);

    /// <summary>The colour of a rarity in the safe palette or the normal one.</summary>
    public static Color Of(RarityType rarity, bool safe) => safe ? SafeOf(rarity) : NormalOf(rarity);

    private static Color SafeOf(RarityType rarity) => rarity switch
    {
        RarityType.Common => SafeCommon,
        RarityType.Uncommon => SafeUncommon,
        RarityType.Rare => SafeRare,
        RarityType.Epic => SafeEpic,
        RarityType.Legendary => SafeLegendary,
        RarityType.Mythic => SafeMythic,
        RarityType.Cosmic => SafeCosmic,
        _ => ZYRTheme.Stone,
    };

    /// <summary>The fixed colour of a rarity (the cosmic one is its gradient's cyan end, well apart from the epic purple).</summary>
    private static Color NormalOf(RarityType rarity) => rarity switch
    {
        RarityType.Common => Common,
        RarityType.Uncommon => Uncommon,
        RarityType.Rare => Rare,
        RarityType.Epic => Epic,
        RarityType.Legendary => Legendary,
        RarityType.Mythic => Mythic,
        RarityType.Cosmic => CosmicFrom,
        _ => ZYRTheme.Stone,
    };

    /// <summary>
    /// The colour drawn at <paramref name="seconds"/>: the cosmic rarity moves between cyan and magenta by way of a
    /// pale light (a straight mix of the two would be the epic purple).
    /// </summary>
    public static Color Animated(RarityType rarity, double seconds)
    {
        if (rarity != RarityType.Cosmic || ZYRRarityPalette.SafeColoursOn) return Of(rarity);
        var t = 0.5f + 0.5f * MathF.Sin((float)(seconds * 2.2));
        return t < 0.5f ? Color.Lerp(CosmicFrom, CosmicMiddle, t * 2) : Color.Lerp(CosmicMiddle, CosmicTo, t * 2 - 1);
    }

    /// <summary>The rarity's name ("Legendary"); cached, so it allocates nothing.</summary>
    public static string NameOf(RarityType rarity)
    {
        var i = (int)rarity;
        return i >= 0 && i < Names.Length ? Names[i] : string.Empty;
    }

    private static ImmutableArray<string> NameKeys { get; } =
        ["rarity.none", "rarity.common", "rarity.uncommon", "rarity.rare", "rarity.epic", "rarity.legendary", "rarity.mythic", "rarity.cosmic"];

    /// <summary>The rarity's name in the player's language; a table lookup, so it allocates nothing.</summary>
    public static string NameOf(ZYRStrings strings, RarityType rarity)
    {
        var i = (int)rarity;
        return i >= 0 && i < NameKeys.Length ? strings.Get(NameKeys[i]) : string.Empty;
    }

    /// <summary>One entry per rarity: the table the layouts give to every card and panel.</summary>
    public static ZYRRarityBG[] DefaultTable() =>
    [
        new(RarityType.Common, Of(RarityType.Common)),
        new(RarityType.Uncommon, Of(RarityType.Uncommon)),
        new(RarityType.Rare, Of(RarityType.Rare)),
        new(RarityType.Epic, Of(RarityType.Epic)),
        new(RarityType.Legendary, Of(RarityType.Legendary)),
        new(RarityType.Mythic, Of(RarityType.Mythic)),
        new(RarityType.Cosmic, Of(RarityType.Cosmic)),
    ];

    /// <summary>The colour of the last entry of <paramref name="table"/> for <paramref name="rarity"/>; false when none matches.</summary>
    public static bool TryFind(ZYRRarityBG[]? table, RarityType rarity, out Color colour)
    {
        colour = default;
        if (table == null) return false;
        var found = false;
        for (var i = 0; i < table.Length; i++)
        {
            if (table[i] == null || table[i].RarityType != rarity) continue;
            colour = table[i].RarityColor;
            found = true;
        }
        if (found && ZYRRarityPalette.SafeColoursOn) colour = Of(rarity, true); // the player's palette wins over the layout's
        return found;
    }

    /// <summary>Shows each effect object exactly when its rarity is <paramref name="rarity"/>.</summary>
    public static void ShowEffects(ZYRItemEffectUIComponent[]? effects, RarityType rarity)
    {
        if (effects == null) return;
        for (var i = 0; i < effects.Length; i++)
        {
            var effect = effects[i];
            if (effect == null) continue;
            var show = effect.GetRarityType() == rarity;
            if (effect.GameObject.ActiveSelf != show) effect.GameObject.SetActive(show);
        }
    }
}

/// <summary>A row of 1 to 7 pips: as many filled as the rarity's rank, so the rarity reads without its colour.</summary>
public sealed class ZYRItemRarityPipsGraphic : ShapeGraphic
{
    private static readonly Color Empty = Color.FromHex("#0F1226");

    public RarityType Rarity { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var n = Math.Clamp((int)Rarity, 0, 7);
        if (n == 0 || rect.Width <= 0) return;
        var step = rect.Width / 7f;
        var radius = MathF.Min(step * 0.36f, rect.Height * 0.45f);
        var colour = ZYRRarityColors.Animated(Rarity, GameWorld.Current?.Time.RealtimeSinceStartup ?? 0) * tint;
        var y = rect.Y + rect.Height * 0.5f;
        var x0 = rect.X + (rect.Width - n * step) * 0.5f + step * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var c = new Vector2(x0 + i * step, y);
            r.FillCircle(c, radius + 1.5f, Empty.WithAlpha(alpha));
            r.FillCircle(c, radius, colour);
        }
    }
}

/// <summary>
/// A rounded frame filled in the rarity's colour (moving for the cosmic rarity), behind an item's icon. Its own
/// colour is what a card's refresh sets from its rarity table; the cosmic rarity overrides it with its gradient.
/// </summary>
public sealed class ZYRRarityFrameGraphic : ShapeGraphic
{
    public RarityType Rarity { get; set; }
    public float CornerRadius { get; set; } = 20;

    /// <summary>A material that draws the shape instead of its colour (the cosmic rarity's), or none.</summary>
    public ZYRCosmicMaterial? Material { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        if (Material != null && !ZYRRarityPalette.SafeColoursOn)
        {
            Material.Draw(r, rect, CornerRadius, tint.A, GameWorld.Current?.Time.RealtimeSinceStartup ?? 0);
            return;
        }
        var safe = ZYRRarityPalette.SafeColoursOn && Rarity != RarityType.None;
        var colour = Rarity == RarityType.Cosmic || safe
            ? ZYRRarityColors.Animated(Rarity, GameWorld.Current?.Time.RealtimeSinceStartup ?? 0).WithAlpha(tint.A)
            : tint;
        r.FillRoundedRect(rect, CornerRadius, colour.Brightness(0.45f));
        var inner = new Rect(rect.X + 5, rect.Y + 5, rect.Width - 10, rect.Height - 10);
        r.FillRoundedRect(inner, MathF.Max(0, CornerRadius - 4), colour.Brightness(0.6f));
        var shine = new Rect(inner.X, inner.Y, inner.Width, inner.Height * 0.45f);
        r.FillRoundedRect(shine, MathF.Max(0, CornerRadius - 4), Color.White.WithAlpha(0.12f * alpha));
        r.StrokeRoundedRect(rect, CornerRadius, 3, colour.Brightness(0.35f));
    }
}

/// <summary>Colours its object's text in the rarity's colour of the palette in use, each time it is shown.</summary>
public sealed class ZYRRarityTextColour : Component
{
    public RarityType Rarity { get; set; }

    protected override void OnShown()
    {
        var text = GameObject.GetComponent<Text>();
        if (text != null) text.Color = ZYRRarityColors.Of(Rarity);
    }
}
