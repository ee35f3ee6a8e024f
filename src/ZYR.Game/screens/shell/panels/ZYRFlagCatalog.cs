using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Every flag a player can choose, one entry per <see cref="FlagType"/> from Flag1 on, each a distinct combination of
/// a layout and a colour set.
/// </summary>
public sealed class ZYRFlagCatalog
{
    private static readonly Color Red = Color.FromHex("#D62828");
    private static readonly Color White = Color.FromHex("#F5F5F0");
    private static readonly Color Blue = Color.FromHex("#1D4E89");
    private static readonly Color Green = Color.FromHex("#2A9D4F");
    private static readonly Color Yellow = Color.FromHex("#F4C430");
    private static readonly Color Black = Color.FromHex("#222222");
    private static readonly Color Orange = Color.FromHex("#F77F00");
    private static readonly Color Sky = Color.FromHex("#5BC0EB");
    private static readonly Color Purple = Color.FromHex("#7B2CBF");
    private static readonly Color Maroon = Color.FromHex("#7A1F2B");
    private static readonly Color Teal = Color.FromHex("#138A8A");

    /// <summary>Colour sets (field, second, emblem); no set repeats a colour.</summary>
    private static ImmutableArray<(Color A, Color B, Color C)> Palettes { get; } =
    [
        (Red, White, Blue),
        (Green, Yellow, Red),
        (Blue, White, Yellow),
        (Black, Red, Yellow),
        (Sky, White, Orange),
        (Purple, Yellow, White),
        (Maroon, White, Green),
        (Teal, Orange, White),
        (White, Red, Black),
        (Orange, White, Green),
        (Yellow, Blue, Red),
        (Green, White, Maroon),
    ];

    private static readonly ZYRFlagCatalog Shared = new(BuildDefault());

    internal readonly PlayerFlag[] _playerFlags;

    public ZYRFlagCatalog(PlayerFlag[] playerFlags) => _playerFlags = playerFlags;

    /// <summary>The catalogue of every flag type (one shared instance).</summary>
    public static ZYRFlagCatalog Default => Shared;

    public PlayerFlag[] GetPlayerFlags() => _playerFlags;

    /// <summary>The flag of the first entry with <paramref name="type"/>, or none.</summary>
    public ZYRFlagSprite? GetFlagSprite(FlagType type)
    {
        for (var i = 0; i < _playerFlags.Length; i++)
            if (_playerFlags[i].FlagType == type) return _playerFlags[i].FlagSprite;
        return null;
    }

    // Flag n (from 1) takes layout (n − 1) mod 10 and, within a layout, a colour set that moves on by one for every
    // ten flags, so no two flags share both their layout and their colours.
    private static PlayerFlag[] BuildDefault()
    {
        var layouts = Enum.GetValues<ZYRFlagLayout>();
        var types = Enum.GetValues<FlagType>();
        var flags = new List<PlayerFlag>(types.Length);
        for (var t = 0; t < types.Length; t++)
        {
            var n = (int)types[t];
            if (n <= 0) continue;
            var i = n - 1;
            var layout = layouts[i % layouts.Length];
            var palette = Palettes[(i / layouts.Length + i % layouts.Length) % Palettes.Length];
            flags.Add(new PlayerFlag(types[t], new ZYRFlagSprite(layout, palette.A, palette.B, palette.C)));
        }
        return flags.ToArray();
    }
}
