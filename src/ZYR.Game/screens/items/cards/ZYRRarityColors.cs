using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
