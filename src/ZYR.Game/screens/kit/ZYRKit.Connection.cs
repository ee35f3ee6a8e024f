using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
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
        var blocker = background.AddComponent<Button>();
        blocker.PressScale = 1f;
        blocker.PressedBrightness = 1f;
        blocker.Interactable = false;
        blocker.DisabledBrightness = 1f;
        var card = holder.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 860, 460);
        Panel(card, ZYRTheme.Panel, 36);
        Label(card, "Heading", string.Empty, ZYRTheme.Heading, ZYRTheme.Text, bold: true).Bound("ui.connection.title")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 36, 780, 90);
        var message = Label(card, "Message", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary).Bound("ui.connection.text");
        message.Wrap = true;
        message.RectTransform.Stretch(50, 150, 50, 40);
        holder.SetActive(false);
        var panel = wrapper.AddComponent<ZYRNoInternetPanelUIComponent>();
        panel._panelHolder = holder;
        return panel;
    }
}
