/*
 * Creates the dungeon screens and wires them to their UI components; no dungeon rules are decided
 * here. Build makes the canvas used over the battle, while BuildPanel makes the tab and is called
 * through the entry that Register puts in ShellLayout.TabPanels. Build has to run first, because
 * BuildPanel looks up the in-dungeon panel on that canvas and throws if it is missing. The tables
 * at the top drive the cards, reward widgets and key widgets, and some are matched by index. The
 * small helpers at the end draw the plates, bars and reward amounts shared by these screens.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The dungeons' screens. The Dungeon tab: a sheet with the refill countdown and one card per dungeon (emblem, title,
/// description, level, next reward, keys "3 / 10", play or advert button, sweep button, the lock cover of a dungeon
/// still to open) and the sweep panel over it. "DungeonCanvas", over the battle: while a dungeon runs, the in-dungeon
/// panel in place of the chapter banner (title, description, level, reward, auto play, exit) and the kills and time
/// widget; the "Dungeon cleared" banner after each clear.
/// </summary>
internal static class DungeonLayout
{
    /// <summary>
    /// Also the first part of the path by which BuildPanel finds the in-dungeon panel.
    /// </summary>
    public const string CanvasName = "DungeonCanvas";
    public const int SortingOrder = 12;

    /// <summary>Sheet top, from the top of the screen.</summary>
    public const float SheetTop = 884;
    /// <summary>
    /// Cards repeat every 236 + 12 = 248 units down the sheet.
    /// </summary>
    private const float CardHeight = 236;
    private const float CardGap = 12;

    /// <summary>
    /// What sets one dungeon's card apart. Name becomes the card's widget name, Title and
    /// Description are shown to the player, and Metal tints the border, emblem, title and key
    /// icons. A Lock of None means the card gets no cover.
    /// </summary>
    internal readonly record struct DungeonLook(SpawnType Type, string Name, string Title, string Description, Color Metal, LockType Lock);

    /// <summary>
    /// The order sets the order of the cards and must match KeyTags, which is read with the same
    /// index. A new dungeon also needs its spawn type in the list that Build gives to the run map.
    /// </summary>
    internal static readonly DungeonLook[] Dungeons =
    [
        new(SpawnType.BronzeDungeon, "Bronze", "Gold Vault", "Smash the gold pile for coins", Color.FromHex("#E0A458"), LockType.None),
        new(SpawnType.PlatinumDungeon, "Platinum", "Frost Hall", "Beat the frost guards for tickets", Color.FromHex("#C9D6EA"), LockType.DungeonPlatinum),
        new(SpawnType.RedDungeon, "Red", "Ember Pit", "Beat the ember fiends for red gems", ZYRTheme.RedGem, LockType.DungeonRed),
    ];

    /// <summary>
    /// The currencies a dungeon can show as its reward. A widget is built for each of them wherever
    /// a reward appears, and the widgets are told apart by tag, so this order need not follow
    /// Dungeons.
    /// </summary>
    private static readonly ScoreTag[] RewardTags = [ScoreTag.Coins, ScoreTag.RedTicket, ScoreTag.RedGem];
    /// <summary>
    /// Matched to Dungeons by index: KeyTags[1] is the platinum key because Dungeons[1] is the
    /// platinum dungeon. Reordering one table alone would put the wrong key on a card.
    /// </summary>
    private static readonly ScoreTag[] KeyTags = [ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey];

    /// <summary>
    /// Stores the builder without calling it, so the tab is created when the shell invokes the
    /// entry.
    /// </summary>
    public static void Register() => ShellLayout.TabPanels[BottomButtonType.Dungeon] = BuildPanel;

    /// <summary>The run canvas; built before the shell, whose Dungeon tab refers to its in-dungeon panel.</summary>
    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, SortingOrder).GameObject;
        // Everything visible during a run hangs under this one object, so the map component can
        // switch it as a unit. Its name is part of the path used by BuildPanel.
        var run = canvas.CreateWidget("Run");
        run.RectTransform().Stretch();
        BuildInDungeonPanel(run);
        BuildInfo(run);

        // A zero-sized holder for the component that controls the banner. The banner is a separate
        // sibling, so hiding it does not deactivate its controller.
        var clear = canvas.CreateWidget("ClearPanel");
        clear.RectTransform().SetTopLeft(0, 0, 0, 0);
        var banner = canvas.CreateWidget("ClearBanner");
        banner.RectTransform().SetTopLeft(90, 520, 900, 170);
        Plate(banner, ZYRTheme.Panel.WithAlpha(0.92f), 32, ZYRTheme.Gold);
        // Stretched over the banner, so the text follows the plate if its size changes.
        ZYRShellWidgets.Label(banner, "Text", "Dungeon cleared!", ZYRTheme.Banner * 0.8f, ZYRTheme.Gold, bold: true).RectTransform.Stretch();
        banner.SetActive(false);
        var clearUi = clear.AddComponent<ZYRDungeonClearPanelUIComponent>();
        clearUi._panel = banner;
        clearUi._delay = 3f;

        // One map serves all three dungeons, as they share the same run widgets. It sits beside
        // Run and not inside it, so it stays active when Run is hidden.
        var map = canvas.CreateWidget("RunMap").AddComponent<ZYRMapUIComponent>();
        map._map = run;
        map._spawnTypes = [SpawnType.BronzeDungeon, SpawnType.PlatinumDungeon, SpawnType.RedDungeon];
        canvas.CreateWidget("Maps").AddComponent<ZYRMapManagerUIComponent>()._maps = [map];
    }

    // ---- The run ----

    private static void BuildInDungeonPanel(GameObject run)
    {
        // Renaming this object or moving it out of Run breaks the lookup in BuildPanel, which then
        // throws.
        var o = run.CreateWidget("InDungeonPanel");
        o.RectTransform().SetTopLeft(16, 148, 1048, 88);
        Plate(o, ZYRTheme.Panel.WithAlpha(0.94f), 24, ZYRTheme.PanelBorder);
        var c = o.AddComponent<ZYRInDungeonPanelUIComponent>();
        // Title, description and level start empty and are handed to the component as labels to
        // fill.
        c._titleDungeonText = ZYRShellWidgets.Label(o, "Title", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        c._titleDungeonText.RectTransform.SetTopLeft(24, 6, 420, 42);
        c._descriptionDungeonText = ZYRShellWidgets.Label(o, "Description", string.Empty, ZYRTheme.SmallPrint * 0.85f, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        c._descriptionDungeonText.RectTransform.SetTopLeft(24, 48, 440, 32);

        ZYRShellWidgets.Label(o, "LevelCaption", "LVL", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, bold: true).RectTransform.SetTopLeft(468, 6, 90, 32);
        c._levelText = ZYRShellWidgets.Label(o, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, bold: true);
        c._levelText.RectTransform.SetTopLeft(468, 38, 90, 42);

        // The three widgets are built on the same spot, at 570, 16, so they would overlap if more
        // than one were visible.
        var amounts = new ZYRDungeonScoreAmountUIComponent[RewardTags.Length];
        for (var i = 0; i < RewardTags.Length; i++) amounts[i] = RewardAmount(o, RewardTags[i], 570, 16, 190, 56, ZYRTheme.Body);
        c._dungeonScoreAmounts = amounts;

        var auto = o.CreateWidget("AutoPlayButton");
        auto.RectTransform().SetTopLeft(772, 12, 132, 64);
        c._autoPlayButton = ZYRShellWidgets.Button(auto, ZYRTheme.SkyHigh, 20);
        // The box is the fixed frame of the check mark. It ignores touches so that a tap on it
        // still presses the button beneath.
        var box = auto.CreateWidget("Box");
        box.RectTransform().SetTopLeft(10, 14, 36, 36);
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = ZYRTheme.Panel;
        boxImage.CornerRadius = 8;
        boxImage.BorderColor = ZYRTheme.Good;
        boxImage.BorderThickness = 3;
        boxImage.RaycastTarget = false;
        // The tick is a separate child of the box, and it alone is given to the component as the
        // toggle icon, so the frame stays when the tick is hidden.
        var tick = box.CreateWidget("Toggle");
        tick.RectTransform().Stretch(7, 7, 7, 7);
        var tickImage = tick.AddComponent<Image>();
        tickImage.Color = ZYRTheme.Good;
        tickImage.CornerRadius = 4;
        tickImage.RaycastTarget = false;
        c._toggleIcon = tick;
        ZYRShellWidgets.Label(auto, "Label", "Auto", ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true).RectTransform.SetTopLeft(50, 0, 78, 64);

        var exit = o.CreateWidget("ExitButton");
        exit.RectTransform().SetTopLeft(914, 12, 120, 64);
        c._exitDungeonButton = ZYRShellWidgets.Button(exit, ZYRTheme.Danger, 20);
        ZYRShellWidgets.Label(exit, "Label", "Exit", ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true).RectTransform.Stretch();
    }

    /// <summary>
    /// The kills and time widget. It keeps no numbers itself: the labels and the bar are passed to
    /// ZYRDungeonInfoUIComponent, and "0 / 0" is just the starting text.
    /// </summary>
    private static void BuildInfo(GameObject run)
    {
        var o = run.CreateWidget("DungeonInfo");
        o.RectTransform().SetTopLeft(130, 250, 570, 84);
        Plate(o, ZYRTheme.Panel.WithAlpha(0.88f), 20, ZYRTheme.PanelBorder);
        var c = o.AddComponent<ZYRDungeonInfoUIComponent>();
        var skull = o.CreateWidget("KillsIcon");
        skull.RectTransform().SetTopLeft(12, 18, 48, 48);
        skull.AddComponent<ZYRSkullGraphic>().Color = ZYRTheme.TextSecondary;
        c._killsText = ZYRShellWidgets.Label(o, "Kills", "0 / 0", ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        c._killsText.RectTransform.SetTopLeft(64, 0, 150, 84);
        ZYRShellWidgets.Icon(o, "TimeIcon", ZYRIconKind.Hourglass).RectTransform.SetTopLeft(214, 18, 48, 48);
        // A display bar that cannot be dragged; see Bar. It ends at 268 + 200 = 468, just before
        // the time label at 474.
        c._timerSlider = Bar(o, "Timer", 268, 28, 200, 28, ZYRTheme.Gold);
        c._timerText = ZYRShellWidgets.Label(o, "Time", string.Empty, ZYRTheme.Numbers, ZYRTheme.Gold, bold: true);
        c._timerText.RectTransform.SetTopLeft(474, 0, 90, 84);
    }

    // ---- The Dungeon tab ----

    /// <summary>The panel (hidden): the sheet of cards above the bottom bar and the sweep panel over the screen.</summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        // Looks for "DungeonCanvas/Run/InDungeonPanel". A missing object and a missing component
        // both end in the exception, so a wrong build order shows at once and not later as a card
        // without its panel.
        var inDungeon = shellRoot.World.Find(CanvasName + "/Run/InDungeonPanel")?.GetComponent<ZYRInDungeonPanelUIComponent>()
            ?? throw new InvalidOperationException("The dungeon canvas is built before the shell.");

        var panel = shellRoot.CreateWidget("DungeonPanel");
        // Leaves the bottom bar uncovered so its buttons stay reachable while the tab is open.
        panel.RectTransform().Stretch(0, 0, 0, bottomBarHeight);
        var quit = panel.CreateWidget("QuitBG");
        // Fills the area below the top bar and acts as the tap-to-leave background. It is created
        // before the sheet, which therefore lies over it.
        quit.RectTransform().Stretch(0, ShellLayout.TopBarHeight, 0, 0);
        quit.AddComponent<Image>().Color = Color.Black.WithAlpha(0.25f);
        quit.AddComponent<Button>().PressScale = 1f;
        quit.AddComponent<ZYRQuitBGBottomPanelButtonUIComponent>();

        var sheet = panel.CreateWidget("Sheet");
        sheet.RectTransform().Stretch(0, SheetTop, 0, 0);
        ZYRShellWidgets.Panel(sheet, ZYRTheme.Panel);
        // Stops touches on the sheet, including those between the cards, from falling through to
        // the quit background.
        sheet.AddComponent<CanvasGroup>().BlocksTouches = true;
        ZYRShellWidgets.Label(sheet, "Heading", "Dungeons", ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true)
            .RectTransform.SetTopLeft(32, 12, 400, 60);

        var refill = sheet.CreateWidget("Refill");
        refill.RectTransform().SetTopLeft(540, 18, 508, 48);
        // The +3 is fixed text, so it has to be edited by hand if the refill amount changes.
        ZYRShellWidgets.Label(refill, "Label", "Keys +3 in", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Right)
            .RectTransform.SetTopLeft(0, 0, 300, 48);
        var timer = ZYRShellWidgets.Label(refill, "Timer", "00:00:00", ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        timer.RectTransform.SetTopLeft(312, 0, 190, 48);
        refill.AddComponent<ZYRDungeonRefillUIComponent>()._timerText = timer;

        // Built before the cards because they all hold a reference to this one shared panel.
        var sweep = BuildSweepPanel(panel);
        // Tops are at 84, 332 and 580, so the third card ends at 816 in sheet units. KeyTags is
        // read with the same index as Dungeons.
        for (var i = 0; i < Dungeons.Length; i++)
            BuildCard(sheet, Dungeons[i], KeyTags[i], 84 + i * (CardHeight + CardGap), sweep, inDungeon);
        // Keeps the sweep panel as the last child, and so drawn over the sheet and its cards.
        sweep._panel.SetAsLastSibling();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one card from its table row, then gives the buttons, labels and the two shared panels
    /// to ZYRDungeonPrefabUIComponent. The lock cover is added at the very end so that it lies over
    /// the rest of the card.
    /// </summary>
    private static void BuildCard(GameObject sheet, DungeonLook look, ScoreTag keyTag, float y, ZYRDungeonSweepPanelUIComponent sweep,
        ZYRInDungeonPanelUIComponent inDungeon)
    {
        var o = sheet.CreateWidget(look.Name);
        o.RectTransform().SetTopLeft(16, y, Canvas.ReferenceWidth - 32, CardHeight);
        // The dimmed metal colour serves as border. The plate is decoration, so it does not take
        // touches.
        Plate(o, ZYRTheme.SkyHigh.WithAlpha(0.6f), 22, look.Metal.Brightness(0.6f)).RaycastTarget = false;

        var emblem = o.CreateWidget("Emblem");
        emblem.RectTransform().SetTopLeft(20, 20, 124, 124);
        // A radius of 62 is half of 124, which makes the emblem round; the key inside is inset by
        // 18 on all sides.
        Plate(emblem, ZYRTheme.Panel, 62, look.Metal).RaycastTarget = false;
        var key = emblem.CreateWidget<ZYRDungeonKeyGraphic>("Key");
        key.Metal = look.Metal;
        key.RectTransform.Stretch(18, 18, 18, 18);

        ZYRShellWidgets.Label(o, "Title", look.Title, ZYRTheme.Body, look.Metal, HorizontalAlignment.Left, bold: true)
            .RectTransform.SetTopLeft(164, 14, 560, 46);
        ZYRShellWidgets.Label(o, "Description", look.Description, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(164, 60, 580, 36);
        var level = ZYRShellWidgets.Label(o, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(164, 104, 180, 44);

        // The next clear's reward.
        var reward = o.CreateWidget("Reward");
        reward.RectTransform().SetTopLeft(164, 160, 330, 58);
        Plate(reward, ZYRTheme.Panel.WithAlpha(0.8f), 29, ZYRTheme.PanelBorder).RaycastTarget = false;
        // The coin is a starting icon. Icon and amount both go to the card component, so it can
        // change them to suit the dungeon's reward.
        var rewardIcon = ZYRShellWidgets.Icon(reward, "Icon", ZYRIconKind.Coin);
        rewardIcon.RectTransform.SetTopLeft(8, 5, 48, 48);
        var rewardText = ZYRShellWidgets.Label(reward, "Amount", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        rewardText.RectTransform.SetTopLeft(64, 0, 260, 58);

        // The keys held against the cap.
        var keys = o.CreateWidget("Keys");
        keys.RectTransform().SetTopLeft(510, 160, 220, 58);
        Plate(keys, ZYRTheme.Panel.WithAlpha(0.8f), 29, ZYRTheme.PanelBorder).RaycastTarget = false;
        var keyIcon = keys.CreateWidget<ZYRDungeonKeyGraphic>("Icon");
        keyIcon.Metal = look.Metal;
        keyIcon.RectTransform.SetTopLeft(8, 5, 48, 48);
        var keysText = ZYRShellWidgets.Label(keys, "Amount", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        keysText.RectTransform.SetTopLeft(62, 0, 150, 58);
        // Two components on this widget share one key tag: this one gets the label to write the
        // amount into, the other gets the tag alone. Both must name the same currency.
        var keysDisplay = keys.AddComponent<ZYRDungeonScoreTagDisplayUIComponent>();
        keysDisplay._scoreTag = keyTag;
        keysDisplay._scoreTagAmountText = keysText;
        keys.AddComponent<ZYRDungeonKeyUIComponent>()._scoreTag = keyTag;

        // Play (or the advert key in its place) and sweep.
        var play = o.CreateWidget("PlayButton");
        play.RectTransform().SetTopLeft(752, 22, 272, 104);
        var playButton = ZYRShellWidgets.Button(play, ZYRTheme.Good);
        // The button's graphic is the Image that ZYRShellWidgets.Button put on the same object, so
        // this has to come after that call.
        playButton.TargetGraphic = play.GetComponent<Image>();
        ZYRShellWidgets.Label(play, "Label", "Play", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.SetTopLeft(0, 4, 272, 62);
        ZYRShellWidgets.Label(play, "Cost", "1 key", ZYRTheme.SmallPrint, ZYRTheme.Text).RectTransform.SetTopLeft(0, 62, 272, 36);

        // Takes exactly the same rectangle as the play button and starts hidden. The two must not
        // be visible together, since the one created later would cover the other.
        var ad = o.CreateWidget("AdButton");
        ad.RectTransform().SetTopLeft(752, 22, 272, 104);
        var adButton = ZYRShellWidgets.Button(ad, ZYRTheme.BlueGem.Brightness(0.85f));
        adButton.TargetGraphic = ad.GetComponent<Image>();
        ZYRShellWidgets.Label(ad, "Label", "AD", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.SetTopLeft(0, 4, 272, 62);
        ZYRShellWidgets.Label(ad, "Reward", "+1 free key", ZYRTheme.SmallPrint, ZYRTheme.Text).RectTransform.SetTopLeft(0, 62, 272, 36);
        ad.SetActive(false);

        var sweepObject = o.CreateWidget("SweepButton");
        sweepObject.RectTransform().SetTopLeft(752, 140, 272, 78);
        var sweepButton = ZYRShellWidgets.Button(sweepObject, ZYRTheme.Gold);
        sweepButton.TargetGraphic = sweepObject.GetComponent<Image>();
        ZYRShellWidgets.Label(sweepObject, "Label", "Sweep", ZYRTheme.Body, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch();

        // From here on the card belongs to this component; the method returns nothing and the
        // sheet holds the card as a child.
        var card = o.AddComponent<ZYRDungeonPrefabUIComponent>();
        card._spawnType = look.Type;
        card._adButton = adButton;
        card._dungeonButton = playButton;
        card._sweepButton = sweepButton;
        card._levelText = level;
        card._rewardText = rewardText;
        card._rewardIcon = rewardIcon;
        // Title and description are passed as plain strings, while the level and reward fields
        // above receive labels.
        card._titleText = look.Title;
        card._descriptionText = look.Description;
        // The same sweep panel and in-dungeon panel are given to all the cards, so what one card
        // writes there is replaced when another uses them.
        card._dungeonSweepPanel = sweep;
        card._inDungeonPanel = inDungeon;
        // A dungeon without a lock, such as the bronze one, leaves this field unassigned, so the
        // card component has to cope with there being no lock.
        if (look.Lock != LockType.None) card._lockTutorialStatic = LockCover(o, look.Lock);
    }

    /// <summary>A cover over a dungeon still to open, taking its touches: padlock and "Opens at 3 - 1".</summary>
    private static ZYRLockTutorialStaticUIComponent LockCover(GameObject card, LockType lockType)
    {
        var cover = card.CreateWidget("LockCover");
        cover.RectTransform().Stretch();
        var image = cover.AddComponent<Image>();
        image.Color = ZYRTheme.SkyHigh.WithAlpha(0.86f);
        image.CornerRadius = 22;
        // The button has no action attached here. Together with the image it catches the taps that
        // would otherwise reach the play and sweep buttons below.
        cover.AddComponent<Button>().PressScale = 1f;
        ZYRShellWidgets.Icon(cover, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(0.5f, 0.5f, -170, 0, 84, 84);
        ZYRShellWidgets.Label(cover, "Label", "Opens at", ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetAnchor(0.5f, 0.5f, 30, 0, 200, 60);
        var text = ZYRShellWidgets.Label(cover, "ChapterLevel", string.Empty, ZYRTheme.Numbers, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        text.RectTransform.SetAnchor(0.5f, 0.5f, 210, 0, 180, 60);
        // Placed on the card and not on the cover, so the component stays active after the cover
        // is hidden. The stage text starts empty and is the component's to fill.
        var component = card.AddComponent<ZYRLockTutorialStaticUIComponent>();
        component._lockType = lockType;
        component._lockCover = cover;
        component._chapterLevelText = text;
        return component;
    }

    /// <summary>
    /// Builds the sweep dialog hidden and returns its component, which the cards keep as their way
    /// to open it. It is made once and reused, so what depends on the dungeon (title, level,
    /// reward, keys) is left blank here.
    /// </summary>
    private static ZYRDungeonSweepPanelUIComponent BuildSweepPanel(GameObject panel)
    {
        var o = panel.CreateWidget("SweepPanel");
        o.RectTransform().Stretch();
        o.AddComponent<CanvasGroup>().BlocksTouches = true;
        // Created before the card so that the card lies over it; its button is passed on as the
        // background quit button.
        var dim = o.CreateWidget("Background");
        dim.RectTransform().Stretch();
        dim.AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
        var dimButton = dim.AddComponent<Button>();
        dimButton.PressScale = 1f;

        var card = o.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 60, 880, 700);
        ZYRShellWidgets.Panel(card, ZYRTheme.Panel, 36);
        var c = o.AddComponent<ZYRDungeonSweepPanelUIComponent>();
        // The component sits on the very object it is given as its panel, so hiding the dialog
        // deactivates the component too. Opening has to come from outside, through the reference
        // held by the cards.
        c._panel = o;
        c._bgQuitButton = dimButton;

        c._titleText = ZYRShellWidgets.Label(card, "Title", string.Empty, ZYRTheme.Heading, ZYRTheme.Text, bold: true);
        c._titleText.RectTransform.SetTopLeft(0, 26, 880, 76);
        ZYRShellWidgets.Label(card, "Caption", "Sweep cleared level", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary)
            .RectTransform.SetTopLeft(0, 104, 880, 36);
        c._levelDungeonText = ZYRShellWidgets.Label(card, "Level", string.Empty, ZYRTheme.Numbers, ZYRTheme.Gold, bold: true);
        c._levelDungeonText.RectTransform.SetTopLeft(0, 140, 880, 60);

        // Reward and keys spent, side by side; one widget of each is shown, the dungeon's own.
        ZYRShellWidgets.Label(card, "RewardCaption", "Reward", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).RectTransform.SetTopLeft(60, 220, 380, 36);
        var rewardPlate = card.CreateWidget("Reward");
        rewardPlate.RectTransform().SetTopLeft(60, 258, 380, 84);
        Plate(rewardPlate, ZYRTheme.SkyHigh, 42, ZYRTheme.PanelBorder).RaycastTarget = false;
        var rewards = new ZYRDungeonScoreAmountUIComponent[RewardTags.Length];
        // All three share the spot 20, 12 on the plate, just as in the in-dungeon panel, but with
        // larger text.
        for (var i = 0; i < RewardTags.Length; i++) rewards[i] = RewardAmount(rewardPlate, RewardTags[i], 20, 12, 350, 60, ZYRTheme.Numbers);
        c._sweepRewards = rewards;

        ZYRShellWidgets.Label(card, "KeysCaption", "Keys spent", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).RectTransform.SetTopLeft(480, 220, 340, 36);
        var keysPlate = card.CreateWidget("Keys");
        keysPlate.RectTransform().SetTopLeft(480, 258, 340, 84);
        Plate(keysPlate, ZYRTheme.SkyHigh, 42, ZYRTheme.PanelBorder).RaycastTarget = false;
        // One widget per key type, stacked on the same spot. The icon's colour comes from
        // Dungeons[i] and the tag from KeyTags[i], so this loop also depends on the two tables
        // being in the same order.
        var keys = new ZYRScoreAmountUIComponent[KeyTags.Length];
        for (var i = 0; i < KeyTags.Length; i++)
        {
            var k = keysPlate.CreateWidget(KeyTags[i].ToString());
            k.RectTransform().SetTopLeft(20, 12, 300, 60);
            var icon = k.CreateWidget<ZYRDungeonKeyGraphic>("Icon");
            icon.Metal = Dungeons[i].Metal;
            icon.RectTransform.SetTopLeft(0, 4, 52, 52);
            var text = ZYRShellWidgets.Label(k, "Amount", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
            text.RectTransform.SetTopLeft(64, 0, 236, 60);
            keys[i] = k.AddComponent<ZYRScoreAmountUIComponent>();
            keys[i]._scoreTag = KeyTags[i];
            keys[i]._scoreAmountText = text;
        }
        c._dungeonTags = keys;

        // − slider +
        var minus = card.CreateWidget("MinusButton");
        // The row is symmetrical: minus covers 60 to 156, the track 196 to 684 and plus 724 to
        // 820, with gaps of 40. A radius of 48 makes both buttons round.
        minus.RectTransform().SetTopLeft(60, 382, 96, 96);
        c._minusDungeonButton = ZYRShellWidgets.Button(minus, ZYRTheme.PanelBorder, 48);
        c._minusDungeonButton.TargetGraphic = minus.GetComponent<Image>();
        ZYRShellWidgets.Label(minus, "Label", "−", ZYRTheme.Heading, ZYRTheme.Text, bold: true).RectTransform.Stretch();
        var plus = card.CreateWidget("PlusButton");
        plus.RectTransform().SetTopLeft(724, 382, 96, 96);
        c._plusButton = ZYRShellWidgets.Button(plus, ZYRTheme.PanelBorder, 48);
        c._plusButton.TargetGraphic = plus.GetComponent<Image>();
        ZYRShellWidgets.Label(plus, "Label", "+", ZYRTheme.Heading, ZYRTheme.Text, bold: true).RectTransform.Stretch();

        // Fill and handle ignore touches, which leaves the track, where the Slider sits, to
        // receive them.
        var track = card.CreateWidget("Slider");
        track.RectTransform().SetTopLeft(196, 410, 488, 40);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = ZYRTheme.SkyHigh;
        trackImage.CornerRadius = 20;
        var fill = track.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Color = ZYRTheme.Gold;
        // The fill is inset by 4, so its radius is the track's 20 less 4, keeping an even rim
        // around the rounded ends.
        fill.CornerRadius = 16;
        fill.RaycastTarget = false;
        var handle = track.CreateWidget("Handle");
        // The handle is anchored to the track's left end at half height. At 56 it stands out above
        // the 40-unit track, and a radius of 28 makes it a circle.
        handle.RectTransform().SetAnchor(0, 0.5f, 0, 0, 56, 56);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = ZYRTheme.Text;
        handleImage.CornerRadius = 28;
        handleImage.BorderColor = ZYRTheme.Gold;
        handleImage.BorderThickness = 4;
        handleImage.RaycastTarget = false;
        // Range and value are not set here; they depend on the dungeon being swept and are left to
        // the component that receives the slider.
        var slider = track.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Handle = handle.RectTransform();
        slider.DisabledBrightness = 0.8f;
        c._slider = slider;

        // Sweep is on the right from 470 to 820 and close on the left from 60 to 410, in line with
        // the outer edges of the row above.
        var go = card.CreateWidget("SweepButton");
        go.RectTransform().SetTopLeft(470, 540, 350, 110);
        c._sweepDungeonButton = ZYRShellWidgets.Button(go, ZYRTheme.Gold);
        ZYRShellWidgets.Label(go, "Label", "Sweep", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch();
        var close = card.CreateWidget("CloseButton");
        close.RectTransform().SetTopLeft(60, 540, 350, 110);
        c._quitButton = ZYRShellWidgets.Button(close, ZYRTheme.Danger);
        ZYRShellWidgets.Label(close, "Label", "Close", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.Stretch();

        o.SetActive(false);
        return c;
    }

    // ---- Pieces ----

    /// <summary>A reward currency's icon and amount at one spot; the owner shows the one of its reward currency.</summary>
    private static ZYRDungeonScoreAmountUIComponent RewardAmount(GameObject parent, ScoreTag tag, float x, float y, float w, float h, float size)
    {
        // Named after its currency, which keeps the siblings apart although they share one place.
        var o = parent.CreateWidget(tag.ToString());
        o.RectTransform().SetTopLeft(x, y, w, h);
        // The 48-unit icon is centred by height: a 56-high widget puts it at y = 4, a 60-high one
        // at y = 6. The text starts at 58, leaving a gap of 10, and takes the remaining width,
        // such as 190 - 58 = 132.
        ZYRShellWidgets.Icon(o, "Icon", ZYRIcons.ForScoreTag(tag)).RectTransform.SetTopLeft(0, (h - 48) / 2, 48, 48);
        var text = ZYRShellWidgets.Label(o, "Amount", string.Empty, size, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        text.RectTransform.SetTopLeft(58, 0, w - 58, h);
        var c = o.AddComponent<ZYRDungeonScoreAmountUIComponent>();
        c._scoreTag = tag;
        c._scoreAmountText = text;
        return c;
    }

    /// <summary>
    /// Adds a rounded Image with a 3-unit border and returns it, so a caller can turn off
    /// RaycastTarget for plates that are decoration. Callers that ignore the result keep the
    /// Image's default touch behaviour.
    /// </summary>
    private static Image Plate(GameObject o, Color colour, float radius, Color border)
    {
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.BorderColor = border;
        image.BorderThickness = 3;
        return image;
    }

    /// <summary>
    /// A Slider used as a progress bar: back and fill ignore touches and the slider is not
    /// interactable. The caller keeps the returned slider to drive the fill.
    /// </summary>
    private static Slider Bar(GameObject parent, string name, float x, float y, float w, float h, Color colour)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, w, h);
        var back = o.AddComponent<Image>();
        back.Color = Color.Black.WithAlpha(0.5f);
        back.CornerRadius = h / 2;
        back.RaycastTarget = false;
        var fill = o.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(2, 2, 2, 2);
        fill.Color = colour;
        // The fill is inset by 2, so its radius is 2 less than the back's: for a height of 28 that
        // is 12 inside 14.
        fill.CornerRadius = h / 2 - 2;
        fill.RaycastTarget = false;
        var slider = o.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = false;
        // A slider that is not interactable counts as disabled, so full brightness is set to keep
        // the bar from being darkened.
        slider.DisabledBrightness = 1f;
        return slider;
    }
}
