using System.Collections.Immutable;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The shell of the gameplay scene, over the battle: the top bar (coins, gems and keys, settings), the tutorial bar,
/// the tab panels and the bottom bar of six tabs, on "ShellCanvas"; the settings panel on "ShellOverlayCanvas"; the
/// touch bursts on "TouchCanvas", above everything and never in the way of a touch.
/// </summary>
internal static class ShellLayout
{
    /// <summary>The shell's canvases, and the paths of its bars.</summary>
    public const string CanvasName = "ShellCanvas", OverlayCanvasName = "ShellOverlayCanvas", TouchCanvasName = "TouchCanvas";
    public const string BottomBarPath = CanvasName + "/BottomBar", TopBarPath = CanvasName + "/TopBar";
    public const string TutorialBarName = "TutorialBar", TutorialBarPath = CanvasName + "/" + TutorialBarName;

    /// <summary>The click burst: a pooled particle widget.</summary>
    public const string ClickParticleTemplate = ZYRInputTouchComponent.TemplateName;

    private static ImmutableArray<(BottomButtonType Type, string LabelKey, ZYRIconKind Icon, LockType Lock)> Tabs { get; } =
    [
        (BottomButtonType.Stats, "ui.tab.stats", ZYRIconKind.Sword, LockType.None),
        (BottomButtonType.Gear, "ui.tab.gear", ZYRIconKind.Shield, LockType.EquipmentButton),
        (BottomButtonType.Ability, "ui.tab.ability", ZYRIconKind.Spark, LockType.AbilityButton),
        (BottomButtonType.Summon, "ui.tab.summon", ZYRIconKind.Orb, LockType.SummonButton),
        (BottomButtonType.Dungeon, "ui.tab.dungeon", ZYRIconKind.Portal, LockType.DungeonsButton),
        (BottomButtonType.Store, "ui.tab.store", ZYRIconKind.Chest, LockType.None),
    ];

    /// <summary>Builds a tab's panel under the shell canvas; it gets the bottom bar's height and returns the panel (hidden).</summary>
    public delegate GameObject TabPanelBuilder(GameObject shellRoot, float bottomBarHeight);

    /// <summary>
    /// Builds the shell. <paramref name="tabPanels"/> holds the panel builder of each tab, Stats included (the
    /// gameplay layout passes every feature's builder); a tab without a panel shows its lock or "coming soon".
    /// </summary>
    public static void Build(GameWorld world, IReadOnlyDictionary<BottomButtonType, TabPanelBuilder>? tabPanels = null)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Shell);
        var root = canvas.GameObject;
        var overlay = world.CreateCanvas(OverlayCanvasName, ZYRSortingOrders.ShellOverlay).GameObject;

        var tutorialBar = BuildTutorialBar(root);
        var panels = BuildBottomBar(root, tabPanels);
        DockTutorialBar(tutorialBar, panels);
        var settings = BuildSettingsPanel(overlay);
        var gems = BuildExplanation<ZYRGemsExplainUIComponent>(overlay, "GemsExplainPanel", "ui.gems.title", "ui.gems.text");
        var keys = BuildExplanation<ZYRBaseButtonWithQuitUIComponent>(overlay, "KeysExplainPanel", "ui.keys_explained.title", "ui.keys_explained.text");
        BuildTopBar(root, settings, gems, keys);
        BuildTouchLayer(world);
    }

    /// <summary>The click burst template: a small particle widget of gold and white sparks.</summary>
    public static GameObject BuildClickParticle(GameObject? parent)
    {
        var world = parent?.World ?? GameWorld.Current ?? throw new InvalidOperationException("No world is current.");
        var o = world.CreateObject("ClickParticlePrefab", parent);
        o.RectTransform().SetAnchor(0, 0, 0, 0, 8, 8);
        o.RectTransform().Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        o.AddComponent(new ZYRUiParticle
        {
            Emitter =
            {
                Capacity = 16, Looping = false, Duration = 0.05f, EmissionRate = 0,
                SpeedMin = 160, SpeedMax = 360, LifetimeMin = 0.3f, LifetimeMax = 0.6f,
                StartSize = 8, EndSize = 1, StartColor = ZYRTheme.Gold, EndColor = ZYRTheme.Text.WithAlpha(0f),
            },
            BurstCount = 12,
        });
        o.AddComponent<ZYRClickParticlePrefabComponent>();
        return o;
    }

    private static void BuildTouchLayer(GameWorld world)
    {
        var touch = world.CreateCanvas(TouchCanvasName, ZYRSortingOrders.Touch).GameObject;
        touch.AddComponent<CanvasGroup>().IgnoresTouches = true;
        var holder = touch.CreateWidget("Particles");
        holder.RectTransform().Stretch();
        var input = touch.AddComponent<ZYRInputTouchComponent>();
        input._particleHolder = holder;
    }

    private static void BuildTopBar(GameObject root, GameObject settingsPanel, GameObject gemsPanel, GameObject keysPanel)
    {
        var bar = root.CreateWidget("TopBar");
        bar.RectTransform().StretchTop(0, ZYRTheme.TopBarHeight);
        bar.AddComponent(new Image { Color = ZYRTheme.Panel.WithAlpha(0.92f), BorderColor = ZYRTheme.PanelBorder, BorderThickness = 3 });

        var coins = ZYRKit.CurrencyCounter(bar, "Coins", ZYRIconKind.Coin, 20, 18, 420, 104, 90, 8, ZYRTheme.Heading, ZYRTheme.Gold, 14, 16);
        coins.Root.AddComponent(new ZYRCoinsDisplayUIComponent { _coinsAmountText = coins.Amount });

        // Between the coins and the settings, in two rows: the gems, then a key of each dungeon in its own metal.
        // A tap on a gem or key counter explains what that currency is for.
        Opens(Counter(bar, "RedGem", ScoreTag.RedGem, CountersLeft, 12, 244), gemsPanel);
        Opens(Counter(bar, "BlueGem", ScoreTag.BlueGem, CountersLeft + 256, 12, 244), gemsPanel);
        ScoreTag[] keys = [ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey];
        for (var i = 0; i < keys.Length; i++)
        {
            var key = ZYRKit.KeyCounter(bar, keys[i].ToString(), keys[i], CountersLeft + i * 170, 74, 160, 54, 46, 8, ZYRTheme.Body, 6, 10);
            key.Root.AddComponent(new ZYRScoreTagDisplayUIComponent { _scoreTag = keys[i], _scoreTagAmountText = key.Amount });
            Opens(key.Root, keysPanel);
        }

        var settings = bar.CreateWidget("SettingsButton");
        settings.RectTransform().SetAnchor(1f, 0.5f, -16, 0, 96, 96);
        var settingsButton = ZYRKit.Button(settings, ZYRTheme.PanelBorder, ZYRTheme.CardRadius);
        ZYRKit.Icon(settings, "Icon", ZYRIconKind.Cog).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 52, 52);
        settings.AddComponent(new ZYRSettingsButtonUIComponent { _button = settingsButton, _panel = settingsPanel });
    }

    /// <summary>Where the top bar's gem and key counters start, right of the coins.</summary>
    private const float CountersLeft = 452;

    private static GameObject Counter(GameObject bar, string name, ScoreTag tag, float x, float y, float width)
    {
        var counter = ZYRKit.CurrencyCounter(bar, name, ZYRIcons.ForScoreTag(tag), x, y, width, 54, 46, 8, ZYRTheme.Body, ZYRTheme.Text, 6, 10);
        counter.Root.AddComponent(new ZYRScoreTagDisplayUIComponent { _scoreTag = tag, _scoreTagAmountText = counter.Amount });
        return counter.Root;
    }

    /// <summary>Makes a top-bar counter a button that shows <paramref name="panel"/>.</summary>
    private static void Opens(GameObject counter, GameObject panel)
    {
        var button = counter.AddComponent(new Button { PressScale = 0.96f });
        counter.AddComponent(new ZYRBaseButtonUIComponent { _button = button, _panel = panel });
    }

    /// <summary>
    /// A short explanation over a dimmed screen, hidden: its "Got it" button, its cross and its background each close it
    /// (<typeparamref name="T"/> binds them); a top-bar counter opens it. Heading and text are keys of the string tables.
    /// </summary>
    private static GameObject BuildExplanation<T>(GameObject overlay, string name, string headingKey, string textKey)
        where T : ZYRBaseButtonWithQuitUIComponent, new()
    {
        var (holder, background, card) = ZYRKit.Dialog(overlay.CreateWidget(name), 900, 720, string.Empty);
        ZYRKit.BindAt(card, "Heading", headingKey);
        var close = ZYRKit.CloseButton(card);
        var body = ZYRKit.Label(card, "Text", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary).Bound(textKey);
        body.Wrap = true;
        body.RectTransform.SetAnchor(0.5f, 0f, 0, 140, 780, 360);
        var ok = ZYRKit.DialogButton(card, "OkButton", string.Empty, ZYRTheme.Good, 0);
        ZYRKit.BindAt(card, "OkButton/Label", "ui.got_it");
        holder.AddComponent(new T { _button = ok, _closeButton = close, _bgClosebutton = background, _panel = holder });
        holder.SetActive(false);
        return holder;
    }

    private static List<GameObject> BuildBottomBar(GameObject root, IReadOnlyDictionary<BottomButtonType, TabPanelBuilder>? tabPanels)
    {
        var panels = new List<GameObject>();
        var bar = root.CreateWidget("BottomBar");
        bar.RectTransform().SetAnchor(0, 1, 0, 0, Canvas.ReferenceWidth, ZYRTheme.BottomBarHeight);
        bar.AddComponent(new Image { Color = ZYRTheme.Panel, BorderColor = ZYRTheme.PanelBorder, BorderThickness = 3 });
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (type, label, icon, featureLock) = Tabs[i];
            var panel = tabPanels != null && tabPanels.TryGetValue(type, out var build) ? build(bar.Parent!, ZYRTheme.BottomBarHeight) : null;
            if (panel != null) panel.SetSiblingIndex(bar.SiblingIndex); // under the bar
            if (panel != null) panels.Add(panel);
            BuildTab(bar, type, label, icon, featureLock, i * ZYRTheme.TabWidth, panel);
        }
        return panels;
    }

    /// <summary>
    /// The tutorial bar rests above the bottom bar and, while a tab is open, docks on its sheet's top edge inside the
    /// tab's panel, over the panel's close area, so its claim button works with the tab open.
    /// </summary>
    private static void DockTutorialBar(GameObject tutorialBar, List<GameObject> panels)
    {
        var sheets = new RectTransform[panels.Count];
        for (var i = 0; i < panels.Count; i++) sheets[i] = panels[i].Find("Sheet")?.RectTransform()!;
        var dock = tutorialBar.Parent!.CreateWidget("TutorialBarDock");
        dock.RectTransform().SetTopLeft(0, 0, 0, 0);
        dock.AddComponent(new ZYRDockUIComponent
        {
            _bar = tutorialBar,
            _panels = panels.ToArray(),
            _sheets = sheets,
            _restTop = TutorialBarRestTop,
            _clearance = TutorialBarClearance,
        });
    }

    /// <summary>
    /// The widgets at the field's edges and the tower's gauge (by path) fade out while the tutorial bar, riding above an open sheet, would
    /// cover them; called once every edge button is built.
    /// </summary>
    public static ZYRFieldEdgeClearanceUIComponent ClearFieldEdges(GameWorld world, params string[] paths)
    {
        var widgets = new List<GameObject>(paths.Length);
        foreach (var path in paths)
            if (world.Find(path) is { } widget) widgets.Add(widget);
        var dock = world.Find(ShellLayout.CanvasName + "/TutorialBarDock");
        var holder = dock!.Parent!.CreateWidget("FieldEdgeClearance");
        holder.RectTransform().SetTopLeft(0, 0, 0, 0);
        return holder.AddComponent(new ZYRFieldEdgeClearanceUIComponent
        {
            _dock = dock.GetComponent<ZYRDockUIComponent>(),
            _widgets = widgets.ToArray(),
            _restTop = TutorialBarRestTop,
        });
    }

    /// <summary>
    /// The tutorial bar: where it rests, its height, and its gap above an open sheet: none, so it docks on the sheet's
    /// top edge as the sheet's header instead of floating out in the field (a sheet's handle lies over its middle).
    /// </summary>
    public const float TutorialBarRestTop = 1664, TutorialBarHeight = 84, TutorialBarClearance = 0;

    private static void BuildTab(GameObject bar, BottomButtonType type, string labelKey, ZYRIconKind iconKind, LockType featureLock,
        float x, GameObject? panel)
    {
        var o = bar.CreateWidget(type + "Tab");
        o.RectTransform().SetTopLeft(x + 4, 6, ZYRTheme.TabWidth - 8, ZYRTheme.BottomBarHeight - 12);
        o.AddComponent(new Image { CornerRadius = ZYRTheme.CardRadius });
        var button = o.AddComponent<Button>();

        var active = o.CreateWidget("ActiveBG");
        active.RectTransform().Stretch(2, 2, 2, 2);
        ZYRKit.Framed(active, ZYRTheme.PanelBorder, ZYRTheme.Gold, 3, 18);

        var icon = ZYRKit.Icon(o, "Icon", iconKind);
        icon.RectTransform.SetAnchor(0.5f, 0f, 0, 14, 84, 84);
        // A little under the small print, so the longest German names ("Beschwören", "Ausrüstung") fit the tab.
        var text = ZYRKit.Label(o, "Label", string.Empty, ZYRTheme.SmallPrint * 0.9f, ZYRTheme.Text, bold: true).Bound(labelKey);
        text.RectTransform.SetAnchor(0.5f, 1f, 0, -10, ZYRTheme.TabWidth - 8, 36);

        var tab = o.AddComponent<ZYRBottomPanelButtonUIComponent>();
        tab._bottomButtonType = type;
        tab._panel = panel;
        tab._activeBG = active;
        tab._itemImage = icon;
        tab._disabledSprite = new Color(0.72f, 0.72f, 0.78f);
        tab._enabledSprite = Color.White;
        icon.Color = tab._disabledSprite;
        // Hints over the edge tabs shift inwards so they stay on the screen.
        var centre = x + ZYRTheme.TabWidth / 2;
        var lockOverlay = featureLock == LockType.None ? null
            : type == BottomButtonType.Dungeon && panel == null ? BuildStaticLock(o, featureLock)
            : BuildOpenLock(o, featureLock, ZYRKit.InsideShift(centre, ZYRKit.LockHintWidth, Canvas.ReferenceWidth));
        if (panel == null)
            tab._lockTutorialOpen = ZYRKit.ComingSoon(o, lockOverlay, ZYRKit.InsideShift(centre, ZYRKit.ComingSoonHintWidth, Canvas.ReferenceWidth));
        else if (lockOverlay != null) tab._lockTutorialOpen = lockOverlay;
    }

    /// <summary>A dark cover with a padlock and "chapter - level" over a locked tab.</summary>
    private static LockCoverParts LockCover(GameObject tab, string name)
    {
        var cover = ZYRKit.LockCover(tab, name, ZYRTheme.SkyHigh);
        cover.Padlock.RectTransform.SetAnchor(0.5f, 0f, 0, 22, 60, 60);
        cover.Stage.RectTransform.SetAnchor(0.5f, 1f, 0, -12, ZYRTheme.TabWidth - 8, 36);
        return cover;
    }

    private static ZYRLockTutorialOpenUIComponent BuildOpenLock(GameObject tab, LockType lockType, float hintX) =>
        ZYRKit.TabLock(tab, lockType, LockCover(tab, "LockBackground"), 0f, -96, hintX);

    private static ZYRLockTutorialOpenUIComponent? BuildStaticLock(GameObject tab, LockType lockType)
    {
        var cover = LockCover(tab, "LockCover");
        tab.AddComponent(new ZYRLockTutorialStaticUIComponent { _lockType = lockType, _lockCover = cover.Root, _chapterLevelText = cover.Stage });
        return null;
    }

    private static GameObject BuildTutorialBar(GameObject root)
    {
        var bar = root.CreateWidget(TutorialBarName);
        bar.RectTransform().SetTopLeft(16, TutorialBarRestTop, Canvas.ReferenceWidth - 32, TutorialBarHeight);
        ZYRKit.Panel(bar, ZYRTheme.Panel.WithAlpha(0.94f), ZYRTheme.ButtonRadius);
        var title = ZYRKit.Label(bar, "Title", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        title.RectTransform.SetTopLeft(24, 6, 640, 38);
        var progressBar = ZYRKit.Bar(bar, "ProgressBar", ZYRTheme.SkyHigh, ZYRTheme.Good, 12, 3);
        // Bar and counter stay left of the middle, where an open stat sheet's handle sits under the bar.
        progressBar.Root.RectTransform().SetTopLeft(24, 50, 300, 24);
        var progress = ZYRKit.Label(bar, "Progress", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        progress.RectTransform.SetTopLeft(336, 44, 110, 36);

        var claim = bar.CreateWidget("ClaimButton");
        claim.RectTransform().SetAnchor(1f, 0.5f, -10, 0, 300, 68);
        var claimButton = ZYRKit.Button(claim, ZYRTheme.Good, ZYRTheme.CardRadius);
        var glow = ZYRKit.Outline(claim, "Glow", ZYRTheme.Gold, 4, 26, -6, hidden: false);
        var material = glow.AddComponent<ZYRShineGraphic>();
        glow.AddComponent(new ZYRShineGlowComponent { _material = material, _delay = 1.5f, _duration = 1.2f });
        var icon = ZYRKit.Icon(claim, "RewardIcon", ZYRIconKind.Coin);
        icon.RectTransform.SetAnchor(0, 0.5f, 14, 0, 48, 48);
        ZYRKit.OnPlate(icon, 5);
        var reward = ZYRKit.Label(claim, "Reward", string.Empty, ZYRTheme.Body, ZYRTheme.SkyHigh, bold: true);
        reward.RectTransform.Stretch(66, 0, 10, 0);

        bar.AddComponent(new ZYRTutorialTaskUIComponent
        {
            _claimButton = claimButton,
            _titleText = title,
            _progressBar = progressBar.Slider,
            _progressText = progress,
            _rewardText = reward,
            _rewardIcon = icon,
            _particle = glow,
        });
        return bar;
    }

    /// <summary>The settings panel, hidden (see <see cref="SettingsLayout"/>).</summary>
    private static GameObject BuildSettingsPanel(GameObject overlay) => SettingsLayout.Build(overlay);
}
