/*
 * Builds the Store tab's hidden panel: a dimmed quit area with a sheet over it that holds the
 * offer rows. Row makes the part that offers share, and Fill adds the amount, timer and claim
 * button and stores them in the row's component, so the component has to be added before Fill is
 * called. Nothing here counts time or grants gems; the amounts and timers start empty and are left
 * to the components. GameplayLayout passes BuildPanel to the shell as the builder for the Store
 * tab.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The Store tab's panel: a sheet of rows, one per offer, stacked from the top (a new offer is one more
/// <see cref="Row"/>). Today it holds the two gem gifts: the free gift and the advert gift, each with its gem
/// amount, its count-down and a claim button that lights green (the free one with a golden shine) while ready.
/// </summary>
internal static class StoreLayout
{
    /// <summary>
    /// Rows repeat every RowHeight + RowGap = 240: row 0 starts at 0, row 1 at 240 and ends at 460,
    /// measured inside the Rows widget.
    /// </summary>
    public const float RowHeight = 220;
    public const float RowGap = 20;
    /// <summary>
    /// Leaves room for the headings: the section label ends at 88 + 50 = 138, 12 above the first
    /// row.
    /// </summary>
    public const float RowsTop = 150;
    private const float SheetBottomPadding = 28;

    /// <summary>The sheet's top, from the top of the screen: over the ability slot row, as the other tab sheets are.</summary>
    public const float SheetTop = 1080;

    /// <summary>The panel (hidden): stretched over the screen above the bottom bar.</summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var panel = shellRoot.CreateWidget("StorePanel");
        // The bottom inset keeps the panel off the bottom bar, so the tabs stay visible and can be
        // touched.
        panel.RectTransform().Stretch(0, 0, 0, bottomBarHeight);
        panel.AddComponent<ZYRStorePanelUIComponent>();

        // Created before the sheet so that it lies beneath it. It starts below the top bar, which
        // is therefore neither dimmed nor covered.
        var quit = panel.CreateWidget("QuitBG");
        quit.RectTransform().Stretch(0, ShellLayout.TopBarHeight, 0, 0);
        var quitImage = quit.AddComponent<Image>();
        quitImage.Color = Color.Black.WithAlpha(0.25f);
        // A press scale of 1 keeps this large area from shrinking when it is pressed.
        quit.AddComponent<Button>().PressScale = 1f;
        quit.AddComponent<ZYRQuitBGBottomPanelButtonUIComponent>();

        var sheet = panel.CreateWidget("Sheet");
        sheet.RectTransform().Stretch(0, SheetTop, 0, 0);
        ZYRShellWidgets.Panel(sheet, ZYRTheme.Panel);
        // Stops a touch on an empty part of the sheet from reaching the quit area behind it.
        sheet.AddComponent<CanvasGroup>().BlocksTouches = true;
        ZYRShellWidgets.Label(sheet, "Heading", "Store", ZYRTheme.Numbers, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 14, 600, 60);
        ZYRShellWidgets.Label(sheet, "Section", "Free gems", ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left, bold: true)
            .RectTransform.SetTopLeft(36, 88, 600, 50);

        var rows = sheet.CreateWidget("Rows");
        rows.RectTransform().Stretch(16, RowsTop, 16, SheetBottomPadding);

        // The captions are fixed texts. Their amounts and intervals are not read from the
        // components, so a change to a gift must be repeated here.
        var free = Row(rows, "FreeGems", 0, "Free gift", "10 blue gems every 30 minutes");
        var freeButton = free.AddComponent<ZYRStoreFreeGemButtonUIComponent>();
        // Fill hands back the shine that it makes for the free gift only, and it is stored here in
        // _highlight. The advert row below discards a null.
        Fill(freeButton, free, "Claim", ad: false, out var shine);
        freeButton._highlight = shine;

        var ad = Row(rows, "AdGems", 1, "Advert gift", "Watch an advert: 30 blue gems every hour");
        Fill(ad.AddComponent<ZYRStoreAdGemButtonUIComponent>(), ad, "Watch", ad: true, out _);

        panel.SetActive(false);
        return panel;
    }

    /// <summary>The <paramref name="index"/>th offer row: a plate with the gem picture, the offer's title and caption.</summary>
    public static GameObject Row(GameObject rows, string name, int index, string title, string caption)
    {
        var row = rows.CreateWidget(name);
        // The index alone sets the position, so two rows with the same index would overlap and a
        // skipped index leaves a gap.
        row.RectTransform().StretchTop(index * (RowHeight + RowGap), RowHeight);
        var bg = row.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 22;
        bg.BorderColor = ZYRTheme.PanelBorder;
        bg.BorderThickness = 2;
        bg.RaycastTarget = false;

        var plate = row.CreateWidget("Picture");
        plate.RectTransform().SetAnchor(0f, 0.5f, 24, 0, 152, 152);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = ZYRTheme.Panel;
        // Half of the 152 side, which makes the square plate a circle.
        plateImage.CornerRadius = 76;
        plateImage.BorderColor = ZYRTheme.BlueGem.Brightness(0.7f);
        plateImage.BorderThickness = 3;
        plateImage.RaycastTarget = false;
        ZYRShellWidgets.Icon(plate, "Gem", ZYRIconKind.BlueGem).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 104, 104);

        // The texts start at 200 because the picture ends at 24 + 152 = 176.
        ZYRShellWidgets.Label(row, "Title", title, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true)
            .RectTransform.SetTopLeft(200, 34, 460, 48);
        ZYRShellWidgets.Label(row, "Caption", caption, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(200, 88, 480, 40);
        return row;
    }

    /// <summary>The row's amount, timer and claim button, wired to <paramref name="component"/>.</summary>
    private static void Fill(ZYRStoreGemButtonUIComponent component, GameObject row, string label, bool ad, out GameObject? shine)
    {
        ZYRShellWidgets.Icon(row, "AmountGem", ZYRIconKind.BlueGem).RectTransform.SetTopLeft(200, 142, 48, 48);
        var amount = ZYRShellWidgets.Label(row, "Amount", string.Empty, ZYRTheme.Numbers, ZYRTheme.BlueGem, HorizontalAlignment.Left, bold: true);
        amount.RectTransform.SetTopLeft(256, 138, 200, 56);

        var o = row.CreateWidget("ClaimButton");
        o.RectTransform().SetAnchor(1f, 0.5f, -24, 0, 300, 164);
        // The button's own face is the dark stone colour, seen when the green background above it
        // is hidden.
        var button = ZYRShellWidgets.Button(o, ZYRTheme.StoneDark, 26);
        button.DisabledBrightness = 0.8f;

        var claim = o.CreateWidget("ClaimBackground");
        // Inset by 3 with a corner radius of 26 - 3 = 23, so the green follows the button's
        // rounded edge and leaves a thin dark rim.
        claim.RectTransform().Stretch(3, 3, 3, 3);
        var claimImage = claim.AddComponent<Image>();
        claimImage.Color = ZYRTheme.Good;
        claimImage.CornerRadius = 23;
        // The pictures and texts laid over the button ignore touches, so a press on them still
        // reaches the button.
        claimImage.RaycastTarget = false;

        // An out parameter needs a value on both paths; the advert row keeps this null.
        shine = null;
        if (!ad)
        {
            var glow = o.CreateWidget("Highlight");
            // Negative insets push the glow 8 beyond the button on each side. Its fill is clear,
            // so only the golden border of this image shows.
            glow.RectTransform().Stretch(-8, -8, -8, -8);
            var glowImage = glow.AddComponent<Image>();
            glowImage.Color = Color.Clear;
            glowImage.CornerRadius = 32;
            glowImage.BorderColor = ZYRTheme.Gold;
            glowImage.BorderThickness = 5;
            glowImage.RaycastTarget = false;
            glow.AddComponent<ZYRShineGraphic>();
            var sweep = glow.AddComponent<ZYRShineGlowComponent>();
            // The sweep drives the shine graphic added just above, so that graphic must already be
            // on the object when it is fetched here.
            sweep._material = glow.GetComponent<ZYRShineGraphic>();
            sweep._delay = 1.5f;
            sweep._duration = 1.2f;
            shine = glow;
        }

        // Added after the green background and the glow, so the label and the timer plate are
        // drawn over them.
        var text = ZYRShellWidgets.Label(o, "Label", label, ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true);
        text.RectTransform.SetTopLeft(0, 20, 300, 60);
        text.RaycastTarget = false;
        var timerPlate = o.CreateWidget("TimerPlate");
        timerPlate.RectTransform().SetAnchor(0.5f, 1f, 0, -18, 220, 52);
        var timerImage = timerPlate.AddComponent<Image>();
        timerImage.Color = ZYRTheme.SkyHigh.WithAlpha(0.85f);
        timerImage.CornerRadius = 25;
        timerImage.RaycastTarget = false;
        ZYRShellWidgets.Icon(timerPlate, "Clock", ZYRIconKind.Hourglass).RectTransform.SetAnchor(0f, 0.5f, 12, 0, 36, 36);
        var timer = ZYRShellWidgets.Label(timerPlate, "Timer", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true);
        timer.RectTransform.Stretch(44, 0, 8, 0);
        timer.RaycastTarget = false;

        if (ad)
        {
            var badge = o.CreateWidget("AdBadge");
            // The negative offsets let the badge stick out past the button's top left corner.
            badge.RectTransform().SetAnchor(0f, 0f, -10, -10, 64, 36);
            var badgeImage = badge.AddComponent<Image>();
            badgeImage.Color = ZYRTheme.Gold;
            badgeImage.CornerRadius = 18;
            badgeImage.BorderColor = ZYRTheme.Gold.Brightness(0.6f);
            badgeImage.BorderThickness = 2;
            badgeImage.RaycastTarget = false;
            var adText = ZYRShellWidgets.Label(badge, "Label", "AD", 26, ZYRTheme.SkyHigh, bold: true);
            adText.RectTransform.Stretch();
        }

        // Both gifts get the same five parts through the shared base type, so a new offer
        // component of that type can use Fill unchanged.
        component._button = button;
        component._amountText = amount;
        component._timerText = timer;
        component._claimBackground = claim;
        component._label = text;
    }
}
