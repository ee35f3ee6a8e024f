namespace ZYR.GameLogic;

/// <summary>
/// Waits for several completion signals that may come in any order, also during the call that hands out the
/// signal. <see cref="Seal"/> says that every signal has been handed out; the continuation runs once, when the
/// group is sealed and every signal has come. A signal that comes twice counts once.
/// </summary>
internal sealed class ZYRCompletionGroup
{
    private readonly Action _onAllComplete;
    private int _pending;
    private bool _sealed;
    private bool _done;

    public ZYRCompletionGroup(Action onAllComplete) => _onAllComplete = onAllComplete;

    /// <summary>Signals not yet come.</summary>
    public int Pending => _pending;

    /// <summary>Hands out one signal.</summary>
    public Action Add()
    {
        _pending++;
        var signalled = false;
        return () =>
        {
            if (signalled) return;
            signalled = true;
            _pending--;
            TryFinish();
        };
    }

    /// <summary>No more signals will be handed out.</summary>
    public void Seal()
    {
        _sealed = true;
        TryFinish();
    }

    private void TryFinish()
    {
        if (_done || !_sealed || _pending > 0) return;
        _done = true;
        _onAllComplete();
    }
}
