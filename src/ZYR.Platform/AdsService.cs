/*
 * Simulates the life of an advert in three steps that must run in order: Initialize, Load, then
 * Show. Load puts a placement identifier into a shared set, and Show takes it out again before
 * handing an AdPresentation to the presenter. The settings supply the delays and can force each
 * step to fail. Expected failures come back as results and listener calls rather than exceptions.
 * One lock guards the set and the claim that lets a single advert show at a time.
 */
namespace ZYR.Platform;

/// <summary>
/// A simulated ad network. Initialise with a game identifier, load a placement (ready after a short delay),
/// show it through an <see cref="IAdPresenter"/>. Each call answers through its listener and its task; answers
/// always come later than the call, on the caller's synchronization context when it has one. Showing uses up the
/// loaded ad: the placement must be loaded again.
/// </summary>
public sealed class AdsService(PlatformSettings settings, IAdPresenter? presenter = null)
{
    public const string RewardedPlacementAndroid = "Rewarded_Android";
    public const string InterstitialPlacementAndroid = "Interstitial_Android";

    /// <summary>
    /// Placements loaded and not yet shown, compared case-sensitively. Being a set, it holds a
    /// placement once: loading it twice still allows one show.
    /// </summary>
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>Draws the adverts; without one every show completes at once (headless runs).</summary>
    public IAdPresenter? Presenter { get; set; } = presenter;

    public bool IsInitialized { get; private set; }
    public bool IsTestMode { get; private set; }
    public string? GameId { get; private set; }
    public bool IsShowing { get; private set; }

    public bool IsReady(string placementId)
    {
        lock (_gate) return _ready.Contains(placementId);
    }

    /// <summary>
    /// Looks for "Rewarded" anywhere in the identifier, ignoring case: "Rewarded_Android" gives
    /// Rewarded, while "Interstitial_Android" or an unrecognised name gives Interstitial.
    /// </summary>
    public static AdKind KindOf(string placementId) =>
        placementId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase) ? AdKind.Rewarded : AdKind.Interstitial;

    public async Task<bool> Initialize(string gameId, bool testMode, IAdsInitializationListener? listener = null)
    {
        await DelayAsync(settings.AdInitializeDelay);
        if (string.IsNullOrEmpty(gameId))
        {
            listener?.OnInitializationFailed(AdsInitializationError.InvalidArgument, "Game identifier is empty.");
            return false;
        }
        if (settings.AdsInitializationFails)
        {
            listener?.OnInitializationFailed(AdsInitializationError.InternalError, "Ads initialisation failed (simulated).");
            return false;
        }
        // State is set before the listener is told, so a listener may start loading from its
        // callback.
        GameId = gameId;
        IsTestMode = testMode;
        IsInitialized = true;
        listener?.OnInitializationComplete();
        return true;
    }

    public async Task<bool> Load(string placementId, IAdsLoadListener? listener = null)
    {
        await DelayAsync(settings.AdLoadDelay);
        // Evaluated after the delay, so an initialisation that finishes meanwhile counts. The
        // first match wins: an empty identifier before initialisation reports InvalidArgument, not
        // InitializeFailed.
        var (error, message) =
            string.IsNullOrEmpty(placementId) ? (AdsLoadError.InvalidArgument, "Placement identifier is empty.")
            : !IsInitialized ? (AdsLoadError.InitializeFailed, "Ads are not initialised.")
            : settings.AdLoadFails ? (AdsLoadError.NoFill, "No ad available (simulated).")
            : ((AdsLoadError?)null, "");
        if (error is { } kind)
        {
            listener?.OnAdFailedToLoad(placementId ?? "", kind, message);
            return false;
        }
        lock (_gate) _ready.Add(placementId);
        listener?.OnAdLoaded(placementId);
        return true;
    }

    public async Task<AdShowResult> Show(string placementId, IAdsShowListener? listener = null, CancellationToken cancellationToken = default)
    {
        await Task.Yield();
        placementId ??= "";
        AdShowResult? failure = null;
        // Checking and claiming happen under one lock, so two concurrent shows cannot both pass.
        // The order matters: a show refused with AlreadyShowing leaves its loaded ad in place,
        // whereas the simulated failure comes after Remove and uses the ad up.
        lock (_gate)
        {
            if (placementId.Length == 0) failure = Failed(AdsShowError.InvalidArgument, "Placement identifier is empty.");
            else if (!IsInitialized) failure = Failed(AdsShowError.NotInitialized, "Ads are not initialised.");
            else if (IsShowing) failure = Failed(AdsShowError.AlreadyShowing, "An ad is already showing.");
            else if (!_ready.Remove(placementId)) failure = Failed(AdsShowError.NotReady, $"No ad loaded for placement '{placementId}'.");
            else if (settings.AdShowFails) failure = Failed(AdsShowError.InternalError, "Ad show failed (simulated).");
            else IsShowing = true;
        }
        if (failure is not null)
        {
            // Called outside the lock, so listener code never runs while it is held.
            listener?.OnShowFailure(placementId, failure.Error!.Value, failure.Message);
            return failure;
        }

        AdsShowCompletionState state;
        try
        {
            listener?.OnShowStart(placementId);
            var advert = new AdPresentation(placementId, KindOf(placementId), settings.AdDuration,
                () => listener?.OnShowClick(placementId));
            state = Presenter is { } p ? await p.PresentAsync(advert, cancellationToken) : AdsShowCompletionState.Completed;
        }
        catch (Exception e)
        {
            lock (_gate) IsShowing = false;
            var failed = Failed(AdsShowError.VideoPlayerError, "Ad presentation failed: " + e.Message);
            listener?.OnShowFailure(placementId, AdsShowError.VideoPlayerError, failed.Message);
            return failed;
        }
        // Released before the listener runs, so a follow-up show started from OnShowComplete is
        // not refused as AlreadyShowing.
        lock (_gate) IsShowing = false;
        listener?.OnShowComplete(placementId, state);
        return new AdShowResult(state == AdsShowCompletionState.Completed ? AdShowOutcome.Completed : AdShowOutcome.Skipped);
    }

    private static AdShowResult Failed(AdsShowError error, string message) => new(AdShowOutcome.Failed, error, message);

    /// <summary>
    /// A zero or negative delay still yields, which keeps the listener from being called before the
    /// caller gets its task back.
    /// </summary>
    private static Task DelayAsync(TimeSpan delay) => delay > TimeSpan.Zero ? Task.Delay(delay) : YieldAsync();

    private static async Task YieldAsync() => await Task.Yield();
}
