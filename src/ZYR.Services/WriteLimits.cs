using System.Net;
using System.Threading.RateLimiting;

namespace ZYR.Services;

/// <summary>
/// Token buckets on database writes, one per device key and one per client address (the proxy's client when a
/// proxy on this host names it). A rate of 0 turns that bucket off.
/// </summary>
internal sealed class WriteLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string>? _perDevice;
    private readonly PartitionedRateLimiter<string>? _perAddress;

    public WriteLimits(ServicesOptions options)
    {
        _perDevice = Create(options.WritesPerSecondPerDevice, options.WriteBurstPerDevice);
        _perAddress = Create(options.WritesPerSecondPerAddress, options.WriteBurstPerAddress);
    }

    /// <summary>Null when the write may go ahead (it takes a token of each bucket); else how long to wait.</summary>
    public TimeSpan? TryRefuse(IPAddress? address, byte[] keyHash)
    {
        if (_perAddress != null && Refused(_perAddress, address?.ToString() ?? "") is { } addressWait) return addressWait;
        if (_perDevice != null && Refused(_perDevice, Convert.ToHexString(keyHash)) is { } deviceWait) return deviceWait;
        return null;
    }

    private static TimeSpan? Refused(PartitionedRateLimiter<string> limiter, string partition)
    {
        using var lease = limiter.AttemptAcquire(partition);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
    }

    private static PartitionedRateLimiter<string>? Create(double perSecond, int burst)
    {
        if (perSecond <= 0) return null;
        // Whole tokens at least every 100 ms, or one token at a time for slower rates.
        var period = TimeSpan.FromSeconds(Math.Max(0.1, 1 / perSecond));
        var tokens = Math.Max(1, (int)Math.Round(perSecond * period.TotalSeconds));
        var options = new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(burst, tokens),
            TokensPerPeriod = tokens,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        };
        return PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => options));
    }

    public void Dispose()
    {
        _perDevice?.Dispose();
        _perAddress?.Dispose();
    }
}
