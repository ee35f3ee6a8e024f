using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The widget kit: the builders more than one screen uses, in the house style (rounded, bordered, theme sizes and
/// colours). A builder that makes several widgets returns a small parts struct; its <c>Fill</c> hands them to the
/// component that drives them. Feature layouts build their screens from these and never from each other.
/// This file holds the basic pieces; the others hold buttons, badges, bars, locks, tab sheets and lists, dialogs,
/// currency amounts, item cards and descriptions, item results, the coming-soon look and the no-connection panel.
/// Canvas sorting orders are in <see cref="ZYRSortingOrders"/>, sizes and shared fills in <see cref="ZYRTheme"/>.
/// </summary>
internal static partial class ZYRKit
{
    public static Image Panel(GameObject o, Color colour, float radius = ZYRTheme.SheetRadius) =>
        o.AddComponent(new Image
        {
            Color = colour,
            CornerRadius = radius,
            BorderColor = ZYRTheme.PanelBorder,
            BorderThickness = 3,
        });

    /// <summary>A rounded fill that lets touches through (a backdrop, a row, a marker).</summary>
    public static Image Plate(GameObject o, Color colour, float radius = ZYRTheme.CardRadius) =>
        o.AddComponent(new Image { Color = colour, CornerRadius = radius, RaycastTarget = false });

    /// <summary>A rounded plate with a border that lets touches through.</summary>
    public static Image Framed(GameObject o, Color colour, Color border, float thickness, float radius = ZYRTheme.CardRadius) =>
        o.AddComponent(new Image
        {
            Color = colour,
            CornerRadius = radius,
            BorderColor = border,
            BorderThickness = thickness,
            RaycastTarget = false,
        });

    /// <summary>A child stretched over <paramref name="parent"/> with a rounded plate: a cover, an "off" look.</summary>
    public static GameObject Layer(GameObject parent, string name, Color colour, float radius = ZYRTheme.CardRadius)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().Stretch();
        Plate(o, colour, radius);
        return o;
    }

    /// <summary>The dark layer over a page tab or choice that is not the chosen one.</summary>
    public static GameObject OffLook(GameObject parent) => Layer(parent, "Off", ZYRTheme.TabOff);

    /// <summary>An outline <paramref name="inset"/> inside the widget's edge (outside when negative): a selection
    /// mark or a glow; hidden unless <paramref name="hidden"/> is false.</summary>
    public static GameObject Outline(GameObject parent, string name, Color colour, float thickness, float radius, float inset = -4,
        bool hidden = true)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().Stretch(inset, inset, inset, inset);
        Framed(o, Color.Clear, colour, thickness, radius);
        if (hidden) o.SetActive(false);
        return o;
    }

    /// <summary>A rounded button with a darker 3 px border; the object carries the image and the button.</summary>
    public static Button Button(GameObject o, Color colour, float radius = ZYRTheme.ButtonRadius)
    {
        o.AddComponent(new Image
        {
            Color = colour,
            CornerRadius = radius,
            BorderColor = colour.Brightness(0.6f),
            BorderThickness = 3,
        });
        return o.AddComponent<Button>();
    }

    /// <summary>A full-size background that dims what is behind it; its button (which does not shrink) closes the panel.</summary>
    public static Button Dimmer(GameObject parent, Color colour, string name = "Background")
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().Stretch();
        o.AddComponent(new Image { Color = colour });
        return o.AddComponent(new Button { PressScale = 1f });
    }

    public static Text Label(GameObject parent, string name, string value, float size, Color colour,
        HorizontalAlignment align = HorizontalAlignment.Center, bool bold = false)
    {
        var text = parent.CreateWidget<Text>(name);
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Bold = bold;
        text.Wrap = false;
        text.HorizontalAlignment = align;
        return text;
    }

    public static ZYRIconGraphic Icon(GameObject parent, string name, ZYRIconKind kind)
    {
        var icon = parent.CreateWidget<ZYRIconGraphic>(name);
        icon.Kind = kind;
        return icon;
    }

    /// <summary>
    /// Lays the dark <see cref="ZYRTheme.IconPlate"/> disc under an icon already placed on a coloured button, so the
    /// icon stands out whatever the face; the disc is a sibling just under the icon and takes no touches.
    /// </summary>
    public static ZYRIconGraphic OnPlate(ZYRIconGraphic icon, float margin = 6)
    {
        var o = icon.GameObject;
        var plate = o.Parent!.CreateWidget<Image>(o.Name + "Plate");
        var from = o.RectTransform();
        var to = plate.RectTransform;
        (to.AnchorMin, to.AnchorMax, to.Pivot) = (from.AnchorMin, from.AnchorMax, from.Pivot);
        to.SizeDelta = from.SizeDelta + new System.Numerics.Vector2(margin * 2, margin * 2);
        to.AnchoredPosition = from.AnchoredPosition + new System.Numerics.Vector2(
            (from.Pivot.X - 0.5f) * margin * 2, (from.Pivot.Y - 0.5f) * margin * 2);
        (plate.Color, plate.CornerRadius, plate.RaycastTarget) = (ZYRTheme.IconPlate, to.SizeDelta.X / 2, false);
        plate.GameObject.SetSiblingIndex(o.SiblingIndex);
        return icon;
    }

    /// <summary>A square marker centred at (x, y) of its parent, so that its pulse grows about its middle.</summary>
    public static void Centred(GameObject o, float x, float y, float size)
    {
        var rt = o.RectTransform();
        rt.SetTopLeft(0, 0, size, size);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>A short burst of sparks in the given colour.</summary>
    public static ZYRUiParticle Sparks(GameObject parent, string name, Color colour, int burst = 14)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().Stretch();
        return o.AddComponent(new ZYRUiParticle
        {
            Emitter =
            {
                Looping = false, Duration = 0.1f, EmissionRate = 0, SpeedMin = 180, SpeedMax = 420,
                LifetimeMin = 0.35f, LifetimeMax = 0.7f, StartSize = 9, EndSize = 1, Gravity = new Vector2(0, 600),
                StartColor = colour, EndColor = colour.WithAlpha(0f),
            },
            BurstCount = burst,
        });
    }
}
