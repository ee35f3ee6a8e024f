/*
 * Receives the events of showing an advert, by placement id; completion carries the same state
 * type that IAdPresenter.PresentAsync answers with.
 */
namespace ZYR.Platform;

public interface IAdsShowListener
{
    void OnShowFailure(string placementId, AdsShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, AdsShowCompletionState state);
}
