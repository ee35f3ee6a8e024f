/*
 * Holds the colours and sizes that the battle scene shares: the backdrop takes its default upper
 * sky, ground, path and moon from here, and the battle widgets take their plates, bars and label
 * sizes. The colours are parsed once, when the type is initialised, and callers derive variants
 * through WithAlpha and Brightness.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The game's one palette and type sizes (reference canvas 1080×1920).</summary>
public static class ZYRTheme
{
    public static readonly Color Sky = Color.FromHex("#1B1F3B");
    public static readonly Color SkyHigh = Color.FromHex("#0F1226");
    public static readonly Color Ground = Color.FromHex("#2E3A2F");
    public static readonly Color Path = Color.FromHex("#5B4A3A");
    public static readonly Color Panel = Color.FromHex("#232946");
    public static readonly Color PanelBorder = Color.FromHex("#3E4A89");
    public static readonly Color Text = Color.FromHex("#FFFFFE");
    public static readonly Color TextSecondary = Color.FromHex("#B8C1EC");
    public static readonly Color Gold = Color.FromHex("#FFD166");
    public static readonly Color RedGem = Color.FromHex("#EF476F");
    public static readonly Color BlueGem = Color.FromHex("#4CC9F0");
    public static readonly Color WhiteGem = Color.FromHex("#E0E0E0");
    public static readonly Color Good = Color.FromHex("#06D6A0");
    public static readonly Color Danger = Color.FromHex("#FF595E");
    public static readonly Color Crystal = Color.FromHex("#7FDBFF");
    public static readonly Color Stone = Color.FromHex("#6C7393");
    public static readonly Color StoneDark = Color.FromHex("#454B66");

    public const float SmallPrint = 28;
    public const float Body = 36;
    public const float Numbers = 48;
    public const float Heading = 64;
    public const float Banner = 96;
    /// <summary>
    /// Has to stay a constant: the battle screen's Panel uses it as the default of its radius
    /// parameter, which C# does not allow for a static readonly field.
    /// </summary>
    public const float ButtonRadius = 24;
}
