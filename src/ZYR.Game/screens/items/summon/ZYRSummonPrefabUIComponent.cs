/*
 * Runs one banner of the summon screen, for the kind in _summonType. OnCreated fetches the summon
 * data, wires the buttons and writes the captions; from then on Redraw updates the level, bar,
 * ticket balance and paid buttons, and UpdateTimer the advert button. A click passes the lock
 * check and reaches Summon, which gets the items from the manager, hands them to the results panel
 * and requests a redraw. Such requests are noted in _redrawFrame and carried out by OnUpdate in a
 * later frame. The _shown fields remember what the texts say, so a change that makes those texts
 * stale has to reset them.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One summon banner: the kind's summon level with its experience bar ("Max" at the top level), the advert button
/// with its countdown, and the two paid buttons with their price in tickets when the tickets pay, in gems otherwise.
/// A paid button reacts while either pays. A successful summon opens the results panel. While the banner's lock is
/// closed its buttons do nothing.
/// </summary>
public sealed class ZYRSummonPrefabUIComponent : ZYRLogicBehaviour
{
    internal const int EnabledBrightness = 40;
    internal const int DisabledBrightness = 15;

    /// <summary>
    /// Must be set before OnCreated, which picks the summon data, tickets and captions by it.
    /// </summary>
    internal SummonType _summonType;
    internal Button? _summonAdButton;
    internal Text? _adTimerText;
    internal Text? _adSummonAmountText;
    internal Button? _summonBasicButton;
    internal ZYRIconGraphic? _iconBasic;
    internal ZYRIconGraphic? _iconBasicTicket;
    internal Text? _basicSummonAmountText;
    internal Text? _basicSummonCostText;
    internal Text? _basicSummonTicketCostText;
    internal Button? _summonAdvancedButton;
    internal ZYRIconGraphic? _iconAdvanced;
    internal ZYRIconGraphic? _iconAdvancedTicket;
    internal Text? _advanceSummonAmountText;
    internal Text? _advanceSummonCostText;
    internal Text? _advanceSummonTicketCostText;
    internal Slider? _sliderLevel;
    internal Text? _sliderText;
    internal Text? _levelText;
    internal ZYRSummonItemsPanelUIComponent? _summonItemsPanel;
    internal Button? _probabilityButton;
    internal ZYRProbabilityPanelUIComponent? _probabilityPanel;
    internal ZYRLockTutorialBase? _lockTutorialStatic;
    /// <summary>The banner's ticket and how many the player holds (may be empty): the paid buttons' ticket prices
    /// mean little without the balance beside them.</summary>
    internal ZYRIconGraphic? _ticketBalanceIcon;
    internal Text? _ticketBalanceText;

    private SummonData? _summonData;
    private Action? _onLanguage;
    private Action? _ad;
    private Action? _basic;
    private Action? _advance;
    private Action? _probability;
    private Action? _openProbability;
    private Action<bool>? _adWatched;
    /// <summary>
    /// True from asking for an advert until AdWatched is called, so further clicks don't ask for a
    /// second one.
    /// </summary>
    private bool _adPending;
    private int _redrawFrame = -1;

    // What the texts show, so they are re-formatted only when it changes.
    private int _shownLevel = -1;
    private int _shownExp = -1;
    private int _shownNeed = -1;
    /// <summary>
    /// The value compared with it is 0 or more, so -1 makes the first UpdateTimer write its text.
    /// </summary>
    private int _shownSeconds = -1;
    private int _shownTickets = -1;
    // The dark discs laid under the price icons (siblings named after them); they come and go with their icon,
    // or the hidden ticket's disc would sit over the gem shown in its place.
    private GameObject? _basicGemPlate, _basicTicketPlate, _advanceGemPlate, _advanceTicketPlate;
    /// <summary>
    /// The basic summon's ticket, whose balance the banner shows; with ScoreTag.None the balance
    /// counts as 0.
    /// </summary>
    private ScoreTag _ticketTag;

    protected override void OnCreated()
    {
        ListenWhileShown<SummonType>(ZYREventNames.OnUpdateSummonTimer, OnTimer);
        ListenWhileShown(ZYREventNames.OnUpdateScoreTag, OnScore);
        _ad = AdClicked;
        _basic = BasicClicked;
        _advance = AdvanceClicked;
        _probability = ProbabilityClicked;
        _openProbability = OpenProbability;
        _adWatched = AdWatched;
        var summon = SummonManager;
        _summonData = summon?.GetSummonData(_summonType);
        // Without data the buttons stay unwired, so clicks do nothing, and Redraw reports the same
        // problem.
        if (_summonData == null || summon == null)
        {
            ZYRLogicReport.Exception($"SummonData Is Null, SummonType = {_summonType}, Fix it!");
            return;
        }
        (_basicGemPlate, _basicTicketPlate) = (PlateOf(_iconBasic), PlateOf(_iconBasicTicket));
        (_advanceGemPlate, _advanceTicketPlate) = (PlateOf(_iconAdvanced), PlateOf(_iconAdvancedTicket));
        Wire(_summonAdButton, _ad);
        Wire(_summonBasicButton, _basic);
        Wire(_summonAdvancedButton, _advance);
        if (_probabilityButton != null) _probabilityButton.OnClick += _probability;

        _ticketTag = summon.GetSummonItemCostAmountTicket(_summonType, SummonButtonType.Basic).Tickets;
        if (_ticketBalanceIcon != null) _ticketBalanceIcon.Kind = ZYRIcons.ForScoreTag(_ticketTag);
        // Each price shows the ticket it takes, in that ticket's colour.
        if (_iconBasicTicket != null && _ticketTag != ScoreTag.None) _iconBasicTicket.Kind = ZYRIcons.ForScoreTag(_ticketTag);
        var advanceTicket = summon.GetSummonItemCostAmountTicket(_summonType, SummonButtonType.Advance).Tickets;
        if (_iconAdvancedTicket != null && advanceTicket != ScoreTag.None) _iconAdvancedTicket.Kind = ZYRIcons.ForScoreTag(advanceTicket);
        _onLanguage = () =>
        {
            ShowCaptions();
            // Impossible values make the next drawing write its texts in the new language. A
            // hidden banner stops after these resets and is drawn by OnShown, which then finds the
            // fields still reset.
            _shownLevel = -1;
            _shownNeed = int.MinValue;
            _shownSeconds = int.MinValue;
            if (!GameObject.ActiveInHierarchy) return;
            Redraw();
            UpdateTimer(SummonManager?.GetAdCooldown(_summonType) ?? 0);
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        ShowCaptions();
    }

    /// <summary>The buttons' captions: the advert's and the paid buttons' "Summon xN" and prices.</summary>
    private void ShowCaptions()
    {
        // Redraw switches the prices on and off but leaves their text alone, so they are written
        // here, at creation and on each language change.
        var summon = SummonManager;
        if (summon == null) return;
        var (_, adAmount) = summon.GetSummonCostAmount(_summonType, SummonButtonType.Ad);
        if (_adSummonAmountText != null) _adSummonAmountText.Value = ZYRStrings.Of(World).Format("summon.times", Format(adAmount));
        Captions(summon, SummonButtonType.Basic, _basicSummonCostText, _basicSummonAmountText, _basicSummonTicketCostText);
        Captions(summon, SummonButtonType.Advance, _advanceSummonCostText, _advanceSummonAmountText, _advanceSummonTicketCostText);
    }

    protected override void OnDestroyed()
    {
        if (_onLanguage != null) ZYRStrings.Of(World).Changed -= _onLanguage;
        // Taking off a handler that was never added does nothing, so this also works after
        // OnCreated stopped early.
        if (_summonAdButton != null) _summonAdButton.OnClick -= _ad;
        if (_summonBasicButton != null) _summonBasicButton.OnClick -= _basic;
        if (_summonAdvancedButton != null) _summonAdvancedButton.OnClick -= _advance;
        if (_probabilityButton != null) _probabilityButton.OnClick -= _probability;
    }

    protected override void OnShown()
    {
        // Catches up with what changed while the banner was hidden.
        Redraw();
        UpdateTimer(SummonManager?.GetAdCooldown(_summonType) ?? 0);
    }

    protected override void OnUpdate()
    {
        // Waits for a later frame than the request: asked for in frame 100, drawn from 101 on.
        // Several requests in one frame lead to one redraw, and -1 means none is due.
        if (_redrawFrame >= 0 && Time.FrameCount > _redrawFrame)
        {
            _redrawFrame = -1;
            Redraw();
        }
    }

    private static void Wire(Button? button, Action? onClick)
    {
        if (button == null) return;
        button.DisabledBrightness = 1f; // the banner dims its buttons itself
        button.OnClick += onClick;
    }

    /// <summary>The paid button's captions: gem price, "Summon xN" and the ticket price (one ticket per copy).</summary>
    private void Captions(ZYRSummonManager summon, SummonButtonType type, Text? cost, Text? amount, Text? ticketCost)
    {
        var (gemCost, copies) = summon.GetSummonCostAmount(_summonType, type);
        if (cost != null) cost.Value = Format(gemCost);
        if (amount != null) amount.Value = ZYRStrings.Of(World).Format("summon.times", Format(copies));
        if (ticketCost != null) ticketCost.Value = Format(copies);
    }

    private void OnScore() => _redrawFrame = Time.FrameCount; // the new total is stored after the event

    private void OnTimer(SummonType type, int seconds)
    {
        // The event names the kind it is about; the countdowns of other kinds are passed over.
        if (type != _summonType) return;
        UpdateTimer(seconds);
    }

    /// <summary>
    /// No lock component counts as open. The lock is asked at each click, so an unlock takes effect
    /// without wiring anything again.
    /// </summary>
    private bool Locked => _lockTutorialStatic != null && !_lockTutorialStatic.GetIsUnLock();

    private void AdClicked()
    {
        if (Locked || _adPending) return;
        // The cooldown is asked of the manager again, not taken from the button's state, which
        // shows the last timer update.
        if (SummonManager == null || SummonManager.GetAdCooldown(_summonType) > 0) return;
        if (ShowAdsManager == null) return;
        // Set before the call: if the advert reported back before TryShowRewardedAd returned,
        // setting it afterwards would leave it true with no callback to clear it, and later clicks
        // would be ignored.
        _adPending = true;
        ShowAdsManager.TryShowRewardedAd(_adWatched!);
    }

    private void AdWatched(bool watched)
    {
        // Cleared for an advert that was not watched too, so that the player can try again.
        _adPending = false;
        if (!watched) return;
        Summon(SummonButtonType.Ad); // the manager starts the cooldown, on disk before the copies
        UpdateTimer(SummonManager?.GetAdCooldown(_summonType) ?? 0);
    }

    private void BasicClicked()
    {
        if (!Locked) Summon(SummonButtonType.Basic);
    }

    private void AdvanceClicked()
    {
        if (!Locked) Summon(SummonButtonType.Advance);
    }

    /// <summary>Shows the probability panel and, a frame later, opens it at the banner's summon level.</summary>
    private void ProbabilityClicked()
    {
        if (Locked || _probabilityPanel == null) return;
        _probabilityPanel.GameObject.SetActive(true);
        WaitForFrame(_openProbability);
    }

    private void OpenProbability()
    {
        if (_summonData != null) _probabilityPanel?.OpenAtLevel(_summonData.CurrentLevel);
    }

    /// <summary>Summons with <paramref name="type"/> and shows the results; false when nothing was summoned.</summary>
    private bool Summon(SummonButtonType type)
    {
        var list = SummonManager?.TrySummonButton(_summonType, type);
        if (list == null || list.Count == 0) return false;
        if (_summonItemsPanel != null)
        {
            // The panel has to be active first, as SummonItems starts its reveal routine on it.
            _summonItemsPanel.GameObject.SetActive(true);
            _summonItemsPanel.SummonItems(_summonType, list);
        }
        // The redraw waits a frame, as for a score event, and picks up the new experience as well
        // as the new balance.
        _redrawFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Level, experience bar and the paid buttons.</summary>
    internal void Redraw()
    {
        var summon = SummonManager;
        if (_summonData == null || summon == null || summon.GetSummonConfig(_summonData.CurrentLevel) == null)
        {
            ZYRLogicReport.Exception($"SummonData Is Null, SummonType = {_summonType}, Fix it!");
            return;
        }
        var level = _summonData.CurrentLevel;
        var max = level >= summon.GetSummonMaxLevel();
        // The top level has no next step, so need becomes -2, a mark that differs from the -1
        // _shownNeed starts with and isn't displayed: the bar is then full at 1 of 1. Below the
        // top, 40 of 100 experience gives a bar from 0 to 100 standing at 40 and the text 40/100.
        var need = max ? -2 : summon.GetLevelUpExp(level);
        if (level != _shownLevel && _levelText != null) _levelText.Value = ZYRStrings.Of(World).Format("summon.level", Format(level));
        if (level != _shownLevel || _summonData.ExpAmount != _shownExp || need != _shownNeed)
        {
            if (_sliderLevel != null)
            {
                _sliderLevel.MinValue = 0;
                // At least 1, so that a need of 0 doesn't give the bar an empty range.
                _sliderLevel.MaxValue = max ? 1 : Math.Max(1, need);
                _sliderLevel.SetValueWithoutNotify(max ? 1 : _summonData.ExpAmount);
            }
            if (_sliderText != null) _sliderText.Value = max ? ZYRStrings.Of(World).Get("summon.max") : Format(_summonData.ExpAmount) + "/" + Format(need);
        }
        // Stored after both tests above; storing the level between them could hide a level change
        // from the bar's test.
        _shownLevel = level;
        _shownExp = _summonData.ExpAmount;
        _shownNeed = need;

        var tickets = _ticketTag == ScoreTag.None ? 0 : ScoreManager?.GetCurrentKeyByTag(_ticketTag) ?? 0;
        if (tickets != _shownTickets && _ticketBalanceText != null) _ticketBalanceText.Value = Format(tickets);
        _shownTickets = tickets;

        PaidButton(summon, SummonButtonType.Basic, _summonBasicButton, _iconBasic, _iconBasicTicket, _basicSummonCostText, _basicSummonTicketCostText,
            _basicGemPlate, _basicTicketPlate);
        PaidButton(summon, SummonButtonType.Advance, _summonAdvancedButton, _iconAdvanced, _iconAdvancedTicket, _advanceSummonCostText,
            _advanceSummonTicketCostText, _advanceGemPlate, _advanceTicketPlate);
    }

    /// <summary>
    /// Looks under the icon's parent for the plate by name: an icon called Gem has the plate
    /// GemPlate. The result is null without an icon or a parent, and callers skip a null plate.
    /// </summary>
    private static GameObject? PlateOf(ZYRIconGraphic? icon) =>
        icon?.GameObject.Parent?.Find(icon.GameObject.Name + "Plate");

    private void PaidButton(ZYRSummonManager summon, SummonButtonType type, Button? button, ZYRIconGraphic? gemIcon,
        ZYRIconGraphic? ticketIcon, Text? gemCost, Text? ticketCost, GameObject? gemPlate, GameObject? ticketPlate)
    {
        // Tickets win when both pay. When neither does, the gem price stays up on a dimmed button
        // that can't be pressed, so the banner still names a price.
        var (ticketsOk, gemsOk) = summon.GetIsEnoughTicketScoreToSummon(_summonType, type);
        var enabled = ticketsOk || gemsOk;
        if (button != null)
        {
            button.Interactable = enabled;
            var image = button.GetComponent<Image>();
            image?.SetColorValue(enabled ? EnabledBrightness : DisabledBrightness);
        }
        gemIcon?.GameObject.SetActive(!ticketsOk);
        gemCost?.GameObject.SetActive(!ticketsOk);
        ticketIcon?.GameObject.SetActive(ticketsOk);
        ticketCost?.GameObject.SetActive(ticketsOk);
        gemPlate?.SetActive(!ticketsOk);
        ticketPlate?.SetActive(ticketsOk);
    }

    private void UpdateTimer(int seconds)
    {
        var ready = seconds <= 0;
        if (_summonAdButton != null)
        {
            _summonAdButton.Interactable = ready;
            _summonAdButton.GetComponent<Image>()?.SetColorValue(ready ? EnabledBrightness : DisabledBrightness);
        }
        // Everything from 0 down counts as ready and is folded to 0, so a cooldown going from 0 to
        // -5 doesn't write the text again. The button was already set above, so the early return
        // skips just the text.
        var shown = ready ? 0 : seconds;
        if (shown == _shownSeconds || _adTimerText == null) return;
        _shownSeconds = shown;
        _adTimerText.Value = ready ? ZYRStrings.Of(World).Get("summon.ad") : ZYRExtension.ConvertSecondsToClockTimeMinute(seconds);
    }

    private static string Format(int value) => value.ToString(CultureInfo.CurrentCulture);
}
