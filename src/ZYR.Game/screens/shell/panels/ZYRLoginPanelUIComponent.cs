using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The welcome-back panel: the time banked while away, its cap and the coins it pays, with a plain claim and a claim
/// with the advert bonus. It checks the bank on <see cref="ZYREventNames.OnShowLoginPanel"/> (the gameplay scene's first
/// frame) and after every offline check, one frame later so the offline manager has banked first, and shows itself
/// only while there is something to claim. A failed or unavailable advert leaves the panel open and the bank unclaimed.
/// </summary>
public sealed class ZYRLoginPanelUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _panelHolder;
    internal Text? _timer;
    internal Text? _maxTimer;
    internal Text? _rewardAmount;
    internal Text? _adRewardAmount;
    internal Button? _claimButton;
    internal Button? _claimWithBonusButton;

    private Action? _refresh;
    private Action? _claim;
    private Action? _claimWithBonus;
    private Action<bool>? _onAdComplete;
    private bool _waitingForAd;

    protected override void OnCreated()
    {
        _refresh = Refresh;
        _claim = Claim;
        _claimWithBonus = ClaimWithBonus;
        _onAdComplete = OnAdComplete;
        Listen(ZYREventNames.OnShowLoginPanel, UpdateUI);
        Listen(ZYREventNames.OfflineTimeRefreshed, UpdateUI);
        if (_claimButton != null) _claimButton.OnClick += _claim;
        if (_claimWithBonusButton != null) _claimWithBonusButton.OnClick += _claimWithBonus;
    }

    protected override void OnDestroyed()
    {
        if (_claimButton != null && _claim != null) _claimButton.OnClick -= _claim;
        if (_claimWithBonusButton != null && _claimWithBonus != null) _claimWithBonusButton.OnClick -= _claimWithBonus;
    }

    /// <summary>Reads the bank next frame and shows the panel when it holds seconds.</summary>
    public void UpdateUI() => WaitForFrame(_refresh);

    private void Refresh()
    {
        var offline = OfflineTimeManager;
        var seconds = offline?.GetOfflineSeconds() ?? 0;
        _panelHolder?.SetActive(seconds > 0);
        if (offline == null || seconds <= 0) return;
        var reward = offline.GetRewardAmount();
        SetText(_timer, ZYRExtension.ConvertSecondsToClockTimeHour(seconds));
        SetText(_maxTimer, ZYRExtension.ConvertSecondsToClockTimeHour(offline.GetMaxOfflineAmount()));
        SetText(_rewardAmount, ZYRExtension.GetAmountText(reward));
        SetText(_adRewardAmount, ZYRExtension.GetAmountText(reward * offline.GetAdBonus()));
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private void Claim()
    {
        OfflineTimeManager?.TryGetScore();
        _panelHolder?.SetActive(false);
    }

    private void ClaimWithBonus()
    {
        var ads = ShowAdsManager;
        // One advert at a time: a second tap while one is showing would only replace the waiting answer.
        if (ads == null || _waitingForAd) return;
        _waitingForAd = true;
        ads.TryShowRewardedAd(_onAdComplete!);
    }

    private void OnAdComplete(bool success)
    {
        _waitingForAd = false;
        if (!success) return;
        var offline = OfflineTimeManager;
        if (offline == null) return;
        var score = ScoreManager;
        var before = score?.GetCoinsScore() ?? 0;
        var owed = offline.GetOfflineSeconds() > 0;
        offline.TryGetAdScore();
        var amount = (score?.GetCoinsScore() ?? 0) - before; // what was paid, with the gold bonus
        _panelHolder?.SetActive(false);
        if (owed)
        {
            var strings = ZYRStrings.Of(World);
            ZYRResultCardUIComponent.In(GameObject.World)?.Open(strings.Get("reward.advert"), strings.Get("reward.welcome_bonus"))
                .AddRow(ZYRIcons.ForScoreTag(ScoreTag.Coins), "+" + ZYRExtension.GetAmountText(amount));
        }
    }
}
