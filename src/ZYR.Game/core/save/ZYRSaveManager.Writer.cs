namespace ZYR.Core;

/// <summary>
/// The store's writer thread (<see cref="ZYRSaveStoreOptions.WriteInBackground"/>): the end of a frame serializes and
/// compares on the main thread and hands the changed bytes over; the writer runs the whole on-disk protocol, flushes
/// included, one record at a time in the order they were handed over. Each class has one slot, so a record handed
/// over again before the writer took it only replaces its bytes (the latest wins). Failures are passed back and
/// reported on the main thread at the end of a later frame (or when the main thread next waits for the writer).
/// </summary>
public sealed partial class ZYRSaveManager
{
    /// <summary>Guards the writer's queue, the slots' <c>Next</c> buffers, <see cref="_writing"/> and <see cref="_failures"/>.</summary>
    private readonly object _gate = new();

    /// <summary>Classes with bytes waiting for the writer, in the order they were first handed over.</summary>
    private readonly List<RecordSlot> _queue = new(32);

    private Thread? _writer;
    private bool _writing;
    private bool _closing;

    /// <summary>Whether saves at the end of a frame go to the writer thread (until the store is closed).</summary>
    private bool _background;

    /// <summary>Failures of the writer not yet reported (slot, message).</summary>
    private readonly List<(RecordSlot Slot, string Message)> _failures = new();
    private volatile bool _hasFailures;

    /// <summary>Hands <paramref name="length"/> bytes of <paramref name="bytes"/> to the writer, replacing what of that class waits.</summary>
    private void HandOver(RecordSlot slot, byte[] bytes, int length)
    {
        lock (_gate)
        {
            if (slot.Next.Length < length)
            {
                // Both buffers grow together (the writer's too, unless it is writing from it now), so that the swap
                // after the writer's next take finds a buffer of that size on this side as well.
                slot.Next = new byte[Capacity(length)];
                if (slot.Work.Length < length && !ReferenceEquals(_current, slot)) slot.Work = new byte[slot.Next.Length];
            }
            Array.Copy(bytes, slot.Next, length);
            slot.NextLength = length;
            if (!slot.Queued)
            {
                slot.Queued = true;
                _queue.Add(slot);
            }
            if (_writer == null)
            {
                // The writer knows no world (it touches files only), so it starts without the caller's context.
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Save writer" };
                _writer.UnsafeStart();
            }
            else
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Whether bytes of the class wait for the writer or are being written now.</summary>
    private bool InWriter(RecordSlot slot)
    {
        if (_writer == null) return false;
        lock (_gate) return slot.Queued || (_writing && ReferenceEquals(_current, slot));
    }

    private RecordSlot? _current;

    private void WriterLoop()
    {
        while (true)
        {
            RecordSlot slot;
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
                WriteFiles(slot, slot.Work.AsSpan(0, length));
                Interlocked.Increment(ref _writeCount);
                AfterPairWritten(slot);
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

    /// <summary>
    /// Waits until the writer has written everything handed to it, then reports its failures. Every read of the files
    /// (a load, <see cref="HasData{T}"/>, the save bundle), <see cref="StopWrites"/>, the game's pause and the world's end
    /// come through here, so a load always sees what was saved and nothing saved is lost on a normal exit.
    /// </summary>
    internal void WaitForWriter()
    {
        if (_writer == null) return;
        lock (_gate)
        {
            while (_queue.Count > 0 || _writing) Monitor.Wait(_gate);
        }
        TakeFailures();
    }

    /// <summary>Marks what the writer failed to write as not written (so its next save writes it) and reports it.</summary>
    private void TakeFailures()
    {
        if (!_hasFailures) return;
        (RecordSlot Slot, string Message)[] failures;
        lock (_gate)
        {
            failures = _failures.ToArray();
            _failures.Clear();
            _hasFailures = false;
        }
        foreach (var (slot, message) in failures)
        {
            slot.HasLast = false;
            CannotSave = true;
            ReportError(message);
        }
    }

    /// <summary>Drops what waits for the writer and waits for the record it is writing (the files now belong to another save).</summary>
    private void DropWriterQueue()
    {
        if (_writer == null) return;
        lock (_gate)
        {
            foreach (var slot in _queue) slot.Queued = false;
            _queue.Clear();
            while (_writing) Monitor.Wait(_gate);
        }
        TakeFailures();
    }

    /// <summary>
    /// Ends the writer once it has written everything (the world's end); saves after it are written on the calling thread.
    /// </summary>
    internal void Close()
    {
        WritePending();
        WaitForWriter();
        _background = false;
        Thread? writer;
        lock (_gate)
        {
            _closing = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join();
        lock (_gate)
        {
            _writer = null;
            _closing = false;
        }
        TakeFailures();
    }

    /// <summary>A buffer size for <paramref name="length"/> bytes with room to grow, so a record that grows a little reuses it.</summary>
    private static int Capacity(int length) => Math.Max(256, (int)Math.Min(Array.MaxLength, (long)length * 3 / 2));
}
