using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The potion buttons, on "PotionCanvas" (between the battle and the shell, so open tab sheets cover them): three
/// round flask buttons at the right edge of the field (attack red, health green, skill cooldown blue), each with an
/// information plate on its left (bonus, duration, daily uses). The ready look is an "AD" badge; a running potion
/// shows its timer under the button and a shrinking ring; a potion whose uses are spent is dimmed with a check.
/// </summary>
internal static class PotionLayout
{
    public const string CanvasName = "PotionCanvas";

    public const float ButtonSize = 96;
    public const float InfoWidth = 250;
    public const float CanvasWidth = 1080;
    public const float Gap = 8;
    public const float RightMargin = 10;
    public const float FirstY = 340; // under the boss bar
    public const float Spacing = 108;

    /// <summary>
    /// Each name becomes the row's widget name and, with "Potion" replaced by "Indicator", the
    /// field indicator's. A name without "Potion" would be used unchanged for both.
    /// </summary>
    private static readonly (StatType Stat, string Name, Color Liquid)[] Potions =
    [
        (StatType.Attack, "AttackPotion", ZYRTheme.RedGem),
        (StatType.Health, "HealthPotion", ZYRTheme.Good),
        (StatType.SkillCooldown, "CooldownPotion", ZYRTheme.BlueGem),
    ];

    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.FieldWidgets).GameObject;
        for (var i = 0; i < Potions.Length; i++)
        {
            var (stat, name, liquid) = Potions[i];
            BuildPotion(canvas, name, stat, liquid, FirstY + i * Spacing);
        }
    }

    private static void BuildPotion(GameObject canvas, string name, StatType stat, Color liquid, float y)
    {
        const float width = InfoWidth + Gap + ButtonSize;
        var cell = canvas.CreateWidget(name);
        cell.RectTransform().SetTopLeft(CanvasWidth - RightMargin - width, y, width, ButtonSize);

        // The information plate.
        var info = cell.CreateWidget("Info");
        info.RectTransform().SetAnchor(0f, 0.5f, 0, 0, InfoWidth, 76);
        ZYRKit.Framed(info, ZYRTheme.SkyHigh.WithAlpha(0.78f), liquid.Brightness(0.7f), 2, 18);
        var bonus = Label(info, "Bonus", ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        bonus.RectTransform.SetTopLeft(12, 6, 160, 32);
        var duration = Label(info, "Duration", ZYRTheme.TextSecondary, HorizontalAlignment.Right);
        duration.RectTransform.SetTopLeft(InfoWidth - 84, 6, 72, 32);
        var limit = Label(info, "DailyLimit", ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        limit.RectTransform.SetTopLeft(12, 40, InfoWidth - 24, 32);

        // The round button with its flask.
        var o = cell.CreateWidget("Button");
        o.RectTransform().SetAnchor(1f, 0.5f, 0, 0, ButtonSize, ButtonSize);
        var button = ZYRKit.Button(o, ZYRTheme.Panel, ButtonSize / 2);
        o.GetComponent<Image>()!.BorderColor = liquid;
        button.DisabledBrightness = 1f; // a running potion keeps its colours; the ring and timer tell it apart
        var flask = o.CreateWidget<ZYRPotionFlaskGraphic>("Flask");
        flask.Liquid = liquid;
        flask.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 66, 66);

        var running = o.CreateWidget("Running");
        running.RectTransform().Stretch();
        var fill = running.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(-6, -6, -6, -6);
        fill.Color = liquid.WithAlpha(0.45f);
        fill.CornerRadius = ButtonSize / 2 + 6;
        fill.FillMethod = FillMethod.Radial;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var timerPlate = running.CreateWidget("TimerPlate");
        timerPlate.RectTransform().SetAnchor(0.5f, 1f, 0, 14, 92, 32);
        ZYRKit.Framed(timerPlate, ZYRTheme.SkyHigh, liquid, 2, 16);
        var timer = Label(timerPlate, "Timer", ZYRTheme.Text, HorizontalAlignment.Center, bold: true);
        timer.RectTransform.Stretch();
        running.SetActive(false);

        var ready = o.CreateWidget("Ready");
        ready.RectTransform().SetAnchor(0f, 0f, -8, -6, 48, 28);
        ZYRKit.Plate(ready, ZYRTheme.Gold, 14);
        var ad = Label(ready, "Label", ZYRTheme.SkyHigh, HorizontalAlignment.Center, bold: true);
        ad.Value = "AD";
        ad.FontSize = 22;
        ad.RectTransform.Stretch();
        ready.SetActive(false);

        var spent = ZYRKit.Layer(o, "LimitReached", ZYRTheme.SkyHigh.WithAlpha(0.62f), ButtonSize / 2);
        var check = spent.CreateWidget<ZYRQuestIconGraphic>("Check");
        check.Kind = ZYRQuestIconKind.Check;
        check.RectTransform.SetAnchor(1f, 1f, 6, 6, 36, 36);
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

    private static Text Label(GameObject parent, string name, Color colour, HorizontalAlignment align, bool bold = false)
    {
        var text = ZYRKit.Label(parent, name, string.Empty, 24, colour, align, bold);
        text.RaycastTarget = false;
        return text;
    }
}
