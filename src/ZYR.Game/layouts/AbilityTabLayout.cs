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

    private static readonly Color Cover = ZYRTheme.SkyHigh.WithAlpha(0.78f);
    private static readonly Color SlotCover = ZYRTheme.SkyHigh.WithAlpha(0.88f);
    private static readonly Color Marker = ZYRTheme.Gold;

    public static GameObject BuildPanel(GameObject shellRoot, float bottomBarHeight)
    {
        var world = shellRoot.World;
        var (levelUp, _) = GearLayout.BuildResultPanels(world.CreateCanvas(OverlayCanvasName, GearLayout.OverlaySortingOrder).GameObject);

        var panel = shellRoot.CreateWidget("AbilityPanel");
        panel.RectTransform().Stretch(0, 0, 0, bottomBarHeight);
        var quit = panel.CreateWidget("QuitBG");
        quit.RectTransform().Stretch(0, ShellLayout.TopBarHeight, 0, 0);
        var quitImage = quit.AddComponent<Image>();
        quitImage.Color = Color.Black.WithAlpha(0.25f);
        quit.AddComponent<Button>().PressScale = 1f;
        quit.AddComponent<ZYRQuitBGBottomPanelButtonUIComponent>();

        var sheet = panel.CreateWidget("Sheet");
        sheet.RectTransform().Stretch(0, GearLayout.SheetTop, 0, 0);
        ZYRShellWidgets.Panel(sheet, ZYRTheme.Panel);
        sheet.AddComponent<CanvasGroup>().BlocksTouches = true;

        var slots = sheet.CreateWidget("Slots");
        slots.RectTransform().StretchTop(8, SlotSize + 8);
        for (var slot = 1; slot <= AbilitySlotsLayout.Slots; slot++) BuildSlot(slots, slot);

        var page = sheet.CreateWidget("AbilityPage");
        page.RectTransform().Stretch(0, 112, 0, 0);
        var marks = new ZYRNewItemMarks();
        BuildDescription(page);

        var view = page.CreateWidget("Cards");
        view.RectTransform().Stretch(16, 360, 16, 120);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(GearLayout.CardWidth, GearLayout.CardHeight);
        grid.Spacing = new Vector2(12, 12);
        grid.Columns = GearLayout.Columns;
        grid.FitContent = true;
        grid.Padding = new Padding(4, 8, 4, 8);
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = Vector2.Zero;
        var configs = ZYRGameLogic.Instance?.AbilityManager?.GetAllItemsConfig();
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null) BuildCard(content, configs[i].UniqueID, marks);

        var all = page.CreateWidget("LevelUpAll");
        all.RectTransform().SetAnchor(0.5f, 1f, 0, -16, 520, 92);
        var allButton = ZYRShellWidgets.Button(all, ZYRTheme.Good);
        ZYRShellWidgets.Icon(all, "Icon", ZYRIconKind.ArrowUp).RectTransform.SetAnchor(0, 0.5f, 18, 0, 52, 52);
        ZYRShellWidgets.Label(all, "Label", "Level up all", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch(70, 0, 12, 0);
        var disabled = GearLayout.DisabledLook(page, "LevelUpAllDisabled", "Level up all");
        disabled.RectTransform().SetAnchor(0.5f, 1f, 0, -16, 520, 92);

        var list = page.AddComponent<ZYRAbilityPanelUIComponent>();
        list._levelUpAllButton = allButton;
        list._disableButton = disabled;
        list._itemsLevelUpPanel = levelUp;
        list._newMarks = marks;

        panel.SetActive(false);
        return panel;
    }

    private static LockType LockOf(int slot) => LockType.AbilitySlot1 + (slot - 1);

    /// <summary>One slot of the ability screen's row: the slotted ability's icon, or the padlock with the stage that opens it.</summary>
    private static void BuildSlot(GameObject row, int slot)
    {
        var o = row.CreateWidget("Slot" + slot.ToString(CultureInfo.InvariantCulture));
        o.RectTransform().SetAnchor(0.5f, 0f, (slot - 3) * SlotSpacing, 4, SlotSize, SlotSize);
        var button = ZYRShellWidgets.Button(o, ZYRTheme.SkyHigh.WithAlpha(0.6f), SlotSize / 2);
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.PanelBorder;
        var icon = o.CreateWidget<ZYRAbilityIconGraphic>("Icon");
        icon.RectTransform.Stretch(8, 8, 8, 8);

        var lockLook = o.CreateWidget("Lock");
        lockLook.RectTransform().Stretch();
        var lockButton = ZYRShellWidgets.Button(lockLook, SlotCover, SlotSize / 2);
        var padlock = ZYRShellWidgets.Icon(lockLook, "Padlock", ZYRIconKind.Lock);
        padlock.Color = ZYRTheme.TextSecondary;
        padlock.RectTransform.SetAnchor(0.5f, 0f, 0, 10, 44, 44);
        var stage = ZYRShellWidgets.Label(lockLook, "ChapterLevel", string.Empty, 22, ZYRTheme.Text, bold: true);
        stage.RectTransform.SetAnchor(0.5f, 1f, 0, -20, SlotSize, 30);

        var hint = o.CreateWidget("LockHint");
        hint.RectTransform().SetAnchor(0.5f, 1f, 0, 64, 300, 56);
        ZYRShellWidgets.Panel(hint, ZYRTheme.Panel, 20).RaycastTarget = false;
        var hintText = ZYRShellWidgets.Label(hint, "Text", "Unlocks at stage", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary);
        hintText.RectTransform.Stretch(8, 8, 8, 8);
        var lockHint = hint.AddComponent<ZYRAbilityLockHintText>();
        lockHint._text = hintText;
        lockHint._lockType = LockOf(slot);

        var ui = o.AddComponent<ZYRAbilitySlotsUIComponent>();
        ui._abilitySlotButton = button;
        ui._abilityImage = icon;
        ui._lockAbility = lockLook;
        ui._lockBG = lockButton;
        ui._lockTutorial = hint;
        ui._chapterAndLevelText = stage;
        ui._slot = slot;
        ui._lockType = LockOf(slot);
        ui._delay = 2f;
    }

    private static void BuildCard(GameObject content, int uniqueID, ZYRNewItemMarks marks)
    {
        const float width = GearLayout.CardWidth, height = GearLayout.CardHeight;
        var o = content.CreateWidget("Card" + uniqueID.ToString(CultureInfo.InvariantCulture));
        o.RectTransform().SizeDelta = new Vector2(width, height);
        o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        var hit = o.AddComponent<Image>();
        hit.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        hit.CornerRadius = 20;
        var button = o.AddComponent<Button>();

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
        frame.RectTransform.SetTopLeft(18, 10, 160, 132);
        var icon = o.CreateWidget<ZYRAbilityIconGraphic>("Icon");
        icon.RectTransform.SetTopLeft(40, 18, 116, 116);
        var level = ZYRShellWidgets.Label(o, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(24, 12, 140, 32);
        var rarity = ZYRShellWidgets.Label(o, "Rarity", string.Empty, 24, ZYRTheme.Text, bold: true);
        rarity.RectTransform.SetTopLeft(4, 144, width - 8, 30);
        var pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        pips.RectTransform.SetTopLeft(28, 174, width - 56, 16);
        var (slider, sliderText) = GearLayout.CopiesBar(o, 12, 196, width - 24, 34);

        var equipped = GearLayout.Badge(o, "Equipped", "E", ZYRTheme.Good, 146, 4);
        var isNew = GearLayout.Badge(o, "New", "NEW", ZYRTheme.RedGem, 4, 100, 72);
        var levelUp = o.CreateWidget("LevelUp");
        GearLayout.Centred(levelUp, 168, 120, 44);
        var levelUpBg = levelUp.AddComponent<Image>();
        levelUpBg.Color = ZYRTheme.Good;
        levelUpBg.CornerRadius = 22;
        levelUpBg.RaycastTarget = false;
        ZYRShellWidgets.Icon(levelUp, "Arrow", ZYRIconKind.ArrowUp).RectTransform.Stretch(6, 6, 6, 6);
        levelUp.SetActive(false);

        var lockCover = o.CreateWidget("Lock");
        lockCover.RectTransform().Stretch();
        var lockImage = lockCover.AddComponent<Image>();
        lockImage.Color = Cover;
        lockImage.CornerRadius = 20;
        lockImage.RaycastTarget = false;
        ZYRShellWidgets.Icon(lockCover, "Icon", ZYRIconKind.Lock).RectTransform.SetTopLeft(68, 40, 60, 60);

        var card = o.AddComponent<ZYRAbilityPrefabUIComponent>();
        card._itemButton = button;
        card._abilityIcon = icon;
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
        card._summonType = SummonType.Ability;
        card._rarityText = rarity;
        card._rarityPips = pips;
        card._newItem = isNew;
        card._newMarks = marks;
    }

    private static void BuildDescription(GameObject page)
    {
        var parts = GearLayout.DescriptionCard<ZYRAbilityIconGraphic>(page, new Rect(40, 38, 160, 160), out var icon);
        var o = parts.Root;

        var damage = ZYRShellWidgets.Label(o, "Damage", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        damage.RectTransform.SetTopLeft(244, 132, 520, 150);
        damage.Wrap = true;
        damage.RichTextEnabled = true;
        ZYRShellWidgets.Icon(o, "RangeIcon", ZYRIconKind.Spark).RectTransform.SetTopLeft(244, 290, 40, 40);
        var range = ZYRShellWidgets.Label(o, "Range", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        range.RectTransform.SetTopLeft(292, 288, 200, 44);
        ZYRShellWidgets.Label(o, "CooldownLabel", "CD", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(500, 290, 60, 40);
        var cooldown = ZYRShellWidgets.Label(o, "Cooldown", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        cooldown.RectTransform.SetTopLeft(560, 288, 200, 44);

        var d = o.AddComponent<ZYRAbilityDescriptionUIComponent>();
        d._abilityDescriptionText = damage;
        d._abilityAoeRangeText = range;
        d._abilityCooldown = cooldown;
        d._abilityIcon = icon;
        d._summonType = SummonType.Ability;
        parts.Fill(d);
    }
}
