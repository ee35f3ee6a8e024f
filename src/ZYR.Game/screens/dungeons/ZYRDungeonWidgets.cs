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
            ? ZYRExtension.GetAmountText(amount)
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
        var max = DungeonManager?.GetMaxKeys() ?? 10;
        _scoreTagAmountText.Value = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", amount, max);
    }
}

/// <summary>Marks a key currency for the currency displays.</summary>
public sealed class ZYRDungeonKeyUIComponent : ZYRLogicBehaviour
{
    internal ScoreTag _scoreTag;

    public ScoreTag GetScoreTags() => _scoreTag;
}

/// <summary>The time until the daily key refill (the day change of the game clock's "now"), as "hh:mm:ss", every second while shown.</summary>
public sealed class ZYRDungeonRefillUIComponent : ZYRLogicBehaviour
{
    internal Text? _timerText;

    private int _shown = -1;

    protected override void OnCreated() => ListenWhileShown(ZYREventNames.OnSecondTick, UpdateTimer);

    protected override void OnShown() => UpdateTimer();

    private void UpdateTimer()
    {
        var dungeons = DungeonManager;
        if (dungeons == null || TimeManager == null || _timerText == null) return;
        var seconds = dungeons.GetSecondsDungeonResetTime();
        if (seconds == _shown) return;
        _shown = seconds;
        _timerText.Value = ZYRExtension.ConvertSecondsToClockTimeHour(seconds);
    }
}
