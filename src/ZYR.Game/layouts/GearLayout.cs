/*
 * Builds the widget tree of the gear sheet and wires the component fields that drive it.
 * BuildPanel makes the two result panels first, then one page per item kind, then the tabs,
 * because pages need the result panels and tabs need the pages. BuildPage combines
 * BuildDescription with one BuildCard call per configured item, while ResultCard and ResultEntry
 * serve both result panels. Fields are assigned after AddComponent returns, so a component cannot
 * count on them while it is being added.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The gear tab's panel: a sheet with the weapon, armour and companion tabs; each kind's page holds its description
/// at the top, its cards in a scrolling grid and its "level up all" button. The level-up results open on their own
/// canvas above the shell. Cards are made for the items the managers have configured when the scene is built.
/// </summary>
internal static class GearLayout
{
    /// <summary>
    /// Derived from the shell's overlay order, so the result canvas stays five below it when that
    /// value changes.
    /// </summary>
    public const int OverlaySortingOrder = ShellLayout.OverlaySortingOrder - 5;

    /// <summary>Sheet top, from the top of the screen: the lower part of the battlefield stays in view.</summary>
    public const float SheetTop = 640;

    /// <summary>
    /// Five cards of 196 with four gaps of 12 take 1028 units before padding, so a change to the
    /// columns, card width or spacing must still fit the scroll view, which is inset 16 on both
    /// sides.
    /// </summary>
    public const int Columns = 5;
    public const float CardWidth = 196;
    public const float CardHeight = 240;
    /// <summary>
    /// Two rows of the four columns that ResultCard sets; both result panels get this number of
    /// entries.
    /// </summary>
    public const int ResultEntries = 8;

    private static readonly Color Dim = Color.Black.WithAlpha(0.65f);
    /// <summary>
    /// Shared by the lock covers of the cards and of the description picture; it is translucent, so
    /// a locked item still shows through.
    /// </summary>
    private static readonly Color Cover = ZYRTheme.SkyHigh.WithAlpha(0.78f);
    private static readonly Color Marker = ZYRTheme.Gold;

    /// <summary>
    /// Leaves bottomBarHeight free at the lower edge so the shell's bottom bar stays uncovered. The
    /// returned panel is inactive, and the caller has to activate it to show it.
    /// </summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var world = shellRoot.World;
        // Made before the pages because each page stores levelUp and the weapon and armour
        // descriptions store rewarded.
        var (levelUp, rewarded) = BuildResultPanels(world.CreateCanvas("GearOverlayCanvas", OverlaySortingOrder).GameObject);

        var panel = shellRoot.CreateWidget("GearPanel");
        panel.RectTransform().Stretch(0, 0, 0, bottomBarHeight);
        // Fills the panel from below the top bar, so the area around the sheet acts as one large
        // close button.
        var quit = panel.CreateWidget("QuitBG");
        quit.RectTransform().Stretch(0, ShellLayout.TopBarHeight, 0, 0);
        var quitImage = quit.AddComponent<Image>();
        quitImage.Color = Color.Black.WithAlpha(0.25f);
        // A press scale of 1 keeps this large area from visibly shrinking when it is pressed.
        quit.AddComponent<Button>().PressScale = 1f;
        quit.AddComponent<ZYRQuitBGBottomPanelButtonUIComponent>();

        var sheet = panel.CreateWidget("Sheet");
        sheet.RectTransform().Stretch(0, SheetTop, 0, 0);
        ZYRShellWidgets.Panel(sheet, ZYRTheme.Panel);
        // Stops a touch on an empty part of the sheet from reaching QuitBG, which lies behind it
        // and covers the same area.
        sheet.AddComponent<CanvasGroup>().BlocksTouches = true;

        // The instance or a manager may be null at this point; the null-conditional calls then
        // pass a null list, and the page is built complete but without cards.
        var logic = ZYRGameLogic.Instance;
        var weapons = BuildPage(sheet, "WeaponPage", SummonType.Weapon, logic?.WeaponManager?.GetAllItemsConfig(), levelUp, rewarded);
        var armors = BuildPage(sheet, "ArmorPage", SummonType.Armor, logic?.ArmorManager?.GetAllItemsConfig(), levelUp, rewarded);
        var companions = BuildPage(sheet, "CompanionPage", SummonType.Companion, logic?.CompanionManager?.GetAllItemsConfig(), levelUp, rewarded);

        // Tabs are 252 wide and 264 apart, which leaves gaps of 12: the first ends at 276 and the
        // next starts at 288. Each tab component receives the page it belongs to, so the pages
        // have to exist already.
        var weaponTab = Tab(sheet, "WeaponTab", "Weapons", ZYRIconKind.Sword, 24, out var weaponButton, out var weaponOff);
        var w = weaponTab.AddComponent<ZYRGearButtonUIComponent>();
        (w._button, w._buttonOff, w._panel, w._gearButtonType, w._sharesSheet) = (weaponButton, weaponOff, weapons, GearButtonType.Weapon, true);
        var armorTab = Tab(sheet, "ArmorTab", "Armour", ZYRIconKind.Shield, 288, out var armorButton, out var armorOff);
        var a = armorTab.AddComponent<ZYRGearButtonUIComponent>();
        (a._button, a._buttonOff, a._panel, a._gearButtonType, a._sharesSheet) = (armorButton, armorOff, armors, GearButtonType.Armor, true);
        var companionTab = Tab(sheet, "CompanionTab", "Companions", ZYRIconKind.HeartPlus, 552, out var companionButton, out var companionOff);
        // Companions use the ability and pet button component with type Pet, where weapons and
        // armour use the gear button component. _sharesSheet is set on all three because their
        // pages lie in the same sheet.
        var c = companionTab.AddComponent<ZYRAbilityPetButtonUIComponent>();
        (c._button, c._buttonOff, c._panel, c._abilityPetButtonType, c._sharesSheet) = (companionButton, companionOff, companions, AbilityPetButtonType.Pet, true);
        // This is the one tab here that gets a lock; its condition is named by
        // LockType.ButtonPets.
        c._lockTutorialOpen = TabLock(companionTab, LockType.ButtonPets);

        // Hidden only after the tree is complete, so opening the tab needs no further building.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the tab's root and hands out its button and its Off veil, so the caller can attach
    /// whichever tab component fits. The caller also chooses x, while the row position and size are
    /// fixed.
    /// </summary>
    private static GameObject Tab(GameObject sheet, string name, string label, ZYRIconKind icon, float x, out Button button, out GameObject off)
    {
        var o = sheet.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, 20, 252, 76);
        button = ZYRShellWidgets.Button(o, ZYRTheme.PanelBorder, 20);
        ZYRShellWidgets.Icon(o, "Icon", icon).RectTransform.SetAnchor(0, 0.5f, 12, 0, 48, 48);
        ZYRShellWidgets.Label(o, "Label", label, 30, ZYRTheme.Text, bold: true).RectTransform.Stretch(60, 0, 6, 0);
        // The veil is made after the icon and label so that it dims them both. It takes no
        // touches, so a dimmed tab can still be pressed.
        off = o.CreateWidget("Off");
        off.RectTransform().Stretch();
        var offImage = off.AddComponent<Image>();
        offImage.Color = ZYRTheme.SkyHigh.WithAlpha(0.6f);
        offImage.CornerRadius = 20;
        offImage.RaycastTarget = false;
        return o;
    }

    /// <summary>The lock over a tab: a cover while closed, and the "opens at" hint on a press.</summary>
    private static ZYRLockTutorialOpenUIComponent TabLock(GameObject tab, LockType lockType)
    {
        // The cover gets the plain theme colour rather than a thinned one, and its lock icon and
        // text use the same placement as the tab's own icon and label, which they replace while
        // the tab is closed.
        var cover = tab.CreateWidget("LockBackground");
        cover.RectTransform().Stretch();
        var image = cover.AddComponent<Image>();
        image.Color = ZYRTheme.SkyHigh;
        image.CornerRadius = 20;
        image.RaycastTarget = false;
        ZYRShellWidgets.Icon(cover, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(0, 0.5f, 12, 0, 48, 48);
        var coverText = ZYRShellWidgets.Label(cover, "ChapterLevel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, bold: true);
        coverText.RectTransform.Stretch(60, 0, 6, 0);
        var popUp = tab.CreateWidget("LockHint");
        // Anchored to the tab's bottom edge with an offset of 96 for a height of 84, so the hint
        // hangs 12 units beneath the tab instead of covering it.
        popUp.RectTransform().SetAnchor(0.5f, 1f, 0, 96, 300, 84);
        var hintImage = popUp.AddComponent<Image>();
        hintImage.Color = ZYRTheme.Panel;
        hintImage.CornerRadius = 20;
        hintImage.BorderColor = ZYRTheme.Gold;
        hintImage.BorderThickness = 3;
        hintImage.RaycastTarget = false;
        ZYRShellWidgets.Label(popUp, "Label", "Opens at", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).RectTransform.SetAnchor(0.5f, 0f, 0, 6, 280, 34);
        var hintText = ZYRShellWidgets.Label(popUp, "ChapterLevel", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, bold: true);
        hintText.RectTransform.SetAnchor(0.5f, 1f, 0, -4, 280, 42);
        // Two separate texts are handed over, one on the cover and one in the hint. Both start
        // empty, so the component has to supply the chapter level to each.
        var component = tab.AddComponent<ZYRLockTutorialOpenUIComponent>();
        component._lockType = lockType;
        component._lockBackground = cover;
        component._popUp = popUp;
        component._chapterLevelText = hintText;
        component._coverText = coverText;
        component._hintDuration = 2f;
        return component;
    }

    /// <summary>
    /// Builds one kind's page. TConfig is bound to BaseItemConfig because only UniqueID is read
    /// from a config; kind decides which description, card and panel components are attached.
    /// </summary>
    private static GameObject BuildPage<TConfig>(GameObject sheet, string name, SummonType kind, List<TConfig>? configs,
        ZYRItemsLevelUpPanelUIComponent levelUp, ZYRRewardedItemsLevelUpPanelUIComponent rewarded) where TConfig : BaseItemConfig
    {
        var page = sheet.CreateWidget(name);
        // Starts 112 below the sheet top: the tabs end at 20 + 76 = 96, which leaves a gap of 16.
        page.RectTransform().Stretch(0, 112, 0, 0);
        // One instance per page, shared by the page's panel component and its cards, so they all
        // work on the same set of marks. Pages do not share marks with each other.
        var marks = new ZYRNewItemMarks();
        BuildDescription(page, kind, rewarded);

        var view = page.CreateWidget("Cards");
        // The top inset of 360 is the description's height of 344 plus a gap of 16. The bottom
        // inset of 120 clears the button, whose 92 units raised by 16 reach up to 108. Change
        // these together with the parts they make room for.
        view.RectTransform().Stretch(16, 360, 16, 120);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardWidth, CardHeight);
        grid.Spacing = new Vector2(12, 12);
        grid.Columns = Columns;
        // Lets the content take its size from the cards, so the scroll range follows the number of
        // items.
        grid.FitContent = true;
        grid.Padding = new Padding(4, 8, 4, 8);
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = Vector2.Zero;
        // Cards follow the order of the list. A null list gives none and a null entry is skipped,
        // so neither leaves an empty cell in the grid.
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null) BuildCard(content, kind, configs[i].UniqueID, marks);

        var all = page.CreateWidget("LevelUpAll");
        all.RectTransform().SetAnchor(0.5f, 1f, 0, -16, 520, 92);
        var allButton = ZYRShellWidgets.Button(all, ZYRTheme.Good);
        ZYRShellWidgets.Icon(all, "Icon", ZYRIconKind.ArrowUp).RectTransform.SetAnchor(0, 0.5f, 18, 0, 52, 52);
        ZYRShellWidgets.Label(all, "Label", "Level up all", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch(70, 0, 12, 0);
        // Shares the button's anchor, offset and size, so swapping one for the other does not move
        // anything. The panel component receives both.
        var disabled = DisabledLook(page, "LevelUpAllDisabled", "Level up all");
        disabled.RectTransform().SetAnchor(0.5f, 1f, 0, -16, 520, 92);

        // Typed as the shared base so the assignments below serve each kind. Companion is the
        // fallback case here and in BuildCard, whereas BuildDescription falls back to armour, so a
        // new kind needs its own branch in all three.
        ZYRItemPanelUIComponent component = kind switch
        {
            SummonType.Weapon => page.AddComponent<ZYRWeaponPanelUIComponent>(),
            SummonType.Armor => page.AddComponent<ZYRArmorPanelUIComponent>(),
            _ => page.AddComponent<ZYRCompanionPanelUIComponent>(),
        };
        component._levelUpAllButton = allButton;
        component._disableButton = disabled;
        component._itemsLevelUpPanel = levelUp;
        component._newMarks = marks;
        return page;
    }

    /// <summary>
    /// Makes a button's look without a Button component and without touch handling, so pressing it
    /// does nothing. The caller places it, normally on the exact rectangle of the live button it
    /// stands in for.
    /// </summary>
    internal static GameObject DisabledLook(GameObject parent, string name, string label)
    {
        var o = parent.CreateWidget(name);
        var image = o.AddComponent<Image>();
        image.Color = ZYRTheme.StoneDark;
        image.CornerRadius = ZYRTheme.ButtonRadius;
        image.BorderColor = ZYRTheme.StoneDark.Brightness(0.6f);
        image.BorderThickness = 3;
        image.RaycastTarget = false;
        ZYRShellWidgets.Label(o, "Label", label, ZYRTheme.Numbers, ZYRTheme.TextSecondary, bold: true).RectTransform.Stretch();
        return o;
    }

    /// <summary>
    /// Lays out the visuals first, then attaches the component for the kind, and finally hands it
    /// the widgets. Texts start empty and most markers start hidden, since the state comes from the
    /// component and not from this method.
    /// </summary>
    private static void BuildCard(GameObject content, SummonType kind, int uniqueID, ZYRNewItemMarks marks)
    {
        // The invariant culture keeps the object name independent of the machine's language
        // settings; id 12 gives "Card12".
        var o = content.CreateWidget("Card" + uniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        o.RectTransform().SizeDelta = new Vector2(CardWidth, CardHeight);
        // A centred pivot makes any scaling of the card, such as a button press, work evenly
        // around its middle.
        o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        // This background keeps its touch handling because it is the surface the button is pressed
        // on; the plain images laid over it below switch theirs off.
        var hit = o.AddComponent<Image>();
        hit.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        hit.CornerRadius = 20;
        var button = o.AddComponent<Button>();

        // Reaches 4 units past the card on each side, and its radius of 24 is the card's 20 plus
        // those 4, so the outline runs parallel to the corners. The fill is clear, leaving only
        // the border visible.
        var mark = o.CreateWidget("Selected");
        mark.RectTransform().Stretch(-4, -4, -4, -4);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = Color.Clear;
        markImage.CornerRadius = 24;
        markImage.BorderColor = Marker;
        markImage.BorderThickness = 5;
        markImage.RaycastTarget = false;
        mark.SetActive(false);

        var frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
        // Centred by its numbers: 18 on the left, 160 wide and 18 left over make the card's 196.
        frame.RectTransform.SetTopLeft(18, 10, 160, 132);
        var icon = o.CreateWidget<ZYRItemIconGraphic>("Icon");
        icon.RectTransform.SetTopLeft(30, 12, 136, 128);
        var level = ZYRShellWidgets.Label(o, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(24, 12, 140, 32);
        var rarity = ZYRShellWidgets.Label(o, "Rarity", string.Empty, 24, ZYRTheme.Text, bold: true);
        rarity.RectTransform.SetTopLeft(4, 144, CardWidth - 8, 30);
        var pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        pips.RectTransform.SetTopLeft(28, 174, CardWidth - 56, 16);
        // A margin of 12 on both sides gives a bar 172 wide; it ends at 196 + 34 = 230, inside the
        // card's height of 240.
        var (slider, sliderText) = CopiesBar(o, 12, 196, CardWidth - 24, 34);

        // At 146 with the default width of 44 this badge ends at 190, which keeps it 6 units
        // inside the right edge. The NEW badge passes a width of 72 because its label is longer.
        var equipped = Badge(o, "Equipped", "E", ZYRTheme.Good, 146, 4);
        var isNew = Badge(o, "New", "NEW", ZYRTheme.RedGem, 4, 100, 72);
        var levelUp = o.CreateWidget("LevelUp");
        // A centre of 168 and a size of 44 span 146 to 190, the same column as the Equipped badge
        // above it.
        Centred(levelUp, 168, 120, 44);
        var levelUpBg = levelUp.AddComponent<Image>();
        levelUpBg.Color = ZYRTheme.Good;
        levelUpBg.CornerRadius = 22;
        levelUpBg.RaycastTarget = false;
        ZYRShellWidgets.Icon(levelUp, "Arrow", ZYRIconKind.ArrowUp).RectTransform.Stretch(6, 6, 6, 6);
        levelUp.SetActive(false);

        // Made after the picture, the labels and the badges so that it covers them. It ignores
        // touches, so a locked card can still be pressed.
        var lockCover = o.CreateWidget("Lock");
        lockCover.RectTransform().Stretch();
        var lockImage = lockCover.AddComponent<Image>();
        lockImage.Color = Cover;
        lockImage.CornerRadius = 20;
        lockImage.RaycastTarget = false;
        ZYRShellWidgets.Icon(lockCover, "Icon", ZYRIconKind.Lock).RectTransform.SetTopLeft(68, 40, 60, 60);

        ZYRItemPrefabUIComponent card;
        // Stays null for companions, whose component is given no better-item marker below.
        GameObject? better = null;
        if (kind != SummonType.Companion)
        {
            // The best piece not yet equipped: a gold disc with a spark.
            better = o.CreateWidget("Better");
            Centred(better, 28, 120, 44);
            var betterBg = better.AddComponent<Image>();
            betterBg.Color = ZYRTheme.Gold;
            betterBg.CornerRadius = 22;
            betterBg.RaycastTarget = false;
            ZYRShellWidgets.Icon(better, "Icon", ZYRIconKind.Spark).RectTransform.Stretch(4, 4, 4, 4);
            better.SetActive(false);
        }
        // Each branch attaches a different component but keeps it in the common base variable;
        // only the weapon and armour types receive the better-item marker, so that has to be set
        // before the type is widened.
        switch (kind)
        {
            case SummonType.Weapon:
                var weapon = o.AddComponent<ZYRWeaponPrefabUIComponent>();
                weapon._betterItem = better;
                card = weapon;
                break;
            case SummonType.Armor:
                var armor = o.AddComponent<ZYRArmorPrefabUIComponent>();
                armor._betterItem = better;
                card = armor;
                break;
            default:
                card = o.AddComponent<ZYRCompanionPrefabUIComponent>();
                break;
        }
        // Wiring common to each kind. A widget added to the card has no effect on the component
        // until it is also assigned here.
        card._itemButton = button;
        card._itemImage = icon;
        card._itemLevelText = level;
        card._itemLevelSlider = slider;
        card._levelSliderText = sliderText;
        card._markItem = mark;
        card._markEquippedItem = equipped;
        card._levelUpItem = levelUp;
        card._lockItem = lockCover;
        card._bgImage = frame;
        card._rarityBgColors = ZYRRarityColors.DefaultTable();
        card._uniqueID = uniqueID;
        card._summonType = kind;
        card._rarityText = rarity;
        card._rarityPips = pips;
        card._newItem = isNew;
        card._newMarks = marks;
    }

    /// <summary>A square marker centred at (x, y) of its card, so that its pulse grows about its middle.</summary>
    internal static void Centred(GameObject o, float x, float y, float size)
    {
        // SetTopLeft gives the size and the top-left anchor; the pivot and position follow because
        // x and y mean the centre here. With x = 168 and size = 44 the marker's left edge falls at
        // 146.
        var rt = o.RectTransform();
        rt.SetTopLeft(0, 0, size, size);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// The radius of 20 is half the fixed height of 40, which gives round ends at whatever width is
    /// passed. The badge is returned hidden, so its owner has to switch it on.
    /// </summary>
    internal static GameObject Badge(GameObject parent, string name, string label, Color colour, float x, float y, float width = 44)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, width, 40);
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = 20;
        image.BorderColor = colour.Brightness(0.6f);
        image.BorderThickness = 2;
        image.RaycastTarget = false;
        ZYRShellWidgets.Label(o, "Label", label, 24, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Used by cards, descriptions and result entries alike; the caller stores both results, since
    /// the slider does not get the text here.
    /// </summary>
    internal static (Slider Slider, Text Text) CopiesBar(GameObject parent, float x, float y, float width, float height)
    {
        var track = parent.CreateWidget("Copies");
        track.RectTransform().SetTopLeft(x, y, width, height);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = ZYRTheme.SkyHigh;
        trackImage.CornerRadius = height / 2;
        trackImage.RaycastTarget = false;
        var fill = track.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(3, 3, 3, 3);
        fill.Color = ZYRTheme.BlueGem;
        // The fill is inset by 3, so its radius is 3 smaller than the track's to keep the curves
        // parallel. A height of 34 gives 17 for the track and 14 for the fill.
        fill.CornerRadius = height / 2 - 3;
        fill.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        // The bar only displays progress, so dragging is off; a disabled brightness of 1 keeps it
        // from being drawn dimmed as a result.
        slider.Interactable = false;
        slider.DisabledBrightness = 1f;
        slider.FillImage = fill;
        // Made after the fill so the count stays readable on top of it.
        var text = ZYRShellWidgets.Label(track, "Text", string.Empty, 24, ZYRTheme.Text, bold: true);
        text.RectTransform.Stretch();
        return (slider, text);
    }

    /// <summary>The widgets every item description shares: the card, the framed picture with its lock cover,
    /// the rarity badge and pips, name, level, copies bar, and the equip and level-up buttons (each with its dimmed look).</summary>
    internal sealed class DescriptionParts
    {
        /// <summary>
        /// The null! initialisers only satisfy the nullable check; DescriptionCard assigns each of
        /// these fields before it returns the object, so a new field needs an assignment there as
        /// well.
        /// </summary>
        public GameObject Root = null!;
        public GameObject Lock = null!;
        public ZYRRarityFrameGraphic Frame = null!;
        /// <summary>
        /// Same type as Frame but a different widget: Frame surrounds the picture, while Badge is
        /// the strip beneath it that carries the rarity text. Fill maps them to _rarityImage and
        /// _bgImage respectively in that sense, so they must not be swapped.
        /// </summary>
        public ZYRRarityFrameGraphic Badge = null!;
        public Text Rarity = null!;
        public ZYRItemRarityPipsGraphic Pips = null!;
        public Text Name = null!;
        public Text Level = null!;
        public Slider CopiesSlider = null!;
        public Text CopiesText = null!;
        public Button Equip = null!;
        public Text EquipText = null!;
        public GameObject EquipOff = null!;
        public Button LevelUp = null!;
        public GameObject LevelUpOff = null!;

        /// <summary>Hands the shared widgets to a description component.</summary>
        public void Fill(ZYRItemDescriptionUIComponent d)
        {
            // Leaves out _itemImage, because the icon's type depends on the caller of
            // DescriptionCard; that caller has to assign the icon itself.
            d._lockItem = Lock;
            d._equipButton = Equip;
            d._equipButtonText = EquipText;
            d._disableEquipButton = EquipOff;
            d._itemLevelText = Level;
            d._itemLevelSlider = CopiesSlider;
            d._levelSliderText = CopiesText;
            d._levelUpButton = LevelUp;
            d._disableLevelUpButton = LevelUpOff;
            d._itemNameText = Name;
            d._bgImage = Frame;
            d._rarityImage = Badge;
            d._rarityText = Rarity;
            d._rarityPips = Pips;
            d._rarityBgColors = ZYRRarityColors.DefaultTable();
        }
    }

    /// <summary>Builds the shared description widgets; <paramref name="icon"/> is made between the frame and its lock cover.</summary>
    internal static DescriptionParts DescriptionCard<TIcon>(GameObject page, Rect iconRect, out TIcon icon) where TIcon : UiComponent, new()
    {
        var p = new DescriptionParts();
        var o = page.CreateWidget("Description");
        p.Root = o;
        // An offset of 16 and a width reduced by 32 leave equal margins on a page as wide as the
        // canvas reference width. BuildPage's card view relies on the height of 344.
        o.RectTransform().SetTopLeft(16, 0, Canvas.ReferenceWidth - 32, 344);
        var bg = o.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 24;
        bg.RaycastTarget = false;

        p.Frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
        p.Frame.RectTransform.SetTopLeft(20, 18, 200, 200);
        p.Frame.CornerRadius = 26;
        icon = o.CreateWidget<TIcon>("Icon");
        // iconRect is measured from the description card, not from the frame. BuildDescription
        // passes (30, 28, 180, 180), which leaves 10 units on each side within the frame at (20,
        // 18, 200, 200).
        icon.RectTransform.SetTopLeft(iconRect.X, iconRect.Y, iconRect.Width, iconRect.Height);
        // Covers the frame's whole square with the same radius of 26, so the border is darkened
        // together with the icon.
        p.Lock = o.CreateWidget("Lock");
        p.Lock.RectTransform().SetTopLeft(20, 18, 200, 200);
        var lockImage = p.Lock.AddComponent<Image>();
        lockImage.Color = Cover;
        lockImage.CornerRadius = 26;
        lockImage.RaycastTarget = false;
        ZYRShellWidgets.Icon(p.Lock, "Icon", ZYRIconKind.Lock).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 80, 80);
        // Continues the picture column: the frame ends at 218 and the badge starts at 228, then
        // the badge ends at 276 and the pips start at 284.
        p.Badge = o.CreateWidget<ZYRRarityFrameGraphic>("RarityBadge");
        p.Badge.RectTransform.SetTopLeft(20, 228, 200, 48);
        p.Rarity = ZYRShellWidgets.Label(p.Badge.GameObject, "Rarity", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true);
        p.Rarity.RectTransform.Stretch();
        p.Pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        p.Pips.RectTransform.SetTopLeft(30, 284, 180, 22);

        p.Name = ZYRShellWidgets.Label(o, "Name", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        p.Name.RectTransform.SetTopLeft(244, 14, 500, 58);
        p.Level = ZYRShellWidgets.Label(o, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        p.Level.RectTransform.SetTopLeft(244, 78, 150, 44);
        (p.CopiesSlider, p.CopiesText) = CopiesBar(o, 400, 82, 320, 38);

        // Anchored to the right edge, so both buttons keep their margin of 20 if the card's width
        // changes. Equip runs from 30 to 140 and level up from 160 to 270, which leaves 20 between
        // them.
        var equip = o.CreateWidget("EquipButton");
        equip.RectTransform().SetAnchor(1f, 0f, -20, 30, 260, 110);
        p.Equip = ZYRShellWidgets.Button(equip, ZYRTheme.BlueGem);
        p.EquipText = ZYRShellWidgets.Label(equip, "Label", "Equip", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true);
        p.EquipText.RectTransform.Stretch();
        // Repeats the live button's anchor values exactly; moving one means moving the other, and
        // the same holds for the level-up pair below.
        p.EquipOff = DisabledLook(o, "EquipDisabled", "Equip");
        p.EquipOff.RectTransform().SetAnchor(1f, 0f, -20, 30, 260, 110);
        var up = o.CreateWidget("LevelUpButton");
        up.RectTransform().SetAnchor(1f, 0f, -20, 160, 260, 110);
        p.LevelUp = ZYRShellWidgets.Button(up, ZYRTheme.Good);
        ZYRShellWidgets.Label(up, "Label", "Level up", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch();
        p.LevelUpOff = DisabledLook(o, "LevelUpDisabled", "Level up");
        p.LevelUpOff.RectTransform().SetAnchor(1f, 0f, -20, 160, 260, 110);
        return p;
    }

    /// <summary>
    /// Adds to the shared card the part that differs by kind: two columns of bonus rows for
    /// companions, four text lines for weapons and armour. The component goes on the card's root,
    /// not on the page.
    /// </summary>
    private static void BuildDescription(GameObject page, SummonType kind, ZYRRewardedItemsLevelUpPanelUIComponent rewarded)
    {
        var parts = DescriptionCard<ZYRItemIconGraphic>(page, new Rect(30, 28, 180, 180), out var icon);
        var o = parts.Root;

        ZYRItemDescriptionUIComponent d;
        if (kind == SummonType.Companion)
        {
            var companion = o.AddComponent<ZYRCompanionDescriptionUIComponent>();
            ZYRShellWidgets.Label(o, "EquippedLabel", "Equipped", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
                .RectTransform.SetTopLeft(244, 132, 250, 36);
            ZYRShellWidgets.Label(o, "ShownLabel", "This companion", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
                .RectTransform.SetTopLeft(504, 132, 260, 36);
            // The left column at 244 is 250 wide and ends at 494, so the right one at 504 leaves a
            // gap of 10. The headings above use the same two x values.
            companion._currentBonusStats = BonusRows(o, "Current", 244);
            companion._itemBonusStats = BonusRows(o, "Shown", 504);
            d = companion;
        }
        else
        {
            // The four lines are 46 high and 50 apart; the last ends at 282 + 46 = 328, within the
            // card's 344, so a fifth would not fit.
            var stat = Line(o, "Stat", 132, ZYRTheme.Text, true);
            var diff = Line(o, "Bonus", 182, ZYRTheme.Text, true);
            var next = Line(o, "Next", 232, ZYRTheme.TextSecondary, false);
            var combined = Line(o, "Combined", 282, ZYRTheme.Gold, false);
            // The only one of the four lines switched to rich text, so markup in its string is
            // rendered as formatting.
            combined.RichTextEnabled = true;
            if (kind == SummonType.Weapon)
            {
                var weapon = o.AddComponent<ZYRWeaponDescriptionUIComponent>();
                (weapon._itemStatText, weapon._itemBonusText, weapon._nextBonusText, weapon._combinedBonusText) = (stat, diff, next, combined);
                // Weapon and armour descriptions get the rewarded panel so they can reach it
                // directly; the companion branch is given no such reference.
                weapon._rewardedItemsLevelUpPanel = rewarded;
                d = weapon;
            }
            else
            {
                var armor = o.AddComponent<ZYRArmorDescriptionUIComponent>();
                (armor._itemStatText, armor._itemBonusText, armor._nextBonusText, armor._combinedBonusText) = (stat, diff, next, combined);
                armor._rewardedItemsLevelUpPanel = rewarded;
                d = armor;
            }
        }
        // Assigned through the base type once the branch has chosen the component, followed by the
        // shared widgets and last by the icon, which Fill does not cover.
        d._summonType = kind;
        parts.Fill(d);
        d._itemImage = icon;
    }

    /// <summary>
    /// Fixes the column and size so the stat lines align; only y, colour and weight vary. The width
    /// of 520 carries a line from 244 to 764.
    /// </summary>
    private static Text Line(GameObject o, string name, float y, Color colour, bool bold)
    {
        var text = ZYRShellWidgets.Label(o, name, string.Empty, ZYRTheme.Body, colour, HorizontalAlignment.Left, bold);
        text.RectTransform.SetTopLeft(244, y, 520, 46);
        return text;
    }

    /// <summary>
    /// Creates one column of four rows and returns their components in order from top to bottom.
    /// The elements are nullable to suit the receiving field, although each slot is filled here.
    /// </summary>
    private static ZYRBaseCompanionBonusStatUIComponent?[] BonusRows(GameObject o, string name, float x)
    {
        const int rows = 4;
        var result = new ZYRBaseCompanionBonusStatUIComponent?[rows];
        for (var i = 0; i < rows; i++)
        {
            var row = o.CreateWidget(name + "Bonus" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Rows are 42 apart: 170, 212, 254 and 296. The last ends at 336, just inside the
            // card's 344, so more rows would need a taller card.
            row.RectTransform().SetTopLeft(x, 170 + i * 42, 250, 40);
            var text = ZYRShellWidgets.Label(row, "Text", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good, HorizontalAlignment.Left, bold: true);
            text.RectTransform.Stretch();
            var component = row.AddComponent<ZYRBaseCompanionBonusStatUIComponent>();
            component._statText = text;
            result[i] = component;
        }
        return result;
    }

    // ---- results ----

    internal static (ZYRItemsLevelUpPanelUIComponent, ZYRRewardedItemsLevelUpPanelUIComponent) BuildResultPanels(GameObject overlay)
    {
        // The rewarded panel comes first because the level-up panel stores a reference to it
        // further down.
        var rewardedRoot = overlay.CreateWidget("RewardedLevelUp");
        rewardedRoot.RectTransform().Stretch();
        // The content sits in a separate holder so that it can be hidden while the object carrying
        // the component stays active.
        var holder = rewardedRoot.CreateWidget("Holder");
        holder.RectTransform().Stretch();
        var (rewardedEntries, rewardedQuit, rewardedBg) = ResultCard(holder, "Next items received copies", rewarded: true);
        var rewarded = rewardedRoot.AddComponent<ZYRRewardedItemsLevelUpPanelUIComponent>();
        rewarded._panelHolder = holder;
        rewarded._quitButton = rewardedQuit;
        rewarded._bgQuitButton = rewardedBg;
        // The cast holds because ResultCard was called with rewarded set to true, which makes
        // ResultEntry attach this type; a mismatched flag would throw an InvalidCastException
        // here.
        rewarded._rewardedItemLevelUpPrefabs = Array.ConvertAll(rewardedEntries, e => (ZYRRewardedItemLevelUpPrefabUIComponent?)e);
        holder.SetActive(false);

        var levelRoot = overlay.CreateWidget("LevelUpPanel");
        levelRoot.RectTransform().Stretch();
        // This panel is created second but moved to the first place, so the rewarded panel is
        // drawn over it when both are open.
        levelRoot.SetSiblingIndex(0);
        var (entries, quit, bg) = ResultCard(levelRoot, "Level up!", rewarded: false);
        var levelUp = levelRoot.AddComponent<ZYRItemsLevelUpPanelUIComponent>();
        levelUp._quitButton = quit;
        levelUp._bgQuitButton = bg;
        levelUp._itemLevelUpPrefabs = Array.ConvertAll(entries, e => (ZYRItemLevelUpPrefabUIComponent?)e);
        levelUp._rewardedItemsLevelUpPanel = rewarded;
        // Here the object carrying the component is itself switched off, unlike the rewarded
        // panel, where only the holder is.
        levelRoot.SetActive(false);
        return (levelUp, rewarded);
    }

    /// <summary>
    /// Builds the shared body of both result panels: backdrop, heading, entries and Close button.
    /// Only the heading and the entry type differ. The two buttons are returned unconnected for the
    /// caller to store in its component.
    /// </summary>
    private static (ZYRBaseItemLevelUpPrefabUIComponent[] Entries, Button Quit, Button Background) ResultCard(GameObject root, string heading, bool rewarded)
    {
        // Keeps touches from passing through the open panel to the shell below.
        root.AddComponent<CanvasGroup>().BlocksTouches = true;
        var dim = root.CreateWidget("Background");
        dim.RectTransform().Stretch();
        dim.AddComponent<Image>().Color = Dim;
        // The whole backdrop is a button, so a press beside the card can close the panel just as
        // Close does; the scale of 1 stops it from shrinking.
        var bgButton = dim.AddComponent<Button>();
        bgButton.PressScale = 1f;

        var card = root.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 1000, 900);
        ZYRShellWidgets.Panel(card, ZYRTheme.Panel, 36);
        ZYRShellWidgets.Label(card, "Heading", heading, ZYRTheme.Heading, ZYRTheme.Gold, bold: true).RectTransform.SetAnchor(0.5f, 0f, 0, 30, 900, 80);
        var list = card.CreateWidget("Entries");
        // The side insets leave 940 of the card's 1000 units. Four cells of 220 and three gaps of
        // 12 need 916, so the grid fits across.
        list.RectTransform().Stretch(30, 130, 30, 140);
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220, 318);
        grid.Spacing = new Vector2(12, 16);
        grid.Columns = 4;
        grid.ChildAlignment = ChildAlignment.UpperCenter;

        // The entries are made once up front and handed over as a fixed array, so the panel can
        // reuse them instead of creating widgets each time it opens.
        var entries = new ZYRBaseItemLevelUpPrefabUIComponent[ResultEntries];
        for (var i = 0; i < ResultEntries; i++) entries[i] = ResultEntry(list, i, rewarded);

        var quit = card.CreateWidget("QuitButton");
        quit.RectTransform().SetAnchor(0.5f, 1f, 0, -30, 360, 96);
        var quitButton = ZYRShellWidgets.Button(quit, ZYRTheme.Danger);
        ZYRShellWidgets.Label(quit, "Label", "Close", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.Stretch();
        return (entries, quitButton, bgButton);
    }

    /// <summary>
    /// Builds one result cell, either plain or rewarded. The flag decides both the glow rings and
    /// the component type, which the casts in BuildResultPanels depend on.
    /// </summary>
    private static ZYRBaseItemLevelUpPrefabUIComponent ResultEntry(GameObject list, int index, bool rewarded)
    {
        var o = list.CreateWidget("Entry" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Matches the grid's cell size in ResultCard; the two have to be changed together.
        o.RectTransform().SizeDelta = new Vector2(220, 318);
        o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        var bg = o.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.6f);
        bg.CornerRadius = 20;
        bg.RaycastTarget = false;
        var frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
        frame.RectTransform.SetTopLeft(20, 12, 180, 150);
        var icon = o.CreateWidget<ZYRItemIconGraphic>("Icon");
        icon.RectTransform.SetTopLeft(36, 16, 148, 144);
        // Remains null for plain entries, whose component does not receive it.
        ZYRItemEffectUIComponent[]? effects = null;
        if (rewarded)
        {
            // The rarer rewards shine.
            effects = new ZYRItemEffectUIComponent[3];
            // effects and rare run in parallel, so effects[1] is the Mythic ring. The array above
            // has a fixed length of 3; a fourth rarity added here without enlarging it would raise
            // an index error.
            var rare = new[] { RarityType.Legendary, RarityType.Mythic, RarityType.Cosmic };
            for (var i = 0; i < rare.Length; i++)
            {
                var glow = o.CreateWidget("Glow" + rare[i]);
                // The frame's rectangle (20, 12, 180, 150) grown by 6 on each side, so the ring
                // shows around it.
                glow.RectTransform().SetTopLeft(14, 6, 192, 162);
                var glowImage = glow.AddComponent<Image>();
                glowImage.Color = Color.Clear;
                glowImage.CornerRadius = 26;
                glowImage.BorderColor = ZYRRarityColors.Of(rare[i]);
                glowImage.BorderThickness = 5;
                glowImage.RaycastTarget = false;
                var effect = glow.AddComponent<ZYRItemEffectUIComponent>();
                effect._rarityType = rare[i];
                effects[i] = effect;
                // All three rings start hidden, each tagged with its rarity so that the matching
                // one can be picked out later.
                glow.SetActive(false);
            }
        }
        var level = ZYRShellWidgets.Label(o, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(28, 16, 160, 32);
        var rarity = ZYRShellWidgets.Label(o, "Rarity", string.Empty, 24, ZYRTheme.Text, bold: true);
        rarity.RectTransform.SetTopLeft(4, 166, 212, 30);
        var pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        pips.RectTransform.SetTopLeft(30, 198, 160, 16);
        // Margins of 14 around a width of 192 fill the cell's 220. The bar ends at 256 and the
        // progress text runs from 264 to 310, inside the cell's height of 318.
        var (slider, sliderText) = CopiesBar(o, 14, 222, 192, 34);
        var progress = ZYRShellWidgets.Label(o, "Progress", string.Empty, ZYRTheme.Body, ZYRTheme.Good, bold: true);
        progress.RectTransform.SetTopLeft(4, 264, 212, 46);

        // Held as the base type because the remaining assignments are common to both; the rings
        // are set on the rewarded type before it is widened.
        ZYRBaseItemLevelUpPrefabUIComponent entry;
        if (rewarded)
        {
            var r = o.AddComponent<ZYRRewardedItemLevelUpPrefabUIComponent>();
            r._rarityTypeBg = effects;
            entry = r;
        }
        else entry = o.AddComponent<ZYRItemLevelUpPrefabUIComponent>();
        entry._itemImage = icon;
        entry._itemLevelText = level;
        entry._itemLevelSlider = slider;
        entry._levelSliderText = sliderText;
        entry._levelProgressText = progress;
        entry._bgImage = frame;
        entry._rarityBgColors = ZYRRarityColors.DefaultTable();
        entry._rarityText = rarity;
        entry._rarityPips = pips;
        // Entries start hidden, so a panel shows only those it switches on and unused cells stay
        // out of sight.
        o.SetActive(false);
        return entry;
    }
}
