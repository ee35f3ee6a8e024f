/*
 * Builds the widget trees of the dungeon screens in code and wires them to the components that run
 * them. Build makes the run canvas first; BuildPanel then makes the hidden tab panel under the
 * shell and finds the in-dungeon panel by its path, so the widget names are part of the contract.
 * The builders place widgets at fixed coordinates and hand the references to components through
 * internal fields, leaving later changes of text and visibility to those components. The dungeon
 * table and the key tags are parallel arrays joined by index, and the cards share one sweep dialog
 * and one in-dungeon panel.
 */
using System.Collections.Immutable;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The dungeons' screens. The Dungeon tab: a sheet with the refill countdown and one card per dungeon (emblem, title,
/// description, level, next reward, keys "3 / 10", play or advert button, sweep button, the lock cover of a dungeon
/// still to open) and the sweep dialog over it. "DungeonCanvas", over the battle: while a dungeon runs, the in-dungeon
/// panel in place of the chapter banner (title, description, level, reward, auto play, exit) and the kills and time
/// widget; the "Dungeon cleared!" banner after each clear.
/// </summary>
internal static class DungeonLayout
{
    public const string CanvasName = "DungeonCanvas";

    /// <summary>Sheet top, from the top of the screen: three cards and the field above them.</summary>
    public const float SheetTop = 884;
    /// <summary>
    /// Card tops lie at 84 + i * (236 + 12) inside the sheet, which gives 84, 332 and 580. The
    /// third card therefore ends at 816 below the sheet top; a taller card or a fourth one needs
    /// SheetTop moved up to match.
    /// </summary>
    private const float CardHeight = 236;
    private const float CardGap = 12;

    /// <summary>A dungeon's card: its title and description are keys of the string tables.</summary>
    internal readonly record struct DungeonLook(SpawnType Type, string Name, string Title, string Description, Color Metal, LockType Lock);

    /// <summary>
    /// The order is the order of the cards from top to bottom, and the index also selects the entry
    /// of KeyTags. A new dungeon needs a key tag at the same index and its spawn type in the map's
    /// list in Build.
    /// </summary>
    internal static ImmutableArray<DungeonLook> Dungeons { get; } =
    [
        new(SpawnType.BronzeDungeon, "Bronze", "dungeon.BronzeDungeon.title", "dungeon.BronzeDungeon.description", ZYRTheme.BronzeKey, LockType.None),
        new(SpawnType.PlatinumDungeon, "Platinum", "dungeon.PlatinumDungeon.title", "dungeon.PlatinumDungeon.description", ZYRTheme.PlatinumKey, LockType.DungeonPlatinum),
        new(SpawnType.RedDungeon, "Red", "dungeon.RedDungeon.title", "dungeon.RedDungeon.description", ZYRTheme.RedKey, LockType.DungeonRed),
    ];

    /// <summary>The dungeon's title ("Gold Vault") in the current world's language, or empty for another spawn type.</summary>
    public static string TitleOf(SpawnType type)
    {
        // Without a current world there is no string table to ask, so the table key itself is
        // returned, for example "dungeon.RedDungeon.title".
        foreach (var d in Dungeons)
            if (d.Type == type) return GameWorld.Current is { } world ? ZYRStrings.Of(world).Get(d.Title) : d.Title;
        return string.Empty;
    }

    /// <summary>
    /// Not paired with the dungeons by index: the run panel and the sweep dialog get one amount
    /// widget for each of these currencies, and which one is shown is decided later.
    /// </summary>
    private static ImmutableArray<ScoreTag> RewardTags { get; } = [ScoreTag.Coins, ScoreTag.RedTicket, ScoreTag.RedGem];
    /// <summary>
    /// Index i is the key of Dungeons[i]. BuildPanel pairs them for the cards and BuildSweepPanel
    /// takes the icon's metal from the same index, so reordering one array alone would show the
    /// wrong key on a card.
    /// </summary>
    private static ImmutableArray<ScoreTag> KeyTags { get; } = [ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey];


    /// <summary>The run canvas; built before the shell, whose Dungeon tab refers to its in-dungeon panel.</summary>
    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Dungeon).GameObject;
        // Parent of both run widgets, the panel and the kills and time box, so that the map
        // component below can treat them as one object.
        var run = canvas.CreateWidget("Run");
        run.RectTransform().Stretch();
        BuildInDungeonPanel(run);
        BuildInfo(run);

        // The component sits on its own empty, zero-sized object beside the banner. The banner
        // starts inactive, and a component placed on it would be inactive with it.
        var clear = canvas.CreateWidget("ClearPanel");
        clear.RectTransform().SetTopLeft(0, 0, 0, 0);
        var banner = canvas.CreateWidget("ClearBanner");
        // Takes its place and size from the battle screen's banner constants, so a change there
        // moves this banner too.
        banner.RectTransform().SetTopLeft(ZYRBattleScreen.BannerX, ZYRBattleScreen.ClearBannerTop, ZYRBattleScreen.BannerWidth, ZYRBattleScreen.BannerHeight);
        ZYRKit.Framed(banner, ZYRTheme.Panel.WithAlpha(0.92f), ZYRTheme.Gold, 3, ZYRTheme.SheetRadius);
        ZYRKit.Label(banner, "Text", string.Empty, ZYRTheme.Heading * 1.2f, ZYRTheme.Gold, bold: true).Bound("ui.dungeon.cleared").RectTransform.Stretch();
        banner.SetActive(false);
        clear.AddComponent(new ZYRDungeonClearPanelUIComponent { _panel = banner, _delay = 3f });
        canvas.CreateWidget("Results").AddComponent<ZYRDungeonResultUIComponent>();

        // The map component is kept off the run object for the same reason as the clear panel: it
        // refers to the run widgets from outside and stays active when they are switched off. The
        // three spawn types repeat those of the dungeon table.
        var map = canvas.CreateWidget("RunMap").AddComponent<ZYRMapUIComponent>();
        map._map = run;
        map._spawnTypes = [SpawnType.BronzeDungeon, SpawnType.PlatinumDungeon, SpawnType.RedDungeon];
        canvas.CreateWidget("Maps").AddComponent<ZYRMapManagerUIComponent>()._maps = [map];
    }

    // ---- The run ----

    private static void BuildInDungeonPanel(GameObject run)
    {
        // This name and its parent's are looked up by BuildPanel as "Run/InDungeonPanel" under the
        // canvas; renaming either makes the shell's construction throw. The panel ends at 148 + 88
        // = 236, which leaves 14 units before the info box at 250.
        var o = run.CreateWidget("InDungeonPanel");
        o.RectTransform().SetTopLeft(16, 148, 1048, 88);
        ZYRKit.Framed(o, ZYRTheme.Panel.WithAlpha(0.94f), ZYRTheme.PanelBorder, 3, ZYRTheme.ButtonRadius);
        var c = o.AddComponent<ZYRInDungeonPanelUIComponent>();
        c._titleDungeonText = ZYRKit.Label(o, "Title", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        c._titleDungeonText.RectTransform.SetTopLeft(24, 6, 420, 42);
        c._descriptionDungeonText = ZYRKit.Label(o, "Description", string.Empty, ZYRTheme.SmallPrint * 0.85f, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        c._descriptionDungeonText.RectTransform.SetTopLeft(24, 48, 440, 32);

        // Caption above, number below, in the same 90 wide column: the caption ends at 6 + 32 =
        // 38, where the level begins. Only the level is handed to the component, as the caption is
        // bound to a string key.
        ZYRKit.Label(o, "LevelCaption", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, bold: true).Bound("ui.dungeon.level").RectTransform.SetTopLeft(468, 6, 90, 32);
        c._levelText = ZYRKit.Label(o, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, bold: true);
        c._levelText.RectTransform.SetTopLeft(468, 38, 90, 42);

        var amounts = new ZYRDungeonScoreAmountUIComponent[RewardTags.Length];
        // The amounts are stacked on one rectangle, x 570 to 760, just left of the auto play
        // button at 772. They would overlap if more than one were shown.
        for (var i = 0; i < RewardTags.Length; i++) amounts[i] = RewardAmount(o, RewardTags[i], 570, 16, 190, 56, 44, ZYRTheme.Body);
        c._dungeonScoreAmounts = amounts;

        var auto = o.CreateWidget("AutoPlayButton");
        auto.RectTransform().SetTopLeft(772, 12, 132, 64);
        c._autoPlayButton = ZYRKit.Button(auto, ZYRTheme.SkyHigh, ZYRTheme.CardRadius);
        var box = auto.CreateWidget("Box");
        box.RectTransform().SetTopLeft(10, 14, 36, 36);
        ZYRKit.Framed(box, ZYRTheme.Panel, ZYRTheme.Good, 3, 8);
        // The tick is a child of its own inside the box, inset by 7 on each side to a 22 unit
        // square. The component gets the tick alone, so hiding it leaves the empty frame in view.
        var tick = box.CreateWidget("Toggle");
        tick.RectTransform().Stretch(7, 7, 7, 7);
        ZYRKit.Plate(tick, ZYRTheme.Good, 4);
        c._toggleIcon = tick;
        ZYRKit.Label(auto, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true).Bound("ui.dungeon.auto").RectTransform.SetTopLeft(50, 0, 78, 64);

        // Created without text because the label is bound to a string key on the next line. It
        // spans 914 to 1034 of the panel's 1048 width.
        var exit = ZYRKit.TextButton(o, "ExitButton", string.Empty, ZYRTheme.Danger, ZYRTheme.SmallPrint, radius: ZYRTheme.CardRadius);
        exit.Label.Bound("ui.dungeon.exit");
        exit.Root.RectTransform().SetTopLeft(914, 12, 120, 64);
        c._exitDungeonButton = exit.Button;
    }

    private static void BuildInfo(GameObject run)
    {
        // The row is filled from left to right without overlap: icon to 60, kills 64 to 214,
        // hourglass to 262, bar 268 to 448, seconds 452 to 532, unit 534 to 566 of 570. Widening
        // one piece means shifting those after it.
        var o = run.CreateWidget("DungeonInfo");
        o.RectTransform().SetTopLeft(130, 250, 570, 84);
        ZYRKit.Framed(o, ZYRTheme.Panel.WithAlpha(0.88f), ZYRTheme.PanelBorder, 3);
        var c = o.AddComponent<ZYRDungeonInfoUIComponent>();
        var skull = o.CreateWidget("KillsIcon");
        skull.RectTransform().SetTopLeft(12, 18, 48, 48);
        skull.AddComponent<ZYRSkullGraphic>().Color = ZYRTheme.TextSecondary;
        c._killsText = ZYRKit.Label(o, "Kills", "0 / 0", ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        c._killsText.RectTransform.SetTopLeft(64, 0, 150, 84);
        ZYRKit.Icon(o, "TimeIcon", ZYRIconKind.Hourglass).RectTransform.SetTopLeft(214, 18, 48, 48);
        // The bar takes no raycasts, as it only displays the time and is not a control to drag.
        var timer = ZYRKit.Bar(o, "Timer", Color.Black.WithAlpha(0.5f), ZYRTheme.Gold, 14, 2, raycast: false);
        timer.Root.RectTransform().SetTopLeft(268, 28, 180, 28);
        c._timerSlider = timer.Slider;
        c._timerText = ZYRKit.Label(o, "Time", string.Empty, ZYRTheme.Numbers, ZYRTheme.Gold, HorizontalAlignment.Right, bold: true);
        c._timerText.RectTransform.SetTopLeft(452, 0, 80, 84);
        // The seconds left are a bare number; the unit sits beside it.
        ZYRKit.Label(o, "TimeUnit", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true).Bound("ui.dungeon.seconds")
            .RectTransform.SetTopLeft(534, 14, 32, 70);
    }

    // ---- The Dungeon tab ----

    /// <summary>The tab's panel under the shell canvas.</summary>
    public const string PanelName = "DungeonPanel", PanelPath = ShellLayout.CanvasName + "/" + PanelName;

    /// <summary>The panel (hidden): the sheet of cards above the bottom bar and the sweep dialog over the screen.</summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        // Looked up before anything is created, so a wrong build order fails at once with a clear
        // message and leaves no half-built panel. The cards need this reference for the panel that
        // a run shows.
        var inDungeon = shellRoot.World.Find(CanvasName + "/Run/InDungeonPanel")?.GetComponent<ZYRInDungeonPanelUIComponent>()
            ?? throw new InvalidOperationException("The dungeon canvas is built before the shell.");

        // The literal equals PanelName, from which PanelPath is made; the two have to change
        // together or lookups by that path miss the panel.
        var (panel, sheet) = ZYRKit.TabSheet(shellRoot, "DungeonPanel", bottomBarHeight, SheetTop);
        ZYRKit.Label(sheet, "Heading", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true).Bound("ui.dungeon.heading")
            .RectTransform.SetTopLeft(32, 12, 400, 60);

        var refill = sheet.CreateWidget("Refill");
        refill.RectTransform().SetTopLeft(540, 18, 508, 48);
        ZYRKit.Label(refill, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Right).Bound("ui.dungeon.refill")
            .RectTransform.SetTopLeft(0, 0, 300, 48);
        // The zeros stand until the refill component writes the countdown. The label before it is
        // right-aligned and ends at 300, the timer is left-aligned from 312, so the two read as
        // one line.
        var timer = ZYRKit.Label(refill, "Timer", "00:00:00", ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        timer.RectTransform.SetTopLeft(312, 0, 190, 48);
        refill.AddComponent(new ZYRDungeonRefillUIComponent { _timerText = timer });

        // Built before the cards because BuildCard stores the dialog in each of them.
        var sweep = BuildSweepPanel(panel);
        for (var i = 0; i < Dungeons.Length; i++)
            BuildCard(sheet, Dungeons[i], KeyTags[i], 84 + i * (CardHeight + CardGap), sweep, inDungeon);
        // Moves the dialog behind its siblings in the child order, so that it is drawn over the
        // sheet and its cards. Cards or other siblings added to the panel after this call would
        // need it repeated.
        sweep._panel.SetAsLastSibling();
        // Hidden last, once the whole tree is in place; the caller receives an inactive panel and
        // has to activate it to show it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one card at height y of the sheet. The components are filled through their fields at
    /// the end, after the widgets they refer to exist; sweep and inDungeon are shared by the cards
    /// and not owned by them.
    /// </summary>
    private static void BuildCard(GameObject sheet, DungeonLook look, ScoreTag keyTag, float y, ZYRDungeonSweepPanelUIComponent sweep,
        ZYRInDungeonPanelUIComponent inDungeon)
    {
        var o = sheet.CreateWidget(look.Name);
        // A margin of 16 on both sides, hence the reference width less 32.
        o.RectTransform().SetTopLeft(16, y, Canvas.ReferenceWidth - 32, CardHeight);
        ZYRKit.Framed(o, ZYRTheme.Row, look.Metal.Brightness(0.6f), 3, 22);

        var emblem = o.CreateWidget("Emblem");
        emblem.RectTransform().SetTopLeft(20, 20, 124, 124);
        // A radius of 62 is half of the 124 side, which makes the plate a circle. The key inside
        // is inset by 18 and so measures 88.
        ZYRKit.Framed(emblem, ZYRTheme.Panel, look.Metal, 3, 62);
        var key = emblem.CreateWidget<ZYRKeyGraphic>("Key");
        key.Metal = look.Metal;
        key.RectTransform.Stretch(18, 18, 18, 18);

        var title = ZYRKit.Label(o, "Title", string.Empty, ZYRTheme.Body, look.Metal, HorizontalAlignment.Left, bold: true);
        title.RectTransform.SetTopLeft(164, 14, 560, 46);
        var description = ZYRKit.Label(o, "Description", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        description.RectTransform.SetTopLeft(164, 60, 580, 36);
        var level = ZYRKit.Label(o, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(164, 104, 180, 44);

        // The next clear's reward, in the currency the card finds in the configuration.
        var reward = ZYRKit.CurrencyAmount(o, "Reward", ZYRIconKind.Coin, 48, ZYRTheme.Body, ZYRTheme.Text, inset: 8, gap: 8, right: 8);
        // Reward and keys share a row at 160: the reward ends at 494, the keys run from 510 to
        // 746, and the button column begins at 752.
        reward.Root.RectTransform().SetTopLeft(164, 160, 330, 58);
        ZYRKit.Framed(reward.Root, ZYRTheme.Panel.WithAlpha(0.8f), ZYRTheme.PanelBorder, 3, 29);

        // The keys held against the cap.
        var keys = o.CreateWidget("Keys");
        keys.RectTransform().SetTopLeft(510, 160, 236, 58);
        ZYRKit.Framed(keys, ZYRTheme.Panel.WithAlpha(0.8f), ZYRTheme.PanelBorder, 3, 29);
        var keyIcon = keys.CreateWidget<ZYRKeyGraphic>("Icon");
        keyIcon.Metal = look.Metal;
        keyIcon.RectTransform.SetTopLeft(8, 5, 48, 48);
        var keysText = ZYRKit.Label(keys, "Amount", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        keysText.RectTransform.SetTopLeft(62, 0, 170, 58);
        // Both components receive the same tag; one is given the text to fill, the other knows
        // only the key. Passing different tags would make the card's key widgets disagree.
        keys.AddComponent(new ZYRDungeonScoreTagDisplayUIComponent { _scoreTag = keyTag, _scoreTagAmountText = keysText });
        keys.AddComponent(new ZYRDungeonKeyUIComponent { _scoreTag = keyTag });

        // Play (or the advert key in its place) and sweep.
        var play = PlayFace(o, "PlayButton", "ui.dungeon.play", "ui.dungeon.play_cost", ZYRTheme.Good);
        // PlayFace puts both buttons on the same rectangle, so only one of them may be active. The
        // play button is the one shown at the start.
        var ad = PlayFace(o, "AdButton", "summon.ad", "ui.dungeon.free_key", ZYRTheme.BlueGem.Brightness(0.85f));
        ad.Root.SetActive(false);
        var sweepButton = ZYRKit.TextButton(o, "SweepButton", string.Empty, ZYRTheme.Gold, ZYRTheme.Body, ZYRTheme.SkyHigh);
        sweepButton.Label.Bound("ui.dungeon.sweep");
        // Stands 14 units below the play button, which ends at 22 + 104 = 126, and ends at 218 of
        // the card's 236.
        sweepButton.Root.RectTransform().SetTopLeft(752, 140, 272, 78);

        var card = o.AddComponent<ZYRDungeonPrefabUIComponent>();
        card._spawnType = look.Type;
        card._adButton = ad.Button;
        card._dungeonButton = play.Button;
        card._sweepButton = sweepButton.Button;
        card._levelText = level;
        card._rewardText = reward.Amount;
        card._rewardIcon = reward.Icon;
        // Right-aligned up to 740, short of the buttons at 752. Its box begins at 300 and so
        // crosses the level's box, which ends at 344, but the level is left-aligned; a long
        // translation is what could make them meet.
        card._sweepHint = ZYRKit.Label(o, "SweepHint", string.Empty, ZYRTheme.SmallPrint * 0.9f, ZYRTheme.TextSecondary,
            HorizontalAlignment.Right).Bound("ui.dungeon.sweep_hint").GameObject;
        card._sweepHint.RectTransform().SetTopLeft(300, 106, 440, 40);
        // In the same place while a run is under way: the card neither starts nor sweeps then.
        card._runHint = ZYRKit.Label(o, "RunHint", string.Empty, ZYRTheme.SmallPrint * 0.9f, ZYRTheme.Gold,
            HorizontalAlignment.Right).Bound("ui.dungeon.run_hint").GameObject;
        card._runHint.RectTransform().SetTopLeft(300, 106, 440, 40);
        // The two hints occupy one rectangle, so the run hint starts hidden while the sweep hint
        // starts visible.
        card._runHint.SetActive(false);
        // The card keeps its title and description for the run panel and the sweep dialog, in the language of the day.
        title.Bound(look.Title, text => card._titleText = text);
        // Bound here and not where the labels are made, because the callbacks write into the card
        // component, which has to exist first. They pass on the resolved text, not the string key.
        description.Bound(look.Description, text => card._descriptionText = text);
        card._dungeonSweepPanel = sweep;
        card._inDungeonPanel = inDungeon;
        // The first dungeon has LockType.None, so it gets no cover and its lock reference stays
        // null; code that reads the field has to allow for that.
        if (look.Lock != LockType.None) card._lockTutorialStatic = LockCover(o, look.Lock);
    }

    /// <summary>The big button of a card: a bold word and a line under it (keys of the string tables).</summary>
    private static ButtonParts PlayFace(GameObject card, string name, string labelKey, string lineKey, Color colour)
    {
        var b = ZYRKit.TextButton(card, name, string.Empty, colour);
        b.Label.Bound(labelKey);
        b.Root.RectTransform().SetTopLeft(752, 22, 272, 104);
        b.Label.RectTransform.SetTopLeft(0, 4, 272, 62);
        ZYRKit.Label(b.Root, "Line", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text).Bound(lineKey).RectTransform.SetTopLeft(0, 62, 272, 36);
        return b;
    }

    /// <summary>A cover over a dungeon still to open, taking its touches: padlock and "Opens at 3 - 1".</summary>
    private static ZYRLockTutorialStaticUIComponent LockCover(GameObject card, LockType lockType)
    {
        var cover = ZYRKit.LockCover(card, "LockCover", ZYRTheme.LockCover, ZYRTheme.Numbers, radius: 22);
        // The button and the raycast target make the cover take the touches that would otherwise
        // reach the play and sweep buttons beneath. A press scale of 1 keeps the cover from
        // shrinking when touched.
        cover.Root.AddComponent(new Button { PressScale = 1f });
        cover.Root.GetComponent<Image>()!.RaycastTarget = true;
        cover.Padlock.RectTransform.SetAnchor(0.5f, 0.5f, -170, 0, 84, 84);
        // Padlock, words and stage number are anchored to the middle of the cover at -170, 30 and
        // 210, so they keep their spacing if the card changes its width.
        ZYRKit.Label(cover.Root, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.lock.opens_at")
            .RectTransform.SetAnchor(0.5f, 0.5f, 30, 0, 200, 60);
        cover.Stage.HorizontalAlignment = HorizontalAlignment.Left;
        cover.Stage.RectTransform.SetAnchor(0.5f, 0.5f, 210, 0, 180, 60);
        // Attached to the card and not to the cover it controls, so hiding the cover does not
        // deactivate the component.
        return card.AddComponent(new ZYRLockTutorialStaticUIComponent { _lockType = lockType, _lockCover = cover.Root, _chapterLevelText = cover.Stage });
    }

    /// <summary>
    /// Builds the one dialog that the cards share. Since it serves any of the dungeons, it holds a
    /// reward and a key widget for each currency, and its heading is created empty.
    /// </summary>
    private static ZYRDungeonSweepPanelUIComponent BuildSweepPanel(GameObject panel)
    {
        var (holder, background, card) = ZYRKit.Dialog(panel.CreateWidget("SweepPanel"), 880, 720, string.Empty, headingY: 26);
        // Places the dialog card again with a vertical offset of 60 while keeping the size of 880
        // by 720 given above; both calls have to name the same size.
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 60, 880, 720);
        var c = holder.AddComponent<ZYRDungeonSweepPanelUIComponent>();
        c._panel = holder;
        c._bgQuitButton = background;
        c._quitButton = ZYRKit.CloseButton(card);
        // Relies on the dialog helper naming its title "Heading" and putting a Text on it. A
        // different name there would fail here with a null reference.
        c._titleText = card.Find("Heading")!.GetComponent<Text>()!;

        ZYRKit.Label(card, "Caption", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.dungeon.sweep_caption")
            .RectTransform.SetTopLeft(0, 110, 880, 36);
        c._levelDungeonText = ZYRKit.Label(card, "Level", string.Empty, ZYRTheme.Numbers, ZYRTheme.Gold, bold: true);
        c._levelDungeonText.RectTransform.SetTopLeft(0, 146, 880, 60);

        // Reward and keys spent, side by side; of each, the dungeon's own is shown.
        ZYRKit.Label(card, "RewardCaption", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.dungeon.reward").RectTransform.SetTopLeft(60, 226, 380, 36);
        var rewardPlate = card.CreateWidget("Reward");
        rewardPlate.RectTransform().SetTopLeft(60, 264, 380, 84);
        ZYRKit.Framed(rewardPlate, ZYRTheme.SkyHigh, ZYRTheme.PanelBorder, 3, 42);
        var rewards = new ZYRDungeonScoreAmountUIComponent[RewardTags.Length];
        // The amounts share one rectangle inside the plate, as in the run panel, with a larger
        // icon and number.
        for (var i = 0; i < RewardTags.Length; i++) rewards[i] = RewardAmount(rewardPlate, RewardTags[i], 20, 12, 350, 60, 52, ZYRTheme.Numbers);
        c._sweepRewards = rewards;

        ZYRKit.Label(card, "KeysCaption", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.dungeon.keys_spent").RectTransform.SetTopLeft(480, 226, 340, 36);
        var keysPlate = card.CreateWidget("Keys");
        keysPlate.RectTransform().SetTopLeft(480, 264, 340, 84);
        ZYRKit.Framed(keysPlate, ZYRTheme.SkyHigh, ZYRTheme.PanelBorder, 3, 42);
        var keys = new ZYRScoreAmountUIComponent[KeyTags.Length];
        for (var i = 0; i < KeyTags.Length; i++)
        {
            var k = keysPlate.CreateWidget(KeyTags[i].ToString());
            k.RectTransform().SetTopLeft(20, 12, 300, 60);
            var icon = k.CreateWidget<ZYRKeyGraphic>("Icon");
            // The index reaches into the dungeon table for the metal, which works because KeyTags
            // has the same order and length. For i = 1 the platinum key tag gets the platinum
            // metal.
            icon.Metal = Dungeons[i].Metal;
            icon.RectTransform.SetTopLeft(0, 4, 52, 52);
            var text = ZYRKit.Label(k, "Amount", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
            text.RectTransform.SetTopLeft(64, 0, 236, 60);
            // The key widgets lie on top of each other at 20, 12, so the component array is what
            // lets the dialog show the one it needs.
            keys[i] = k.AddComponent(new ZYRScoreAmountUIComponent { _scoreTag = KeyTags[i], _scoreAmountText = text });
        }
        c._dungeonTags = keys;

        // − slider +
        var minus = ZYRKit.TextButton(card, "MinusButton", "−", ZYRTheme.PanelBorder, ZYRTheme.Heading, radius: 48);
        // The controls share a centre line at 440: the buttons span 392 to 488 and the track 420
        // to 460. The track runs from 196 to 684, which leaves 40 units to the button on either
        // side.
        minus.Root.RectTransform().SetTopLeft(60, 392, 96, 96);
        c._minusDungeonButton = minus.Button;
        var plus = ZYRKit.TextButton(card, "PlusButton", "+", ZYRTheme.PanelBorder, ZYRTheme.Heading, radius: 48);
        plus.Root.RectTransform().SetTopLeft(724, 392, 96, 96);
        c._plusButton = plus.Button;

        var track = card.CreateWidget("Slider");
        track.RectTransform().SetTopLeft(196, 420, 488, 40);
        track.AddComponent(new Image { Color = ZYRTheme.SkyHigh, CornerRadius = 20 });
        var fill = track.CreateWidget<Image>("Fill");
        // The inset of 4 and the radius of 16 follow from the track's radius of 20, so the two
        // outlines stay parallel at the ends.
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Color = ZYRTheme.Gold;
        fill.CornerRadius = 16;
        // Neither the fill nor the handle takes raycasts, so touches on them go to the track,
        // which carries the slider.
        fill.RaycastTarget = false;
        var handle = track.CreateWidget("Handle");
        // Starts at the left end of the track, centred on its height. At 56 it is 16 taller than
        // the track, and the radius of 28 makes it round.
        handle.RectTransform().SetAnchor(0, 0.5f, 0, 0, 56, 56);
        handle.AddComponent(new Image
        {
            Color = ZYRTheme.Text,
            CornerRadius = 28,
            BorderColor = ZYRTheme.Gold,
            BorderThickness = 4,
            RaycastTarget = false,
        });
        // Added after its parts, since it needs the fill image and the handle's transform.
        var slider = track.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Handle = handle.RectTransform();
        slider.DisabledBrightness = 0.8f;
        c._slider = slider;

        c._sweepDungeonButton = ZYRKit.DialogButton(card, "SweepButton", string.Empty, ZYRTheme.Gold, 0);
        // The path repeats the name given to the button on the line before; the label is found by
        // name because only the button is kept from that call.
        ZYRKit.BindAt(card, "SweepButton/Label", "ui.dungeon.sweep");
        // The component's own object and its _panel are this same holder, so the component is
        // inactive too until something activates the holder.
        holder.SetActive(false);
        return c;
    }

    // ---- Pieces ----

    /// <summary>A reward currency's icon and amount at one spot; the owner shows the one of its reward currency.</summary>
    private static ZYRDungeonScoreAmountUIComponent RewardAmount(GameObject parent, ScoreTag tag, float x, float y, float w, float h,
        float iconSize, float fontSize)
    {
        // The tag chooses both the icon and the widget's name, and the component keeps it so that
        // its owner can tell the stacked amounts apart. The component sits on the root, so
        // switching the root off hides icon and number together.
        var amount = ZYRKit.CurrencyAmount(parent, tag.ToString(), ZYRIcons.ForScoreTag(tag), iconSize, fontSize, ZYRTheme.Text, gap: 10);
        amount.Root.RectTransform().SetTopLeft(x, y, w, h);
        return amount.Root.AddComponent(new ZYRDungeonScoreAmountUIComponent { _scoreTag = tag, _scoreAmountText = amount.Amount });
    }
}
