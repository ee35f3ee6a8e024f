using System.Diagnostics;

namespace ZYR.Core;

/// <summary>
/// Claims: a reward is recorded as claimed before it is paid, and the record of the claim must be on disk before the
/// payment is. A plain <see cref="Save"/> cannot promise that order: saves of one frame are written at its end in the
/// order each class was first saved in it, and a class already waiting for the writer keeps its place in the queue, so
/// a currency record saved earlier (a kill's coins a moment before the tap) would be written ahead of the claim with
/// the reward already in it. <see cref="SaveNow"/> is the barrier a claim uses.
/// </summary>
public sealed partial class ZYRSaveManager
{
    /// <summary>
    /// Saves <paramref name="saveData"/> and returns only once it is on disk, with everything saved before it: the
    /// frame's held saves and what the writer still has are written first, then this record, on the calling thread.
    /// A claim calls it for its record and pays afterwards, so a process killed anywhere between the two writes has
    /// paid at most once (at worst the reward is lost, never doubled).
    /// </summary>
    public void SaveNow(IZYRSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        if (WritesStopped) return;
        if (DeferWrites)
        {
            _deferred[saveData.GetType()] = saveData;
            return;
        }
        Flush();
        Write(saveData, background: false);
    }

    /// <summary>Environment variable of the kill tests: see <see cref="AfterPairWritten"/>.</summary>
    internal const string KillAfterSaveVariable = "ZYR_TEST_KILL_AFTER_SAVE";

    /// <summary>The kill point of this process (read once, when the store is made); none in a normal run.</summary>
    private readonly KillPoint? _killPoint = KillPoint.FromEnvironment();

    private int _killPointWrites;

    /// <summary>
    /// Test hook, off unless <see cref="KillAfterSaveVariable"/> is set when the store is made, to a record class's
    /// full name, optionally followed by "#n": the process then kills itself (SIGKILL, no shutdown path) right after
    /// the n-th (default first) file pair of that class this run writes is on disk. The kill tests use it to stop a
    /// real process between the two writes of a claim.
    /// </summary>
    private void AfterPairWritten(RecordSlot slot)
    {
        if (_killPoint is not { } point || !string.Equals(slot.Files.Name, point.ClassName, StringComparison.Ordinal)) return;
        if (Interlocked.Increment(ref _killPointWrites) != point.Count) return;
        using (var self = Process.GetCurrentProcess()) self.Kill();
        Thread.Sleep(Timeout.Infinite);
    }

    private sealed record KillPoint(string ClassName, int Count)
    {
        public static KillPoint? FromEnvironment()
        {
            var text = Environment.GetEnvironmentVariable(KillAfterSaveVariable);
            if (string.IsNullOrWhiteSpace(text)) return null;
            var hash = text.IndexOf('#');
            if (hash < 0) return new KillPoint(text.Trim(), 1);
            return int.TryParse(text.AsSpan(hash + 1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
                ? new KillPoint(text[..hash].Trim(), n)
                : null;
        }
    }
}
