using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The store's blue gems on two timers: a free gift every 30 minutes and a larger one every hour for a watched
/// advert. Both counters count down on <see cref="ZYREventNames.OnSecondTick"/> only, so time away from the game
/// does not shorten a wait; both gifts are ready at the first start. The free gift's readiness is announced with
/// <see cref="ZYREventNames.OnBottomPanelHighlight"/> (<see cref="BottomButtonType.Store"/>) when its counter reaches
/// 0 and again after it is taken.
///
/// A claim starts its timer and saves it before the gems are paid, so a claim can never be paid twice.
/// </summary>
public sealed class ZYRStoreManager
{
    private readonly ScoreTag _scoreTag = ScoreTag.BlueGem;
    private readonly int _freeGemAmount = 10;
    private readonly int _freeGemSeconds = 1800;
    private readonly int _adGemAmount = 30;
    private readonly int _adGemSeconds = 3600;

    private readonly ZYRListening _listening;
    private ZYRPlayerStoreData _storeData = new();

    public ZYRStoreManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.Load<ZYRPlayerStoreData>(OnDataLoaded);
        _listening.Listen(ZYREventNames.OnSecondTick, OnSecondTick);
    }

    private void OnDataLoaded(ZYRPlayerStoreData? data)
    {
        if (data != null)
        {
            _storeData = data;
            ResetImpossibleWaits(data);
            return;
        }
        _storeData = new ZYRPlayerStoreData();
        ZYRLogicServices.Save(_storeData);
    }

    /// <summary>A wait longer than a gift's own cannot come from play: it is reported and set to that gift's wait.</summary>
    private void ResetImpossibleWaits(ZYRPlayerStoreData data)
    {
        if (data.FreeGemSeconds > _freeGemSeconds)
        {
            ZYRLogicReport.ValueReset(nameof(ZYRPlayerStoreData), nameof(ZYRPlayerStoreData.FreeGemSeconds), data.FreeGemSeconds, _freeGemSeconds);
            data.FreeGemSeconds = _freeGemSeconds;
        }
        if (data.AdGemSeconds > _adGemSeconds)
        {
            ZYRLogicReport.ValueReset(nameof(ZYRPlayerStoreData), nameof(ZYRPlayerStoreData.AdGemSeconds), data.AdGemSeconds, _adGemSeconds);
            data.AdGemSeconds = _adGemSeconds;
        }
    }

    public int GetFreeGemSeconds() => _storeData.FreeGemSeconds;

    public int GetAdGemSeconds() => _storeData.AdGemSeconds;

    public bool GetCanReedemFreeGem() => _storeData.FreeGemSeconds <= 0;

    public bool GetCanReedemAdGem() => _storeData.AdGemSeconds <= 0;

    public int GetFreeGemAmount() => _freeGemAmount;

    public int GetAdGemAmount() => _adGemAmount;

    /// <summary>Takes the free gift when it is ready: its timer restarts at 30 minutes, then 10 blue gems are paid. The record is saved in every case.</summary>
    public bool TryReedemFreeGem()
    {
        var data = _storeData;
        if (data.FreeGemSeconds > 0)
        {
            ZYRLogicServices.Save(data);
            return false;
        }
        data.FreeGemSeconds = _freeGemSeconds;
        ZYRLogicServices.SaveClaim(data);
        ZYRLogicServices.Score?.ChangeKeyByTagByAmount(_scoreTag, _freeGemAmount);
        RaiseHighlight();
        return true;
    }

    /// <summary>
    /// Takes the advert gift when it is ready: its timer restarts at an hour, then 30 blue gems are paid. Call it
    /// only once the rewarded advert was watched to the end; a claim while the timer runs is refused. The record is
    /// saved in every case.
    /// </summary>
    public bool TryReedemAdGem()
    {
        var data = _storeData;
        if (data.AdGemSeconds > 0)
        {
            ZYRLogicServices.Save(data);
            ZYRLogicReport.Breadcrumb("Ad Gem Button Should Be Disable, AdGemSeconds > 0");
            return false;
        }
        data.AdGemSeconds = _adGemSeconds;
        ZYRLogicServices.SaveClaim(data);
        ZYRLogicServices.Score?.ChangeKeyByTagByAmount(_scoreTag, _adGemAmount);
        return true;
    }

    private void OnSecondTick()
    {
        var data = _storeData;
        if (data.FreeGemSeconds > 0)
        {
            data.FreeGemSeconds--;
            if (data.FreeGemSeconds == 0) RaiseHighlight();
        }
        if (data.AdGemSeconds > 0) data.AdGemSeconds--;
        ZYRLogicServices.Save(data);
    }

    private static void RaiseHighlight() =>
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Store));
}
