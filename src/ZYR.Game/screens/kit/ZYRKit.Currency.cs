using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A currency's icon and the amount beside it.</summary>
internal struct CurrencyParts
{
    public GameObject Root;
    public ZYRIconGraphic Icon;
    public Text Amount;
}

internal static partial class ZYRKit
{
    /// <summary>
    /// A currency amount: the icon of <paramref name="size"/> <paramref name="inset"/> from the left edge, vertically
    /// centred, and the bold amount left-aligned beside it, <paramref name="gap"/> after the icon; the caller places
    /// <see cref="CurrencyParts.Root"/>.
    /// </summary>
    public static CurrencyParts CurrencyAmount(GameObject parent, string name, ZYRIconKind icon, float size, float fontSize, Color colour,
        float inset = 0, float gap = 10, float right = 0, string amount = "")
    {
        var o = parent.CreateWidget(name);
        var iconGraphic = Icon(o, "Icon", icon);
        iconGraphic.RectTransform.SetAnchor(0, 0.5f, inset, 0, size, size);
        var text = Label(o, "Amount", amount, fontSize, colour, HorizontalAlignment.Left, bold: true);
        text.RectTransform.Stretch(inset + size + gap, 0, right, 0);
        return new CurrencyParts { Root = o, Icon = iconGraphic, Amount = text };
    }

    /// <summary>A key counter of the top bar: a dark pill with the key in its own metal (<see cref="ZYRKeyGraphic"/>) and the amount.</summary>
    public static (GameObject Root, Text Amount) KeyCounter(GameObject bar, string name, ScoreTag key, float x, float y, float width, float height,
        float iconSize, float inset, float fontSize, float gap, float right)
    {
        var o = bar.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, width, height);
        Plate(o, ZYRTheme.SkyHigh.WithAlpha(0.7f), height / 2);
        var icon = o.CreateWidget<ZYRKeyGraphic>("Icon");
        icon.Metal = ZYRKeyGraphic.MetalOf(key);
        icon.RectTransform.SetAnchor(0, 0.5f, inset, 0, iconSize, iconSize);
        var text = Label(o, "Amount", "0", fontSize, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        text.RectTransform.Stretch(inset + iconSize + gap, 0, right, 0);
        return (o, text);
    }

    /// <summary>A currency counter of the top bar: a dark pill with the icon and the amount.</summary>
    public static CurrencyParts CurrencyCounter(GameObject bar, string name, ZYRIconKind icon, float x, float y, float width, float height,
        float iconSize, float inset, float fontSize, Color colour, float gap, float right)
    {
        var counter = CurrencyAmount(bar, name, icon, iconSize, fontSize, colour, inset, gap, right, "0");
        counter.Root.RectTransform().SetTopLeft(x, y, width, height);
        Plate(counter.Root, ZYRTheme.SkyHigh.WithAlpha(0.7f), height / 2);
        return counter;
    }
}
