/*
 * Creates the canvases, bars, tabs and settings panel of the gameplay shell and connects each to
 * the component that runs it. Build is the entry point and its order matters: the stats panel must
 * exist before the bottom bar that opens it, and the settings panel before the top bar whose
 * button holds it. The bottom bar is driven by the Tabs table, which decides each tab's position,
 * icon and lock, while the panels come from the builders passed in. BuildClickParticle stands
 * apart from Build and makes the burst template on request. Nothing is remembered here between
 * calls; the references live in the components.
 */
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
    /// <summary>
    /// The three orders must stay ascending: settings (60) have to cover the bars (20), and the
    /// touch bursts (200) have to show over both.
    /// </summary>
    public const int ShellSortingOrder = 20;
    public const int OverlaySortingOrder = 60;
    public const int TouchSortingOrder = 200;

    public const float TopBarHeight = 140;
    public const float BottomBarHeight = 160;
    /// <summary>
    /// Tab i starts at i * TabWidth, so the six tabs take 6 * 180 = 1080 units; another tab or a
    /// wider one needs the bar's width checked.
    /// </summary>
    public const float TabWidth = 180;

    /// <summary>The click burst: a pooled particle widget.</summary>
    public const string ClickParticleTemplate = ZYRInputTouchComponent.TemplateName;

    /// <summary>
    /// Array order is the order on screen, from left to right. Type also names the tab's widget and
    /// picks its panel, while Label is only the text shown. LockType.None means that the tab gets
    /// no lock cover.
    /// </summary>
    private static readonly (BottomButtonType Type, string Label, ZYRIconKind Icon, LockType Lock)[] Tabs =
    [
        (BottomButtonType.Stats, "Stats", ZYRIconKind.Sword, LockType.None),
        (BottomButtonType.Gear, "Gear", ZYRIconKind.Shield, LockType.EquipmentButton),
        (BottomButtonType.Ability, "Ability", ZYRIconKind.Spark, LockType.AbilityButton),
        (BottomButtonType.Summon, "Summon", ZYRIconKind.Orb, LockType.SummonButton),
        (BottomButtonType.Dungeon, "Dungeon", ZYRIconKind.Portal, LockType.DungeonsButton),
        (BottomButtonType.Store, "Store", ZYRIconKind.Chest, LockType.None),
    ];

    /// <summary>Builds a tab's panel under the shell canvas; it gets the bottom bar's height and returns the panel (hidden).</summary>
    public delegate GameObject TabPanelBuilder(GameObject shellRoot, float bottomBarHeight);

    /// <summary>
    /// Builds the shell. <paramref name="tabPanels"/> holds the panels of the tabs other than Stats, by tab (the
    /// gameplay layout passes every feature's builder); a tab without a panel shows its lock or "coming soon".
    /// </summary>
    public static void Build(GameWorld world, IReadOnlyDictionary<BottomButtonType, TabPanelBuilder>? tabPanels = null)
    {
        // The name is part of the path "ShellCanvas/BottomBar/" by which RewardLayout finds the
        // tabs. Renaming it raises no error there: the lookups give null and the highlight dots
        // are skipped.
        var canvas = world.CreateCanvas("ShellCanvas", ShellSortingOrder);
        var root = canvas.GameObject;
        var overlay = world.CreateCanvas("ShellOverlayCanvas", OverlaySortingOrder).GameObject;

        // Built first, so it is the earliest sibling under the root and the tab panels are drawn
        // over it when open.
        BuildTutorialBar(root);
        var stats = ZYRStatsPanelLayout.Build(root, BottomBarHeight);
        BuildBottomBar(root, stats, tabPanels);
        // Goes on the overlay canvas, not the shell root, so that the open settings also cover the
        // top and bottom bars.
        var settings = BuildSettingsPanel(overlay);
        BuildTopBar(root, settings);
        BuildTouchLayer(world);
    }

    /// <summary>The click burst template: a small particle widget of gold and white sparks.</summary>
    public static GameObject BuildClickParticle(GameObject? parent)
    {
        // The parent's world wins; without a parent the current world is used, and with neither
        // the method throws instead of creating an object that belongs nowhere.
        var world = parent?.World ?? GameWorld.Current ?? throw new InvalidOperationException("No world is current.");
        var o = world.CreateObject("ClickParticlePrefab", parent);
        o.RectTransform().SetAnchor(0, 0, 0, 0, 8, 8);
        // With a centred pivot, the object's position is the middle of the burst and not a corner
        // of its 8 by 8 box.
        o.RectTransform().Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        var p = o.AddComponent<ZYRUiParticle>();
        var e = p.Emitter;
        e.Capacity = 16;
        e.Looping = false;
        e.Duration = 0.05f;
        // No steady emission: the sparks come from BurstCount below. Its 12 particles fit the
        // capacity of 16, so a bigger burst may need a bigger capacity too.
        e.EmissionRate = 0;
        e.SpeedMin = 160;
        e.SpeedMax = 360;
        e.LifetimeMin = 0.3f;
        e.LifetimeMax = 0.6f;
        e.StartSize = 8;
        e.EndSize = 1;
        e.StartColor = ZYRTheme.Gold;
        // The end colour has zero alpha, so sparks fade out while they shrink from 8 to 1 and do
        // not vanish abruptly.
        e.EndColor = ZYRTheme.Text.WithAlpha(0f);
        p.BurstCount = 12;
        o.AddComponent<ZYRClickParticlePrefabComponent>();
        return o;
    }

    private static void BuildTouchLayer(GameWorld world)
    {
        var touch = world.CreateCanvas("TouchCanvas", TouchSortingOrder).GameObject;
        // Set on the canvas root, so the group covers the particle holder below it as well; this
        // canvas lies on top and would otherwise come first for touches.
        touch.AddComponent<CanvasGroup>().IgnoresTouches = true;
        var holder = touch.CreateWidget("Particles");
        holder.RectTransform().Stretch();
        var input = touch.AddComponent<ZYRInputTouchComponent>();
        input._particleHolder = holder;
    }

    private static void BuildTopBar(GameObject root, GameObject settingsPanel)
    {
        // Everything in the bar is placed by fixed offsets: coins span x 20 to 440, and the
        // counters start at 460, 642 and 824. Each counter is 170 wide, which leaves 12 between
        // neighbours, so widening one means moving those after it.
        var bar = root.CreateWidget("TopBar");
        bar.RectTransform().StretchTop(0, TopBarHeight);
        var bg = bar.AddComponent<Image>();
        bg.Color = ZYRTheme.Panel.WithAlpha(0.92f);
        bg.BorderColor = ZYRTheme.PanelBorder;
        bg.BorderThickness = 3;

        var coins = bar.CreateWidget("Coins");
        coins.RectTransform().SetTopLeft(20, 18, 420, 104);
        var coinsBg = coins.AddComponent<Image>();
        coinsBg.Color = ZYRTheme.SkyHigh.WithAlpha(0.7f);
        coinsBg.CornerRadius = 52;
        coinsBg.RaycastTarget = false;
        ZYRShellWidgets.Icon(coins, "Icon", ZYRIconKind.Coin).RectTransform.SetAnchor(0, 0.5f, 8, 0, 90, 90);
        var coinsText = ZYRShellWidgets.Label(coins, "Amount", "0", ZYRTheme.Heading, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        // The left inset clears the icon, which ends at 8 + 90 = 98, and leaves a gap of 14 before
        // the number.
        coinsText.RectTransform.Stretch(112, 0, 16, 0);
        coins.AddComponent<ZYRCoinsDisplayUIComponent>()._coinsAmountText = coinsText;

        Counter(bar, "RedGem", ScoreTag.RedGem, 460);
        Counter(bar, "BlueGem", ScoreTag.BlueGem, 642);
        Counter(bar, "BronzeKey", ScoreTag.BronzeKey, 824);

        var settings = bar.CreateWidget("SettingsButton");
        settings.RectTransform().SetAnchor(1f, 0.5f, -16, 0, 96, 96);
        var settingsButton = ZYRShellWidgets.Button(settings, ZYRTheme.PanelBorder, 20);
        ZYRShellWidgets.Icon(settings, "Icon", ZYRIconKind.Cog).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 52, 52);
        var open = settings.AddComponent<ZYRSettingsButtonUIComponent>();
        open._button = settingsButton;
        // The panel arrives already hidden from BuildSettingsPanel; the button's component only
        // keeps the reference.
        open._panel = settingsPanel;
    }

    private static void Counter(GameObject bar, string name, ScoreTag tag, float x)
    {
        // The corner radius of 40 is half the height of 80, which gives the counter round ends;
        // change both together. The tag picks the icon here and, through the component, the amount
        // to display.
        var o = bar.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, 30, 170, 80);
        var bg = o.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.7f);
        bg.CornerRadius = 40;
        bg.RaycastTarget = false;
        ZYRShellWidgets.Icon(o, "Icon", ZYRIcons.ForScoreTag(tag)).RectTransform.SetAnchor(0, 0.5f, 6, 0, 64, 64);
        var text = ZYRShellWidgets.Label(o, "Amount", "0", ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        text.RectTransform.Stretch(76, 0, 10, 0);
        var display = o.AddComponent<ZYRScoreTagDisplayUIComponent>();
        display._scoreTag = tag;
        display._scoreTagAmountText = text;
    }

    private static void BuildBottomBar(GameObject root, GameObject statsPanel,
        IReadOnlyDictionary<BottomButtonType, TabPanelBuilder>? tabPanels)
    {
        var bar = root.CreateWidget("BottomBar");
        // Anchored to the bottom-left corner and as wide as the canvas reference width, so tab
        // offsets count from the left edge of the screen.
        bar.RectTransform().SetAnchor(0, 1, 0, 0, Canvas.ReferenceWidth, BottomBarHeight);
        var bg = bar.AddComponent<Image>();
        bg.Color = ZYRTheme.Panel;
        bg.BorderColor = ZYRTheme.PanelBorder;
        bg.BorderThickness = 3;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (type, label, icon, featureLock) = Tabs[i];
            // Stats always uses the panel passed in, so an entry for Stats in the dictionary is
            // ignored. Any other tab has its builder run here, once, and a missing dictionary or
            // entry gives null, which BuildTab turns into "coming soon".
            var panel = type == BottomButtonType.Stats ? statsPanel
                : tabPanels != null && tabPanels.TryGetValue(type, out var build) ? build(bar.Parent!, BottomBarHeight) : null;
            // A builder adds its panel after the bar, where it would be drawn over the tabs.
            // Taking the bar's index pushes the bar up by one: with the bar at 2 and the panel at
            // 3, they swap. The index is read afresh for each tab because it grows with every
            // panel. The stats panel was built before the bar and needs no move.
            if (panel != null && panel != statsPanel) panel.SetSiblingIndex(bar.SiblingIndex); // under the bar
            BuildTab(bar, type, label, icon, featureLock, i * TabWidth, panel);
        }
    }

    private static void BuildTab(GameObject bar, BottomButtonType type, string label, ZYRIconKind iconKind, LockType featureLock,
        float x, GameObject? panel)
    {
        // The enum name makes the widget name, for example "GearTab", and RewardLayout searches
        // for these names, so renaming an enum member also changes the lookup key.
        var o = bar.CreateWidget(type + "Tab");
        // Each tab is inset by 4 on both sides: the third one (x = 360) covers 364 to 536 and the
        // next starts at 544, a gap of 8.
        o.RectTransform().SetTopLeft(x + 4, 6, TabWidth - 8, BottomBarHeight - 12);
        var image = o.AddComponent<Image>();
        image.CornerRadius = 20;
        var button = o.AddComponent<Button>();

        // Created before the icon and label so that it lies behind them, and closed to raycasts so
        // that presses reach the tab's button.
        var active = o.CreateWidget("ActiveBG");
        active.RectTransform().Stretch(2, 2, 2, 2);
        var activeImage = active.AddComponent<Image>();
        activeImage.Color = ZYRTheme.PanelBorder;
        activeImage.CornerRadius = 18;
        activeImage.BorderColor = ZYRTheme.Gold;
        activeImage.BorderThickness = 3;
        activeImage.RaycastTarget = false;

        var icon = ZYRShellWidgets.Icon(o, "Icon", iconKind);
        icon.RectTransform.SetAnchor(0.5f, 0f, 0, 14, 84, 84);
        var text = ZYRShellWidgets.Label(o, "Label", label, ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true);
        text.RectTransform.SetAnchor(0.5f, 1f, 0, -10, TabWidth - 8, 36);

        var tab = o.AddComponent<ZYRBottomPanelButtonUIComponent>();
        tab._bottomButtonType = type;
        // May be null. RewardLayout also reads this field and gives the ability and store tabs
        // their dots only when it is set.
        tab._panel = panel;
        tab._activeBG = active;
        tab._itemImage = icon;
        // Both "sprite" fields hold tint colours, not images. The icon gets the disabled tint
        // straight away, so every tab starts out looking unselected.
        tab._disabledSprite = new Color(0.72f, 0.72f, 0.78f);
        tab._enabledSprite = Color.White;
        icon.Color = tab._disabledSprite;
        // Three outcomes: no lock gives null, Dungeon gets the static cover (which also yields
        // null), and the others get the cover with a hint. The covers are made after the icon and
        // label so that they lie on top of them.
        var lockOverlay = featureLock == LockType.None ? null
            : type == BottomButtonType.Dungeon ? BuildStaticLock(o, featureLock) : BuildOpenLock(o, featureLock);
        // A tab without a panel always gets the "coming soon" component, which is handed the lock,
        // or null where there is none, as for Store. With a panel, only an open lock is stored;
        // Dungeon and unlocked tabs leave the field unset.
        if (panel == null) tab._lockTutorialOpen = ZYRComingSoonUIComponent.Build(o, lockOverlay);
        else if (lockOverlay != null) tab._lockTutorialOpen = lockOverlay;
    }

    /// <summary>A dark cover with a padlock and "chapter - level" over a locked tab.</summary>
    private static GameObject LockCover(GameObject tab, string name, out Text chapterLevel)
    {
        var cover = tab.CreateWidget(name);
        cover.RectTransform().Stretch();
        var image = cover.AddComponent<Image>();
        image.Color = ZYRTheme.SkyHigh;
        image.CornerRadius = 20;
        // Lets presses pass through the cover to the tab's button, so a locked tab can still react
        // to a tap.
        image.RaycastTarget = false;
        ZYRShellWidgets.Icon(cover, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(0.5f, 0f, 0, 22, 60, 60);
        // Starts empty and goes back through the out parameter, because the lock component that
        // receives it fills in the level.
        chapterLevel = ZYRShellWidgets.Label(cover, "ChapterLevel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, bold: true);
        chapterLevel.RectTransform.SetAnchor(0.5f, 1f, 0, -12, TabWidth - 8, 36);
        return cover;
    }

    private static ZYRLockTutorialOpenUIComponent BuildOpenLock(GameObject tab, LockType lockType)
    {
        var cover = LockCover(tab, "LockBackground", out var text);
        var popUp = tab.CreateWidget("LockHint");
        // At y = -96 with a height of 84 the hint ends 12 units above the tab, and at 300 wide it
        // reaches past the tab on both sides.
        popUp.RectTransform().SetAnchor(0.5f, 0f, 0, -96, 300, 84);
        var image = popUp.AddComponent<Image>();
        image.Color = ZYRTheme.Panel;
        image.CornerRadius = 20;
        image.BorderColor = ZYRTheme.Gold;
        image.BorderThickness = 3;
        image.RaycastTarget = false;
        ZYRShellWidgets.Label(popUp, "Label", "Opens at", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).RectTransform.SetAnchor(0.5f, 0f, 0, 6, 280, 34);
        var hintText = ZYRShellWidgets.Label(popUp, "ChapterLevel", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, bold: true);
        hintText.RectTransform.SetAnchor(0.5f, 1f, 0, -4, 280, 42);
        var component = tab.AddComponent<ZYRLockTutorialOpenUIComponent>();
        component._lockType = lockType;
        component._lockBackground = cover;
        component._popUp = popUp;
        // There are two level texts: this one belongs to the hint bubble, and _coverText below to
        // the cover on the tab itself.
        component._chapterLevelText = hintText;
        component._coverText = text;
        component._hintDuration = 2f;
        return component;
    }

    private static ZYRLockTutorialOpenUIComponent? BuildStaticLock(GameObject tab, LockType lockType)
    {
        var cover = LockCover(tab, "LockCover", out var text);
        var component = tab.AddComponent<ZYRLockTutorialStaticUIComponent>();
        component._lockType = lockType;
        component._lockCover = cover;
        component._chapterLevelText = text;
        // Always null: the static lock runs through its own component, and the caller's field only
        // accepts the open kind. The return type exists so that both builders fit the same
        // conditional expression.
        return null;
    }

    private static void BuildTutorialBar(GameObject root)
    {
        var bar = root.CreateWidget("TutorialBar");
        // The left part holds the title over the progress track (x 24 to 524) and its text (540 to
        // 690); the claim button is anchored to the right edge, so it follows the bar's width
        // while the rest does not.
        bar.RectTransform().SetTopLeft(16, 1268, Canvas.ReferenceWidth - 32, 84);
        ZYRShellWidgets.Panel(bar, ZYRTheme.Panel.WithAlpha(0.94f), 24);
        var title = ZYRShellWidgets.Label(bar, "Title", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        title.RectTransform.SetTopLeft(24, 6, 640, 38);
        var track = bar.CreateWidget("ProgressBar");
        track.RectTransform().SetTopLeft(24, 50, 500, 24);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = ZYRTheme.SkyHigh;
        trackImage.CornerRadius = 12;
        var fill = track.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(3, 3, 3, 3);
        fill.Color = ZYRTheme.Good;
        // The track's radius of 12 less the inset of 3 gives 9, which keeps an even rim around the
        // fill.
        fill.CornerRadius = 9;
        var slider = track.AddComponent<Slider>();
        // The slider only displays progress, so dragging is off, and a disabled brightness of 1
        // keeps it from looking greyed out.
        slider.Interactable = false;
        slider.DisabledBrightness = 1f;
        slider.FillImage = fill;
        var progress = ZYRShellWidgets.Label(bar, "Progress", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        progress.RectTransform.SetTopLeft(540, 44, 150, 36);

        var claim = bar.CreateWidget("ClaimButton");
        claim.RectTransform().SetAnchor(1f, 0.5f, -10, 0, 300, 68);
        var claimButton = ZYRShellWidgets.Button(claim, ZYRTheme.Good, 20);
        var glow = claim.CreateWidget("Glow");
        // Negative insets push the frame 6 units outside the button, and its radius of 26 is the
        // button's 20 plus those 6. The clear fill leaves only the gold border visible.
        glow.RectTransform().Stretch(-6, -6, -6, -6);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Color = Color.Clear;
        glowImage.CornerRadius = 26;
        glowImage.BorderColor = ZYRTheme.Gold;
        glowImage.BorderThickness = 4;
        glowImage.RaycastTarget = false;
        glow.AddComponent<ZYRShineGraphic>();
        var shine = glow.AddComponent<ZYRShineGlowComponent>();
        // The graphic must be added before this line, since GetComponent looks it up on the same
        // object.
        shine._material = glow.GetComponent<ZYRShineGraphic>();
        shine._delay = 1.5f;
        shine._duration = 1.2f;
        var icon = ZYRShellWidgets.Icon(claim, "RewardIcon", ZYRIconKind.Coin);
        icon.RectTransform.SetAnchor(0, 0.5f, 14, 0, 48, 48);
        var reward = ZYRShellWidgets.Label(claim, "Reward", string.Empty, ZYRTheme.Body, ZYRTheme.SkyHigh, bold: true);
        reward.RectTransform.Stretch(66, 0, 10, 0);

        var component = bar.AddComponent<ZYRTutorialTaskUIComponent>();
        component._claimButton = claimButton;
        component._titleText = title;
        component._progressBar = slider;
        component._progressText = progress;
        component._rewardText = reward;
        component._rewardIcon = icon;
        // Despite the field's name this is the glow frame with its shine, not a particle widget.
        component._particle = glow;
    }

    private static GameObject BuildSettingsPanel(GameObject overlay)
    {
        var panel = overlay.CreateWidget("SettingsPanel");
        panel.RectTransform().Stretch();
        panel.AddComponent<CanvasGroup>().BlocksTouches = true;
        var dim = panel.CreateWidget("Background");
        dim.RectTransform().Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Color.Black.WithAlpha(0.65f);
        // The whole dimmed area is a button, passed below as _quitBGButton beside the Close
        // button. A press scale of 1 keeps the full-screen background from shrinking when pressed.
        var dimButton = dim.AddComponent<Button>();
        dimButton.PressScale = 1f;

        var card = panel.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 860, 640);
        ZYRShellWidgets.Panel(card, ZYRTheme.Panel, 36);
        ZYRShellWidgets.Label(card, "Heading", "Settings", ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 40, 760, 90);
        // One component serves all three switches. Rows are 80 tall and start 100 apart, which
        // leaves gaps of 20; the last ends at 350 + 80 = 430 in a card 640 high.
        var switches = panel.AddComponent<ZYRSettingsUIComponent>();
        (switches._sfxButton, switches._sfxStatusIndicator) = SoundSwitch(card, "SfxSwitch", "Sound effects", 150);
        (switches._musicButton, switches._musicStatusIndicator) = SoundSwitch(card, "MusicSwitch", "Music", 250);
        (switches._uiButton, switches._uiStatusIndicator) = SoundSwitch(card, "UiSwitch", "Interface sounds", 350);
        var close = LoaderLayout.MakeButton(card, "CloseButton", "Close", ZYRTheme.Danger, 0);
        var quit = panel.AddComponent<ZYRSettingsQuitButtonUIComponent>();
        quit._quitButton = close;
        quit._quitBGButton = dimButton;
        quit._panel = panel;
        // Starts hidden, because its full-screen background would otherwise cover the shell as
        // soon as the scene opens.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A row of the settings card: the kind's name and a switch whose green "On" knob shows while it is on.</summary>
    private static (Button Button, GameObject Indicator) SoundSwitch(GameObject card, string name, string label, float y)
    {
        var row = card.CreateWidget(name);
        row.RectTransform().SetAnchor(0.5f, 0f, 0, y, 740, 80);
        // The right inset of 240 keeps the name clear of the 200 wide switch, with 40 to spare.
        ZYRShellWidgets.Label(row, "Label", label, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left)
            .RectTransform.Stretch(0, 0, 240, 0);
        var toggle = row.CreateWidget("Toggle");
        toggle.RectTransform().SetAnchor(1f, 0.5f, 0, 0, 200, 72);
        var track = toggle.AddComponent<Image>();
        track.Color = ZYRTheme.SkyHigh;
        track.CornerRadius = 36;
        track.BorderColor = ZYRTheme.PanelBorder;
        track.BorderThickness = 3;
        var button = toggle.AddComponent<Button>();
        // Pushed into the right half of the switch by an inset of 100 out of 200.
        ZYRShellWidgets.Label(toggle, "Off", "Off", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).RectTransform.Stretch(100, 0, 0, 0);
        // Added after the "Off" label and nearly as large as the switch, so showing or hiding this
        // one object changes the state seen. It is left active here; the caller stores it as the
        // status indicator.
        var on = toggle.CreateWidget("On");
        on.RectTransform().Stretch(4, 4, 4, 4);
        var knob = on.AddComponent<Image>();
        knob.Color = ZYRTheme.Good;
        knob.CornerRadius = 32;
        // The knob covers the switch while on, so it must let presses through or the button
        // beneath could not be used to turn the sound off.
        knob.RaycastTarget = false;
        ZYRShellWidgets.Label(on, "Label", "On", ZYRTheme.SmallPrint, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch();
        return (button, on);
    }
}
