namespace ZYR.Platform;

/// <summary>
/// Draws an advert (full screen, countdown, close button) and answers how it ended. Called on the thread
/// that called <see cref="AdsService.Show"/> (the game's main thread).
/// </summary>
public interface IAdPresenter
{
    Task<AdsShowCompletionState> PresentAsync(AdPresentation advert, CancellationToken cancellationToken);
}
