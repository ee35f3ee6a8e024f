using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The Store tab's panel: a tab sheet of rows, one per offer, stacked from the top (a new offer is one more
/// <see cref="Row"/>). Today it holds the two gem gifts: the free gift and the advert gift, each with its gem
/// amount, its count-down and a claim button that lights green (the free one with a golden shine) while ready.
/// </summary>
internal static class StoreLayout
{
    public const float RowHeight = 220;
    public const float RowGap = 20;
    public const float RowsTop = 150;
    private const float SheetBottomPadding = 28;
    private const float ButtonWidth = 300;
    private const float ButtonHeight = 164;

    /// <summary>The sheet's top, from the top of the screen: over the ability slot row, as the other tab sheets are.</summary>
    public const float SheetTop = 1080;

    /// <summary>The tab's panel under the shell canvas.</summary>
    public const string PanelName = "StorePanel", PanelPath = ShellLayout.CanvasName + "/" + PanelName;

    /// <summary>The panel (hidden): stretched over the screen above the bottom bar.</summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var (panel, sheet) = ZYRKit.TabSheet(shellRoot, PanelName, bottomBarHeight, SheetTop);
        panel.AddComponent<ZYRStorePanelUIComponent>();
        ZYRKit.Label(sheet, "Heading", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true).Bound("ui.store.heading")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 14, 600, 60);
        ZYRKit.Label(sheet, "Section", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left, bold: true).Bound("ui.store.free_gems")
            .RectTransform.SetTopLeft(36, 88, 600, 50);

        var rows = sheet.CreateWidget("Rows");
        rows.RectTransform().Stretch(16, RowsTop, 16, SheetBottomPadding);

        var free = Row(rows, "FreeGems", 0, "ui.store.free_gift", "ui.store.free_gift_caption");
        var freeButton = free.AddComponent<ZYRStoreFreeGemButtonUIComponent>();
        Fill(freeButton, free, "ui.goal.claim", ad: false, out var shine);
        freeButton._highlight = shine;

        var ad = Row(rows, "AdGems", 1, "ui.store.ad_gift", "ui.store.ad_gift_caption");
        Fill(ad.AddComponent<ZYRStoreAdGemButtonUIComponent>(), ad, "ui.store.watch", ad: true, out _);

        panel.SetActive(false);
        return panel;
    }

    /// <summary>The <paramref name="index"/>th offer row: a plate with the gem picture, the offer's title and caption.</summary>
    public static GameObject Row(GameObject rows, string name, int index, string titleKey, string captionKey)
    {
        var row = rows.CreateWidget(name);
        row.RectTransform().StretchTop(index * (RowHeight + RowGap), RowHeight);
        ZYRKit.Framed(row, ZYRTheme.Row, ZYRTheme.PanelBorder, 2, 22);

        var plate = row.CreateWidget("Picture");
        plate.RectTransform().SetAnchor(0f, 0.5f, 24, 0, 152, 152);
        ZYRKit.Framed(plate, ZYRTheme.Panel, ZYRTheme.BlueGem.Brightness(0.7f), 3, 76);
        ZYRKit.Icon(plate, "Gem", ZYRIconKind.BlueGem).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 104, 104);

        ZYRKit.Label(row, "Title", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true).Bound(titleKey)
            .RectTransform.SetTopLeft(200, 18, 460, 48);
        var text = ZYRKit.Label(row, "Caption", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound(captionKey);
        text.Wrap = true;
        text.VerticalAlignment = VerticalAlignment.Top;
        text.RectTransform.SetTopLeft(200, 68, 480, 76); // two lines, clear of the amount under them
        return row;
    }

    /// <summary>The row's amount, timer and claim button, wired to <paramref name="component"/>.</summary>
    private static void Fill(ZYRStoreGemButtonUIComponent component, GameObject row, string labelKey, bool ad, out GameObject? shine)
    {
        var amount = ZYRKit.CurrencyAmount(row, "Amount", ZYRIconKind.BlueGem, 48, ZYRTheme.Numbers, ZYRTheme.BlueGem, gap: 8);
        amount.Root.RectTransform().SetTopLeft(200, 150, 260, 56);

        var o = row.CreateWidget("ClaimButton");
        o.RectTransform().SetAnchor(1f, 0.5f, -24, 0, ButtonWidth, ButtonHeight);
        var button = ZYRKit.Button(o, ZYRTheme.StoneDark, 26);
        button.DisabledBrightness = 0.8f;
        var claim = ZYRKit.Layer(o, "ClaimBackground", ZYRTheme.Good, 23);
        claim.RectTransform().Stretch(3, 3, 3, 3);

        shine = null;
        if (!ad)
        {
            var glow = ZYRKit.Outline(o, "Highlight", ZYRTheme.Gold, 5, 32, -8, hidden: false);
            var material = glow.AddComponent<ZYRShineGraphic>();
            glow.AddComponent(new ZYRShineGlowComponent { _material = material, _delay = 1.5f, _duration = 1.2f });
            shine = glow;
        }

        var text = ZYRKit.Label(o, "Label", string.Empty, ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true).Bound(labelKey);
        text.RectTransform.SetTopLeft(0, 20, ButtonWidth, 60);
        text.RaycastTarget = false;
        var timerPlate = o.CreateWidget("TimerPlate");
        timerPlate.RectTransform().SetAnchor(0.5f, 1f, 0, -18, 220, 52);
        ZYRKit.Plate(timerPlate, ZYRTheme.SkyHigh.WithAlpha(0.85f), 26);
        ZYRKit.Icon(timerPlate, "Clock", ZYRIconKind.Hourglass).RectTransform.SetAnchor(0f, 0.5f, 12, 0, 36, 36);
        var timer = ZYRKit.Label(timerPlate, "Timer", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true);
        timer.RectTransform.Stretch(44, 0, 8, 0);
        timer.RaycastTarget = false;

        if (ad) ZYRKit.Badge(o, "AdBadge", "summon.ad", ZYRTheme.Gold, -10, -10, 84).SetActive(true);

        component._button = button;
        component._amountText = amount.Amount;
        component._timerText = timer;
        component._claimBackground = claim;
        component._label = text;
    }
}
