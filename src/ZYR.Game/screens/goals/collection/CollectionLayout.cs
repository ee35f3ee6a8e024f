/*
 * Creates the widget tree of the collection screen in code and hands the finished parts to the
 * components that run it. Build is the entry point: it makes the canvas and sheet, then the level
 * rows, the chapter tiles and the milestone slider, in that order. The private builders each
 * return or attach a component whose fields point at the widgets just made. Nothing here reads
 * player progress; texts are left blank and state overlays hidden for those components to fill in.
 * The layout is fixed arithmetic on the card size, so changing one constant can make neighbouring
 * blocks overlap.
 */
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The collection, on "CollectionCanvas" (with the other full-screen panels, above the shell): a grid of chapter
/// tiles (one per configured chapter, two rows in view, scrolling), the milestone slider of the selected chapter and
/// its ten level rows. The panel is built open so that every row and tile exists from the start (rows first, so they
/// hear the tile that selects the highest chapter), and hides itself in its first frame.
/// </summary>
internal static class CollectionLayout
{
    /// <summary>
    /// PanelPath is composed from this name and must also match the "CollectionPanel" name that
    /// Build passes to GoalWidgets.Sheet, or a lookup by path would miss the panel.
    /// </summary>
    public const string CanvasName = "CollectionCanvas";
    public const string PanelPath = CanvasName + "/CollectionPanel";
    public const int SortingOrder = ZYRSortingOrders.Collection;
    /// <summary>
    /// One row widget per level of a chapter. The Levels block is only as high as five rows of two,
    /// so a count above ten would run past it.
    /// </summary>
    public const int LevelRows = ZYRSpawnManager.LEVELS_PER_CHAPTER;

    public const float CardWidth = 1000;
    public const float CardHeight = 1500;
    /// <summary>
    /// Leaves a margin of 24 on each side of the card: 1000 - 48 = 952. The tile view, the slider
    /// and the level grid all start at x = 24 and use this width.
    /// </summary>
    private const float Inner = CardWidth - 48;
    /// <summary>
    /// Five tiles and four gaps take 5 * 178 + 4 * 15 = 950, which just fits the inner width of
    /// 952. A wider tile or gap needs a new column count.
    /// </summary>
    private static readonly Vector2 TileSize = new(178, 120);
    private const float TileGap = 15;
    /// <summary>
    /// Two columns share the inner width after a gap of 16, so a row is (952 - 16) / 2 = 468 wide.
    /// The 16 is repeated as the grid's horizontal spacing in Build, and the two must stay equal.
    /// </summary>
    private static readonly Vector2 RowSize = new((Inner - 16) / 2, 146);
    private const float RowGap = 12;

    /// <summary>
    /// The caller owns the button that opens the panel and the dot on it. Build only wires them:
    /// the button goes to the panel component and also carries the collection badge, which switches
    /// the dot on and off.
    /// </summary>
    public static void Build(GameWorld world, Button enterButton, GameObject enterDot)
    {
        var canvas = world.CreateCanvas(CanvasName, SortingOrder).GameObject;
        var (panel, group, card, close, background) = GoalWidgets.Sheet(canvas, "CollectionPanel", "ui.collection.title",
            ZYRGoalIconKind.Book, CardWidth, CardHeight);
        panel.AddComponent<ZYRStartInactiveUIComponent>();

        // The width stops short of the right edge by the claim-all button's width plus 16, so a
        // long translation does not run under that button.
        ZYRKit.Label(card, "Caption", string.Empty, ZYRTheme.SmallPrint * 0.85f,
            ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.collection.caption").RectTransform.SetTopLeft(36, 124, CardWidth - 72 - GoalWidgets.ClaimAllWidth - 16, 40);

        // Level rows first: they must be listening when a tile selects its chapter.
        var levels = card.CreateWidget("Levels");
        // The blocks are stacked by hand: tiles cover 180 to 435, the slider 440 to 670, and the
        // rows 690 to 690 + 5 * 146 + 4 * 12 = 1468, inside the card height of 1500.
        levels.RectTransform().SetTopLeft(24, 690, Inner, 5 * RowSize.Y + 4 * RowGap);
        var grid = levels.AddComponent<GridLayoutGroup>();
        grid.CellSize = RowSize;
        grid.Spacing = new Vector2(16, RowGap);
        grid.Columns = 2;
        levels.AddComponent<ZYRCollectionChapterPanelUIComponent>();
        var rows = new ZYRCollectionLevelPrefabUIComponent[LevelRows];
        for (var i = 0; i < LevelRows; i++) rows[i] = BuildLevelRow(levels, i);

        var (tiles, tileScroll) = BuildTiles(card, world);
        BuildSlider(card);

        // The component sits on the canvas, not on the panel it controls, so hiding the panel does
        // not switch off the component that has to show it again.
        var component = canvas.AddComponent<ZYRCollectionPanelUIComponent>();
        component._enterButton = enterButton;
        component._quitButton = close;
        component._quitBGButton = background;
        component._panel = panel;
        component._panelGroup = group;
        component._levelRows = rows;
        component._chapterTiles = tiles;
        component._tileScroll = tileScroll;
        // Columns and row pitch give a tile's place in the scrolled content: with a pitch of 120 +
        // 15 = 135, the tile at index 12 is in row 12 / 5 = 2 and starts at 270. Both come from
        // the constants the grid uses, so they stay in step with it.
        component._tileColumns = TileColumns;
        component._tileRowPitch = TileSize.Y + TileGap;

        GoalWidgets.ClaimAll(card, ZYRClaimAllKind.Collection, card, CardWidth);

        // The badge's fields can be set after it is added because its first Refresh waits a frame.
        // It shares the tile array with the panel component, and a null entry would break its loop
        // over the tiles.
        var badge = enterButton.GameObject.AddComponent<ZYRHighlightCollectionUIComponent>();
        badge._glow = enterDot;
        badge._chapterTiles = tiles;
    }

    private const int TileColumns = 5;

    private static (ZYRCollectionChapterPrefabUIComponent[], ScrollView) BuildTiles(GameObject card, GameWorld world)
    {
        // A missing manager ends up as a count of 0 through the null checks, and the next line
        // turns 0 or less into ten tiles, so the grid is not left empty.
        var count = (ZYRGameLogic.Instance?.CollectionManager ?? ZYRWiring.Missing<ZYRCollectionManager>(nameof(ZYRGameLogic.CollectionManager)))?.GetChapterCount() ?? 0;
        if (count <= 0) count = 10;
        var view = card.CreateWidget("Chapters");
        // The view is 2 * 120 + 15 = 255 high, exactly two rows. Ten chapters fill it; fifty would
        // need ten rows, 10 * 120 + 9 * 15 = 1335, and are reached by scrolling.
        view.RectTransform().SetTopLeft(24, 180, Inner, 2 * TileSize.Y + TileGap);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.Spacing = new Vector2(TileGap, TileGap);
        grid.Columns = TileColumns;
        grid.FitContent = true;
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = Vector2.Zero;

        var tiles = new ZYRCollectionChapterPrefabUIComponent[count];
        // Chapters count from 1 while the array counts from 0, so chapter n is at index n - 1.
        for (var i = 0; i < count; i++) tiles[i] = BuildTile(content, i + 1);
        return (tiles, scroll);
    }

    /// <summary>
    /// The chapter number only goes into the object's name. The tile component is not given it
    /// here, and the title stays blank until that component is told what to show.
    /// </summary>
    private static ZYRCollectionChapterPrefabUIComponent BuildTile(GameObject content, int chapter)
    {
        var o = content.CreateWidget("Chapter" + chapter.ToString(CultureInfo.InvariantCulture));
        o.RectTransform().SizeDelta = TileSize;
        var button = ZYRKit.Button(o, ZYRTheme.SkyHigh, 20);
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.PanelBorder;

        var selected = GoalWidgets.Cover(o, "Selected", ZYRTheme.Gold.WithAlpha(0.12f), 20);
        var ring = selected.GetComponent<Image>()!;
        ring.BorderColor = ZYRTheme.Gold;
        ring.BorderThickness = 4;
        selected.SetActive(false);

        var title = ZYRKit.Label(o, "Title", "", ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true);
        title.RectTransform.SetTopLeft(0, 10, TileSize.X, 36);
        var bar = GoalWidgets.ProgressBar(o, "ProgressBar", ZYRTheme.Good, 12);
        // The returned bar is the child that fills; its parent is the frame around it. Position
        // and size therefore go on the parent, here and for the other progress bars.
        bar.GameObject.Parent!.RectTransform().SetTopLeft(14, 58, TileSize.X - 28, 24);
        var percent = ZYRKit.Label(o, "Percent", "0%", ZYRTheme.SmallPrint, ZYRTheme.Gold, bold: true);
        percent.RectTransform.SetTopLeft(0, 84, TileSize.X, 32);

        // Under the title, so the chapter stays readable and the lock hides the empty bar and "0%" instead of
        // sitting on top of them.
        var lockCover = GoalWidgets.Cover(o, "Lock", ZYRTheme.SkyHigh.WithAlpha(0.94f), 20);
        // The inset of 50 falls between the bottom of the title (10 + 36 = 46) and the top of the
        // bar at 58. Moving either one means changing this value too.
        lockCover.RectTransform().Stretch(4, 50, 4, 4);
        ZYRKit.Icon(lockCover, "Icon", ZYRIconKind.Lock).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 48, 48);
        lockCover.SetActive(false);

        var badge = ZYRKit.Dot(o, "Badge", 28, 6, -6);

        var tile = o.AddComponent<ZYRCollectionChapterPrefabUIComponent>();
        tile._progressBar = bar;
        tile._chapterText = title;
        tile._button = button;
        tile._lock = lockCover;
        tile._badge = badge;
        tile._progressText = percent;
        tile._selected = selected;
        return tile;
    }

    private static void BuildSlider(GameObject card)
    {
        var o = card.CreateWidget("Milestones");
        o.RectTransform().SetTopLeft(24, 440, Inner, 230);
        var bg = o.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 24;
        bg.RaycastTarget = false;
        ZYRKit.Label(o, "Title", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left, bold: true).Bound("ui.collection.milestones")
            .RectTransform.SetTopLeft(24, 12, 400, 36);

        // The bar is 952 - 140 = 812 wide, which leaves room on the right for the last milestone,
        // whose centre lies on the bar's end and whose reward row is wider than its button.
        const float barLeft = 40, barWidth = Inner - 140;
        var bar = GoalWidgets.ProgressBar(o, "ProgressBar", ZYRTheme.Gold, 14);
        bar.GameObject.Parent!.RectTransform().SetTopLeft(barLeft, 88, barWidth, 28);

        var buttons = new ZYRCollectionChapterButtonUIComponent[ZYRCollectionManager.MilestoneCount];
        for (var i = 0; i < buttons.Length; i++)
        {
            var place = i + 1;
            // Milestones divide the bar evenly and none stands at its start. With four of them the
            // centres are at 243, 446, 649 and 852.
            buttons[i] = BuildMilestone(o, place, barLeft + barWidth * place / buttons.Length);
        }

        var slider = o.AddComponent<ZYRCollectionChapterSliderUIComponent>();
        slider._progressBar = bar;
        slider._buttons = buttons;
    }

    private static ZYRCollectionChapterButtonUIComponent BuildMilestone(GameObject parent, int place, float centreX)
    {
        const float size = 92;
        var o = parent.CreateWidget("Milestone" + place.ToString(CultureInfo.InvariantCulture));
        // The button is centred on the bar in both directions: 56 + 92 / 2 = 102 is also the
        // middle of the bar, 88 + 28 / 2.
        o.RectTransform().SetTopLeft(centreX - size / 2, 56, size, size);
        var button = ZYRKit.Button(o, ZYRTheme.Panel, size / 2);
        button.DisabledBrightness = 0.7f;
        var image = o.GetComponent<Image>()!;
        image.BorderColor = ZYRTheme.Gold.Brightness(0.7f);
        image.BorderThickness = 4;
        var star = o.CreateWidget<ZYRGoalIconGraphic>("Icon");
        star.Kind = ZYRGoalIconKind.Star;
        star.RectTransform.SetAnchor(0.5f, 0.5f, 0, -6, 54, 54);

        var highlight = GoalWidgets.Cover(o, "Highlight", ZYRTheme.Gold.WithAlpha(0.25f), size / 2);
        var ring = highlight.GetComponent<Image>()!;
        ring.BorderColor = ZYRTheme.Gold;
        ring.BorderThickness = 6;
        highlight.SetActive(false);

        var collected = o.CreateWidget<ZYRGoalIconGraphic>("Collected");
        collected.Kind = ZYRGoalIconKind.Check;
        collected.RectTransform.SetAnchor(1f, 0f, 10, -8, 44, 44);
        collected.GameObject.SetActive(false);

        var pill = o.CreateWidget("Percent");
        pill.RectTransform().SetAnchor(0.5f, 1f, 0, 16, 80, 32);
        var pillImage = pill.AddComponent<Image>();
        pillImage.Color = ZYRTheme.SkyHigh;
        pillImage.CornerRadius = 16;
        pillImage.BorderColor = ZYRTheme.Gold.Brightness(0.7f);
        pillImage.BorderThickness = 2;
        pillImage.RaycastTarget = false;
        // Each place is worth 25 percent, so place 3 reads "75%". This agrees with the even
        // spacing on the bar only while there are four milestones. Shown text uses the player's
        // culture, whereas object names use the invariant one so that they stay the same
        // everywhere.
        ZYRKit.Label(pill, "Label", (place * 25).ToString(CultureInfo.CurrentCulture) + "%", ZYRTheme.SmallPrint * 0.8f,
            ZYRTheme.Text, bold: true).RectTransform.Stretch();

        var amounts = GoalWidgets.AmountRow(o, "Rewards", 8);
        amounts.RectTransform().SetAnchor(0.5f, 1f, 0, 58, 150, 36);
        // Widget i shows the reward of GoalWidgets.RewardTags[i]. The level rows build their array
        // in the same order, so reordering the tags affects both.
        var widgets = new ZYRScoreAmountUIComponent[GoalWidgets.RewardTags.Length];
        for (var i = 0; i < widgets.Length; i++) widgets[i] = GoalWidgets.Amount(amounts, GoalWidgets.RewardTags[i], 100, 36, ZYRTheme.SmallPrint);

        var component = o.AddComponent<ZYRCollectionChapterButtonUIComponent>();
        component.RewardButton = button;
        component.RewardCollected = collected.GameObject;
        component.Highlight = highlight;
        component.ScoreAmountUIs = widgets;
        component.Place = place;
        return component;
    }

    /// <summary>
    /// Builds one row with every state it can show. The collect button, the in-progress label, the
    /// collected mark and the lock plate share one rectangle at the lower right and all start
    /// hidden; the row component receives references to switch between them.
    /// </summary>
    private static ZYRCollectionLevelPrefabUIComponent BuildLevelRow(GameObject parent, int index)
    {
        var o = parent.CreateWidget("Level" + (index + 1).ToString(CultureInfo.InvariantCulture));
        o.RectTransform().SizeDelta = RowSize;
        var bg = o.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 20;
        bg.RaycastTarget = false;

        var completed = GoalWidgets.Cover(o, "CompletedBG", ZYRTheme.Good.WithAlpha(0.12f), 20);
        completed.SetActive(false);
        var notTaken = GoalWidgets.Cover(o, "RewardNotTaken", ZYRTheme.Good.WithAlpha(0.1f), 20);
        var notTakenImage = notTaken.GetComponent<Image>()!;
        notTakenImage.BorderColor = ZYRTheme.Gold;
        notTakenImage.BorderThickness = 4;
        notTaken.SetActive(false);

        var stage = ZYRKit.Label(o, "ChapterLevel", "", ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        stage.RectTransform.SetTopLeft(18, 10, 146, 44); // room for "50 - 10"
        var bonus = ZYRKit.Label(o, "Bonus", "", 25, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        // The text ends at 14 + 38 = 52, just above the button slot, whose top is at 146 - 10 - 80
        // = 56. That is why it may run on to the row's right edge.
        bonus.RectTransform.SetTopLeft(170, 14, RowSize.X - 170 - 10, 38); // the whole width above the button's slot

        // The bar and the rewards below it end at 18 + 280 = 298, clear of the button slot that
        // begins at 468 - 12 - 140 = 316.
        const float barWidth = 280;
        var bar = GoalWidgets.ProgressBar(o, "ProgressBar", ZYRTheme.GoodFill, 15);
        bar.GameObject.Parent!.RectTransform().SetTopLeft(18, 60, barWidth, 30);
        var progress = ZYRKit.Label(bar.GameObject.Parent!, "Text", "", ZYRTheme.SmallPrint * 0.8f, ZYRTheme.Text, bold: true);
        progress.RectTransform.Stretch();

        var rewards = GoalWidgets.AmountRow(o, "Rewards", 14);
        rewards.RectTransform().SetTopLeft(18, 98, barWidth, 40);
        rewards.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = ChildAlignment.MiddleLeft;
        var widgets = new ZYRScoreAmountUIComponent[GoalWidgets.RewardTags.Length];
        for (var i = 0; i < widgets.Length; i++) widgets[i] = GoalWidgets.Amount(rewards, GoalWidgets.RewardTags[i], 100, 36, ZYRTheme.SmallPrint);

        const float slotWidth = 140;
        var collect = o.CreateWidget("CollectButton");
        collect.RectTransform().SetAnchor(1f, 1f, -12, -10, slotWidth, 80);
        var collectButton = ZYRKit.Button(collect, ZYRTheme.Good);
        collect.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        ZYRKit.Label(collect, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true).Bound("ui.collection.claim").RectTransform.Stretch();
        collect.SetActive(false);

        var shortcut = o.CreateWidget("ShortcutButton");
        shortcut.RectTransform().SetAnchor(1f, 1f, -12, -10, slotWidth, 80);
        var shortcutButton = shortcut.AddComponent<Button>();
        // A scale of 1 keeps the label at its size when pressed, so it reads as a status text more
        // than as a button.
        shortcutButton.PressScale = 1f;
        ZYRKit.Label(shortcut, "Label", string.Empty, 22, ZYRTheme.TextSecondary, bold: true).Bound("quests.in_progress")
            .RectTransform.Stretch();
        shortcut.SetActive(false);

        var collected = o.CreateWidget("Collected");
        collected.RectTransform().SetAnchor(1f, 1f, -12, -10, slotWidth, 80);
        var check = collected.CreateWidget<ZYRGoalIconGraphic>("Icon");
        check.Kind = ZYRGoalIconKind.Check;
        check.RectTransform.SetAnchor(0.5f, 0f, 0, 2, 48, 48);
        ZYRKit.Label(collected, "Label", string.Empty, ZYRTheme.SmallPrint * 0.85f, ZYRTheme.Good, bold: true).Bound("ui.goal.collected")
            .RectTransform.SetAnchor(0.5f, 1f, 0, 0, slotWidth, 32);
        collected.SetActive(false);

        // This cover spans the whole row and is asked to take pointer hits, unlike the row's other
        // covers. The plate on it has raycasts off and serves only as a picture.
        var lockBg = GoalWidgets.Cover(o, "LockBG", ZYRTheme.SkyHigh.WithAlpha(0.35f), 20, raycast: true);
        var plate = lockBg.CreateWidget("Lock");
        plate.RectTransform().SetAnchor(1f, 1f, -12, -10, slotWidth, 80);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = ZYRTheme.Panel;
        plateImage.CornerRadius = ZYRTheme.ButtonRadius;
        plateImage.BorderColor = ZYRTheme.Gold.Brightness(0.7f);
        plateImage.BorderThickness = 3;
        plateImage.RaycastTarget = false;
        ZYRKit.Icon(plate, "Icon", ZYRIconKind.Lock).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 48, 48);
        lockBg.SetActive(false);

        var row = o.AddComponent<ZYRCollectionLevelPrefabUIComponent>();
        row._progressBar = bar;
        row._collectButton = collectButton;
        row._shortcutButton = shortcutButton;
        row._chapterLevelText = stage;
        row._bonusText = bonus;
        row._progressText = progress;
        row._collected = collected;
        row._completed = completed;
        row._rewardNotTaken = notTaken;
        row._lockBackground = lockBg;
        row._scoreAmountUIs = widgets;
        return row;
    }
}
