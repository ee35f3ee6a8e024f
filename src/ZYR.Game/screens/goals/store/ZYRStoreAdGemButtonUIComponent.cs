using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The advert gift: 30 blue gems every hour for a rewarded advert. The gems are claimed only when the advert
/// reports it was watched to the end; a skipped or failed advert leaves the gift as it was.
/// </summary>
public sealed class ZYRStoreAdGemButtonUIComponent : ZYRStoreGemButtonUIComponent
{
    private Action<bool>? _onAdComplete;

    protected override int GetAmount(ZYRStoreManager store) => store.GetAdGemAmount();

    protected override int GetSeconds(ZYRStoreManager store) => store.GetAdGemSeconds();

    protected override void OnClick()
    {
        var ads = ShowAdsManager;
        if (ads == null) return;
        _onAdComplete ??= OnAdComplete;
        ads.TryShowRewardedAd(_onAdComplete);
    }

    private void OnAdComplete(bool watched)
    {
        if (!watched) return;
        var store = Store;
        var amount = store?.GetAdGemAmount() ?? 0;
        var paid = store?.TryReedemAdGem() == true;
        RequestRefresh();
        if (paid)
        {
            var strings = ZYRStrings.Of(World);
            ZYRResultCardUIComponent.In(GameObject.World)?.Open(strings.Get("reward.advert"), strings.Get("store.hourly_gift"))
                .AddRow(ZYRIcons.ForScoreTag(ScoreTag.BlueGem), "+" + amount.ToString("N0", CultureInfo.CurrentCulture));
        }
    }
}
