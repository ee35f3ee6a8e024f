/*
 * Builds the widget tree of the ability tab once and connects it to the UI components that run it
 * later. BuildPanel is the entry point: it creates the results canvas, the sheet, the slots, the
 * description and the cards, then hands the shared pieces to ZYRAbilityPanelUIComponent. The
 * private builders follow one pattern, creating widgets first and then assigning them to a
 * component's fields. One ZYRNewItemMarks instance links the cards with the panel component. No
 * state is kept in the class itself.
 */
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The ability tab's panel: a sheet with the row of ability slots at the top (a tap on a filled slot empties it),
/// the ability description under it, the ability cards in a scrolling grid and the "level up all" button. The
/// level-up results open on their own canvas above the shell. Cards are made for the abilities configured when the
/// scene is built.
/// </summary>
internal static class AbilityTabLayout
{
    public const string OverlayCanvasName = "AbilityOverlayCanvas";
    public const float SlotSize = 96;
    public const float SlotSpacing = 128;


    /// <summary>
    /// Returns the finished panel hidden, so whoever asked for it has to activate it. The bottom
    /// bar height is passed on to the tab sheet.
    /// </summary>
    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var world = shellRoot.World;
        // The results canvas is created from the world and not under the panel, so hiding the tab
        // does not hide it; its LevelUp part is handed to the panel component below.
        var results = ZYRKit.ItemResultPanels(world.CreateCanvas(OverlayCanvasName, ZYRSortingOrders.ItemResults).GameObject);
        var (panel, sheet) = ZYRKit.TabSheet(shellRoot, "AbilityPanel", bottomBarHeight, ZYRTheme.ItemSheetTop);

        var slots = sheet.CreateWidget("Slots");
        slots.RectTransform().StretchTop(8, SlotSize + 8);
        // Slots are numbered from 1, which both the position formula and LockOf depend on.
        for (var slot = 1; slot <= AbilitySlotsLayout.Slots; slot++) BuildSlot(slots, slot);

        var page = sheet.CreateWidget("AbilityPage");
        page.RectTransform().Stretch(0, ZYRTheme.SheetPageTop, 0, 0);
        // Shared by the cards and the panel component; separate instances would break the link
        // between them.
        var marks = new ZYRNewItemMarks();
        BuildDescription(page);

        var content = ZYRKit.ItemGrid(page).Content;
        // Without a game logic instance or ability manager this is null and the grid stays empty
        // instead of failing. Null entries in the list are skipped too.
        var configs = ZYRGameLogic.Instance?.AbilityManager?.GetAllItemsConfig();
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null) BuildCard(content, configs[i].UniqueID, marks);
        var (all, disabled) = ZYRKit.LevelUpAllButton(page);

        page.AddComponent(new ZYRAbilityPanelUIComponent
        {
            _levelUpAllButton = all,
            _disableButton = disabled,
            _itemsLevelUpPanel = results.LevelUp,
            _newMarks = marks,
        });

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Maps slot 1 to AbilitySlot1, slot 2 to the next enum value and so on, so the LockType
    /// members for the slots must stay consecutive and in slot order.
    /// </summary>
    private static LockType LockOf(int slot) => LockType.AbilitySlot1 + (slot - 1);

    /// <summary>One slot of the ability screen's row: the slotted ability's icon, or the padlock with the stage that opens it.</summary>
    private static void BuildSlot(GameObject row, int slot)
    {
        var o = row.CreateWidget("Slot" + slot.ToString(CultureInfo.InvariantCulture));
        // Slot 3 sits on the centre line: slot 1 is at (1 - 3) * 128 = -256 and slot 5 at +256.
        // With a slot count other than five the row is no longer centred.
        o.RectTransform().SetAnchor(0.5f, 0f, (slot - 3) * SlotSpacing, 4, SlotSize, SlotSize);
        // A corner radius of half the size turns the 96-unit square into a circle.
        var button = ZYRKit.Button(o, ZYRTheme.SkyHigh.WithAlpha(0.6f), SlotSize / 2);
        // Relies on ZYRKit.Button having put an Image on the object.
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.PanelBorder;
        var icon = o.CreateWidget<ZYRAbilityIconGraphic>("Icon");
        icon.RectTransform.Stretch(8, 8, 8, 8);

        var lockLook = ZYRKit.SlotLock(o, SlotSize, 44, 10, 22, -20, 30);
        var lockButton = ZYRKit.Button(lockLook.Root, ZYRTheme.LockCover, SlotSize / 2);
        lockLook.Padlock.Color = ZYRTheme.TextSecondary;

        // The hint and the component both get LockOf(slot), so they refer to the same lock.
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

    private static void BuildCard(GameObject content, int uniqueID, ZYRNewItemMarks marks)
    {
        // The card's own component carries the ability icon; parts.Fill then receives it with the
        // summon type, id and marks to complete the shared item-card wiring.
        var parts = ZYRKit.ItemCard<ZYRAbilityIconGraphic>(content, uniqueID, new Rect(40, 18, 116, 116), out var icon);
        var card = parts.Root.AddComponent(new ZYRAbilityPrefabUIComponent { _abilityIcon = icon });
        parts.Fill(card, SummonType.Ability, uniqueID, marks);
    }

    private static void BuildDescription(GameObject page)
    {
        var parts = ZYRKit.DescriptionCard<ZYRAbilityIconGraphic>(page, new Rect(40, 38, 160, 160), out var icon);
        var o = parts.Root;

        var damage = ZYRKit.Label(o, "Damage", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        damage.RectTransform.SetTopLeft(244, 132, 520, 150);
        damage.Wrap = true;
        // Lets the description text carry inline markup as well as wrap inside its 520-unit box.
        damage.RichTextEnabled = true;
        ZYRKit.Icon(o, "RangeIcon", ZYRIconKind.Spark).RectTransform.SetTopLeft(244, 290, 40, 40);
        var range = ZYRKit.Label(o, "Range", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        range.RectTransform.SetTopLeft(292, 288, 200, 44);
        ZYRKit.Label(o, "CooldownLabel", "CD", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(500, 290, 60, 40);
        var cooldown = ZYRKit.Label(o, "Cooldown", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        cooldown.RectTransform.SetTopLeft(560, 288, 200, 44);

        // The ability-specific fields are set here and the ones shared with other item
        // descriptions are left to parts.Fill.
        var d = o.AddComponent<ZYRAbilityDescriptionUIComponent>();
        d._abilityDescriptionText = damage;
        d._abilityAoeRangeText = range;
        d._abilityCooldown = cooldown;
        d._abilityIcon = icon;
        d._summonType = SummonType.Ability;
        parts.Fill(d);
    }
}
