using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>A hidden pill with a short bold word ("E", "NEW": the table's text of <paramref name="key"/>) at (x, y) of its parent, in the given colour.</summary>
    public static GameObject Badge(GameObject parent, string name, string key, Color colour, float x, float y, float width = 44)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, width, 40);
        Framed(o, colour, colour.Brightness(0.6f), 2);
        Label(o, "Label", string.Empty, 24, ZYRTheme.SkyHigh, bold: true).Bound(key).RectTransform.Stretch();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A hidden red dot with a white rim at the top-right corner of <paramref name="parent"/>, (x, y) from that
    /// corner; the badge component that lights it decides when it shows.
    /// </summary>
    public static GameObject Dot(GameObject parent, string name, float size, float x, float y)
    {
        var dot = parent.CreateWidget(name);
        dot.RectTransform().SetAnchor(1f, 0f, x, y, size, size);
        Framed(dot, ZYRTheme.Danger, ZYRTheme.Text, 3, size / 2);
        dot.SetActive(false);
        return dot;
    }

    /// <summary>A hidden round marker centred at (x, y) of a card, with an icon inside: "level up", "better".</summary>
    public static GameObject Marker(GameObject card, string name, string iconName, ZYRIconKind icon, Color colour, float x, float y, float inset)
    {
        var o = card.CreateWidget(name);
        Centred(o, x, y, 44);
        Plate(o, colour, 22);
        Icon(o, iconName, icon).RectTransform.Stretch(inset, inset, inset, inset);
        o.SetActive(false);
        return o;
    }
}
