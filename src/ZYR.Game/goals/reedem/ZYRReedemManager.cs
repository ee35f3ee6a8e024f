using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Redeem codes: a code of "reedem_config" pays its currency bundle once per player. Codes are compared exactly
/// (case and every character count, nothing trimmed); the codes already redeemed are kept in
/// <see cref="ZYRReedemData"/> and stay redeemed even when the configuration drops them.
///
/// Start-up: the record loads at construction (a missing one starts empty and is written at the first
/// redemption); the configuration arrives one frame later. Until it has arrived every code is invalid.
/// </summary>
public sealed class ZYRReedemManager
{
    public const string CONFIG = "reedem_config";

    /// <summary>The longest code looked up; longer input is refused without a search.</summary>
    public const int MaxKeyLength = 64;

    private const string ProductPrefix = "user reedemed by key: ";

    private ZYRReedemConfig? _config;
    private ZYRReedemData _reedemData = new();

    public ZYRReedemManager()
    {
        ZYRLogicServices.RequestConfig<ZYRReedemConfig>(CONFIG, OnConfigArrived);
        ZYRLogicServices.Load<ZYRReedemData>(data => _reedemData = data ?? new ZYRReedemData());
    }

    /// <summary>True once "reedem_config" has answered (with a record or without one).</summary>
    public bool IsConfigReady { get; private set; }

    private void OnConfigArrived(ZYRReedemConfig? config)
    {
        _config = config;
        IsConfigReady = true;
    }

    /// <summary>Whether this player has redeemed <paramref name="key"/> (exact comparison).</summary>
    public bool GetIsContain(string? key)
    {
        if (key == null) return false;
        var keys = _reedemData.ReedemKeys;
        for (var i = 0; i < keys.Count; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Redeems <paramref name="key"/>: false for an unknown code, one of unexpected size (empty or longer than
    /// <see cref="MaxKeyLength"/>), one already redeemed, or before the configuration has arrived. Otherwise the
    /// code is recorded and saved first, then its bundle is paid in order and <c>reedem_complete</c> is reported.
    /// </summary>
    public bool TryReedemReward(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        var config = FindConfig(key);
        if (config == null) return false;
        if (GetIsContain(key)) return false;

        _reedemData.ReedemKeys.Add(key);
        ZYRLogicServices.SaveClaim(_reedemData);

        var score = ZYRLogicServices.Score;
        var bundle = config.ReedemBundle ?? [];
        for (var i = 0; i < bundle.Length; i++)
            if (bundle[i] != null) score?.ChangeKeyByTagByAmount(bundle[i].ScoreTag, bundle[i].ScoreAmount);

        (ZYRManager.Instance?.AnalyticsManager ?? ZYRWiring.Missing<ZYRAnalyticsManager>(nameof(ZYRManager.AnalyticsManager)))?.ReportEvent(ZYREventType.reedem_complete,
            new Dictionary<ZYRDataKeys, object?> { [ZYRDataKeys.product_id] = ProductPrefix + key });
        return true;
    }

    private ReedemConfig? FindConfig(string key)
    {
        var configs = _config?.ReedemConfigs;
        if (configs == null) return null;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && string.Equals(configs[i].ReedemKey, key, StringComparison.Ordinal)) return configs[i];
        return null;
    }
}
