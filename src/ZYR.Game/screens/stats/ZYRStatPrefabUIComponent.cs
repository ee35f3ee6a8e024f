using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One gold stat row: name, level, the stat's value now and after the purchase, and an upgrade button priced for the
/// chosen number of levels (never past the cap). The button reacts and shows bright only while the coins pay for it;
/// at the cap the row shows its max marker instead. Prices follow every coin change, one frame later (when the new
/// total has been stored).
/// </summary>
public sealed class ZYRStatPrefabUIComponent : ZYRLogicBehaviour
{
    /// <summary>The levels-per-press choice that buys as many levels as the coins pay for.</summary>
    public const int MaxMultiple = ZYRStatManager.AllAffordable;

    internal const int AffordableBrightness = 56;
    internal const int UnaffordableBrightness = 20;

    internal Button? _statButton;
    internal Text? _statNameText;
    internal Text? _totalStatText;
    internal Text? _nextStatText;
    internal Text? _statLevelText;
    internal Text? _statCostText;
    internal ZYRUiParticle? _particle;
    internal GameObject? _maxStat;
    internal GameObject? _tooDear;
    /// <summary>The "&gt;" between the value and the value after a purchase; hidden at the last level, where there is no next value.</summary>
    internal GameObject? _nextArrow;

    /// <summary>The tag over the buy button that says how many levels "MAX" buys ("MAX ×7"); shown only for "MAX".</summary>
    internal GameObject? _maxAmount;
    internal Text? _maxAmountText;
    internal StatType _statType;
    internal int _multiple = 1;

    private StatData? _statData;
    private StatConfig? _statConfig;
    private Image? _buttonImage;
    private Action? _onLanguage;
    private int _costRequestFrame = -1;
    private int _refreshRequestFrame = -1;

    // What the texts show, so that they are re-formatted only when it changes.
    private double _shownCost = double.NaN;
    private double _shownTotal = double.NaN;
    private double _shownNext = double.NaN;
    private int _shownLevel = int.MinValue;
    private int _shownBrightness = -1;
    private int _shownMaxAmount = -1;

    public StatType StatType => _statType;

    protected override void OnCreated()
    {
        var stats = StatManager;
        _statData = stats?.GetStatData(_statType);
        _statConfig = stats?.GetStatConfig(_statType);
        ListenWhileShown(ZYREventNames.OnUpdateCoinsScore, OnCoinsChanged);
        ListenWhileShown<int>(ZYREventNames.OnClickStatMultiple, OnMultipleChanged);
        ListenWhileShown(ZYREventNames.OnChangeNumberNotation, OnChangeNumberNotation);
        if (_statData == null || _statConfig == null)
        {
            ReportMissing();
            return;
        }
        if (_statButton != null)
        {
            _statButton.DisabledBrightness = 1f; // the row dims the button itself
            _buttonImage = _statButton.GetComponent<Image>();
            _statButton.OnClick += StatButtonClicked;
        }
        _onLanguage = () =>
        {
            ShowWords();
            Refresh();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        ShowWords();
    }

    protected override void OnDestroyed()
    {
        if (_statButton != null) _statButton.OnClick -= StatButtonClicked;
        if (_onLanguage != null) ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    /// <summary>The stat's name and the "MAX ×n" tag in the player's language.</summary>
    private void ShowWords()
    {
        if (_statNameText != null) _statNameText.Value = ZYRConfigTexts.StatName(ZYRStrings.Of(World), _statType, _statConfig?.Name);
        _shownMaxAmount = -1;
        _shownTotal = _shownNext = double.NaN;
        RequestCostRefresh();
    }

    protected override void OnShown()
    {
        Refresh();
    }

    /// <summary>The player chose another notation: every number of the row is written anew.</summary>
    private void OnChangeNumberNotation()
    {
        _shownCost = _shownTotal = _shownNext = double.NaN;
        Refresh();
    }

    protected override void OnUpdate()
    {
        var frame = Time.FrameCount;
        if (_refreshRequestFrame >= 0 && frame > _refreshRequestFrame)
        {
            _refreshRequestFrame = -1;
            Refresh();
        }
        if (_costRequestFrame >= 0 && frame > _costRequestFrame)
        {
            _costRequestFrame = -1;
            CostRefresh();
        }
    }

    private void OnCoinsChanged() => RequestCostRefresh();

    private void OnMultipleChanged(int multiple)
    {
        _multiple = multiple;
        RequestCostRefresh();
    }

    private void RequestCostRefresh() => _costRequestFrame = Time.FrameCount;

    /// <summary>Level and value now; the price one frame later.</summary>
    internal void Refresh()
    {
        RequestCostRefresh();
        if (_statData == null || _statConfig == null)
        {
            ReportMissing();
            return;
        }
        var level = _statData.StatLevelData;
        if (level != _shownLevel && _statLevelText != null)
        {
            _shownLevel = level;
            _statLevelText.Value = level.ToString(CultureInfo.CurrentCulture);
        }
        var total = ZYRStatValues.GetFinalStatByType(_statType);
        if (!total.Equals(_shownTotal) && _totalStatText != null)
        {
            _shownTotal = total;
            _totalStatText.Value = FormatStat(_statType, total);
        }
    }

    /// <summary>The price of the chosen levels, affordability, the value after them and the cap.</summary>
    internal void CostRefresh()
    {
        if (_statData == null || _statConfig == null)
        {
            ReportMissing();
            return;
        }
        var stats = StatManager;
        if (stats == null) return;
        var level = _statData.StatLevelData;
        var purchase = stats.GetPurchase(_statType, _multiple);
        var amount = purchase.Levels;
        var cost = purchase.Cost;
        if (!cost.Equals(_shownCost) && _statCostText != null)
        {
            _shownCost = cost;
            _statCostText.Value = ZYRExtension.GetAmountText(cost);
        }
        var atCap = purchase.AtCap;
        var can = purchase.Affordable;
        if (_statButton != null)
        {
            _statButton.Interactable = can;
            if (_statButton.GameObject.ActiveSelf == atCap) _statButton.GameObject.SetActive(!atCap);
        }
        if (_maxStat != null && _maxStat.ActiveSelf != atCap) _maxStat.SetActive(atCap);
        if (_tooDear != null && _tooDear.ActiveSelf != (!can && !atCap)) _tooDear.SetActive(!can && !atCap);
        if (_nextArrow != null && _nextArrow.ActiveSelf == atCap) _nextArrow.SetActive(!atCap);
        ShowMaxAmount(_multiple == MaxMultiple && !atCap ? amount : -1);
        var brightness = can ? AffordableBrightness : UnaffordableBrightness;
        if (brightness != _shownBrightness && _buttonImage != null)
        {
            _shownBrightness = brightness;
            _buttonImage.SetColorValue(brightness);
        }

        // The value after the purchase: today's value plus what the levels add.
        var next = atCap
            ? double.NaN
            : ZYRStatValues.GetFinalStatByType(_statType) + stats.GetCurrentStat(_statType, level + System.Math.Max(1, amount)) - stats.GetCurrentStat(_statType, level);
        if (!next.Equals(_shownNext) && _nextStatText != null)
        {
            _shownNext = next;
            _nextStatText.Value = double.IsNaN(next) ? string.Empty : PreviewText(_statType, ZYRStatValues.GetFinalStatByType(_statType), next);
        }
    }

    /// <summary>Shows "MAX ×n" over the button (n the levels a press buys), or hides it for -1.</summary>
    private void ShowMaxAmount(int levels)
    {
        if (_maxAmount != null && _maxAmount.ActiveSelf != levels >= 0) _maxAmount.SetActive(levels >= 0);
        if (levels < 0 || levels == _shownMaxAmount || _maxAmountText == null) return;
        _shownMaxAmount = levels;
        _maxAmountText.Value = ZYRStrings.Of(World).Format("stats.max_times", levels);
    }

    /// <summary>The "MAX ×n" tag's text (empty while hidden).</summary>
    public string MaxAmountText => _maxAmount != null && _maxAmount.ActiveSelf && _maxAmountText != null ? _maxAmountText.Value : string.Empty;

    /// <summary>Buys the chosen levels, plays the row's particle and refreshes one frame later.</summary>
    public void StatButtonClicked()
    {
        var stats = StatManager;
        if (stats == null) return;
        var amount = stats.GetPressLevels(_statType, _multiple);
        if (amount > 0) stats.TryUpgradeStat(_statType, amount);
        _particle?.Play();
        _refreshRequestFrame = Time.FrameCount;
    }

    /// <summary>
    /// Whether the coins pay for the chosen levels, priced without lowering the amount to the cap (so holding stops
    /// earlier than the button near the cap). False at the cap. The stat manager's repeat rule.
    /// </summary>
    public bool GetCanUprade() =>
        _statData != null && _statConfig != null && StatManager?.GetCanRepeatUpgrade(_statType, _multiple) == true;

    private void ReportMissing() =>
        ZYRLogicReport.Exception($"StatConfig or StatData Is Null, StatType = {_statType}, Fix it");

    /// <summary>
    /// A stat's value as the rows show it, with its unit: percentages for the critical stats and the gold bonus (a
    /// fraction), "/s" for the rates, metres for the range, hours and minutes for the idle time (seconds); the
    /// others as plain numbers.
    /// </summary>
    public static string FormatStat(StatType statType, double value) => statType switch
    {
        StatType.CriticalChance or StatType.CriticalFactor or StatType.GoldBonus => ZYRExtension.GetNumberFormatTwo(value * 100) + "%",
        StatType.AttackSpeed or StatType.HealthRegen => ZYRExtension.GetNumberFormatTwo(value) + " /s",
        StatType.AttackRange => ZYRExtension.GetNumberFormatTwo(value) + " m",
        StatType.IdleTime => FormatDuration(value),
        _ => ZYRExtension.GetAmountText(value),
    };

    /// <summary>
    /// The preview of the value after a purchase: the value itself, or, when it reads the same as today's once
    /// rounded ("4.66a" both), the change as a relative step ("+0.6%").
    /// </summary>
    public static string PreviewText(StatType statType, double current, double next)
    {
        var text = FormatStat(statType, next);
        return text == FormatStat(statType, current) && next != current ? ZYRExtension.GetChangeText(current, next) : text;
    }

    /// <summary>A span of seconds as "2h 05m", or "45m" under an hour (the units from the string tables of the world being stepped).</summary>
    public static string FormatDuration(double seconds)
    {
        var minutes = (long)System.Math.Round(System.Math.Max(0, seconds) / 60.0);
        var hours = minutes / 60;
        var rest = (int)(minutes % 60);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var world = GameWorld.Current;
        if (world == null)
            return hours > 0 ? hours.ToString(culture) + "h " + rest.ToString("00", culture) + "m" : rest.ToString(culture) + "m";
        var strings = ZYRStrings.Of(world);
        return hours > 0
            ? strings.Format("stats.hours_minutes", hours, rest.ToString("00", culture))
            : strings.Format("stats.minutes", rest);
    }
}
