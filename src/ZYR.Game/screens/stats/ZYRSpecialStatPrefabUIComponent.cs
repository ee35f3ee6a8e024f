/*
 * Keeps one stat row in step with its level and the red gem balance. Creation fetches the stat's
 * data and config, and showing the row calls Refresh, which updates the level texts and, through
 * CostRefresh, the price and button state. A purchase or a gem change only records the frame
 * number; OnUpdate does the work in a later frame. After a purchase it also raises the shared
 * event, to which shown rows answer with CostRefresh.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One special stat row: bought one level at a time with red gems. Shows name, description, "LEVEL n", the total
/// bonus in percent and "MAX m"; the button reacts, and its bright background shows, only while the gems pay for
/// the next level. Every special purchase refreshes the prices of all special rows.
/// </summary>
public sealed class ZYRSpecialStatPrefabUIComponent : ZYRLogicBehaviour
{
    internal Button? _specialstatButton;
    internal GameObject? _bgButton;
    internal Text? _statNameText;
    internal Text? _statDescriptionText;
    internal Text? _totalStatText;
    internal Text? _statLevelText;
    internal Text? _statCostText;
    internal Text? _maxLevelText;
    internal ZYRUiParticle? _particle;
    internal GameObject? _maxStat;
    internal GameObject? _tooDear;
    internal StatType _statType;

    /// <summary>
    /// Fetched once at creation and read again at each refresh, so the row shows a new level only
    /// if the manager changes this same object.
    /// </summary>
    private SpecialStatData? _specialStatData;
    private SpecialStatConfig? _specialStatConfig;
    private Action? _onLanguage;
    /// <summary>
    /// Frame of the last purchase still to be followed up, or -1 when none is pending.
    /// </summary>
    private int _afterBuyFrame = -1;
    /// <summary>
    /// Frame of the last red gem change not yet shown, or -1; several changes in one frame lead to
    /// a single CostRefresh.
    /// </summary>
    private int _costRequestFrame = -1;

    public StatType StatType => _statType;

    protected override void OnCreated()
    {
        var special = SpecialStatManager;
        _specialStatData = special?.GetStatData(_statType);
        _specialStatConfig = special?.GetStatConfig(_statType);
        ListenWhileShown(ZYREventNames.OnClickSpecialStatButton, OnSpecialBought);
        ListenWhileShown<ScoreTag>(ZYREventNames.OnUpdateScoreTag, OnScoreChanged);
        // The listeners above are already registered at this point, so CostRefresh has to check
        // both objects for null itself.
        if (_specialStatData == null || _specialStatConfig == null)
        {
            ZYRLogicReport.Exception($"SpecialStatConfig or SpecialStatData Is Null, StatType = {_statType}, Fix it");
            return;
        }
        if (_specialstatButton != null)
        {
            _specialstatButton.DisabledBrightness = 1f;
            _specialstatButton.OnClick += Buy;
        }
        // Refresh is needed besides ShowWords because the level and total texts are formatted from
        // the string tables too.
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
        // If creation returned early, Buy was never added; removing an absent handler does
        // nothing.
        if (_specialstatButton != null) _specialstatButton.OnClick -= Buy;
        if (_onLanguage != null) ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    /// <summary>Name, description and "MAX m" in the player's language.</summary>
    private void ShowWords()
    {
        if (_specialStatConfig == null) return;
        var strings = ZYRStrings.Of(World);
        if (_statNameText != null) _statNameText.Value = ZYRConfigTexts.SpecialName(strings, _statType, _specialStatConfig.Name);
        if (_statDescriptionText != null) _statDescriptionText.Value = ZYRConfigTexts.SpecialDescription(strings, _statType, _specialStatConfig.Description);
        if (_maxLevelText != null) _maxLevelText.Value = strings.Format("stats.max_level", _specialStatConfig.MaxLevel);
    }

    protected override void OnShown()
    {
        Refresh();
    }

    protected override void OnUpdate()
    {
        var frame = Time.FrameCount;
        // The strict comparison puts the work off to a later frame: a purchase in frame 120 is
        // handled in the first update from frame 121 on.
        if (_afterBuyFrame >= 0 && frame > _afterBuyFrame)
        {
            // Cleared before the calls below, so one purchase raises the event once.
            _afterBuyFrame = -1;
            Refresh();
            InvokeEvent(ZYREventNames.OnClickSpecialStatButton);
        }
        if (_costRequestFrame >= 0 && frame > _costRequestFrame)
        {
            _costRequestFrame = -1;
            CostRefresh();
        }
    }

    private void Buy()
    {
        SpecialStatManager?.TryUpgradeStat(_statType, 1);
        _particle?.Play();
        // Set whatever the upgrade attempt returned, so the row is refreshed after a refused
        // purchase as well.
        _afterBuyFrame = Time.FrameCount;
    }

    private void OnSpecialBought() => CostRefresh();

    /// <summary>Red gems gained or spent elsewhere change what the row can buy.</summary>
    private void OnScoreChanged(ScoreTag tag, int amount)
    {
        if (tag == ScoreTag.RedGem) _costRequestFrame = Time.FrameCount;
    }

    internal void Refresh()
    {
        // Runs before the null check because it returns quietly by itself when data or config is
        // missing.
        CostRefresh();
        if (_specialStatData == null || _specialStatConfig == null)
        {
            ZYRLogicReport.Exception($"SpecialstatConfig or SpecialstatData Is Null, StatType = {_statType}, Fix it");
            return;
        }
        var level = _specialStatData.StatLevelData;
        var strings = ZYRStrings.Of(World);
        if (_statLevelText != null) _statLevelText.Value = strings.Format("stats.level", level);
        // The stat is a fraction and is shown times 100, so 0.25 is passed on as 25; without a
        // manager it counts as 0.
        var value = SpecialStatManager?.GetCurrentStat(_statType, level) ?? 0;
        if (_totalStatText != null) _totalStatText.Value = strings.Format("stats.total", ZYRExtension.GetNumberFormatTwo(value * 100));
        var atCap = level == _specialStatConfig.MaxLevel;
        if (_maxStat != null && _maxStat.ActiveSelf != atCap) _maxStat.SetActive(atCap);
    }

    internal void CostRefresh()
    {
        if (_specialStatData == null || _specialStatConfig == null) return;
        var special = SpecialStatManager;
        var can = special != null && special.GetCanUpgrade(_statType, 1);
        if (_specialstatButton != null) _specialstatButton.Interactable = can;
        // SetActive is called only when the state changes, here and for the other two markers.
        if (_bgButton != null && _bgButton.ActiveSelf != can) _bgButton.SetActive(can);
        // Tells "cannot buy yet" from "nothing left to buy": with a maximum of 10, level 4 without
        // enough gems turns _tooDear on, while level 10 leaves it off and Refresh shows _maxStat
        // instead.
        var locked = !can && _specialStatData.StatLevelData < _specialStatConfig.MaxLevel;
        if (_tooDear != null && _tooDear.ActiveSelf != locked) _tooDear.SetActive(locked);
        if (_statCostText != null)
            _statCostText.Value = ZYRExtension.GetAmountText(_specialStatConfig.GetCostToLevelsUp(_specialStatData.StatLevelData, 1));
    }
}
