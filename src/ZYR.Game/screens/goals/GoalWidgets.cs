using System.Collections.Immutable;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Widgets the chapter pass and collection layouts share: the round enter button at the field's left edge, the red
/// badge dot, a currency amount (icon and number), a progress bar, the dimmed panel with its card and close button.
/// </summary>
internal static class GoalWidgets
{
    public const float EnterButtonSize = 92;

    /// <summary>Every currency a reward may pay, in display order.</summary>
    public static ImmutableArray<ScoreTag> RewardTags { get; } =
    [
        ScoreTag.Coins, ScoreTag.BlueGem, ScoreTag.RedGem, ScoreTag.WhiteGem, ScoreTag.RedTicket, ScoreTag.GreenTicket,
        ScoreTag.PurpleTicket, ScoreTag.YellowTicket, ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey,
    ];

    /// <summary>
    /// A round button at the left edge of the field with a drawn icon and a label under it; the red badge dot at its
    /// top-right corner is returned hidden. // kit candidate
    /// </summary>
    public static (Button Button, GameObject Dot) EnterButton(GameObject canvas, string name, string labelKey, ZYRGoalIconKind icon,
        float x, float y)
    {
        var o = canvas.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, EnterButtonSize, EnterButtonSize);
        var button = ZYRKit.Button(o, ZYRTheme.Panel, EnterButtonSize / 2);
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        var graphic = o.CreateWidget<ZYRGoalIconGraphic>("Icon");
        graphic.Kind = icon;
        graphic.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 62, 62);

        // The label is centred under the button but never runs off the screen's left edge.
        const float labelWidth = 140;
        var shift = MathF.Max(0, labelWidth / 2 - (x + EnterButtonSize / 2) + 4);
        var caption = o.CreateWidget("Label");
        caption.RectTransform().SetAnchor(0.5f, 1f, shift, 38, labelWidth, 34);
        var bg = caption.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.8f);
        bg.CornerRadius = 17;
        bg.RaycastTarget = false;
        ZYRKit.Label(caption, "Text", string.Empty, ZYRTheme.SmallPrint * 0.8f, ZYRTheme.Text, bold: true).Bound(labelKey).RectTransform.Stretch();
        return (button, ZYRKit.Dot(o, "Badge", 30, 6, -6));
    }

    /// <summary>
    /// One currency amount (the kit's icon and number) bound to its currency, sized <paramref name="width"/> ×
    /// <paramref name="height"/> for a layout group to place; hidden until a screen shows it.
    /// </summary>
    public static ZYRScoreAmountUIComponent Amount(GameObject parent, ScoreTag tag, float width, float height, float textSize)
    {
        var parts = ZYRKit.CurrencyAmount(parent, "Amount" + tag, ZYRIcons.ForScoreTag(tag), height, textSize, ZYRTheme.Gold, gap: 6);
        parts.Root.RectTransform().SizeDelta = new System.Numerics.Vector2(width, height);
        var amount = parts.Root.AddComponent<ZYRScoreAmountUIComponent>();
        amount._scoreAmountText = parts.Amount;
        amount._scoreTag = tag;
        parts.Root.SetActive(false);
        return amount;
    }

    public const float ClaimAllWidth = 300;

    /// <summary>"Claim all" at the card's top right, on the caption's line, as the quests have it.</summary>
    public static void ClaimAll(GameObject card, ZYRClaimAllKind kind, GameObject rows, float cardWidth)
    {
        var all = ZYRKit.TextButton(card, "ClaimAllButton", string.Empty, ZYRTheme.Good, ZYRTheme.SmallPrint, ZYRTheme.SkyHigh); // its component writes it
        all.Root.RectTransform().SetTopLeft(cardWidth - 36 - ClaimAllWidth, 114, ClaimAllWidth, 60);
        all.Root.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        card.AddComponent(new ZYRGoalClaimAllUIComponent { _button = all.Button, _label = all.Label, _kind = kind, _rows = rows });
    }

    /// <summary>A horizontal holder that centres the amounts shown in it.</summary>
    public static GameObject AmountRow(GameObject parent, string name, float spacing = 16)
    {
        var o = parent.CreateWidget(name);
        var row = o.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        return o;
    }

    /// <summary>
    /// A progress bar drawn by a fill image (returned, 0 to 1; its parent is the bar to place). It takes no touch, so
    /// it can sit on a button, which the kit's bar (a slider, which takes touches) cannot. // kit candidate
    /// </summary>
    public static Image ProgressBar(GameObject parent, string name, Color fillColour, float radius = 14)
    {
        var track = parent.CreateWidget(name);
        ZYRKit.Framed(track, ZYRTheme.Sky, ZYRTheme.PanelBorder, 2, radius);
        var fill = track.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Color = fillColour;
        fill.CornerRadius = MathF.Max(0, radius - 4);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// A full-screen panel that blocks touches, with a dimmed background (a button that closes it) and a centred card
    /// with an icon, a heading and a close button.
    /// </summary>
    public static (GameObject Panel, CanvasGroup Group, GameObject Card, Button Close, Button Background) Sheet(
        GameObject canvas, string name, string headingKey, ZYRGoalIconKind icon, float width, float height)
    {
        var (panel, background, card) = ZYRKit.Dialog(canvas.CreateWidget(name), width, height, string.Empty, headingY: 28,
            headingWidth: 600, headingHeight: 84);
        ZYRKit.BindAt(card, "Heading", headingKey);
        var cardIcon = card.CreateWidget<ZYRGoalIconGraphic>("Icon");
        cardIcon.Kind = icon;
        cardIcon.RectTransform.SetTopLeft(36, 30, 76, 76);
        return (panel, panel.GetComponent<CanvasGroup>()!, card, ZYRKit.CloseButton(card), background);
    }

    /// <summary>A rounded layer over the whole of <paramref name="parent"/>; touches pass unless <paramref name="raycast"/>.</summary>
    public static GameObject Cover(GameObject parent, string name, Color colour, float radius, bool raycast = false)
    {
        var o = ZYRKit.Layer(parent, name, colour, radius);
        o.GetComponent<Image>()!.RaycastTarget = raycast;
        return o;
    }

    public static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);
}
