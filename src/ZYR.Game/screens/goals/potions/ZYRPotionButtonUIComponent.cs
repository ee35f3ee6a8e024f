using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One potion's button: a rewarded advert starts the potion. It shows the bonus and duration, the day's uses
/// ("Daily Limit 1/3") and one of three looks: ready (an advert away), running (timer text and a shrinking fill) or
/// limit reached. Refreshed when shown, on <see cref="ZYREventNames.OnUpdatePotionTimer"/> of its stat type and one
/// frame after <see cref="ZYREventNames.OnRefreshDay"/>. Texts are re-written only when their values change.
/// </summary>
public sealed class ZYRPotionButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _adsButton;
    internal GameObject? _readyLook;
    internal GameObject? _runningHolder;
    internal GameObject? _limitReachedLook;
    internal Text? _timerText;
    internal Text? _durationText;
    internal Text? _bonusText;
    internal Text? _dailyLimitText;
    internal Image? _fillImage;
    internal StatType _statType;

    private int _fullDuration;
    private int _shownSeconds = -1;
    private int _shownUsed = -1;
    private int _shownLimit = -1;
    private Action? _onClick;
    private Action<bool>? _onAdComplete;
    private Action? _refreshIdleLimit;
    private Action? _onLanguage;

    /// <summary>The bonus label of a stat type: "ATK", "HP", "Skill CD", otherwise empty.</summary>
    public static string BonusLabel(ZYRStrings strings, StatType statType) =>
        statType is StatType.Attack or StatType.Health or StatType.SkillCooldown ? ZYRStatWords.Short(strings, statType) : string.Empty;

    /// <summary>
    /// The bonus text, "ATK +100%". Attack and health amounts are factors, so what they add is the amount minus one;
    /// the skill cooldown amount is itself the fraction taken off.
    /// </summary>
    public static string BonusText(ZYRStrings strings, StatType statType, float amount)
    {
        var added = statType is StatType.Attack or StatType.Health ? amount - 1f : amount;
        var percent = Math.Round(added * 100.0, 1, MidpointRounding.AwayFromZero);
        return strings.Format("potion.bonus", BonusLabel(strings, statType), percent.ToString("0.#", CultureInfo.CurrentCulture));
    }

    protected override void OnCreated()
    {
        _onClick = OnClickAds;
        _onAdComplete = OnAdComplete;
        _refreshIdleLimit = RefreshIdleLimit;
        _onLanguage = ShowTexts;
        ZYRStrings.Of(World).Changed += _onLanguage;
        if (_adsButton != null) _adsButton.OnClick += _onClick;
        Listen<StatType>(ZYREventNames.OnUpdatePotionTimer, OnUpdatePotionTimer);
        Listen(ZYREventNames.OnRefreshDay, OnRefreshDay);

        var potions = PotionManager;
        if (potions == null) return;
        _fullDuration = potions.GetPotionConfigSeconds(_statType);
        var config = potions.GetPotionConfig(_statType);
        if (config == null)
        {
            ZYRLogicReport.Exception($"Potion Config is null!, PotionType = {_statType}");
            return;
        }
        if (_durationText != null) _durationText.Value = ZYRExtension.ConvertSecondsToClockTimeMinute(config.TimeAmountSeconds);
        ShowTexts();
    }

    /// <summary>The bonus and the day's limit in the player's language.</summary>
    private void ShowTexts()
    {
        var config = PotionManager?.GetPotionConfig(_statType);
        if (config != null && _bonusText != null) _bonusText.Value = BonusText(ZYRStrings.Of(World), _statType, config.PotionBonusAmount);
        _shownUsed = int.MinValue;
        RefreshLimit(PotionManager?.GetIsActivePotion(_statType) ?? false);
    }

    protected override void OnDestroyed()
    {
        if (_adsButton != null && _onClick != null) _adsButton.OnClick -= _onClick;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    protected override void OnShown() => Refresh(PotionManager?.GetPotionRemainSeconds(_statType) ?? 0);

    private void OnClickAds()
    {
        var ads = ShowAdsManager;
        var potions = PotionManager;
        if (ads == null || potions == null || _onAdComplete == null) return;
        // No advert for a potion that could not start: it runs already, or the day's uses are spent.
        if (potions.GetIsActivePotion(_statType) || !potions.GetHasUseLeft(_statType)) return;
        ads.TryShowRewardedAd(_onAdComplete);
    }

    private void OnAdComplete(bool watched)
    {
        if (!watched) return;
        var potions = PotionManager;
        if (potions == null) return;
        var started = potions.SetPotionRemainSeconds(_statType);
        Refresh(potions.GetPotionRemainSeconds(_statType));
        if (!started) return;
        var minutes = (potions.GetPotionConfigSeconds(_statType) + 59) / 60;
        var strings = ZYRStrings.Of(World);
        ZYRResultCardUIComponent.In(GameObject.World)?.Open(strings.Get("reward.advert"), strings.Get("potion.started"))
            .AddRow(_statType switch { StatType.Attack => ZYRIconKind.Sword, StatType.Health => ZYRIconKind.Heart, _ => ZYRIconKind.Lightning },
                BonusText(strings, _statType, potions.GetPotionBonusAmount(_statType)))
            .AddRow(ZYRIconKind.Hourglass, strings.Format("potion.minutes", minutes));
    }

    private void OnUpdatePotionTimer(StatType statType, int seconds)
    {
        if (statType == _statType) Refresh(seconds);
    }

    private void OnRefreshDay() => WaitForFrame(_refreshIdleLimit);

    private void RefreshIdleLimit() => RefreshLimit(running: false);

    /// <summary>
    /// Shows <paramref name="seconds"/> left: the advert only when nothing runs and a use is left today, the timer and
    /// fill while it runs.
    /// </summary>
    internal void Refresh(int seconds)
    {
        var running = seconds > 0;
        _runningHolder?.SetActive(running);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            if (_timerText != null) _timerText.Value = ZYRExtension.ConvertSecondsToClockTimeMinute(Math.Max(0, seconds));
            if (_fillImage != null && _fullDuration != 0) _fillImage.FillAmount = (float)seconds / _fullDuration;
        }
        RefreshLimit(running);
    }

    private void RefreshLimit(bool running)
    {
        var potions = PotionManager;
        if (potions == null) return;
        var used = potions.GetPotionUsedAmount(_statType);
        var limit = potions.GetLimitPerDay(_statType);
        if ((used != _shownUsed || limit != _shownLimit) && _dailyLimitText != null)
        {
            _shownUsed = used;
            _shownLimit = limit;
            _dailyLimitText.Value = ZYRStrings.Of(World).Format("potion.daily_limit", used, limit);
        }
        _readyLook?.SetActive(!running && used < limit);
        _limitReachedLook?.SetActive(!running && used >= limit);
        if (_adsButton != null) _adsButton.Interactable = !running && used < limit;
    }
}
