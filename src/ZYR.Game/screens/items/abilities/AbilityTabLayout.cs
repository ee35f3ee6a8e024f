/*
 * Builds the widget tree of the ability tab in code and wires up the components that run it.
 * BuildPanel is the entry: it makes the results canvas and the sheet, then the ability view, then
 * the companion page through BuildCompanionPage, and last the two tabs, which need both pages to
 * exist. The small builders below it return or fill the parts and hand widget references to
 * components through their internal fields. On each page one ZYRNewItemMarks is shared by the
 * cards and the panel component, and both pages show their level-ups in the same results panel.
 * The class itself holds only constants, so all state lives in the widgets it creates.
 */
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The ability tab's panel: a sheet with an Abilities | Companions switch (the companion tab behind its feature
/// lock), each tab with its kind's dot. The ability view holds the row of ability slots (a tap on a filled slot
/// empties it), the ability description under it, the ability cards in a scrolling grid and the "level up all"
/// button; the companion page holds the companion description with its bonuses, the companion cards and their
/// "level up all". The level-up results open on their own canvas above the shell. Cards are made for the items
/// configured when the scene is built.
/// </summary>
internal static class AbilityTabLayout
{
    public const string OverlayCanvasName = "AbilityOverlayCanvas";
    public const float SlotSize = 96;
    /// <summary>
    /// Distance from one slot's position to the next, not the gap between them: with slots 96 wide,
    /// 128 leaves 32 free.
    /// </summary>
    public const float SlotSpacing = 128;

    /// <summary>Sheet top: one tab row higher than the gear sheet, so the ability view keeps the gear pages' height.</summary>
    public const float SheetTop = ZYRTheme.ItemSheetTop - 100;

    /// <summary>The tab's panel under the shell canvas.</summary>
    public const string PanelName = "AbilityPanel", PanelPath = ShellLayout.CanvasName + "/" + PanelName;

    /// <summary>
    /// Returns the panel inactive, so the caller's side has to activate it before anything shows.
    /// </summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var world = shellRoot.World;
        // Made before the pages because the panel component of each page takes results.LevelUp.
        var results = ZYRKit.ItemResultPanels(world.CreateCanvas(OverlayCanvasName, ZYRSortingOrders.ItemResults).GameObject);
        var (panel, sheet) = ZYRKit.TabSheet(shellRoot, PanelName, bottomBarHeight, SheetTop);

        var view = sheet.CreateWidget("AbilityView");
        view.RectTransform().Stretch(0, ZYRTheme.SheetPageTop, 0, 0);
        var slots = view.CreateWidget("Slots");
        slots.RectTransform().StretchTop(0, SlotSize + 8);
        // Slots are numbered from 1, and that number sets the widget's name, its position, its
        // lock and the component's _slot.
        for (var slot = 1; slot <= AbilitySlotsLayout.Slots; slot++) BuildSlot(slots, slot);

        var page = view.CreateWidget("AbilityPage");
        // The page is inset by SheetPageTop a second time, now inside the view, which leaves a
        // strip above it for the slot row.
        page.RectTransform().Stretch(0, ZYRTheme.SheetPageTop, 0, 0);
        var marks = new ZYRNewItemMarks();
        BuildDescription(page);

        var content = ZYRKit.ItemGrid(page).Content;
        // A null list, for instance when there is no manager to ask, leaves the grid without cards
        // while the rest of the panel is still built. Null entries in the list are skipped.
        var configs = (ZYRGameLogic.Instance?.AbilityManager ?? ZYRWiring.Missing<ZYRAbilityManager>(nameof(ZYRGameLogic.AbilityManager)))?.GetAllItemsConfig();
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null) BuildCard(content, configs[i].UniqueID, marks);
        var (all, disabled) = ZYRKit.LevelUpAllButton(page);

        // The initializer sets the fields before AddComponent receives the object, so the
        // component is attached with its references in place.
        page.AddComponent(new ZYRAbilityPanelUIComponent
        {
            _levelUpAllButton = all,
            _disableButton = disabled,
            _itemsLevelUpPanel = results.LevelUp,
            _newMarks = marks,
        });

        // Comes back inactive, which leaves the ability view as the page that shows first.
        var companions = BuildCompanionPage(sheet, results);

        // The tabs are 270 wide: this one runs from 24 to 294 and the next starts at 306, a gap of
        // 12. A change of width has to move the second tab too.
        var abilityTab = Tab(sheet, "AbilityTab", "ui.ability.tab_abilities", ZYRIconKind.Spark, 24);
        abilityTab.Root.AddComponent(new ZYRAbilityPetButtonUIComponent
        {
            _button = abilityTab.Button,
            _buttonOff = abilityTab.Off,
            _panel = view,
            _abilityPetButtonType = AbilityPetButtonType.Ability,
        });
        abilityTab.Root.AddComponent(new ZYRHighlightAbilityUIComponent { _glow = GearLayout.TabDot(abilityTab.Root), _bottomButtonType = BottomButtonType.Ability });
        var companionTab = Tab(sheet, "CompanionTab", "ui.ability.tab_companions", ZYRIconKind.Paw, 306);
        var pet = companionTab.Root.AddComponent(new ZYRAbilityPetButtonUIComponent
        {
            _button = companionTab.Button,
            _buttonOff = companionTab.Off,
            _panel = companions,
            _abilityPetButtonType = AbilityPetButtonType.Pet,
        });
        // Set before the highlight component below is made, since that one copies this reference;
        // in the other order it would receive null.
        pet._lockTutorialOpen = TabLock(companionTab.Root, LockType.ButtonPets);
        // Has the same bottom button type as the ability tab's dot, because both tabs belong to
        // this one panel. It also gets the tab's lock, which the ability tab does not have.
        companionTab.Root.AddComponent(new ZYRHighlightCompanionUIComponent
        {
            _glow = GearLayout.TabDot(companionTab.Root),
            _bottomButtonType = BottomButtonType.Ability,
            _lock = pet._lockTutorialOpen,
        });

        // Hidden only after the whole tree is built and wired.
        panel.SetActive(false);
        return panel;
    }

    // Wider than the gear's tabs: "Companions" and "Fähigkeiten" need the room.
    private static TabParts Tab(GameObject sheet, string name, string key, ZYRIconKind icon, float x) =>
        ZYRKit.SheetTab(sheet, name, key, icon, x, 270, fontSize: 30, iconInset: 12);

    /// <summary>The lock over a tab: a cover while closed, and the "opens at" hint on a press.</summary>
    private static ZYRLockTutorialOpenUIComponent TabLock(GameObject tab, LockType lockType)
    {
        var cover = ZYRKit.LockCover(tab, "LockBackground", ZYRTheme.SkyHigh);
        cover.Padlock.RectTransform.SetAnchor(0, 0.5f, 12, 0, 48, 48);
        // The left inset of 60 is the padlock's offset plus its width, 12 + 48, so the stage text
        // stays clear of it; change them together.
        cover.Stage.RectTransform.Stretch(60, 0, 6, 0);
        return ZYRKit.TabLock(tab, lockType, cover, 1f, 96);
    }

    /// <summary>The companion page: the description with the equipped and shown companion's bonuses, the cards, "level up all".</summary>
    private static GameObject BuildCompanionPage(GameObject sheet, ResultPanelsParts results)
    {
        var page = sheet.CreateWidget("CompanionPage");
        page.RectTransform().Stretch(0, ZYRTheme.SheetPageTop, 0, 0);
        var marks = new ZYRNewItemMarks();

        var parts = ZYRKit.DescriptionCard<ZYRItemIconGraphic>(page, new Rect(30, 28, 180, 180), out var icon);
        var o = parts.Root;
        var d = o.AddComponent<ZYRCompanionDescriptionUIComponent>();
        ZYRKit.Label(o, "EquippedLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.companion.equipped")
            .RectTransform.SetTopLeft(244, 132, 250, 36);
        ZYRKit.Label(o, "ShownLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.companion.this_one")
            .RectTransform.SetTopLeft(504, 132, 260, 36);
        // The two bonus columns stand side by side: this one runs from 244 to 494, the shown
        // companion's starts at 504. The labels above them use the same x values.
        d._currentBonusStats = BonusRows(o, "Current", 244);
        // Takes the same place as the current companion's bonus rows, starting at (244, 170) and
        // 250 wide, so both visible at once would overlap.
        var none = o.CreateWidget("NoneEquipped");
        none.RectTransform().SetTopLeft(244, 170, 250, 160);
        ZYRKit.Label(none, "Title", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true) // its component binds it
            .RectTransform.SetTopLeft(0, 0, 250, 38);
        var how = ZYRKit.Label(none, "How", string.Empty, 24, ZYRTheme.TextSecondary, HorizontalAlignment.Left); // its component binds it
        how.RectTransform.SetTopLeft(0, 42, 250, 110);
        how.Wrap = true;
        // Sits on the card's root and not on the hint widget that it is given to control.
        o.AddComponent(new ZYRNoCompanionHintUIComponent { _hint = none });
        d._itemBonusStats = BonusRows(o, "Shown", 504);
        d._summonType = SummonType.Companion;
        parts.Fill(d);
        d._itemImage = icon;

        var content = ZYRKit.ItemGrid(page).Content;
        var configs = (ZYRGameLogic.Instance?.CompanionManager ?? ZYRWiring.Missing<ZYRCompanionManager>(nameof(ZYRGameLogic.CompanionManager)))?.GetAllItemsConfig();
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
            {
                // A missing config gets no card, so there can be fewer cards than entries.
                if (configs[i] == null) continue;
                var card = ZYRKit.ItemCard<ZYRItemIconGraphic>(content, configs[i].UniqueID, new Rect(30, 12, 136, 128), out var cardIcon);
                var c = card.Root.AddComponent<ZYRCompanionPrefabUIComponent>();
                // The card is tied to the config's UniqueID and not to its place in the list, so
                // gaps in the list do no harm.
                card.Fill(c, SummonType.Companion, configs[i].UniqueID, marks);
                c._itemImage = cardIcon;
            }
        var (all, disabled) = ZYRKit.LevelUpAllButton(page);
        var component = page.AddComponent<ZYRCompanionPanelUIComponent>();
        component._levelUpAllButton = all;
        component._disableButton = disabled;
        component._itemsLevelUpPanel = results.LevelUp;
        component._newMarks = marks;
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes four rows, named for example CurrentBonus0 to CurrentBonus3, at y = 170, 212, 254 and
    /// 296. Each is 40 high, which leaves 2 between them. The element type is nullable, but every
    /// entry is filled here.
    /// </summary>
    private static ZYRBaseCompanionBonusStatUIComponent?[] BonusRows(GameObject o, string name, float x)
    {
        const int rows = 4;
        var result = new ZYRBaseCompanionBonusStatUIComponent?[rows];
        for (var i = 0; i < rows; i++)
        {
            var row = o.CreateWidget(name + "Bonus" + i.ToString(CultureInfo.InvariantCulture));
            row.RectTransform().SetTopLeft(x, 170 + i * 42, 250, 40);
            var text = ZYRKit.Label(row, "Text", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good, HorizontalAlignment.Left, bold: true);
            text.RectTransform.Stretch();
            var component = row.AddComponent<ZYRBaseCompanionBonusStatUIComponent>();
            component._statText = text;
            result[i] = component;
        }
        return result;
    }

    /// <summary>
    /// Counts on from AbilitySlot1, so slot 1 gives AbilitySlot1 itself and slot 3 the value two
    /// higher. This needs the slot locks to have consecutive numbers in LockType, in slot order.
    /// </summary>
    private static LockType LockOf(int slot) => LockType.AbilitySlot1 + (slot - 1);

    /// <summary>One slot of the ability screen's row: the slotted ability's icon, or the padlock with the stage that opens it.</summary>
    private static void BuildSlot(GameObject row, int slot)
    {
        var o = row.CreateWidget("Slot" + slot.ToString(CultureInfo.InvariantCulture));
        // Slot 3 is the middle: slot 1 lies at -256, slot 3 at 0 and slot 5 at 256. The row is
        // centred for five slots, so another slot count needs another middle here.
        o.RectTransform().SetAnchor(0.5f, 0f, (slot - 3) * SlotSpacing, 4, SlotSize, SlotSize);
        var button = ZYRKit.Button(o, ZYRTheme.SkyHigh.WithAlpha(0.6f), SlotSize / 2);
        // Relies on the button call above having put an Image on this widget, so it has to stay
        // after it.
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.PanelBorder;
        var icon = o.CreateWidget<ZYRAbilityIconGraphic>("Icon");
        icon.RectTransform.Stretch(8, 8, 8, 8);

        var lockLook = ZYRKit.SlotLock(o, SlotSize, 44, 10, 22, -20, 30);
        // The lock has a button of its own, passed as _lockBG, so the component can tell a press
        // on a locked slot from one on an open slot.
        var lockButton = ZYRKit.Button(lockLook.Root, ZYRTheme.LockCover, SlotSize / 2);
        lockLook.Padlock.Color = ZYRTheme.TextSecondary;

        // The hint and _lockType both come from LockOf(slot) and must agree, or the hint would
        // speak of a different lock than the one the slot obeys.
        o.AddComponent(new ZYRAbilitySlotsUIComponent
        {
            _abilitySlotButton = button,
            _abilityImage = icon,
            _lockAbility = lockLook.Root,
            _lockBG = lockButton,
            _lockTutorial = ZYRKit.SlotLockHint(o, LockOf(slot), 1f, 64, 56, ZYRTheme.Panel, 8),
            _chapterAndLevelText = lockLook.Stage,
            _slot = slot,
            _lockType = LockOf(slot),
            _delay = 2f,
        });
    }

    /// <summary>
    /// Adds one card to the grid; the marks are the same object the page's panel component holds.
    /// </summary>
    private static void BuildCard(GameObject content, int uniqueID, ZYRNewItemMarks marks)
    {
        var parts = ZYRKit.ItemCard<ZYRAbilityIconGraphic>(content, uniqueID, new Rect(40, 18, 116, 116), out var icon);
        var card = parts.Root.AddComponent(new ZYRAbilityPrefabUIComponent { _abilityIcon = icon });
        parts.Fill(card, SummonType.Ability, uniqueID, marks);
    }

    /// <summary>
    /// Lays out the description card with empty value texts, which
    /// ZYRAbilityDescriptionUIComponent.SetItem fills in for the chosen ability.
    /// </summary>
    private static void BuildDescription(GameObject page)
    {
        var parts = ZYRKit.DescriptionCard<ZYRAbilityIconGraphic>(page, new Rect(40, 38, 160, 160), out var icon);
        var o = parts.Root;

        var damage = ZYRKit.Label(o, "Damage", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        damage.RectTransform.SetTopLeft(244, 132, 520, 150);
        damage.Wrap = true;
        // SetItem writes color and bold tags into this text, which would show as plain characters
        // without rich text.
        damage.RichTextEnabled = true;
        // Named like the cooldown beside it: a bare "2.5m" next to an icon read as an amount of damage.
        ZYRKit.Label(o, "RangeLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.ability.area")
            .RectTransform.SetTopLeft(244, 290, 100, 40);
        var range = ZYRKit.Label(o, "Range", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        // The value starts where its label ends, 244 + 100 = 344; the cooldown pair does the same
        // with 500 + 80 = 580.
        range.RectTransform.SetTopLeft(344, 288, 150, 44);
        ZYRKit.Label(o, "CooldownLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.ability.cooldown")
            .RectTransform.SetTopLeft(500, 290, 80, 40);
        var cooldown = ZYRKit.Label(o, "Cooldown", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        cooldown.RectTransform.SetTopLeft(580, 288, 180, 44);

        var d = o.AddComponent<ZYRAbilityDescriptionUIComponent>();
        d._abilityDescriptionText = damage;
        d._abilityAoeRangeText = range;
        d._abilityCooldown = cooldown;
        d._abilityIcon = icon;
        d._summonType = SummonType.Ability;
        parts.Fill(d);
    }
}
