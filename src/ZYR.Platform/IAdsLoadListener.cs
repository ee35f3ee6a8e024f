/*
 * Receives the outcome of loading an advert, matched to its request by placement id.
 */
namespace ZYR.Platform;

public interface IAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, AdsLoadError error, string message);
}
