namespace ZYR.GameLogic;

/// <summary>
/// The gate every "watch an advert for a reward" button goes through: it asks the ads adapter of the core hub for
/// a rewarded advert. The answer is true once the advert was watched to the end and false when none could be shown;
/// a skipped advert answers nothing, so the reward stays unclaimed.
/// </summary>
public sealed class ZYRShowAdsManager
{
    /// <summary>Shows a rewarded advert and answers <paramref name="onComplete"/>; false at once when there is no ads adapter.</summary>
    public void TryShowRewardedAd(Action<bool> onComplete)
    {
        var ads = ZYR.Core.ZYRManager.Instance?.AdsManager;
        if (ads == null)
        {
            ZYRLogicReport.Breadcrumb("AdsManager Not Found, Rewarded Ad Not Shown");
            onComplete(false);
            return;
        }
        ads.ShowRewardedAd(onComplete);
    }
}
