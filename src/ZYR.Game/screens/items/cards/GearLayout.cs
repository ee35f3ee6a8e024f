/*
 * Builds the objects of the gear screen once and wires their components by assigning fields; what
 * happens afterwards runs in those components. BuildPanel makes the shared result panels first,
 * then the two pages, then the tabs, because pages need the results and tabs need the pages.
 * BuildPage hands one set of "new" marks to its cards and its panel component, so a press on a
 * card and the list's initial marking work on the same state. Throughout, the SummonType passed
 * down picks the weapon or the armour variant of a component.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The gear tab's panel: a sheet with the weapon and armour tabs, each with its kind's dot; each kind's page holds its description
/// at the top, its cards in a scrolling grid and its "level up all" button. The level-up results open on their own
/// canvas above the shell. Cards are made for the items the managers have configured when the scene is built.
/// </summary>
internal static class GearLayout
{
    /// <summary>The level-up results' canvas, over the shell.</summary>
    public const string OverlayCanvasName = "GearOverlayCanvas";

    /// <summary>The tab's panel under the shell canvas.</summary>
    public const string PanelName = "GearPanel", PanelPath = ShellLayout.CanvasName + "/" + PanelName;

    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var world = shellRoot.World;
        // Both pages share this one set of result panels: BuildPage gives LevelUp to the page's
        // component and Rewarded to its description.
        var results = ZYRKit.ItemResultPanels(world.CreateCanvas(OverlayCanvasName, ZYRSortingOrders.ItemResults).GameObject);
        var (panel, sheet) = ZYRKit.TabSheet(shellRoot, PanelName, bottomBarHeight, ZYRTheme.ItemSheetTop);

        // Without a manager the config list is null, and BuildPage then makes the page with its
        // description and button but no cards.
        var weapons = BuildPage(sheet, "WeaponPage", SummonType.Weapon, (ZYRGameLogic.Instance?.WeaponManager ?? ZYRWiring.Missing<ZYRWeaponManager>(nameof(ZYRGameLogic.WeaponManager)))?.GetAllItemsConfig(), results);
        var armors = BuildPage(sheet, "ArmorPage", SummonType.Armor, (ZYRGameLogic.Instance?.ArmorManager ?? ZYRWiring.Missing<ZYRArmorManager>(nameof(ZYRGameLogic.ArmorManager)))?.GetAllItemsConfig(), results);

        // The armour tab below starts at 288, which is 264 further right than this one and 12 more
        // than the 252 that both pass to SheetTab.
        var weaponTab = Tab(sheet, "WeaponTab", "ui.gear.tab_weapons", ZYRIconKind.Sword, 24);
        // The tab component switches the page through _panel. Both tabs hear the same event, and
        // _gearButtonType tells each which kind is its own; the weapon type is also the first tab,
        // so this page is the one selected at the start.
        weaponTab.Root.AddComponent(new ZYRGearButtonUIComponent
        {
            _button = weaponTab.Button,
            _buttonOff = weaponTab.Off,
            _panel = weapons,
            _gearButtonType = GearButtonType.Weapon,
        });
        weaponTab.Root.AddComponent(new ZYRHighlightWeaponUIComponent { _glow = TabDot(weaponTab.Root), _bottomButtonType = BottomButtonType.Gear });
        var armorTab = Tab(sheet, "ArmorTab", "ui.gear.tab_armour", ZYRIconKind.Shield, 288);
        armorTab.Root.AddComponent(new ZYRGearButtonUIComponent
        {
            _button = armorTab.Button,
            _buttonOff = armorTab.Off,
            _panel = armors,
            _gearButtonType = GearButtonType.Armor,
        });
        armorTab.Root.AddComponent(new ZYRHighlightArmorUIComponent { _glow = TabDot(armorTab.Root), _bottomButtonType = BottomButtonType.Gear });

        // The panel is handed back hidden, so whoever receives it has to activate it.
        panel.SetActive(false);
        return panel;
    }

    private static TabParts Tab(GameObject sheet, string name, string key, ZYRIconKind icon, float x) =>
        ZYRKit.SheetTab(sheet, name, key, icon, x, 252, fontSize: 30, iconInset: 12);

    /// <summary>The dot of an item sheet's tab, at its top-right corner.</summary>
    internal static GameObject TabDot(GameObject tab) => ZYRKit.Dot(tab, "Badge", 26, -6, 6);

    /// <summary>
    /// Assembles one kind's page. TConfig only lets the weapon and armour config lists share this
    /// method; the component types are chosen by kind, and anything other than Weapon is built as
    /// armour.
    /// </summary>
    private static GameObject BuildPage<TConfig>(GameObject sheet, string name, SummonType kind, List<TConfig>? configs, ResultPanelsParts results)
        where TConfig : BaseItemConfig
    {
        var page = sheet.CreateWidget(name);
        page.RectTransform().Stretch(0, ZYRTheme.SheetPageTop, 0, 0);
        // One instance per page: cards clear their own badge through it when pressed, and the
        // panel component marks the items already owned through it.
        var marks = new ZYRNewItemMarks();
        BuildDescription(page, kind, results.Rewarded);

        var content = ZYRKit.ItemGrid(page).Content;
        // A null list or a null row is skipped. Cards follow the order of the config list and keep
        // only the UniqueID, with which they look up their data on every refresh.
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null) BuildCard(content, kind, configs[i].UniqueID, marks);
        var (all, disabled) = ZYRKit.LevelUpAllButton(page);

        ZYRItemPanelUIComponent component = kind == SummonType.Weapon
            ? page.AddComponent<ZYRWeaponPanelUIComponent>()
            : page.AddComponent<ZYRArmorPanelUIComponent>();
        // The component's OnCreated subscribes to this button and marks owned items through
        // _newMarks, so these fields have to be set before it runs.
        component._levelUpAllButton = all;
        component._disableButton = disabled;
        component._itemsLevelUpPanel = results.LevelUp;
        component._newMarks = marks;
        return page;
    }

    private static void BuildCard(GameObject content, SummonType kind, int uniqueID, ZYRNewItemMarks marks)
    {
        var parts = ZYRKit.ItemCard<ZYRItemIconGraphic>(content, uniqueID, new Rect(30, 12, 136, 128), out var icon);
        // The concrete card type decides which manager the card reads. The marker object is made
        // first and passed in the initializer, since _betterItem belongs to the equipment cards
        // and not to the base type held in card.
        ZYRItemPrefabUIComponent card = kind == SummonType.Weapon
            ? parts.Root.AddComponent(new ZYRWeaponPrefabUIComponent { _betterItem = Better(parts.Root) })
            : parts.Root.AddComponent(new ZYRArmorPrefabUIComponent { _betterItem = Better(parts.Root) });
        parts.Fill(card, kind, uniqueID, marks);
        // The icon comes from ItemCard's out parameter and is assigned here; SetItem skips the
        // picture when this field is null.
        card._itemImage = icon;
    }

    /// <summary>The mark of the best piece not yet equipped: a gold disc with a spark.</summary>
    private static GameObject Better(GameObject card) =>
        ZYRKit.Marker(card, "Better", "Icon", ZYRIconKind.Spark, ZYRTheme.Gold, 28, 120, 4);

    private static void BuildDescription(GameObject page, SummonType kind, ZYRRewardedItemsLevelUpPanelUIComponent rewarded)
    {
        var parts = ZYRKit.DescriptionCard<ZYRItemIconGraphic>(page, new Rect(30, 28, 180, 180), out var icon);
        var o = parts.Root;

        ZYRItemDescriptionUIComponent d;
        // The four lines sit 50 apart and are 46 high, so 4 stays free between them: the first
        // runs from 132 to 178, the next starts at 182. Changing the height in Line means checking
        // this spacing.
        var stat = Line(o, "Stat", 132, ZYRTheme.Text, true);
        var diff = Line(o, "Bonus", 182, ZYRTheme.Text, true);
        var next = Line(o, "Next", 232, ZYRTheme.TextSecondary, false);
        var combined = Line(o, "Combined", 282, ZYRTheme.Gold, false);
        combined.RichTextEnabled = true;
        // The text fields and the reward panel are set through the concrete type inside each
        // branch; d then carries the component on to the setup common to both kinds.
        if (kind == SummonType.Weapon)
        {
            var weapon = o.AddComponent<ZYRWeaponDescriptionUIComponent>();
            (weapon._itemStatText, weapon._itemBonusText, weapon._nextBonusText, weapon._combinedBonusText) = (stat, diff, next, combined);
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
        d._summonType = kind;
        parts.Fill(d);
        d._itemImage = icon;
    }

    /// <summary>
    /// Makes one left-aligned line with no text yet, starting at 244 and so clear of the icon,
    /// which spans 30 to 210.
    /// </summary>
    private static Text Line(GameObject o, string name, float y, Color colour, bool bold)
    {
        var text = ZYRKit.Label(o, name, string.Empty, ZYRTheme.Body, colour, HorizontalAlignment.Left, bold);
        text.RectTransform.SetTopLeft(244, y, 520, 46);
        return text;
    }
}
