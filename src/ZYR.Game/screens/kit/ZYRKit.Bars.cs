using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>
    /// A rounded track with a fill <paramref name="inset"/> inside it, driven by a slider nobody can drag.
    /// <paramref name="track"/> is the track's colour, <paramref name="fill"/> the fill's.
    /// </summary>
    public static BarParts Bar(GameObject parent, string name, Color track, Color fill, float radius, float inset,
        bool raycast = true)
    {
        var o = parent.CreateWidget(name);
        o.AddComponent(new Image { Color = track, CornerRadius = radius, RaycastTarget = raycast });
        var fillImage = o.CreateWidget<Image>("Fill");
        fillImage.RectTransform.Stretch(inset, inset, inset, inset);
        fillImage.Color = fill;
        fillImage.CornerRadius = radius - inset;
        fillImage.RaycastTarget = raycast;
        var slider = o.AddComponent<Slider>();
        slider.Interactable = false;
        slider.DisabledBrightness = 1f;
        slider.FillImage = fillImage;
        return new BarParts { Root = o, Slider = slider, Fill = fillImage };
    }

    /// <summary>The copies bar of an item: a blue fill with "copies / needed" over it.</summary>
    public static BarParts CopiesBar(GameObject parent, float x, float y, float width, float height)
    {
        var bar = Bar(parent, "Copies", ZYRTheme.SkyHigh, ZYRTheme.CopiesFill, height / 2, 3, raycast: false);
        bar.Root.RectTransform().SetTopLeft(x, y, width, height);
        bar.Text = BarText(bar, 24);
        return bar;
    }

    /// <summary>A bold centred text over a bar.</summary>
    public static Text BarText(BarParts bar, float size)
    {
        var text = Label(bar.Root, "Text", string.Empty, size, ZYRTheme.Text, bold: true);
        text.RectTransform.Stretch();
        return text;
    }
}
