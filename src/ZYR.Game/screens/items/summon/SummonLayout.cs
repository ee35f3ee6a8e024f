/*
 * Builds the widget tree of the summon screen in code and hands the widgets to the components that
 * drive it. BuildPanel is the entry point: it makes the results panel and the chances dialog
 * first, since the banners keep references to both, and then one banner for each entry of Banners.
 * Most texts are created empty and are either bound to a string key or left for a component to
 * write. The panel, the dialog, the results and their cards start inactive, so showing them is up
 * to the callers and the components.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The Summon tab's panel: a sheet with one banner per item kind (level and experience bar, the advert button with
/// its countdown, the ×10 and ×35 buttons with their prices) and the results panel over the whole screen, with a
/// grid of result cards, skip, close and the two paid buttons for another summon.
/// </summary>
internal static class SummonLayout
{
    /// <summary>Sheet top, from the top of the screen: the banners need more room than a stat page.</summary>
    public const float SheetTop = 560;

    /// <summary>
    /// 35 cards in 5 columns make 7 rows. That 7 is written out in BuildResults, for the grid's
    /// height and for the place of the buttons under it, so a change here or to CardColumns needs a
    /// change there too.
    /// </summary>
    public const int ResultCards = 35;
    private const int CardColumns = 5;
    private const float CardWidth = 196;
    private const float CardHeight = 190;
    private const float RowHeight = 250;

    /// <summary>
    /// Listed from top to bottom. LockType.None means that the banner gets neither a cover nor a
    /// lock component. A new kind also needs its own arm in KindKey, whose default names the
    /// companions.
    /// </summary>
    private static ImmutableArray<(SummonType Type, LockType Lock)> Banners { get; } =
    [
        (SummonType.Weapon, LockType.None),
        (SummonType.Armor, LockType.None),
        (SummonType.Ability, LockType.SummonSkills),
        (SummonType.Companion, LockType.SummonCompanions),
    ];

    private static readonly Color AdColour = ZYRTheme.Good;
    private static readonly Color PaidColour = ZYRTheme.SummonButtonFace;

    /// <summary>The tab's panel under the shell canvas.</summary>
    public const string PanelName = "SummonPanel", PanelPath = ShellLayout.CanvasName + "/" + PanelName;

    /// <summary>The panel (hidden): stretched over the screen above the bottom bar.</summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var (panel, sheet) = ZYRKit.TabSheet(shellRoot, PanelName, bottomBarHeight, SheetTop);
        panel.AddComponent<ZYRSummonPanelUIComponent>();
        ZYRKit.Label(sheet, "Heading", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true).Bound("ui.summon.heading")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 14, 600, 60);

        // Built before the banners, which refer to it; moved over everything once they exist.
        var results = BuildResults(panel);
        // A child of the panel and not of the sheet, like the results, so it can be ordered above
        // the sheet with all its banners.
        var odds = BuildProbabilityPanel(panel);
        // Each banner takes its height of 250 and a gap of 10, so the four start at 84, 344, 604
        // and 864 within the sheet.
        for (var i = 0; i < Banners.Length; i++) BuildBanner(sheet, Banners[i].Type, Banners[i].Lock, 84 + i * (RowHeight + 10), results, odds);
        odds.GameObject.SetAsLastSibling();
        odds.GameObject.SetActive(false);
        // Moved after the dialog, so the results end as the last sibling and lie above both the
        // banners and the dialog.
        results.GameObject.SetAsLastSibling();
        results.GameObject.SetActive(false);

        // The caller gets the panel inactive and has to activate it to show the tab.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one banner at height y of the sheet and fills the fields of its
    /// ZYRSummonPrefabUIComponent. Part of them is set in the initializer and the rest afterwards,
    /// as the widgets come into being. The results panel and the dialog are shared by all banners.
    /// </summary>
    private static void BuildBanner(GameObject sheet, SummonType type, LockType lockType, float y, ZYRSummonItemsPanelUIComponent results,
        ZYRProbabilityPanelUIComponent odds)
    {
        var row = sheet.CreateWidget(type.ToString());
        row.RectTransform().SetTopLeft(16, y, Canvas.ReferenceWidth - 32, RowHeight);
        ZYRKit.Plate(row, ZYRTheme.Row);

        ZYRKit.Icon(row, "Icon", ZYRSummonCardStyle.IconOf(type)).RectTransform.SetTopLeft(20, 18, 90, 90);
        ZYRKit.Label(row, "Title", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true).Bound(KindKey(type))
            .RectTransform.SetTopLeft(126, 14, 420, 48);
        var level = ZYRKit.Label(row, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(126, 64, 150, 44);

        var exp = ZYRKit.Bar(row, "ExpBar", ZYRTheme.SkyHigh, ZYRTheme.GoldFill, 17, 3);
        // Spans 280 to 880, to the right of the level text, which ends at 276.
        exp.Root.RectTransform().SetTopLeft(280, 70, 600, 34);

        var c = row.AddComponent(new ZYRSummonPrefabUIComponent
        {
            _summonType = type,
            _levelText = level,
            _sliderLevel = exp.Slider,
            _sliderText = ZYRKit.BarText(exp, ZYRTheme.SmallPrint),
            _summonItemsPanel = results,
            _probabilityPanel = odds,
        });

        // The tickets held, beside the title (the paid buttons show the price).
        var held = ZYRKit.CurrencyCounter(row, "Tickets", ZYRIconKind.Coin, 690, 8, 220, 50, 44, 10, ZYRTheme.Body, ZYRTheme.Text, 8, 12);
        c._ticketBalanceIcon = held.Icon;
        c._ticketBalanceText = held.Amount;

        // The chances of the banner's level.
        var rates = ZYRKit.TextButton(row, "ProbabilityButton", "%", ZYRTheme.PanelBorder, ZYRTheme.Numbers, ZYRTheme.Gold);
        // The row's width less a margin of 20 and the button's own 96, so its right edge stays 20
        // inside the row whatever the reference width is.
        rates.Root.RectTransform().SetTopLeft(Canvas.ReferenceWidth - 32 - 20 - 96, 14, 96, 96);
        c._probabilityButton = rates.Button;

        // The advert button: "AD" or the countdown, and its amount.
        var ad = row.CreateWidget("AdButton");
        // First of three buttons on one line: the advert spans 20 to 320, basic 354 to 674 and
        // advance 708 to 1028, with gaps of 34. All end at 232 of the row's 250.
        ad.RectTransform().SetTopLeft(20, 128, 300, 104);
        c._summonAdButton = ZYRKit.Button(ad, AdColour);
        c._adTimerText = ZYRKit.Label(ad, "Timer", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true); // its component writes "AD" or the countdown
        c._adTimerText.RectTransform.SetTopLeft(0, 6, 300, 56);
        c._adSummonAmountText = ZYRKit.Label(ad, "Amount", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text);
        c._adSummonAmountText.RectTransform.SetTopLeft(0, 62, 300, 36);

        // The gem and the ticket widgets are both handed over, because PaidButton puts the two
        // prices in the same place and the component needs both to switch between them.
        var basic = PaidButton(row, "BasicButton", 354);
        c._summonBasicButton = basic.Button;
        c._basicSummonAmountText = basic.Amount;
        c._iconBasic = basic.GemIcon;
        c._basicSummonCostText = basic.GemCost;
        c._iconBasicTicket = basic.TicketIcon;
        c._basicSummonTicketCostText = basic.TicketCost;
        var advance = PaidButton(row, "AdvanceButton", 708);
        c._summonAdvancedButton = advance.Button;
        c._advanceSummonAmountText = advance.Amount;
        c._iconAdvanced = advance.GemIcon;
        c._advanceSummonCostText = advance.GemCost;
        c._iconAdvancedTicket = advance.TicketIcon;
        c._advanceSummonTicketCostText = advance.TicketCost;

        // Unlocked banners are finished here and leave _lockTutorialStatic unset. Anything that
        // every banner needs has to be added above this line.
        if (lockType == LockType.None) return;
        // A cover that takes the touches, so a locked banner cannot summon.
        // Opaque, with the banner's name on it, so "Opens at" never sits over the faded buttons underneath.
        var cover = ZYRKit.LockCover(row, "LockCover", ZYRContrast.Over(ZYRTheme.SkyHigh.WithAlpha(0.92f), ZYRTheme.Panel), ZYRTheme.Body);
        // Without a raycast target the cover would be drawn but let the touches through to the
        // buttons. The "!" relies on LockCover putting an Image on its root; without one this line
        // throws.
        cover.Root.GetComponent<Image>()!.RaycastTarget = true;
        ZYRKit.Label(cover.Root, "Title", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true).Bound(KindKey(type))
            .RectTransform.SetAnchor(0.5f, 0f, 0, 14, 600, 44);
        // The cover's contents are stacked by hand within the row's 250: title 14 to 58, padlock
        // 62 to 126, label 134 to 172, stage 174 to 220.
        cover.Padlock.RectTransform.SetAnchor(0.5f, 0f, 0, 62, 64, 64);
        cover.Stage.RectTransform.SetAnchor(0.5f, 0f, 0, 174, 400, 46);
        ZYRKit.Label(cover.Root, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.lock.opens_at").RectTransform.SetAnchor(0.5f, 0f, 0, 134, 400, 38);
        // Added to the row and not to the cover, so its own object stays active when the cover is
        // hidden.
        c._lockTutorialStatic = row.AddComponent(new ZYRLockTutorialStaticUIComponent
        {
            _lockType = lockType,
            _lockCover = cover.Root,
            _chapterLevelText = cover.Stage,
        });
    }

    /// <summary>The key of a banner's title in the string tables ("summon.kind.weapons"), as the summon screens name it.</summary>
    private static string KindKey(SummonType type) => type switch
    {
        SummonType.Weapon => "summon.kind.weapons",
        SummonType.Armor => "summon.kind.armour",
        SummonType.Ability => "summon.kind.abilities",
        _ => "summon.kind.companions",
    };

    /// <summary>
    /// The rows from top to bottom; their number also sets the dialog's height. OpenAtLevel matches
    /// table entries to rows by rarity, so an entry whose rarity is missing here is passed over
    /// silently.
    /// </summary>
    private static ImmutableArray<RarityType> OddsRows { get; } =
    [
        RarityType.Common, RarityType.Uncommon, RarityType.Rare, RarityType.Epic, RarityType.Legendary, RarityType.Mythic, RarityType.Cosmic,
    ];

    /// <summary>The summon chances: a dialog with the level between two arrows and one row per rarity.</summary>
    private static ZYRProbabilityPanelUIComponent BuildProbabilityPanel(GameObject panel)
    {
        // The arrows end at 128 + 92 = 220, which leaves 30 above the first row. Seven rows of 92
        // then give a dialog height of 250 + 644 + 50 = 944.
        const float width = 820, rowHeight = 92, rowsTop = 250;
        var (holder, background, card) = ZYRKit.Dialog(panel.CreateWidget("ProbabilityPanel"), width, rowsTop + OddsRows.Length * rowHeight + 50,
            string.Empty);
        ZYRKit.BindAt(card, "Heading", "ui.summon.chances");
        // The component's OnCreated subscribes only to buttons that are already set, so the four
        // button fields have to be assigned before it runs.
        var c = holder.AddComponent<ZYRProbabilityPanelUIComponent>();
        c._bgCloseButton = background;
        c._closeButton = ZYRKit.CloseButton(card);

        var left = ZYRKit.TextButton(card, "LeftButton", "<", ZYRTheme.PanelBorder);
        left.Root.RectTransform().SetTopLeft(120, 128, 110, 92);
        var right = ZYRKit.TextButton(card, "RightButton", ">", ZYRTheme.PanelBorder);
        // Mirrors the left arrow: 120 to 230 on the left, 590 to 700 on the right of the 820 wide
        // card, with the level text from 240 to 580 between them.
        right.Root.RectTransform().SetTopLeft(width - 230, 128, 110, 92);
        c._leftButton = left.Button;
        c._rightButton = right.Button;
        c._levelText = ZYRKit.Label(card, "Level", string.Empty, ZYRTheme.Numbers, ZYRTheme.Gold, bold: true); // its component writes the level
        c._levelText.RectTransform.SetTopLeft(240, 128, width - 480, 92);

        var rows = new ZYRSummonProbabiltyInfoUIComponent[OddsRows.Length];
        for (var i = 0; i < OddsRows.Length; i++)
        {
            var rarity = OddsRows[i];
            var row = card.CreateWidget(rarity.ToString());
            // The 12 taken off the height is the gap between rows, so a row is 80 high and the
            // swatch, 14 + 52 + 14, sits in its middle.
            row.RectTransform().SetTopLeft(40, rowsTop + i * rowHeight, width - 80, rowHeight - 12);
            ZYRKit.Plate(row, ZYRTheme.Row);
            var swatch = row.CreateWidget<ZYRRarityFrameGraphic>("Swatch");
            swatch.RectTransform.SetTopLeft(16, 14, 52, 52);
            swatch.CornerRadius = 12;
            swatch.Rarity = rarity;
            swatch.Color = ZYRRarityColors.Of(rarity);
            // The key comes from the enum name, so Common reads "rarity.common", and renaming a
            // member changes the key that the string tables must hold. The invariant lower case
            // keeps it the same in every culture.
            var label = ZYRKit.Label(row, "Name", string.Empty, ZYRTheme.Body, ZYRRarityColors.Of(rarity), HorizontalAlignment.Left, bold: true)
                .Bound("rarity." + rarity.ToString().ToLowerInvariant());
            label.RectTransform.SetTopLeft(90, 0, 360, rowHeight - 12);
            label.GameObject.AddComponent(new ZYRRarityTextColour { Rarity = rarity });
            var text = ZYRKit.Label(row, "Probability", "0%", ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Right, bold: true);
            text.RectTransform.SetTopLeft(width - 80 - 340, 0, 320, rowHeight - 12);
            // The rarity stored here is what the dialog finds the row by; the index in the array
            // only gives the order.
            rows[i] = row.AddComponent(new ZYRSummonProbabiltyInfoUIComponent { _probabilityText = text, _rarityType = rarity });
        }
        c._summonProbabiltyInfos = rows;
        return c;
    }

    /// <summary>
    /// Carries the widgets of one paid button back to BuildBanner, which spreads them over the
    /// basic or the advance fields.
    /// </summary>
    private sealed record Paid(Button Button, Text Amount, ZYRIconGraphic GemIcon, Text GemCost, ZYRIconGraphic TicketIcon, Text TicketCost);

    private static Paid PaidButton(GameObject row, string name, float x)
    {
        var o = row.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, 128, 320, 104);
        var button = ZYRKit.Button(o, PaidColour);
        var amount = ZYRKit.Label(o, "Amount", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true);
        amount.RectTransform.SetTopLeft(0, 8, 320, 38);
        var gemIcon = ZYRKit.Icon(o, "GemIcon", ZYRIconKind.BlueGem);
        gemIcon.RectTransform.SetTopLeft(70, 50, 46, 46);
        ZYRKit.OnPlate(gemIcon, 4);
        var gemCost = ZYRKit.Label(o, "GemCost", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        gemCost.RectTransform.SetTopLeft(124, 48, 180, 48);
        var ticketIcon = ZYRKit.Icon(o, "TicketIcon", ZYRIconKind.Ticket);
        // The same rectangle as the gem icon, and the cost texts share theirs too: the prices are
        // alternatives. Both are left active here, so the holder of the record decides which pair
        // shows.
        ticketIcon.RectTransform.SetTopLeft(70, 50, 46, 46);
        ZYRKit.OnPlate(ticketIcon, 4);
        var ticketCost = ZYRKit.Label(o, "TicketCost", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        ticketCost.RectTransform.SetTopLeft(124, 48, 180, 48);
        return new Paid(button, amount, gemIcon, gemCost, ticketIcon, ticketCost);
    }

    private static ZYRSummonItemsPanelUIComponent BuildResults(GameObject panel)
    {
        var o = panel.CreateWidget("SummonItemsPanel");
        o.RectTransform().Stretch();
        // Keeps touches on the results from reaching the banners underneath.
        o.AddComponent(new CanvasGroup { BlocksTouches = true });
        // Created before the cards and buttons, so it lies beneath them and gets only the taps
        // that they leave. It doubles as the background quit button.
        var dimButton = ZYRKit.Dimmer(o, ZYRTheme.SkyHigh.WithAlpha(0.93f));

        var c = o.AddComponent<ZYRSummonItemsPanelUIComponent>();
        c._bgQuitButton = dimButton;
        c._titleText = ZYRKit.Label(o, "Title", string.Empty, ZYRTheme.Heading, ZYRTheme.Gold, bold: true);
        c._titleText.RectTransform.SetAnchor(0.5f, 0f, 0, 150, 900, 76);

        var grid = o.CreateWidget("Cards");
        // 5 × 196 plus 4 gaps of 10 gives 1020, centred by the 0.5 anchor.
        var gridWidth = CardColumns * CardWidth + (CardColumns - 1) * 10;
        grid.RectTransform().SetAnchor(0.5f, 0f, 0, 240, gridWidth, 7 * (CardHeight + 10));
        var cards = new ZYRSummonItemPrefabUIComponent[ResultCards];
        // Fills the grid in reading order: card 7 is in column 2 of row 1, at x 2 × 206 = 412 and
        // y 200.
        for (var i = 0; i < ResultCards; i++)
            cards[i] = BuildCard(grid, i, (i % CardColumns) * (CardWidth + 10), (i / CardColumns) * (CardHeight + 10));
        // The component also receives the grid's metrics, which must stay equal to those the loop
        // above used, including the gap of 10 that is written out in both places.
        c._summonItemPrefabs = cards;
        (c._grid, c._columns, c._cellWidth, c._cellHeight, c._cellGap) = (grid, CardColumns, CardWidth, CardHeight, 10);

        var skip = ZYRKit.TextButton(o, "SkipButton", string.Empty, ZYRTheme.PanelBorder, ZYRTheme.Body);
        skip.Label.Bound("ui.summon.skip");
        skip.Root.RectTransform().SetAnchor(1f, 0f, -30, 156, 290, 72); // room for "Überspringen"
        c._skipButton = skip.Button;

        // The grid's top at 240, seven rows of 200 and a gap of 10 put the buttons at 1650; moving
        // the grid means changing the 240 here as well.
        var y = 240 + 7 * (CardHeight + 10) + 10;
        (c._summonBasicButton, c._basicAmountText, c._basicPrice) = ResultButton(o, "BasicButton", 70, y);
        (c._summonAdvancedButton, c._advanceAmountText, c._advancedPrice) = ResultButton(o, "AdvanceButton", 400, y);
        var close = ZYRKit.TextButton(o, "QuitButton", string.Empty, ZYRTheme.Danger);
        close.Label.Bound("common.close");
        close.Root.RectTransform().SetTopLeft(730, y, 280, 100);
        c._quitButton = close.Button;
        return c;
    }

    /// <summary>
    /// Has one icon and one amount for the price, where PaidButton has a pair for each currency.
    /// The icon starts as a blue gem.
    /// </summary>
    private static (Button, Text, ZYRSummonPriceWidgets) ResultButton(GameObject panel, string name, float x, float y)
    {
        var o = panel.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, 300, 100);
        var button = ZYRKit.Button(o, PaidColour.Brightness(0.5f));
        var amount = ZYRKit.Label(o, "Amount", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true);
        amount.RectTransform.SetTopLeft(0, 8, 300, 38);
        var price = new ZYRSummonPriceWidgets
        {
            Icon = ZYRKit.Icon(o, "PriceIcon", ZYRIconKind.BlueGem),
            Amount = ZYRKit.Label(o, "Price", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true),
        };
        price.Icon.RectTransform.SetTopLeft(70, 48, 46, 46);
        ZYRKit.OnPlate(price.Icon, 4);
        price.Amount.RectTransform.SetTopLeft(124, 46, 170, 48);
        return (button, amount, price);
    }

    private static ZYRSummonItemPrefabUIComponent BuildCard(GameObject grid, int index, float x, float y)
    {
        var o = grid.CreateWidget("Card" + index);
        // Pivot at the centre, so the reveal's pop grows the card in place.
        o.RectTransform().SetTopLeft(x + CardWidth / 2, y + CardHeight / 2, CardWidth, CardHeight);
        // The position above now refers to the centre, hence the added half sizes: the card whose
        // corner is at 412, 200 has its pivot at 510, 295.
        o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        ZYRKit.Plate(o, ZYRTheme.TabOff);
        var frame = o.CreateWidget<ZYRRarityFrameGraphic>("Background");
        // Ends at 108, where the name starts; rarity, level and copies follow below it within the
        // card's 190.
        frame.RectTransform.SetTopLeft(4, 4, CardWidth - 8, 104);
        frame.CornerRadius = 16;
        var c = o.AddComponent(new ZYRSummonItemPrefabUIComponent
        {
            _bgImage = frame,
            _rarityTypeBg = ZYRKit.RarityGlows(o, new Rect(0, 0, CardWidth, CardHeight), ZYRTheme.CardRadius + 2),
        });
        c._itemImage = o.CreateWidget<ZYRItemIconGraphic>("Icon");
        c._itemImage.RectTransform.SetAnchor(0.5f, 0f, 0, 10, 96, 96);
        c._abilityImage = o.CreateWidget<ZYRAbilityIconGraphic>("AbilityIcon");
        c._abilityImage.RectTransform.SetAnchor(0.5f, 0f, 0, 14, 88, 88);
        // Both icons are centred at a height of 58 (10 + 48 and 14 + 44), so only one should show;
        // the item icon is the one active at first.
        c._abilityImage.GameObject.SetActive(false);
        c._itemNameText = ZYRKit.Label(o, "Name", string.Empty, 22, ZYRTheme.Text, bold: true);
        c._itemNameText.RectTransform.SetTopLeft(4, 108, CardWidth - 8, 26);
        c._rarityText = ZYRKit.Label(o, "Rarity", string.Empty, 22, ZYRTheme.Text, bold: true);
        c._rarityText.RectTransform.SetTopLeft(4, 132, CardWidth - 8, 24);
        c._itemLevelText = ZYRKit.Label(o, "Level", string.Empty, 22, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        c._itemLevelText.RectTransform.SetTopLeft(10, 158, 80, 28);

        // Takes no raycasts, so the bar does not catch touches meant for what lies under the card.
        var copies = ZYRKit.Bar(o, "Copies", ZYRTheme.SkyHigh, ZYRTheme.GoodFill, 13, 2, raycast: false);
        copies.Root.RectTransform().SetTopLeft(82, 158, CardWidth - 92, 28);
        c._itemLevelSlider = copies.Slider;
        c._levelSliderText = ZYRKit.BarText(copies, 22);

        var up = ZYRKit.Icon(o, "Upgrade", ZYRIconKind.ArrowUp);
        up.RectTransform.SetTopLeft(8, 8, 36, 36);
        up.Color = ZYRTheme.Good;
        c._upgradeItem = up.GameObject;
        var badge = o.CreateWidget("New");
        // In the top right corner, 122 to 190, while the upgrade arrow is in the left one, 8 to
        // 44, so both fit on a card at once.
        badge.RectTransform().SetTopLeft(CardWidth - 74, 6, 68, 32);
        ZYRKit.Plate(badge, ZYRTheme.Danger, 14);
        ZYRKit.Label(badge, "Label", string.Empty, 22, ZYRTheme.Text, bold: true).Bound("ui.item.new_badge").RectTransform.Stretch();
        c._newItemHighlight = badge;
        // Hides the card as a whole, though its arrow and badge are still active inside it;
        // whoever shows a card has to set those two as well.
        o.SetActive(false);
        return c;
    }
}
