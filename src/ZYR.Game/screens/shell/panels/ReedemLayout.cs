using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The redeem-code panel inside the settings panel: a dialog whose dimmed cover keeps touches from the settings
/// behind it (a tap on it closes the redeem panel only), with the code field, the message line and the Redeem and
/// Close buttons.
/// </summary>
internal static class ReedemLayout
{
    public const float CardWidth = 860;
    public const float CardHeight = 600;

    /// <summary>Builds the panel (its visibility is left to the settings panel) under <paramref name="settingsPanel"/>.</summary>
    public static GameObject Build(GameObject settingsPanel)
    {
        var (holder, background, card) = ZYRKit.Dialog(settingsPanel.CreateWidget("ReedemPanel"), CardWidth, CardHeight, string.Empty,
            40, 760, 90, Color.Black.WithAlpha(0.45f));
        ZYRKit.BindAt(card, "Heading", "ui.redeem.title");
        card.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold.Brightness(0.8f);
        ZYRKit.Label(card, "Hint", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.redeem.hint")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 132, 760, 40);

        var field = card.CreateWidget("CodeInput");
        field.RectTransform().SetAnchor(0.5f, 0f, 0, 190, 760, 110);
        field.AddComponent(new Image
        {
            Color = ZYRTheme.SkyHigh,
            CornerRadius = ZYRTheme.ButtonRadius,
            BorderColor = ZYRTheme.PanelBorder,
            BorderThickness = 3,
        });
        var shown = ZYRKit.Label(field, "Text", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        shown.RectTransform.Stretch(30, 0, 30, 0);
        var placeholder = ZYRKit.Label(field, "Placeholder", string.Empty, ZYRTheme.Numbers, ZYRTheme.TextSecondary.WithAlpha(0.5f),
            HorizontalAlignment.Left).Bound("ui.redeem.placeholder");
        placeholder.RectTransform.Stretch(30, 0, 30, 0);
        var input = field.AddComponent(new InputField
        {
            TextDisplay = shown,
            PlaceholderDisplay = placeholder,
            CaretColor = ZYRTheme.Gold,
            CharacterLimit = ZYRReedemManager.MaxKeyLength,
        });

        var message = ZYRKit.Label(card, "Message", string.Empty, ZYRTheme.Body, ZYRReedemUIComponent.FailColour, bold: true);
        message.RectTransform.SetAnchor(0.5f, 0f, 0, 322, 760, 56);
        message.GameObject.SetActive(false);

        var reedem = ZYRKit.DialogButton(card, "ReedemButton", string.Empty, ZYRTheme.Good, 195);
        var close = ZYRKit.DialogButton(card, "CloseButton", string.Empty, ZYRTheme.Danger, -195);
        ZYRKit.BindAt(card, "ReedemButton/Label", "ui.redeem.redeem");
        ZYRKit.BindAt(card, "CloseButton/Label", "common.close");

        holder.GetComponent<ZYREscapeTarget>()!._confirmButton = reedem; // Enter redeems
        holder.AddComponent(new ZYRReedemUIComponent
        {
            _reedemButton = reedem,
            _inputField = input,
            _messageText = message,
            _quitButton = close,
            _quitBGButton = background,
        });
        return holder;
    }
}
