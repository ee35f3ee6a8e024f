namespace ZYR.Services;

/// <summary>
/// Test switches: the next N requests of a named service ("time", "config", "db") fail or hang.
/// Arming a service again replaces its earlier rule.
/// </summary>
public sealed class FaultInjector
{
    public static readonly IReadOnlyList<string> ServiceNames = ["time", "config", "db"];

    /// <summary>Longest set hang.</summary>
    public static readonly TimeSpan MaxHang = TimeSpan.FromHours(1);

    private readonly Lock _gate = new();
    private readonly Dictionary<string, FaultState> _armed = new(StringComparer.Ordinal);

    public static bool IsServiceName(string name) => ServiceNames.Contains(name, StringComparer.Ordinal);

    public void Arm(string service, FaultMode mode, int count, TimeSpan? hangFor = null)
    {
        if (!IsServiceName(service)) throw new ArgumentException($"Unknown service '{service}'.", nameof(service));
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (hangFor is { } h && (h < TimeSpan.Zero || h > MaxHang)) throw new ArgumentOutOfRangeException(nameof(hangFor));
        lock (_gate)
        {
            if (count == 0) _armed.Remove(service);
            else _armed[service] = new FaultState(mode, count, mode == FaultMode.Hang ? hangFor : null);
        }
    }

    public void Clear()
    {
        lock (_gate) _armed.Clear();
    }

    public IReadOnlyDictionary<string, FaultState> Snapshot()
    {
        lock (_gate) return new Dictionary<string, FaultState>(_armed, StringComparer.Ordinal);
    }

    /// <summary>Consumes one armed request of the service, if any.</summary>
    internal Fault? Take(string service)
    {
        lock (_gate)
        {
            if (!_armed.TryGetValue(service, out var state)) return null;
            if (state.Remaining <= 1) _armed.Remove(service);
            else _armed[service] = state with { Remaining = state.Remaining - 1 };
            return new Fault(state.Mode, state.HangFor);
        }
    }
}
