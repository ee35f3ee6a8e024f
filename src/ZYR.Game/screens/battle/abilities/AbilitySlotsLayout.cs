using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The ability slots row of the battle screen, on "AbilityCanvas" (over the field, under the shell): five circles at
/// canvas y 1100–1260, each with the slotted ability's drawn icon, a radial ring that fills as its cooldown runs
/// down, the seconds left, and the cast glow; a locked slot shows a padlock and the stage that opens it, and a tap on
/// it explains. The switch panel (choose the slot an ability replaces when every open slot is full) sits on its own
/// canvas "SwitchAbilityCanvas" above the shell.
/// </summary>
internal static class AbilitySlotsLayout
{
    public const string CanvasName = "AbilityCanvas";
    public const string SwitchCanvasName = "SwitchAbilityCanvas";

    public const int Slots = 5;
    public const float Top = 1490, Height = 160, SlotSize = 136, Spacing = 176;

    private static readonly Color Fade = Color.Black.WithAlpha(0.55f);
    private static readonly Color Ring = ZYRTheme.Crystal;
    private static readonly Color LockCover = ZYRTheme.LockCover;

    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.FieldWidgets).GameObject;
        var row = canvas.CreateWidget("AbilitySlots");
        row.RectTransform().StretchTop(Top, Height);
        for (var slot = 1; slot <= Slots; slot++) BuildBattleSlot(row, slot);

        var switchCanvas = world.CreateCanvas(SwitchCanvasName, ZYRSortingOrders.AbilitySwitch).GameObject;
        BuildSwitchPanel(switchCanvas);
    }

    private static float SlotX(int slot) => (slot - 3) * Spacing;

    private static LockType LockOf(int slot) => LockType.AbilitySlot1 + (slot - 1);

    /// <summary>The padlock and the opening stage over a slot of the row or of the switch panel.</summary>
    private static LockCoverParts SlotLock(GameObject slot) => ZYRKit.SlotLock(slot, SlotSize, 56, 18, ZYRTheme.SmallPrint, -30, 36);

    private static void BuildBattleSlot(GameObject row, int slot)
    {
        var o = row.CreateWidget("Slot" + slot);
        o.RectTransform().SetAnchor(0.5f, 0f, SlotX(slot), 12, SlotSize, SlotSize);
        ZYRKit.Framed(o, ZYRTheme.Panel.WithAlpha(0.9f), ZYRTheme.PanelBorder, 4, SlotSize / 2);

        // The slotted ability, shown while the slot has a battle record.
        var holder = o.CreateWidget("Holder");
        holder.RectTransform().Stretch();
        var glow = holder.CreateWidget<Image>("CdGlow");
        glow.RectTransform.Stretch();
        glow.Color = Ring;
        glow.CornerRadius = SlotSize / 2;
        glow.FillMethod = FillMethod.Radial;
        glow.RaycastTarget = false;
        var inner = holder.CreateWidget<Image>("Inner");
        inner.RectTransform.Stretch(8, 8, 8, 8);
        inner.Color = ZYRTheme.Panel;
        inner.CornerRadius = SlotSize / 2;
        inner.RaycastTarget = false;
        var icon = holder.CreateWidget<ZYRAbilityIconGraphic>("Icon");
        icon.RectTransform.Stretch(12, 12, 12, 12);
        var fade = holder.CreateWidget<Image>("CdFade");
        fade.RectTransform.Stretch(12, 12, 12, 12);
        fade.Color = Fade;
        fade.CornerRadius = SlotSize / 2;
        fade.RaycastTarget = false;
        var text = ZYRKit.Label(holder, "CdText", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true);
        text.RectTransform.Stretch();
        text.VerticalAlignment = VerticalAlignment.Middle;
        var highlight = holder.CreateWidget<Image>("Highlight");
        highlight.RectTransform.Stretch(-10, -10, -10, -10);
        highlight.Color = ZYRTheme.Gold.WithAlpha(0.25f);
        highlight.CornerRadius = SlotSize / 2 + 10;
        highlight.BorderColor = ZYRTheme.Gold;
        highlight.BorderThickness = 6;
        highlight.RaycastTarget = false;

        var cooldown = o.AddComponent<ZYRActiveAbilityUIComponent>();
        cooldown._holder = holder;
        cooldown._icon = icon;
        cooldown._cdFade = fade;
        cooldown._cdGlow = glow;
        cooldown._cdText = text;
        cooldown._particleHighlight = highlight.GameObject;
        cooldown._slot = slot;

        // The lock: a padlock with the stage that opens the slot; tapping it shows the hint above the row.
        var lockLook = SlotLock(o);
        var lockButton = ZYRKit.Button(lockLook.Root, LockCover, SlotSize / 2);
        lockButton.GameObject.GetComponent<Image>()!.BorderColor = ZYRTheme.PanelBorder;
        lockLook.Padlock.Color = ZYRTheme.TextSecondary;

        o.AddComponent(new ZYRAbilitySlotsUIComponent
        {
            _lockAbility = lockLook.Root,
            _lockBG = lockButton,
            _lockTutorial = ZYRKit.SlotLockHint(o, LockOf(slot), 0f, -70, 60, ZYRTheme.Panel, 10),
            _chapterAndLevelText = lockLook.Stage,
            _slot = slot,
            _lockType = LockOf(slot),
            _delay = 2f,
        });
    }

    private static void BuildSwitchPanel(GameObject canvas)
    {
        var root = canvas.CreateWidget("SwitchAbility");
        root.RectTransform().Stretch();
        var panel = root.AddComponent<ZYRSwitchAbilityPanelUIComponent>();

        // The background only dims: the panel closes by its button or by choosing a slot.
        var (holder, _, card) = ZYRKit.Dialog(root.CreateWidget("Holder"), 1000, 560, string.Empty, 24, closesOnTap: false);
        ZYRKit.BindAt(card, "Heading", "ui.slots.switch_title");
        var waiting = card.CreateWidget<ZYRAbilityIconGraphic>("AbilityIcon");
        waiting.RectTransform.SetAnchor(0.5f, 0f, 0, 116, 120, 120);
        ZYRKit.Label(card, "Prompt", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary).Bound("ui.slots.switch_prompt")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 244, 800, 48);

        var closeButton = ZYRKit.CloseButton(card);

        var buttons = card.CreateWidget("Slots");
        buttons.RectTransform().StretchTop(316, 200);
        for (var slot = 1; slot <= Slots; slot++) BuildSwitchButton(buttons, slot);

        panel._holder = holder;
        panel._abilityIcon = waiting;
        panel._closeButton = closeButton;
        holder.SetActive(false);
    }

    private static void BuildSwitchButton(GameObject row, int slot)
    {
        var o = row.CreateWidget("Slot" + slot);
        o.RectTransform().SetAnchor(0.5f, 0f, SlotX(slot), 10, SlotSize, SlotSize);
        var button = ZYRKit.Button(o, ZYRTheme.SkyHigh, SlotSize / 2);
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.PanelBorder;
        var mask = o.CreateWidget<Image>("Mask");
        mask.RectTransform.Stretch(8, 8, 8, 8);
        mask.Color = ZYRTheme.Panel;
        mask.CornerRadius = SlotSize / 2;
        mask.RaycastTarget = false;
        var icon = o.CreateWidget<ZYRAbilityIconGraphic>("Icon");
        icon.RectTransform.Stretch(12, 12, 12, 12);
        var lockLook = SlotLock(o);
        ZYRKit.Plate(lockLook.Root, LockCover, SlotSize / 2);

        o.AddComponent(new ZYRSwitchAbilityButtonUIComponent
        {
            _abilitySlotButton = button,
            _abilityMaskIcon = mask.GameObject,
            _abilityIcon = icon,
            _lock = lockLook.Root,
            _lockTutorial = ZYRKit.SlotLockHint(o, LockOf(slot), 0f, -64, 56, ZYRTheme.SkyHigh, 8),
            _chapterAndLevelText = lockLook.Stage,
            _slot = slot,
            _lockType = LockOf(slot),
            _delay = 2f,
        });
    }
}
