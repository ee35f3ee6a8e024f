/*
 * Builds the widget trees of the two item result panels and wires them to the components that
 * drive them; no result data is read here. ItemResultPanels calls ResultCard once per panel,
 * ResultCard fills its grid through ResultEntry, and CopiesSection then adds a second section to
 * the level-up card only. Entries, copy rows, glows and both panels are built once, up front, and
 * left inactive, so showing a result means filling and activating existing objects. The rewarded
 * flag must agree between ResultCard and the component that receives its entries, because it
 * decides their concrete type.
 */
using System.Globalization;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>How many entries a result panel shows at once.</summary>
    public const int ResultEntries = 8;

    /// <summary>
    /// The level-up result panels on <paramref name="overlay"/> (a canvas above the shell), both hidden: the level-up
    /// card over the rewarded one, each a dimmed screen with a card of entries and a close button.
    /// </summary>
    public static ResultPanelsParts ItemResultPanels(GameObject overlay)
    {
        var rewardedRoot = overlay.CreateWidget("RewardedLevelUp");
        rewardedRoot.RectTransform().Stretch();
        // The rewarded component sits on the root, which stays active, while everything visible
        // goes under this holder. Hiding the holder therefore takes the dimmer, the touch-blocking
        // group and the Escape target away together without deactivating the component's own
        // object.
        var holder = rewardedRoot.CreateWidget("Holder");
        holder.RectTransform().Stretch();
        var (rewardedEntries, rewardedQuit, rewardedBg, rewardedSummary, rewardedCard) = ResultCard(holder, "ui.result.copies_title", rewarded: true);
        var rewarded = rewardedRoot.AddComponent<ZYRRewardedItemsLevelUpPanelUIComponent>();
        rewarded._card = rewardedCard;
        rewarded._summaryText = rewardedSummary;
        rewarded._panelHolder = holder;
        rewarded._quitButton = rewardedQuit;
        rewarded._bgQuitButton = rewardedBg;
        // The downcast holds because ResultCard was called with rewarded: true; with false the
        // entries would be of the other type and this would throw an InvalidCastException.
        rewarded._rewardedItemLevelUpPrefabs = Array.ConvertAll(rewardedEntries, e => (ZYRRewardedItemLevelUpPrefabUIComponent?)e);
        holder.SetActive(false);

        var levelRoot = overlay.CreateWidget("LevelUpPanel");
        levelRoot.RectTransform().Stretch();
        // This root is created after the rewarded one, so without the move it would be drawn over
        // it. Index 0 makes it the overlay's first child, beneath its siblings.
        levelRoot.SetSiblingIndex(0);
        // There is no holder here: the card is built straight on the root, and the root itself is
        // switched off below, component included.
        var (entries, quit, bg, summary, levelCard) = ResultCard(levelRoot, "ui.result.level_up", rewarded: false);
        var levelUp = levelRoot.AddComponent<ZYRItemsLevelUpPanelUIComponent>();
        levelUp._card = levelCard;
        levelUp._summaryText = summary;
        levelUp._quitButton = quit;
        levelUp._bgQuitButton = bg;
        levelUp._itemLevelUpPrefabs = Array.ConvertAll(entries, e => (ZYRItemLevelUpPrefabUIComponent?)e);
        // Looked up by the name ResultCard gives the grid; renaming "Entries" there makes Find
        // return null and this line throw.
        levelUp._entriesRect = levelCard.GameObject.Find("Entries")!.RectTransform();
        CopiesSection(levelCard.GameObject, levelUp);
        levelRoot.SetActive(false);
        return new ResultPanelsParts { LevelUp = levelUp, Rewarded = rewarded };
    }

    /// <summary>
    /// Builds what both panels share under root: dimmer, card, heading, summary, entry grid and
    /// close button. The caller attaches the component, assigns the returned widgets to it and
    /// hides the result; this method leaves root active.
    /// </summary>
    private static (ZYRBaseItemLevelUpPrefabUIComponent[] Entries, Button Quit, Button Background, Text Summary, RectTransform Card) ResultCard(GameObject root,
        string headingKey, bool rewarded)
    {
        root.AddComponent(new CanvasGroup { BlocksTouches = true });
        // Created before the card so that the card, a later sibling, is drawn over it.
        var bgButton = Dimmer(root, ZYRTheme.Dim);

        var card = root.CreateWidget("Card");
        // Sized to its entries when it shows (see ZYRLevelUpRevealUIComponent.FitCard); this is the largest.
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 1000, 980);
        Panel(card, ZYRTheme.Panel, ZYRTheme.DialogRadius);
        Label(card, "Heading", string.Empty, ZYRTheme.Heading, ZYRTheme.Gold, bold: true).Bound(headingKey).RectTransform.SetAnchor(0.5f, 0f, 0, 30, 900, 80);
        var summary = Label(card, "Summary", string.Empty, ZYRTheme.Body, ZYRTheme.Good, bold: true);
        summary.RectTransform.SetAnchor(0.5f, 0f, 0, 112, 900, 48);
        var list = card.CreateWidget("Entries");
        list.RectTransform().Stretch(30, 176, 30, 140);
        // Eight entries in four columns make two lines: 4 × 220 + 3 × 12 = 916 wide in the 940
        // between the side insets, and 2 × 318 + 16 = 652 tall in the 664 left by 980 − 176 − 140.
        // Raising ResultEntries or the cell size overflows the largest card.
        list.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(220, 318),
            Spacing = new Vector2(12, 16),
            Columns = 4,
            ChildAlignment = ChildAlignment.UpperCenter,
        });

        var entries = new ZYRBaseItemLevelUpPrefabUIComponent[ResultEntries];
        for (var i = 0; i < ResultEntries; i++) entries[i] = ResultEntry(list, i, rewarded);

        var quit = TextButton(card, "QuitButton", string.Empty, ZYRTheme.Danger);
        quit.Label.Bound("common.close");
        // Fits in the 140 kept free under the grid: 96 tall and 30 up from the card's bottom edge,
        // 126 in all.
        quit.Root.RectTransform().SetAnchor(0.5f, 1f, 0, -30, 360, 96);
        // Escape acts as a tap on the background: it brings out the remaining results, then closes.
        root.AddComponent(new ZYREscapeTarget { _closeButton = bgButton });
        return (entries, quit.Button, bgButton, summary, card.RectTransform());
    }

    /// <summary>Copy rows in the level-up card's second section, two a line.</summary>
    public const int CopyRows = 8;

    /// <summary>
    /// The level-up card's second section, under the levels: "Copies for the next items", a summary and compact rows
    /// (picture, name, "+n") of the ladder's next items that received copies; hidden when none did.
    /// </summary>
    private static void CopiesSection(GameObject card, ZYRItemsLevelUpPanelUIComponent levelUp)
    {
        var section = card.CreateWidget("Copies");
        // Uses the same side and bottom insets as the entry grid, so it lines up with the entries
        // and stays clear of the close button.
        section.RectTransform().Stretch(30, 700, 30, 140);
        var rule = section.CreateWidget<Image>("Rule");
        rule.RectTransform.SetAnchor(0.5f, 0f, 0, 0, 560, 3);
        rule.Color = ZYRTheme.PanelBorder;
        Label(section, "Heading", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, bold: true).Bound("ui.result.copies_heading")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 24, 620, 40);
        var summary = Label(section, "Summary", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good, bold: true);
        summary.RectTransform.SetAnchor(0.5f, 0f, 0, 62, 620, 34);
        var list = section.CreateWidget("Rows");
        // The heading and summary above reach down to 96 (62 + 34). The header height, like the
        // row sizes below, is a constant of the panel component, so the layout here and the code
        // there work from the same numbers.
        list.RectTransform().Stretch(0, ZYRItemsLevelUpPanelUIComponent.CopiesHeader, 0, 0);
        list.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(ZYRItemsLevelUpPanelUIComponent.CopyRowWidth, ZYRItemsLevelUpPanelUIComponent.CopyRowHeight),
            Spacing = new Vector2(12, ZYRItemsLevelUpPanelUIComponent.CopyRowGap),
            Columns = 2,
            ChildAlignment = ChildAlignment.UpperCenter,
        });
        var rows = new ZYRRewardedItemLevelUpPrefabUIComponent?[CopyRows];
        for (var i = 0; i < CopyRows; i++)
        {
            var o = list.CreateWidget("Row" + i.ToString(CultureInfo.InvariantCulture));
            o.RectTransform().SizeDelta = new Vector2(ZYRItemsLevelUpPanelUIComponent.CopyRowWidth, ZYRItemsLevelUpPanelUIComponent.CopyRowHeight);
            // A centred pivot makes any scaling of the row happen about its middle.
            o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
            Plate(o, ZYRTheme.TabOff);
            var frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
            frame.RectTransform.SetTopLeft(6, 4, 64, 56);
            var icon = o.CreateWidget<ZYRItemIconGraphic>("Icon");
            icon.RectTransform.SetTopLeft(10, 6, 56, 52);
            var name = Label(o, "Name", string.Empty, 24, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
            name.RectTransform.SetTopLeft(80, 0, 140, 64);
            var progress = Label(o, "Progress", string.Empty, ZYRTheme.Body, ZYRTheme.Good, HorizontalAlignment.Right, bold: true);
            // The name ends at 220 and this text at 294. These positions are fixed, so they do not
            // follow a change of CopyRowWidth.
            progress.RectTransform.SetTopLeft(220, 0, 74, 64);
            // Reuses the rewarded entry's component in a compact form: level text, slider, rarity
            // text, pips and glows are not assigned here, unlike in ResultEntry.
            var row = o.AddComponent<ZYRRewardedItemLevelUpPrefabUIComponent>();
            row._itemImage = icon;
            row._itemNameText = name;
            row._levelProgressText = progress;
            row._bgImage = frame;
            row._rarityBgColors = ZYRRarityColors.DefaultTable();
            rows[i] = row;
            o.SetActive(false);
        }
        levelUp._copiesSection = section.RectTransform();
        levelUp._copiesSummary = summary;
        levelUp._copyRows = rows;
        section.SetActive(false);
    }

    /// <summary>
    /// Builds one hidden grid entry. Both kinds look the same apart from the glows; rewarded picks
    /// the component type, which is returned as the shared base.
    /// </summary>
    private static ZYRBaseItemLevelUpPrefabUIComponent ResultEntry(GameObject list, int index, bool rewarded)
    {
        var o = list.CreateWidget("Entry" + index.ToString(CultureInfo.InvariantCulture));
        // Same size as the grid's cell in ResultCard; change the two together.
        o.RectTransform().SizeDelta = new Vector2(220, 318);
        o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        Plate(o, ZYRTheme.TabOff);
        var frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
        frame.RectTransform.SetTopLeft(20, 12, 180, 150);
        var icon = o.CreateWidget<ZYRItemIconGraphic>("Icon");
        icon.RectTransform.SetTopLeft(36, 16, 148, 144);
        // The rarer rewards shine.
        var effects = rewarded ? RarityGlows(o, new Rect(14, 6, 192, 162), 26) : null;
        // The texts are created after the frame, icon and glows, so they are drawn on top of them.
        var level = Label(o, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(28, 16, 160, 32);
        var name = Label(o, "Name", string.Empty, 24, ZYRTheme.Text, bold: true);
        // The lines below the picture are stacked by hand: name from 164, rarity from 191, pips
        // from 216, copies bar from 232, progress from 264 to 310, inside the 318 of the entry.
        // Making one taller means moving those under it.
        name.RectTransform.SetTopLeft(4, 164, 212, 30);
        var rarity = Label(o, "Rarity", string.Empty, 22, ZYRTheme.TextSecondary, bold: true);
        rarity.RectTransform.SetTopLeft(4, 191, 212, 25);
        var pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        pips.RectTransform.SetTopLeft(30, 216, 160, 12);
        var copies = CopiesBar(o, 14, 232, 192, 30);
        var progress = Label(o, "Progress", string.Empty, ZYRTheme.Body, ZYRTheme.Good, bold: true);
        progress.RectTransform.SetTopLeft(4, 264, 212, 46);

        ZYRBaseItemLevelUpPrefabUIComponent entry;
        if (rewarded)
        {
            var r = o.AddComponent<ZYRRewardedItemLevelUpPrefabUIComponent>();
            // Only the rewarded type has this field; for the other type no glows were built and
            // effects is null.
            r._rarityTypeBg = effects;
            entry = r;
        }
        else entry = o.AddComponent<ZYRItemLevelUpPrefabUIComponent>();
        entry._itemImage = icon;
        entry._itemNameText = name;
        entry._itemLevelText = level;
        entry._itemLevelSlider = copies.Slider;
        entry._levelSliderText = copies.Text;
        entry._levelProgressText = progress;
        entry._bgImage = frame;
        entry._rarityBgColors = ZYRRarityColors.DefaultTable();
        entry._rarityText = rarity;
        entry._rarityPips = pips;
        o.SetActive(false);
        return entry;
    }

    /// <summary>
    /// The glows of the rarer items (Legendary, Mythic, Cosmic), one outline in each rarity's colour over
    /// <paramref name="rect"/> of <paramref name="card"/>, all hidden; a card shows the one of its item's rarity.
    /// </summary>
    public static ZYRItemEffectUIComponent[] RarityGlows(GameObject card, Rect rect, float radius)
    {
        // A rarity added here gets its own glow object and effect, as the loop and the array size
        // follow this list.
        var rare = new[] { RarityType.Legendary, RarityType.Mythic, RarityType.Cosmic };
        var effects = new ZYRItemEffectUIComponent[rare.Length];
        for (var i = 0; i < rare.Length; i++)
        {
            var glow = card.CreateWidget("Glow" + rare[i]);
            glow.RectTransform().SetTopLeft(rect.X, rect.Y, rect.Width, rect.Height);
            // The clear fill leaves just the 5-thick border visible. For a result entry the rect
            // (14, 6, 192, 162) lies 6 outside the frame at (20, 12, 180, 150) on each side, so
            // the outline surrounds the picture.
            Framed(glow, Color.Clear, ZYRRarityColors.Of(rare[i]), 5, radius);
            var effect = glow.AddComponent<ZYRItemEffectUIComponent>();
            // The effect carries its rarity, so a glow can be matched by this value rather than by
            // its place in the array.
            effect._rarityType = rare[i];
            effects[i] = effect;
            glow.SetActive(false);
        }
        return effects;
    }
}
