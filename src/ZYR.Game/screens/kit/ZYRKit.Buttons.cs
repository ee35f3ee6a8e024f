using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>A rounded button with a bold label over its whole face; place it with <see cref="ButtonParts.Root"/>.</summary>
    public static ButtonParts TextButton(GameObject parent, string name, string label, Color colour,
        float fontSize = ZYRTheme.Numbers, Color? textColour = null, float radius = ZYRTheme.ButtonRadius)
    {
        var o = parent.CreateWidget(name);
        var button = Button(o, colour, radius);
        var text = Label(o, "Label", label, fontSize, textColour ?? ZYRTheme.Text, bold: true);
        text.RectTransform.Stretch();
        return new ButtonParts { Root = o, Button = button, Label = text };
    }

    /// <summary>A dialog's wide button along its bottom edge, <paramref name="x"/> from the middle.</summary>
    public static Button DialogButton(GameObject parent, string name, string label, Color colour, float x)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetAnchor(0.5f, 1f, x, -60, 340, 120);
        o.AddComponent(new Image
        {
            Color = colour,
            CornerRadius = ZYRTheme.ButtonRadius,
            BorderColor = colour.Brightness(0.7f),
            BorderThickness = 3,
        });
        var button = o.AddComponent<Button>();
        var text = o.CreateWidget<Text>("Label");
        text.RectTransform.Stretch();
        text.Value = label;
        text.FontSize = ZYRTheme.Numbers;
        text.Bold = true;
        text.Color = ZYRTheme.SkyHigh;
        return button;
    }

    /// <summary>The dimmed, untouchable look that stands in for a button that cannot be pressed, labelled with the table's
    /// text of <paramref name="key"/>.</summary>
    public static GameObject DisabledLook(GameObject parent, string name, string key)
    {
        var o = parent.CreateWidget(name);
        Framed(o, ZYRTheme.StoneDark, ZYRTheme.StoneDark.Brightness(0.6f), 3, ZYRTheme.ButtonRadius);
        Label(o, "Label", string.Empty, ZYRTheme.Numbers, ZYRTheme.TextSecondary, bold: true).Bound(key).RectTransform.Stretch();
        return o;
    }

    /// <summary>The round red close button at a dialog card's top-right corner, with a drawn cross.</summary>
    public static Button CloseButton(GameObject card, float size = 88)
    {
        var close = card.CreateWidget("CloseButton");
        close.RectTransform().SetAnchor(1f, 0f, -24, 24, size, size);
        var button = Button(close, ZYRTheme.Danger);
        var cross = close.CreateWidget<ZYRQuestIconGraphic>("Icon");
        cross.Kind = ZYRQuestIconKind.Cross;
        cross.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 48, 48);
        return button;
    }

    /// <summary>The green "Level up all" button of an item page with its dimmed look in the same place.</summary>
    public static (Button Button, GameObject Disabled) LevelUpAllButton(GameObject page)
    {
        var all = page.CreateWidget("LevelUpAll");
        all.RectTransform().SetAnchor(0.5f, 1f, 0, -16, 520, 92);
        var button = Button(all, ZYRTheme.Good);
        Icon(all, "Icon", ZYRIconKind.ArrowUp).RectTransform.SetAnchor(0, 0.5f, 18, 0, 52, 52);
        Label(all, "Label", string.Empty, ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true).Bound("ui.item.level_up_all").RectTransform.Stretch(70, 0, 12, 0);
        var disabled = DisabledLook(page, "LevelUpAllDisabled", "ui.item.level_up_all");
        disabled.RectTransform().SetAnchor(0.5f, 1f, 0, -16, 520, 92);
        return (button, disabled);
    }

    /// <summary>
    /// A round button on the field with a caption plate under it (the quest and potion buttons): the button at
    /// (x, y) of <paramref name="canvas"/>, rimmed in <paramref name="rim"/>, captioned with the table's text of
    /// <paramref name="captionKey"/>; its icon is the caller's.
    /// </summary>
    public static ButtonParts FieldButton(GameObject canvas, string name, float x, float y, float size, Color rim, string captionKey)
    {
        var o = canvas.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, size, size);
        var button = Button(o, ZYRTheme.Panel, size / 2);
        o.GetComponent<Image>()!.BorderColor = rim;
        var plate = o.CreateWidget("Label");
        plate.RectTransform().SetAnchor(0.5f, 1f, 0, 38, 112, 34);
        Plate(plate, ZYRTheme.SkyHigh.WithAlpha(0.8f), 17);
        var text = Label(plate, "Text", string.Empty, ZYRTheme.SmallPrint * 0.86f, ZYRTheme.Text, bold: true).Bound(captionKey);
        text.RectTransform.Stretch();
        return new ButtonParts { Root = o, Button = button, Label = text };
    }
}
