using System.Globalization;
using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    public const string ResultCanvasName = "ResultCanvas";
    public const string ResultCardPath = ResultCanvasName + "/ResultCard";

    /// <summary>How many reward rows a result card holds.</summary>
    public const int ResultCardRows = 3;

    /// <summary>
    /// The result card on its own canvas above the feature screens (under the welcome-back and keys panels and the
    /// toast slot): a compact dialog with a heading, a line of detail, up to <see cref="ResultCardRows"/> rows of a
    /// picture and a text, and an OK button. A tap anywhere, Escape or Enter closes it; the battle goes on under it.
    /// </summary>
    public static ZYRResultCardUIComponent ResultCard(GameWorld world)
    {
        var canvas = world.CreateCanvas(ResultCanvasName, ZYRSortingOrders.ResultCard).GameObject;
        const float width = 760, rowHeight = 84, top = 170;
        var height = top + ResultCardRows * rowHeight + 190;
        var (holder, background, card) = Dialog(canvas.CreateWidget("ResultCard"), width, height, string.Empty, headingY: 26);
        var c = holder.AddComponent<ZYRResultCardUIComponent>();
        c._holder = holder;
        c._card = card.RectTransform();
        c._emptyHeight = top + 190;
        c._rowHeight = rowHeight;
        c._background = background;
        c._heading = card.Find("Heading")!.GetComponent<Text>()!;
        c._heading.Color = ZYRTheme.Gold;
        c._cardButton = card.AddComponent(new Button { PressScale = 1f });
        c._detail = Label(card, "Detail", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, bold: true);
        c._detail.RectTransform.SetTopLeft(20, 106, width - 40, 48);
        c._rows = new GameObject[ResultCardRows];
        c._icons = new ZYRIconGraphic[ResultCardRows];
        c._texts = new Text[ResultCardRows];
        for (var i = 0; i < ResultCardRows; i++)
        {
            var row = card.CreateWidget("Row" + i.ToString(CultureInfo.InvariantCulture));
            row.RectTransform().SetTopLeft(60, top + i * rowHeight, width - 120, rowHeight - 10);
            Framed(row, ZYRTheme.SkyHigh, ZYRTheme.PanelBorder, 3, 36);
            c._icons[i] = Icon(row, "Icon", ZYRIconKind.Coin);
            c._icons[i].RectTransform.SetTopLeft(20, 8, 58, 58);
            c._texts[i] = Label(row, "Text", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
            c._texts[i].RectTransform.SetTopLeft(96, 0, width - 240, rowHeight - 10);
            c._rows[i] = row;
            row.SetActive(false);
        }
        c._okButton = DialogButton(card, "OkButton", string.Empty, ZYRTheme.Good, 0);
        BindAt(card, "OkButton/Label", "ui.ok");
        holder.GetComponent<ZYREscapeTarget>()!._confirmButton = c._okButton;
        holder.SetActive(false);
        return c;
    }
}
