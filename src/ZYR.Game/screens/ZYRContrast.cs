using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Contrast of the game's colours, by the usual relative-luminance rule (ratios from 1 to 21): an icon must reach
/// 3:1 against what it sits on, a text 4.5:1, or 3:1 for large bold figures (48 px and up). <see cref="Pairs"/> lists
/// every currency icon and label on every button face it sits on, as the layouts build them; a test holds them to
/// the limits.
/// </summary>
internal static class ZYRContrast
{
    public const double IconMinimum = 3.0, TextMinimum = 4.5, LargeTextMinimum = 3.0;

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (System.Math.Max(la, lb) + 0.05) / (System.Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> at its alpha laid over the opaque <paramref name="bottom"/>.</summary>
    public static Color Over(Color top, Color bottom) =>
        new(top.R * top.A + bottom.R * (1 - top.A), top.G * top.A + bottom.G * (1 - top.A), top.B * top.A + bottom.B * (1 - top.A), 1f);

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : System.Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>A face as the gold stat rows show it: the colour at the brightness the rows give it.</summary>
    public static Color AtValue(Color c, int value)
    {
        var image = new Image { Color = c };
        image.SetColorValue(value);
        return image.Color;
    }

    /// <summary>The kinds of things checked.</summary>
    public enum Kind { Icon, Text, LargeText }

    /// <summary>What sits on what: a description, the kind, the foreground and the face under it.</summary>
    public static IEnumerable<(string What, Kind Kind, Color Front, Color Face)> Pairs()
    {
        var currencies = new (string Name, Color Colour)[]
        {
            ("coin", ZYRTheme.Gold), ("red gem", ZYRTheme.RedGem), ("blue gem", ZYRTheme.BlueGem),
            ("white gem", ZYRTheme.WhiteGem), ("key", ZYRTheme.Gold), ("ticket", ZYRTheme.Gold),
        };
        var faces = new (string Name, Color Face)[]
        {
            ("gold stat button, affordable", AtValue(ZYRTheme.Good, ZYRStatPrefabUIComponent.AffordableBrightness)),
            ("gold stat button, too dear", AtValue(ZYRTheme.Good, ZYRStatPrefabUIComponent.UnaffordableBrightness)),
            ("special stat button, affordable", ZYRTheme.SpecialButtonBright),
            ("special stat button, too dear", ZYRTheme.SpecialButtonFace),
            ("tutorial claim button", ZYRTheme.Good),
            ("page tab", ZYRTheme.PanelBorder),
            ("paid summon button", ZYRTheme.SummonButtonFace),
            ("summon result button", ZYRTheme.SummonButtonFace.Brightness(0.5f)),
            ("panel", ZYRTheme.Panel),
        };
        foreach (var (face, colour) in faces)
        {
            var plate = Over(ZYRTheme.IconPlate, colour);
            foreach (var (name, icon) in currencies)
                yield return ($"{name} icon on its plate on the {face}", Kind.Icon, icon, plate);
        }
        yield return ("cost on the gold stat button, affordable", Kind.LargeText, ZYRTheme.Text, faces[0].Face);
        yield return ("cost on the gold stat button, too dear", Kind.LargeText, ZYRTheme.Text, faces[1].Face);
        yield return ("cost on the special stat button, affordable", Kind.LargeText, ZYRTheme.Text, faces[2].Face);
        yield return ("cost on the special stat button, too dear", Kind.LargeText, ZYRTheme.Text, faces[3].Face);
        yield return ("reward on the tutorial claim button", Kind.Text, ZYRTheme.SkyHigh, ZYRTheme.Good);
        yield return ("page tab label", Kind.Text, ZYRTheme.Text, ZYRTheme.PanelBorder);
        yield return ("price on the paid summon button", Kind.Text, ZYRTheme.Text, faces[6].Face);
        yield return ("price on the summon result button", Kind.Text, ZYRTheme.Text, faces[7].Face);
    }
}
