using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Offline rewards: the seconds the player was away are banked, capped by the idle-time stat, and paid out in coins
/// when the player claims them, plainly or with the advert bonus. The payout is worked out at claim time from the
/// highest stage reached. Banking runs once when the configuration has arrived (the seconds the clock measured at
/// start) and again after every later offline check of the clock.
/// </summary>
public sealed class ZYROfflineTimeManager : IDisposable
{
    public const string OFFLINE_CONFIG = "offline_config";

    private const string ConfigNotFound = "ZYROffLineConfig Not Found, Offline Rewards Pay Nothing, Fix Config";
    private const string ConfigInvalid = "ZYROffLineConfig DivideScore Or CleanAverageSeconds Is Not Above 0, Offline Rewards Pay Nothing, Fix Config";

    private readonly float _adBonus;
    private readonly ZYRListening _listeners;
    private ZYROffLineConfig? _config;
    private ZYROffLineTime? _data;
    private bool _listening;

    /// <summary>Sets the advert bonus and asks for "offline_config"; the bank loads and banks once it has arrived.</summary>
    public ZYROfflineTimeManager()
    {
        _adBonus = 0.25f;
        _listeners = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYROffLineConfig>(OFFLINE_CONFIG, OnConfig);
    }

    /// <summary>True once the bank has been loaded and the start-up banking has run.</summary>
    public bool IsLoaded => _data != null;

    private void OnConfig(ZYROffLineConfig? config)
    {
        _config = config;
        if (config == null) ZYRLogicReport.Exception(ConfigNotFound);
        else if (!IsUsable(config)) ZYRLogicReport.Exception(ConfigInvalid);

        ZYROffLineTime? loaded = null;
        ZYRLogicServices.Load<ZYROffLineTime>(data => loaded = data);
        _data = loaded ?? new ZYROffLineTime { OfflineSeconds = 0 };

        OfflineTimeRefreshed();
        _listeners.Listen(ZYREventNames.OfflineTimeRefreshed, OfflineTimeRefreshed);
        _listening = true;
    }

    public int GetOfflineSeconds() => _data?.OfflineSeconds ?? 0;

    /// <summary>The cap: the final idle-time stat, in whole seconds.</summary>
    public int GetMaxOfflineAmount()
    {
        // The final attributes join the hub after this manager, which banks its first seconds before they exist: no cap yet.
        var idle = ZYRGameLogic.Instance?.FinalAttributesManager?.GetFinalStatByType(StatType.IdleTime) ?? 0;
        if (!(idle > 0)) return 0;
        return idle >= int.MaxValue ? int.MaxValue : (int)idle;
    }

    /// <summary>Coins per banked second: the highest stage's reference health ÷ CleanAverageSeconds ÷ DivideScore; 0 without a usable configuration.</summary>
    public double GetOfflineScorePerSecond()
    {
        var config = _config;
        if (config == null || !IsUsable(config)) return 0;
        var health = (ZYRGameLogic.Instance?.SpawnManager ?? ZYRWiring.Missing<ZYRSpawnManager>(nameof(ZYRGameLogic.SpawnManager)))?.GetMaxChapterEnemyHealth() ?? 0;
        return health / config.CleanAverageSeconds / config.DivideScore;
    }

    /// <summary>Coins for a plain claim of the whole bank.</summary>
    public double GetRewardAmount() => GetOfflineScorePerSecond() * GetOfflineSeconds();

    /// <summary>Coins for a claim after a rewarded advert: the plain amount × (1 + the advert bonus).</summary>
    public double GetAdRewardAmount() => GetOfflineScorePerSecond() * GetOfflineSeconds() * (1 + _adBonus);

    public float GetAdBonus() => _adBonus;

    /// <summary>Pays the bank in coins (the gold bonus applies) and empties it; an empty bank changes nothing.</summary>
    public void TryGetScore() => Claim(GetRewardAmount());

    /// <summary>Pays the bank with the advert bonus and empties it. Call it only once the advert has reported success.</summary>
    public void TryGetAdScore() => Claim(GetAdRewardAmount());

    /// <summary>The emptied bank is on disk before the coins are paid: a kill in between loses the payout, never doubles it.</summary>
    private void Claim(double amount)
    {
        var data = _data;
        if (data == null || data.OfflineSeconds <= 0) return;
        data.OfflineSeconds = 0;
        ZYRLogicServices.SaveClaim(data);
        ZYRLogicServices.Score?.ChangeCoinsScoreByAmount(amount);
    }

    /// <summary>The banking step: adds the clock's latest offline seconds to the bank, clamped to 0 .. the current cap, and saves.</summary>
    private void OfflineTimeRefreshed()
    {
        var data = _data;
        if (data == null) return;
        var away = (ZYRManager.Instance?.TimeManager ?? ZYRWiring.Missing<ZYRTimeManager>(nameof(ZYRManager.TimeManager)))?.GetOfflineSeconds() ?? 0;
        var sum = (long)data.OfflineSeconds + away;
        var cap = GetMaxOfflineAmount();
        data.OfflineSeconds = sum < 0 ? 0 : sum > cap ? cap : (int)sum;
        ZYRLogicServices.Save(data);
    }

    private static bool IsUsable(ZYROffLineConfig config) =>
        config.CleanAverageSeconds > 0 && config.DivideScore > 0 && float.IsFinite(config.DivideScore);

    /// <summary>Stops banking.</summary>
    public void Dispose()
    {
        if (!_listening) return;
        _listening = false;
        _listeners.DetachAll();
    }
}
