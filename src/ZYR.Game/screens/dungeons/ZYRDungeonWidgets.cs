using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An amount of one reward currency: coins in the one-decimal large-number format, every other currency as a whole
/// number. Its owner shows it only for the dungeon's reward currency.
/// </summary>
public sealed class ZYRDungeonScoreAmountUIComponent : ZYRLogicBehaviour
{
    internal Text? _scoreAmountText;
    internal ScoreTag _scoreTag;

    private double _shown = double.NaN;

    public ScoreTag GetScoreTags() => _scoreTag;

    public void SetText(double amount)
    {
        if (amount.Equals(_shown) || _scoreAmountText == null) return;
        _shown = amount;
        _scoreAmountText.Value = _scoreTag == ScoreTag.Coins
            ? ZYRExtension.GetNumberFormatOne(amount)
            : Math.Truncate(amount).ToString(CultureInfo.CurrentCulture);
    }
}

/// <summary>A key balance against the refill cap: "3 / 10".</summary>
public sealed class ZYRDungeonScoreTagDisplayUIComponent : ZYRScoreTagDisplayUIComponent
{
    private int _shownAmount = int.MinValue;

    public override void SetText(int amount)
    {
        if (amount == _shownAmount || _scoreTagAmountText == null) return;
        _shownAmount = amount;
        var max = GameManager?.DungeonManager?.GetMaxKeys() ?? 10;
        _scoreTagAmountText.Value = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", amount, max);
    }
}

/// <summary>Marks a key currency for the currency displays.</summary>
public sealed class ZYRDungeonKeyUIComponent : ZYRLogicBehaviour
{
    internal ScoreTag _scoreTag;

    public ScoreTag GetScoreTags() => _scoreTag;
}

/// <summary>The time until the daily key refill, the web clock's seconds to the next midnight, as "hh:mm:ss", every second while shown.</summary>
public sealed class ZYRDungeonRefillUIComponent : ZYRLogicBehaviour
{
    internal Text? _timerText;

    private Action<ZYREventArg>? _onTick;
    private int _shown = -1;

    protected override void OnCreated() => _onTick = _ => UpdateTimer();

    protected override void OnShown()
    {
        UpdateTimer();
        AddListener(ZYREventNames.OnSecondTick, _onTick!);
    }

    protected override void OnHidden() => RemoveListener(ZYREventNames.OnSecondTick, _onTick!);

    private void UpdateTimer()
    {
        var clock = Manager?.RealDateTimeManager;
        if (clock == null || _timerText == null) return;
        var now = clock.GetCurrentDateTime();
        var seconds = (int)(now.Date.AddDays(1) - now).TotalSeconds;
        if (seconds == _shown) return;
        _shown = seconds;
        _timerText.Value = ZYRExtension.ConvertSecondsToClockTimeHour(seconds);
    }
}

/// <summary>A key drawn in a dungeon's own metal: bronze, platinum or crimson. // kit candidate</summary>
public sealed class ZYRDungeonKeyGraphic : ShapeGraphic
{
    public Color Metal = ZYRTheme.Gold;

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var c = rect.Center;
        var u = MathF.Min(rect.Width, rect.Height) / 100f;
        var metal = Metal * tint;
        var hole = ZYRTheme.SkyHigh.WithAlpha(alpha);
        var bow = c + new System.Numerics.Vector2(-22 * u, -16 * u);
        r.FillCircle(bow, 21 * u, metal.Brightness(0.7f));
        r.FillCircle(bow, 18 * u, metal);
        r.FillCircle(bow, 8 * u, hole);
        r.DrawLine(c + new System.Numerics.Vector2(-8 * u, -2 * u), c + new System.Numerics.Vector2(32 * u, 38 * u), 11 * u, metal);
        r.DrawLine(c + new System.Numerics.Vector2(18 * u, 24 * u), c + new System.Numerics.Vector2(28 * u, 14 * u), 9 * u, metal);
        r.DrawLine(c + new System.Numerics.Vector2(26 * u, 32 * u), c + new System.Numerics.Vector2(36 * u, 22 * u), 9 * u, metal);
    }
}
