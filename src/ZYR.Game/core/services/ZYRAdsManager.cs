using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// Adapter to the ads service: initialises it, keeps one interstitial and one rewarded advert loaded, and
/// answers a rewarded show with true once the advert was watched to the end (false when none could be shown;
/// a skipped advert answers nothing). Holds at most one waiting callback. Every show uses up the service's advert,
/// so each one, watched, skipped or failed, loads the next.
/// </summary>
public sealed class ZYRAdsManager : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    public const string AD_INTERSTITIAL = "Interstitial_Android";
    public const string AD_REWARDED = "Rewarded_Android";

    /// <summary>Asset names: a shared ads service, or the presenter a new service draws adverts with.</summary>
    internal const string AdsServiceAsset = "AdsService";
    internal const string AdPresenterAsset = "AdPresenter";

    private readonly AdsService _service;
    private readonly string _gameId;
    private bool _isInterstitialAdLoaded;
    private bool _isRewardedAdLoaded;
    private Action<bool>? _onShowRewardedCompleteAction;

    /// <summary>Starts initialising the ads service with the Android game identifier, test mode off.</summary>
    public ZYRAdsManager()
    {
        var settings = ZYRPlatformAccess.Settings;
        var resources = GameWorld.Current?.Resources;
        _service = resources?.Load<AdsService>(AdsServiceAsset)
                   ?? new AdsService(settings, resources?.Load<IAdPresenter>(AdPresenterAsset));
        _gameId = settings.AdsGameIdAndroid;
        Observe(_service.Initialize(_gameId, false, this));
    }

    internal bool IsRewardedAdLoaded => _isRewardedAdLoaded;
    internal bool IsInterstitialAdLoaded => _isInterstitialAdLoaded;

    /// <summary>Shows the rewarded advert, or answers false at once (and loads one) when none is ready.</summary>
    public void ShowRewardedAd(Action<bool>? onShowAdComplete)
    {
        if (_isRewardedAdLoaded)
        {
            _onShowRewardedCompleteAction = onShowAdComplete;
            Observe(_service.Show(AD_REWARDED, this));
            return;
        }
        onShowAdComplete?.Invoke(false);
        LoadRewardedAd();
    }

    public void LoadInterstitialAd() => Observe(_service.Load(AD_INTERSTITIAL, this));

    public void LoadRewardedAd() => Observe(_service.Load(AD_REWARDED, this));

    public void OnInitializationComplete()
    {
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    public void OnInitializationFailed(AdsInitializationError error, string message) =>
        LogException("ads initialization failed " + message + " | " + error);

    public void OnAdLoaded(string placementId) => SetLoaded(placementId, true);

    public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message)
    {
        LogException("load ad failed " + message + " | " + error);
        SetLoaded(placementId, false);
    }

    public void OnShowFailure(string placementId, AdsShowError error, string message)
    {
        LogException(message);
        var callback = _onShowRewardedCompleteAction;
        _onShowRewardedCompleteAction = null;
        callback?.Invoke(false);
        Reload(placementId);
    }

    public void OnShowStart(string placementId) => Report(ZYREventType.ad_show_start);

    public void OnShowClick(string placementId) => Report(ZYREventType.ad_show_click);

    public void OnShowComplete(string placementId, AdsShowCompletionState state)
    {
        Report(ZYREventType.ad_show_complete);
        // A skipped advert grants nothing: the waiting callback is neither called nor cleared.
        if (state == AdsShowCompletionState.Completed && placementId == AD_REWARDED)
        {
            _onShowRewardedCompleteAction?.Invoke(true);
            LoadRewardedAd();
            _onShowRewardedCompleteAction = null;
            return;
        }
        Reload(placementId);
    }

    /// <summary>Loads the placement again after a show (the service keeps no advert once it was shown).</summary>
    private void Reload(string placementId)
    {
        if (placementId == AD_REWARDED) LoadRewardedAd();
        else if (placementId == AD_INTERSTITIAL) LoadInterstitialAd();
    }

    private void SetLoaded(string placementId, bool loaded)
    {
        if (placementId == AD_INTERSTITIAL) _isInterstitialAdLoaded = loaded;
        else if (placementId == AD_REWARDED) _isRewardedAdLoaded = loaded;
    }

    private static void LogException(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message); // no reporter, nothing to report to

    // The ads adapter is created before the analytics adapter: what it reports that early is dropped.
    private static void Report(ZYREventType eventType) => ZYRManager.Instance?.AnalyticsManager?.ReportEvent(eventType);

    // The service answers through the listener; awaiting here only lets an error thrown by a listener (a reward
    // handler, say) surface on the main thread instead of vanishing inside the service's task.
    private static async void Observe(Task task) => await task;
}
