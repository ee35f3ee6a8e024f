namespace ZYR.Core;

/// <summary>
/// The save store's writer thread (<see cref="ZYRSaveStoreOptions.WriteInBackground"/>): the end of a frame serializes and
/// compares on the main thread and hands the changed bytes over; the writer runs the whole on-disk protocol
/// (<see cref="ZYRSaveProtocol"/>), flushes included, one record at a time in the order they were handed over. Each class
/// has one slot, so a record handed over again before the writer took it only replaces its bytes (the latest wins).
/// Failures are passed back and reported on the main thread at the end of a later frame (or when the main thread next
/// waits for the writer). The thread starts with the first hand-over.
/// </summary>
internal sealed class ZYRSaveWriter
{
    /// <param name="protocol">Writes the files.</param>
    /// <param name="written">Called on the writer thread after each pair that is on disk.</param>
    /// <param name="failed">Called on the main thread for each record the writer could not write, with the message to report.</param>
    public ZYRSaveWriter(ZYRSaveProtocol protocol, Action<ZYRSaveSlot> written, Action<ZYRSaveSlot, string> failed)
    {
        _protocol = protocol;
        _written = written;
        _failed = failed;
    }

    private readonly ZYRSaveProtocol _protocol;
    private readonly Action<ZYRSaveSlot> _written;
    private readonly Action<ZYRSaveSlot, string> _failed;

    /// <summary>Guards the queue, the slots' <c>Next</c> buffers, <see cref="_writing"/>, <see cref="_current"/> and <see cref="_failures"/>.</summary>
    private readonly object _gate = new();

    /// <summary>Classes with bytes waiting for the writer, in the order they were first handed over.</summary>
    private readonly List<ZYRSaveSlot> _queue = new(32);

    private Thread? _thread;
    private bool _writing;
    private bool _closing;
    private ZYRSaveSlot? _current;

    /// <summary>Failures of the writer not yet reported (slot, message).</summary>
    private readonly List<(ZYRSaveSlot Slot, string Message)> _failures = new();
    private volatile bool _hasFailures;

    /// <summary>Hands <paramref name="length"/> bytes of <paramref name="bytes"/> to the writer, replacing what of that class waits.</summary>
    public void HandOver(ZYRSaveSlot slot, byte[] bytes, int length)
    {
        lock (_gate)
        {
            if (slot.Next.Length < length)
            {
                // Both buffers grow together (the writer's too, unless it is writing from it now), so that the swap
                // after the writer's next take finds a buffer of that size on this side as well.
                slot.Next = new byte[ZYRSaveSlot.Capacity(length)];
                if (slot.Work.Length < length && !ReferenceEquals(_current, slot)) slot.Work = new byte[slot.Next.Length];
            }
            Array.Copy(bytes, slot.Next, length);
            slot.NextLength = length;
            if (!slot.Queued)
            {
                slot.Queued = true;
                _queue.Add(slot);
            }
            if (_thread == null)
            {
                // The writer knows no world (it touches files only), so it starts without the caller's context.
                _thread = new Thread(WriterLoop) { IsBackground = true, Name = "Save writer" };
                _thread.UnsafeStart();
            }
            else
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Whether bytes of the class wait for the writer or are being written now.</summary>
    public bool Holds(ZYRSaveSlot slot)
    {
        if (_thread == null) return false;
        lock (_gate) return slot.Queued || (_writing && ReferenceEquals(_current, slot));
    }

    /// <summary>Whether any bytes wait for the writer (not counting the record being written now).</summary>
    internal bool HasQueued
    {
        get
        {
            if (_thread == null) return false;
            lock (_gate) return _queue.Count > 0;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            ZYRSaveSlot slot;
            int length;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                slot = _queue[0];
                _queue.RemoveAt(0);
                (slot.Work, slot.Next) = (slot.Next, slot.Work);
                length = slot.NextLength;
                slot.Queued = false;
                _writing = true;
                _current = slot;
            }
            string? failure = null;
            try
            {
                _protocol.Write(slot, slot.Work.AsSpan(0, length));
                _written(slot);
            }
            catch (Exception e)
            {
                // The committed pair is untouched until the renames; the writer goes on with the next record.
                failure = "Save Failed, " + slot.Files.Name + " : " + e.Message;
            }
            lock (_gate)
            {
                _writing = false;
                _current = null;
                if (failure != null)
                {
                    _failures.Add((slot, failure));
                    _hasFailures = true;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until the writer has written everything handed to it, then reports its failures.</summary>
    public void WaitForWriter()
    {
        if (_thread == null) return;
        lock (_gate)
        {
            while (_queue.Count > 0 || _writing) Monitor.Wait(_gate);
        }
        TakeFailures();
    }

    /// <summary>Hands each failure of the writer not yet reported to the store (main thread).</summary>
    public void TakeFailures()
    {
        if (!_hasFailures) return;
        (ZYRSaveSlot Slot, string Message)[] failures;
        lock (_gate)
        {
            failures = _failures.ToArray();
            _failures.Clear();
            _hasFailures = false;
        }
        foreach (var (slot, message) in failures) _failed(slot, message);
    }

    /// <summary>Drops what waits for the writer and waits for the record it is writing (the files now belong to another save).</summary>
    public void DropQueue()
    {
        if (_thread == null) return;
        lock (_gate)
        {
            foreach (var slot in _queue) slot.Queued = false;
            _queue.Clear();
            while (_writing) Monitor.Wait(_gate);
        }
        TakeFailures();
    }

    /// <summary>Ends the thread once it has written everything; a later hand-over starts a new one.</summary>
    public void Close()
    {
        WaitForWriter();
        Thread? thread;
        lock (_gate)
        {
            _closing = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
        lock (_gate)
        {
            _thread = null;
            _closing = false;
        }
        TakeFailures();
    }
}
