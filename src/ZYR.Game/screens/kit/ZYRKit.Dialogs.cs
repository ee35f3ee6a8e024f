using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>
    /// A dialog: <paramref name="holder"/> stretched and taking every touch, a dimmed background whose tap closes it
    /// (with <paramref name="closesOnTap"/>; otherwise it only dims and <see cref="DialogParts.Background"/> stays
    /// empty), and a card of the given size in the middle with its heading; the caller hides the holder when it is built.
    /// Escape taps the background (see <see cref="ZYREscapeTarget"/>, which also takes a confirm button for Enter).
    /// A card too tall to clear the toast slot under the top bar when centred moves down until it does.
    /// </summary>
    public static DialogParts Dialog(GameObject holder, float width, float height, string heading, float headingY = 30,
        float headingWidth = 700, float headingHeight = 80, Color? dim = null, bool closesOnTap = true)
    {
        holder.RectTransform().Stretch();
        holder.AddComponent(new CanvasGroup { BlocksTouches = true });
        Button background = null!;
        if (closesOnTap)
        {
            background = Dimmer(holder, dim ?? ZYRTheme.Dim);
            background.Focusable = false; // Escape taps it
            holder.AddComponent(new ZYREscapeTarget { _closeButton = background });
        }
        else
        {
            var shade = holder.CreateWidget<Image>("Background");
            shade.RectTransform.Stretch();
            shade.Color = dim ?? ZYRTheme.Dim;
        }
        var card = holder.CreateWidget("Card");
        var centredTop = (Canvas.ReferenceHeight - height) / 2f;
        var drop = MathF.Max(0, ZYRTheme.ToastSlotBottom + 4 - centredTop);
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, drop, width, height);
        Panel(card, ZYRTheme.Panel, ZYRTheme.DialogRadius);
        Label(card, "Heading", heading, ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, headingY, headingWidth, headingHeight);
        return new DialogParts { Holder = holder, Background = background, Card = card };
    }
}
