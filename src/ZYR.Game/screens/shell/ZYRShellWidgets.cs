/*
 * Builds the shell's interface pieces in code. Panel and Button dress an object the caller already
 * has, while Label, Icon and Sparks create a named child under the parent they are given. None of
 * these five sets a position, apart from Sparks stretching over its parent, so callers place the
 * result through its rect. NoInternetPanel combines Panel and Label into a complete hidden overlay
 * and returns the component that holds the part to be shown.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Small builders for the shell's widgets in the house style (rounded, bordered, theme sizes).</summary>
internal static class ZYRShellWidgets
{
    public static Image Panel(GameObject o, Color colour, float radius = 32)
    {
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.BorderColor = ZYRTheme.PanelBorder;
        image.BorderThickness = 3;
        return image;
    }

    /// <summary>A rounded button with a darker 3 px border; the object carries the image and the button.</summary>
    public static Button Button(GameObject o, Color colour, float radius = ZYRTheme.ButtonRadius)
    {
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.BorderColor = colour.Brightness(0.6f);
        image.BorderThickness = 3;
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// Text stays on one line by default; a caller that needs several lines turns Wrap on
    /// afterwards, as NoInternetPanel does for its message.
    /// </summary>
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

    /// <summary>A short burst of sparks in the given colour.</summary>
    public static ZYRUiParticle Sparks(GameObject parent, string name, Color colour, int burst = 14)
    {
        var p = parent.CreateWidget<ZYRUiParticle>(name);
        p.RectTransform.Stretch();
        var e = p.Emitter;
        // With no looping and an emission rate of zero, particles come only from the burst that
        // Play fires, so the widget stays empty until a caller plays it.
        e.Looping = false;
        e.Duration = 0.1f;
        e.EmissionRate = 0;
        e.SpeedMin = 180;
        e.SpeedMax = 420;
        e.LifetimeMin = 0.35f;
        e.LifetimeMax = 0.7f;
        e.StartSize = 9;
        e.EndSize = 1;
        e.Gravity = new System.Numerics.Vector2(0, 600);
        e.StartColor = colour;
        // Fading to the same colour at zero alpha lets the sparks vanish without shifting hue.
        e.EndColor = colour.WithAlpha(0f);
        p.BurstCount = burst;
        return p;
    }

    /// <summary>
    /// The no-connection panel, hidden, stretched over <paramref name="root"/> as "NoInternetPanel": a dimmed screen that
    /// takes every touch and a card that says the game will close. The loader and the shell each carry one.
    /// </summary>
    public static ZYRNoInternetPanelUIComponent NoInternetPanel(GameObject root)
    {
        var wrapper = root.CreateWidget("NoInternetPanel");
        wrapper.RectTransform().Stretch();
        var holder = wrapper.CreateWidget("Holder");
        holder.RectTransform().Stretch();
        holder.AddComponent<CanvasGroup>().BlocksTouches = true;
        var background = holder.CreateWidget("Background");
        background.RectTransform().Stretch();
        background.AddComponent<Image>().Color = Color.Black.WithAlpha(0.8f);
        // The full-size button is there to catch touches, not to be pressed. It is not
        // interactable, and the neutral scale and brightness values keep the backdrop from
        // changing its look.
        var blocker = background.AddComponent<Button>();
        blocker.PressScale = 1f;
        blocker.PressedBrightness = 1f;
        blocker.Interactable = false;
        blocker.DisabledBrightness = 1f;
        var card = holder.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 860, 460);
        Panel(card, ZYRTheme.Panel, 36);
        Label(card, "Heading", "No connection", ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 36, 780, 90);
        var message = Label(card, "Message",
            "The game keeps its time with an online clock and could not reach it. Check your connection: the game will close in a few seconds.",
            ZYRTheme.Body, ZYRTheme.TextSecondary);
        message.Wrap = true;
        message.RectTransform.Stretch(50, 150, 50, 40);
        // Only the holder is hidden. The wrapper stays active, so the component added to it below
        // does not sit on a deactivated object and can show the holder later.
        holder.SetActive(false);
        var panel = wrapper.AddComponent<ZYRNoInternetPanelUIComponent>();
        panel._panelHolder = holder;
        return panel;
    }
}
