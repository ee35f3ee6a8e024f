/*
 * Builds the potion widgets when Build is called with a world, and hands them to the components
 * that run them. The Potions table drives it: an entry's index places one field indicator through
 * BuildIndicator and one panel row through BuildPotion. Both builders create the widgets first and
 * then pass them, with the stat type, to a component that picks the look from the seconds left. No
 * widget reference is kept here after Build returns, so later changes on screen come from those
 * components. The open button takes its height from QuestLayout.ButtonY, so moving the quest
 * button moves the potions button and its indicators too.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The potions. On "PotionCanvas" (between the battle and the shell): the round potions button at the right edge of
/// the field, just below the chapter banner, and left of it one small indicator per potion, whose flask lights, ring
/// shrinks and bubbles rise while that potion runs. On "PotionsCanvas" (over the shell) the potions panel: a dialog
/// with one row per potion (attack red, health green, skill cooldown blue), each a flask button with its bonus,
/// duration and the day's uses. The ready look is an "AD" badge; a running potion shows its timer under the button
/// and a shrinking ring; a potion whose uses are spent is dimmed with a check.
/// </summary>
internal static class PotionLayout
{
    public const string CanvasName = "PotionCanvas";
    public const string PanelCanvasName = "PotionsCanvas";

    public const float OpenSize = 92;
    /// <summary>
    /// Left edge of the button, counted back from a right edge at 1080 with a margin of 10: 1080 -
    /// 10 - 92 = 978.
    /// </summary>
    public const float OpenX = 1080 - 10 - OpenSize;
    public const float OpenY = QuestLayout.ButtonY;
    public const float IndicatorSize = 60;

    public const float CardWidth = 900;
    public const float RowHeight = 230;
    public const float RowsTop = 140;
    public const float ButtonSize = 170;

    /// <summary>
    /// The order here is the order on screen, left to right for the indicators and top to bottom
    /// for the rows. The stat type is what the components compare with the timer event, so an entry
    /// reacts only to its own potion.
    /// </summary>
    private static ImmutableArray<(StatType Stat, string Name, Color Liquid)> Potions { get; } =
    [
        (StatType.Attack, "AttackPotion", ZYRTheme.RedGem),
        (StatType.Health, "HealthPotion", ZYRTheme.Good),
        (StatType.SkillCooldown, "CooldownPotion", ZYRTheme.BlueGem),
    ];

    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.FieldWidgets).GameObject;
        var (open, openButton, _) = ZYRKit.FieldButton(canvas, "PotionsButton", OpenX, OpenY, OpenSize, ZYRTheme.Crystal, "ui.potion.button");
        var flask = open.CreateWidget<ZYRPotionFlaskGraphic>("Icon");
        flask.Liquid = ZYRTheme.Crystal;
        flask.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 60, 60);

        var indicators = canvas.CreateWidget("PotionIndicators");
        // With three potions the strip is 3 * (60 + 8) = 204 wide and starts at 978 - 12 - 204 =
        // 762. Its top is 340 + (92 - 60) / 2 = 356, which centres it on the open button's height.
        // A fourth potion would widen it to the left.
        indicators.RectTransform().SetTopLeft(OpenX - 12 - Potions.Length * (IndicatorSize + 8), OpenY + (OpenSize - IndicatorSize) / 2,
            Potions.Length * (IndicatorSize + 8), IndicatorSize);
        for (var i = 0; i < Potions.Length; i++)
            BuildIndicator(indicators, Potions[i].Stat, Potions[i].Name, Potions[i].Liquid, i * (IndicatorSize + 8));

        var panelCanvas = world.CreateCanvas(PanelCanvasName, ZYRSortingOrders.Potions).GameObject;
        // The card grows with the table: 140 + 3 * 230 + 40 = 870 high, with rows starting at 140,
        // 370 and 600.
        var (holder, background, card) = ZYRKit.Dialog(panelCanvas.CreateWidget("PotionsPanel"), CardWidth,
            RowsTop + Potions.Length * RowHeight + 40, string.Empty);
        ZYRKit.BindAt(card, "Heading", "ui.potion.title");
        var close = ZYRKit.CloseButton(card);
        for (var i = 0; i < Potions.Length; i++)
        {
            var (stat, name, liquid) = Potions[i];
            BuildPotion(card, name, stat, liquid, RowsTop + i * RowHeight);
        }
        // The component sits on the field canvas, not on the holder it shows and hides, so hiding
        // the panel does not deactivate the object that handles the open button.
        canvas.AddComponent(new ZYRPotionsUIComponent
        {
            _openButton = openButton,
            _exitButton = close,
            _exitBGButton = background,
            _potionsPanel = holder,
        });
        holder.SetActive(false);
    }

    /// <summary>A running potion's indicator: a dimmed flask in a ring that fills while it runs, with rising bubbles.</summary>
    private static void BuildIndicator(GameObject row, StatType stat, string name, Color liquid, float x)
    {
        // Swaps the word in the table's name, so "AttackPotion" gives "AttackIndicator"; a name
        // without "Potion" would be used unchanged.
        var o = row.CreateWidget(name.Replace("Potion", "Indicator", StringComparison.Ordinal));
        o.RectTransform().SetTopLeft(x, 0, IndicatorSize, IndicatorSize);
        var plate = ZYRKit.Plate(o, ZYRTheme.SkyHigh.WithAlpha(0.7f), IndicatorSize / 2);
        plate.RaycastTarget = false;
        var fill = o.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch();
        fill.Color = liquid.WithAlpha(0.7f);
        fill.CornerRadius = IndicatorSize / 2;
        fill.FillMethod = FillMethod.Radial;
        // Starts empty; the component then sets it to the seconds left divided by the full
        // duration, so 30 of 120 seconds gives 0.25.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Covers the middle of the radial fill and leaves only a ring 5 wide in view; the radius
        // shrinks by the same 5 (30 to 25) to stay round.
        var inner = o.CreateWidget<Image>("Inner");
        inner.RectTransform.Stretch(5, 5, 5, 5);
        inner.Color = ZYRTheme.SkyHigh;
        inner.CornerRadius = IndicatorSize / 2 - 5;
        inner.RaycastTarget = false;
        var icon = o.CreateWidget<ZYRPotionFlaskGraphic>("Flask");
        icon.Liquid = liquid;
        icon.RectTransform.Stretch(10, 10, 10, 10);

        var bubbles = o.CreateWidget<ZYRUiParticle>("Bubbles");
        bubbles.RectTransform.Stretch();
        bubbles.BurstCount = 4;
        var e = bubbles.Emitter;
        // Looping keeps the bubbles coming for as long as the potion runs; the component starts
        // and stops the emitter when the running state changes.
        e.Looping = true;
        e.Duration = 1f;
        e.EmissionRate = 5;
        e.SpeedMin = 20;
        e.SpeedMax = 45;
        e.LifetimeMin = 0.6f;
        e.LifetimeMax = 1.1f;
        e.StartSize = 6;
        e.EndSize = 2;
        // Y grows downwards in this layout, so a negative pull makes the bubbles rise.
        e.Gravity = new Vector2(0, -60);
        e.StartColor = liquid;
        e.EndColor = liquid.WithAlpha(0f);

        // The fields are filled before the component is attached, because its OnCreated already
        // refreshes the fill, the particles and the icon.
        o.AddComponent(new ZYRPotionTopPanelUIComponent { _statType = stat, _particle = bubbles, _fillImage = fill, _icon = icon });
    }

    /// <summary>
    /// Builds one panel row: the texts on the right, and on the left the button with three overlays
    /// for its looks. All the overlays start hidden, and the component chooses between them from
    /// the seconds left and the day's uses.
    /// </summary>
    private static void BuildPotion(GameObject card, string name, StatType stat, Color liquid, float y)
    {
        var cell = card.CreateWidget(name);
        cell.RectTransform().SetTopLeft(40, y, CardWidth - 80, RowHeight - 20);
        var plate = ZYRKit.Plate(cell, ZYRTheme.Row);
        plate.BorderColor = liquid.Brightness(0.7f);
        plate.BorderThickness = 2;
        plate.RaycastTarget = false;

        // The bonus, the duration and the day's uses.
        var info = cell.CreateWidget("Info");
        // The left inset of 170 + 60 = 230 clears the button, which spans 30 to 200 in the cell.
        info.RectTransform().Stretch(ButtonSize + 60, 0, 20, 0);
        var bonus = Label(info, "Bonus", ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        bonus.RectTransform.SetTopLeft(0, 20, 440, 60);
        var hourglass = ZYRKit.Icon(info, "DurationIcon", ZYRIconKind.Hourglass);
        hourglass.RectTransform.SetTopLeft(0, 92, 40, 40);
        hourglass.RaycastTarget = false;
        var duration = Label(info, "Duration", ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        duration.RectTransform.SetTopLeft(50, 90, 200, 44);
        var limit = Label(info, "DailyLimit", ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        limit.RectTransform.SetTopLeft(0, 140, 440, 44);

        // The round button with its flask.
        var o = cell.CreateWidget("Button");
        // The top is (230 - 20 - 170) / 2 - 10 = 10, so 30 stay free below the button for the
        // timer plate, which is offset 18 downwards from its lower edge.
        o.RectTransform().SetTopLeft(30, (RowHeight - 20 - ButtonSize) / 2 - 10, ButtonSize, ButtonSize);
        var button = ZYRKit.Button(o, ZYRTheme.Panel, ButtonSize / 2);
        o.GetComponent<Image>()!.BorderColor = liquid;
        button.DisabledBrightness = 1f; // a running potion keeps its colours; the ring and timer tell it apart
        var flask = o.CreateWidget<ZYRPotionFlaskGraphic>("Flask");
        flask.Liquid = liquid;
        flask.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 116, 116);

        var running = o.CreateWidget("Running");
        running.RectTransform().Stretch();
        var fill = running.CreateWidget<Image>("Fill");
        // Negative insets let the fill reach 8 beyond the button on each side, and the radius
        // grows by the same 8 (85 to 93) to keep it a circle.
        fill.RectTransform.Stretch(-8, -8, -8, -8);
        fill.Color = liquid.WithAlpha(0.45f);
        fill.CornerRadius = ButtonSize / 2 + 8;
        fill.FillMethod = FillMethod.Radial;
        // Full until the first refresh; the component skips the fill when the configured duration
        // is zero, and it then stays full.
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var timerPlate = running.CreateWidget("TimerPlate");
        timerPlate.RectTransform().SetAnchor(0.5f, 1f, 0, 18, 130, 44);
        ZYRKit.Framed(timerPlate, ZYRTheme.SkyHigh, liquid, 2, 22);
        var timer = Label(timerPlate, "Timer", ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Center, bold: true);
        timer.RectTransform.Stretch();
        running.SetActive(false);

        var ready = o.CreateWidget("Ready");
        ready.RectTransform().SetAnchor(0f, 0f, -6, -4, 100, 40); // room for "Video"
        ZYRKit.Plate(ready, ZYRTheme.Gold, 20);
        var ad = Label(ready, "Label", ZYRTheme.SmallPrint, ZYRTheme.SkyHigh, HorizontalAlignment.Center, bold: true);
        ad.Bound("summon.ad");
        ad.RectTransform.Stretch();
        ready.SetActive(false);

        var spent = ZYRKit.Layer(o, "LimitReached", ZYRTheme.SkyHigh.WithAlpha(0.62f), ButtonSize / 2);
        var check = spent.CreateWidget<ZYRQuestIconGraphic>("Check");
        check.Kind = ZYRQuestIconKind.Check;
        check.RectTransform.SetAnchor(1f, 1f, 8, 8, 56, 56);
        // Shown when no potion runs and the uses have reached the limit; with 3 of 3 used, a
        // running potion still shows its timer first and this cover only afterwards.
        spent.SetActive(false);

        cell.AddComponent(new ZYRPotionButtonUIComponent
        {
            _statType = stat,
            _adsButton = button,
            _readyLook = ready,
            _runningHolder = running,
            _limitReachedLook = spent,
            _timerText = timer,
            _durationText = duration,
            _bonusText = bonus,
            _dailyLimitText = limit,
            _fillImage = fill,
        });
    }

    /// <summary>
    /// Creates an empty text for a component or a binding to fill, and turns its raycast off so
    /// that it does not take taps meant for what lies behind it.
    /// </summary>
    private static Text Label(GameObject parent, string name, float size, Color colour, HorizontalAlignment align, bool bold = false)
    {
        var text = ZYRKit.Label(parent, name, string.Empty, size, colour, align, bold);
        text.RaycastTarget = false;
        return text;
    }
}
