/*
 * Builds the widget tree for entering a redeem code and hands its working parts to a
 * ZYRReedemUIComponent, which is added last. Build goes from back to front: the holder carries the
 * dimming image, the card is its child, and the field, message and buttons are children of the
 * card. It keeps no state of its own; the returned holder is the caller's handle on the panel.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The redeem-code panel inside the settings panel: a dimmed cover (which keeps touches from the settings behind
/// it) and a card with a heading, the code field, the message line and the Redeem and Close buttons.
/// </summary>
internal static class ReedemLayout
{
    /// <summary>
    /// The rows inside are 760 wide and centred, so (860 - 760) / 2 = 50 units stay free on each
    /// side; a narrower card needs narrower rows.
    /// </summary>
    public const float CardWidth = 860;
    public const float CardHeight = 600;

    /// <summary>Builds the panel (its visibility is left to the settings panel) under <paramref name="settingsPanel"/>.</summary>
    public static GameObject Build(GameObject settingsPanel)
    {
        var holder = settingsPanel.CreateWidget("ReedemPanel");
        holder.RectTransform().Stretch();
        var cover = holder.AddComponent<Image>();
        cover.Color = Color.Black.WithAlpha(0.45f);

        var card = holder.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, CardWidth, CardHeight);
        ZYRShellWidgets.Panel(card, ZYRTheme.Panel, 36);
        // Relies on Panel having put an Image on the card, so the border can only be recoloured
        // after that call.
        card.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold.Brightness(0.8f);
        ZYRShellWidgets.Label(card, "Heading", "Redeem code", ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 40, 760, 90);
        ZYRShellWidgets.Label(card, "Hint", "Type a code exactly as you got it", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 132, 760, 40);

        var field = card.CreateWidget("CodeInput");
        field.RectTransform().SetAnchor(0.5f, 0f, 0, 190, 760, 110);
        var fieldBg = field.AddComponent<Image>();
        fieldBg.Color = ZYRTheme.SkyHigh;
        fieldBg.CornerRadius = 24;
        fieldBg.BorderColor = ZYRTheme.PanelBorder;
        fieldBg.BorderThickness = 3;
        var shown = ZYRShellWidgets.Label(field, "Text", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        shown.RectTransform.Stretch(30, 0, 30, 0);
        var placeholder = ZYRShellWidgets.Label(field, "Placeholder", "Enter a code", ZYRTheme.Numbers, ZYRTheme.TextSecondary.WithAlpha(0.5f),
            HorizontalAlignment.Left);
        // Same insets as the typed text, so the first character lands where the prompt began.
        placeholder.RectTransform.Stretch(30, 0, 30, 0);
        var input = field.AddComponent<InputField>();
        input.TextDisplay = shown;
        input.PlaceholderDisplay = placeholder;
        input.CaretColor = ZYRTheme.Gold;
        // Taken from the manager's constant, so field and manager share one limit.
        input.CharacterLimit = ZYRReedemManager.MaxKeyLength;

        var message = ZYRShellWidgets.Label(card, "Message", string.Empty, ZYRTheme.Body, ZYRReedemUIComponent.FailColour, bold: true);
        message.RectTransform.SetAnchor(0.5f, 0f, 0, 322, 760, 56);
        message.GameObject.SetActive(false);

        var reedem = LoaderLayout.MakeButton(card, "ReedemButton", "Redeem", ZYRTheme.Good, 195);
        var close = LoaderLayout.MakeButton(card, "CloseButton", "Close", ZYRTheme.Danger, -195);

        // The references are assigned after AddComponent returns, so the component cannot count on
        // them while it is being added.
        var component = holder.AddComponent<ZYRReedemUIComponent>();
        component._reedemButton = reedem;
        component._inputField = input;
        component._messageText = message;
        component._quitButton = close;
        return holder;
    }
}
