using System.Collections.Concurrent;

namespace ZYR.Engine;

/// <summary>
/// The main thread's synchronization context. Work posted from other threads (continuations of HTTP
/// calls and other background tasks) waits here and runs between frames, in the order it was posted,
/// so an <c>await</c> started on the main thread resumes on the main thread.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Items posted and not yet run.</summary>
    public int Pending => _queue.Count;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Makes the calling thread the main thread and installs this context on it.</summary>
    public void BindToCurrentThread()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; work it posts in turn waits for the next frame.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        var previous = Current;
        if (previous != this) SetSynchronizationContext(this);
        try
        {
            for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
                item.Callback(item.State);
        }
        finally
        {
            if (previous != this) SetSynchronizationContext(previous);
        }
    }
}
