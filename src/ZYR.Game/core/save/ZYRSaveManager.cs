using System.Diagnostics;
using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// The save store. Every record of class C lives in the persistent data directory D as two files:
/// <c>D/C.FullName.ZYRSave</c> (the record as compact JSON, UTF-8 without byte-order mark, no trailing newline) and
/// <c>D/C.FullName.ZYRSave.ZYRSaved</c> (the MD5 of exactly those bytes as 32 upper-case hexadecimal digits).
/// A record whose files do not agree loads as none, and its manager starts it from its defaults.
///
/// <para><b>On-disk protocol.</b> A save must never leave a record that loads as none when the process is killed
/// half-way (a record that reset to its defaults would wipe the player's progress). Files are never rewritten in
/// place; a save runs these steps, in this order:</para>
/// <list type="number">
/// <item>finish an earlier save of the class that was stopped between its renames (see below), since step 3 is
/// about to overwrite its pending digest;</item>
/// <item>write the JSON to <c>C.FullName.ZYRSave.tmp</c> and flush it to the disk;</item>
/// <item>write the digest to <c>C.FullName.ZYRSave.ZYRSaved.tmp</c> (the <i>pending digest</i>) and flush it;</item>
/// <item>rename the JSON temporary over <c>.ZYRSave</c> (an atomic replace);</item>
/// <item>rename the pending digest over <c>.ZYRSave.ZYRSaved</c> (an atomic replace).</item>
/// </list>
/// <para>A kill before step 4 leaves the previous pair untouched (the temporaries are ignored and overwritten by the
/// next save). A kill between steps 4 and 5 leaves the new JSON next to the old digest, with the pending digest of
/// the new JSON still on disk. A load therefore accepts the data file when it matches the pending digest (and then
/// finishes step 5 itself) or, failing that, when it matches the committed digest. The pending digest only exists
/// while a save is under way, so a data file edited by hand (or a digest deleted by hand) outside that window
/// matches neither and still loads as none; a digest file can only vouch for the exact bytes it was computed from.</para>
/// <para>Every <see cref="Load{T}"/> reads from disk; nothing is cached and no record is referenced after a call.
/// Reads are synchronous, on the main thread. Writes are too in a store made outside a world or with
/// <see cref="ZYRSaveStoreOptions.WriteInBackground"/> off; in the game, the end of a frame hands the changed bytes to
/// the store's writer thread, and every read waits for it first.</para>
/// <para><b>Parts.</b> This class is the facade: the frame's held saves, the unchanged-bytes check, claims and the
/// store's public calls. <see cref="ZYRSaveProtocol"/> is the file protocol above (its libc calls are
/// <see cref="PosixFiles"/> of ZYR.Platform), <see cref="ZYRSaveWriter"/> the writer thread, <see cref="ZYRSaveCloud"/>
/// the cloud side.</para>
/// </summary>
public sealed class ZYRSaveManager
{
    internal const string DataExtension = ZYRSaveProtocol.DataExtension;
    internal const string DigestExtension = ZYRSaveProtocol.DigestExtension;
    internal const string TempSuffix = ZYRSaveProtocol.TempSuffix;
    internal const string UsersNode = ZYRSaveCloud.UsersNode;

    /// <summary>The file protocol: every file of the store is written and read through it.</summary>
    private readonly ZYRSaveProtocol _files = new();

    /// <summary>The writer thread (it starts with the first save handed to it).</summary>
    private readonly ZYRSaveWriter _writer;

    /// <summary>The cloud side.</summary>
    private readonly ZYRSaveCloud _cloud;

    private readonly AppServices? _application;
    private readonly string? _dataDirectory;

    /// <summary>
    /// Saves into the persistent data directory of the current world's application and opens the cloud database
    /// root on the endpoint of the platform settings. Touches no file and no network.
    /// </summary>
    public ZYRSaveManager()
    {
        var world = GameWorld.Current;
        _application = world?.Application;
        var options = world?.Service<ZYRSaveStoreOptions>();
        FlushToDisk = options?.FlushToDisk ?? true;
        _cloud = new ZYRSaveCloud(_application, root: null);
        _writer = NewWriter();
        if (world == null) return;
        _world = world;
        _background = options?.WriteInBackground ?? true;
        world.AddEndOfFrame(WritePending);
        world.AddShutdown(Close);
    }

    /// <summary>The world whose frames this store saves at the end of (none for a store made outside a world).</summary>
    private readonly GameWorld? _world;

    /// <summary>Records saved during the running frame, in the order of their first save; written at its end.</summary>
    private readonly List<IZYRSaveData> _pending = new(8);

    /// <summary>
    /// Writes the records saved during the frame, each once, in the order they were first saved (the world calls it
    /// at the end of every frame; a load calls it first so that it reads what was saved). With the writer thread on,
    /// it only serializes, compares and hands over, and reports what the writer could not write since the last frame.
    /// </summary>
    internal void WritePending()
    {
        _writer.TakeFailures();
        if (_pending.Count == 0) return;
        for (var i = 0; i < _pending.Count; i++) Write(_pending[i], _background);
        _pending.Clear();
    }

    private void Hold(IZYRSaveData record)
    {
        var type = record.GetType();
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].GetType() != type) continue;
            _pending[i] = record;
            return;
        }
        _pending.Add(record);
    }

    /// <summary>Writes (records that were written, counted by whichever thread wrote them), skips (unchanged records that were not).</summary>
    internal int WriteCount => Volatile.Read(ref _writeCount);
    private int _writeCount;
    internal int SkipCount { get; private set; }

    /// <summary>Each record class's files and last written bytes, for the current data directory.</summary>
    private readonly Dictionary<Type, ZYRSaveSlot> _slots = new();

    private ZYRSaveSlot SlotOf(Type type)
    {
        var directory = DataDirectory;
        if (_slots.TryGetValue(type, out var slot) && string.Equals(slot.Files.Directory, directory, StringComparison.Ordinal)) return slot;
        slot = new ZYRSaveSlot(type, directory);
        _slots[type] = slot;
        return slot;
    }

    /// <summary>The bytes of the record being written (main thread), reused by every save.</summary>
    private byte[] _bytes = new byte[512];

    /// <summary>Saves into <paramref name="dataDirectory"/>, and to the cloud under <paramref name="cloudRoot"/> when given (tests and tools).</summary>
    internal ZYRSaveManager(string dataDirectory, DatabaseReference? cloudRoot = null)
    {
        _dataDirectory = dataDirectory;
        _cloud = new ZYRSaveCloud(application: null, cloudRoot);
        _writer = NewWriter();
    }

    private ZYRSaveWriter NewWriter() => new(_files, PairWritten, WriterFailed);

    /// <summary>After each pair on disk, on the thread that wrote it.</summary>
    private void PairWritten(ZYRSaveSlot slot)
    {
        Interlocked.Increment(ref _writeCount);
        AfterPairWritten(slot);
    }

    /// <summary>Marks what the writer failed to write as not written (so its next save writes it) and reports it.</summary>
    private void WriterFailed(ZYRSaveSlot slot, string message)
    {
        slot.HasLast = false;
        CannotSave = true;
        ReportError(message);
    }

    /// <summary>The folder of the save files, read at every call so a host may set it after start-up.</summary>
    internal string DataDirectory =>
        _dataDirectory
        ?? (_application ?? GameWorld.Current?.Application)?.PersistentDataPath
        ?? throw new InvalidOperationException("The save store has no data directory: no world is current.");

    /// <summary>
    /// Off in the game. A designer's batch simulation turns it on: saves then only mark their record, and
    /// <see cref="WriteDeferred"/> writes each marked record's latest state (the simulation calls it every few
    /// simulated seconds and at the end), so thousands of saves per simulated minute cost a few writes.
    /// </summary>
    internal bool DeferWrites { get; set; }

    /// <summary>
    /// Whether each file of a save is forced to the disk before its rename (on in the game). Without it the files
    /// and the order of the steps are the same, but a power cut may lose recent saves; test rigs turn it off
    /// through <see cref="ZYRSaveStoreOptions"/>, the save-store and crash tests keep it on.
    /// </summary>
    internal bool FlushToDisk
    {
        get => _files.FlushToDisk;
        set => _files.FlushToDisk = value;
    }

    private readonly Dictionary<Type, IZYRSaveData> _deferred = new();

    /// <summary>
    /// Set once another save has replaced this one's files under the running game (an imported save): from then on
    /// nothing the game still holds in memory is written over them. The game quits soon after.
    /// </summary>
    public bool WritesStopped { get; private set; }

    /// <summary>
    /// Stops every write: what the frame holds and what waits for the writer thread is dropped, and the call returns
    /// once a write under way has ended.
    /// </summary>
    public void StopWrites()
    {
        WritesStopped = true;
        _pending.Clear();
        _deferred.Clear();
        _writer.DropQueue();
    }

    /// <summary>
    /// Writes what the running frame holds and waits until the writer thread has written everything (before the files
    /// are read or copied by anything but a load, which does this itself).
    /// </summary>
    internal void Flush()
    {
        WritePending();
        WaitForWriter();
    }

    /// <summary>Writes the records held back while <see cref="DeferWrites"/> was on.</summary>
    internal void WriteDeferred()
    {
        foreach (var record in _deferred.Values) Write(record, _background);
        _deferred.Clear();
    }

    /// <summary>
    /// Writes both files of the record's class, replacing the previous record of that class. A save made while a frame
    /// runs is written at the end of that frame, once however often the record was saved in it; a record whose bytes are
    /// what was last written (and are still on disk) is not written again.
    /// </summary>
    public void Save(IZYRSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        if (NotWrittenNow(saveData)) return;
        if (_world is { InFrame: true })
        {
            Hold(saveData);
            return;
        }
        Write(saveData, background: false);
    }

    /// <summary>
    /// Whether a save of <paramref name="saveData"/> ends here: writes are stopped, or deferred (the record is then marked
    /// for <see cref="WriteDeferred"/>).
    /// </summary>
    private bool NotWrittenNow(IZYRSaveData saveData)
    {
        if (WritesStopped) return true;
        if (!DeferWrites) return false;
        _deferred[saveData.GetType()] = saveData;
        return true;
    }

    /// <summary>The signature of <see cref="Serialize"/>, for a test that measures the store without the JSON writer.</summary>
    internal delegate int RecordSerializer(IZYRSaveData record, ref byte[] buffer);

    /// <summary>Replaces the JSON writer (tests).</summary>
    internal RecordSerializer? SerializerForTests { get; set; }

    /// <summary>
    /// The record as the data file holds it: its bytes in <paramref name="buffer"/> (grown when too small); returns
    /// their count. Every local save goes through here.
    /// </summary>
    private int Serialize(IZYRSaveData record, ref byte[] buffer)
    {
        if (SerializerForTests is { } serializer) return serializer(record, ref buffer);
        return _json.Write(record, ref buffer);
    }

    /// <summary>Writes records as the library would, straight into a reused buffer (the library for shapes it leaves).</summary>
    private readonly ZYRSaveJson _json = new();

    /// <summary>
    /// Serializes the record and, when its bytes differ from the last written ones (or a file of the class went),
    /// writes them: handed to the writer thread when <paramref name="background"/>, else at once, after what the
    /// writer still has.
    /// </summary>
    private void Write(IZYRSaveData saveData, bool background)
    {
        var slot = SlotOf(saveData.GetType());
        var length = Serialize(saveData, ref _bytes);
        var bytes = _bytes.AsSpan(0, length);
        if (slot.HasLast && bytes.SequenceEqual(slot.Last.AsSpan(0, slot.LastLength)) && (_writer.Holds(slot) || ZYRSaveProtocol.BothFilesExist(slot)))
        {
            SkipCount++;
            return;
        }
        if (slot.Last.Length < length) slot.Last = new byte[ZYRSaveSlot.Capacity(length)];
        bytes.CopyTo(slot.Last);
        slot.LastLength = length;
        if (background)
        {
            slot.HasLast = true; // a failure of the writer clears it again
            _writer.HandOver(slot, slot.Last, length);
            return;
        }
        WaitForWriter();
        slot.HasLast = false;
        try
        {
            _files.Write(slot, slot.Last.AsSpan(0, length));
            slot.HasLast = true;
            PairWritten(slot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The committed pair is untouched until the renames, so the previous record stays loadable. The game goes
            // on from memory; the player is told once (see CannotSave) and the crash log counts the repeats.
            CannotSave = true;
            ReportError("Save Failed, " + slot.Files.Name + " : " + e.Message);
        }
    }

    /// <summary>
    /// True once a save of this run could not be written (a read-only or full data folder, a file in the way):
    /// progress from then on lives in memory only. The game shows it to the player once.
    /// </summary>
    public bool CannotSave { get; private set; }

    /// <summary>The points between the steps of a save, where a test may stop it as a kill would.</summary>
    internal enum SaveStep { DataWritten, DigestWritten, DataRenamed }

    /// <summary>Called after each step of a save but the last; a test throws from it to leave the files as a kill there would.</summary>
    /// <summary>Whether bytes wait for the writer thread behind the record it writes now (tests).</summary>
    internal bool WriterHasQueuedForTests => _writer.HasQueued;

    internal Action<SaveStep>? StepDoneForTests
    {
        get => _files.StepDoneForTests;
        set => _files.StepDoneForTests = value;
    }

    /// <summary>True when the data file of class <typeparamref name="T"/> exists.</summary>
    public bool HasData<T>() where T : IZYRSaveData
    {
        Flush();
        return File.Exists(new SaveFiles(DataDirectory, typeof(T)).Data);
    }

    /// <summary>
    /// Reads the record of class <typeparamref name="T"/> and calls <paramref name="onComplete"/> before returning,
    /// with the record, or with none when there is no record, its files do not agree, cannot be read or do not
    /// hold a <typeparamref name="T"/> (each of these is reported, with the class name, to the crash reporter).
    /// Lists and nested records that the file holds as null are replaced by those of a new record.
    /// </summary>
    public void Load<T>(Action<T?> onComplete) where T : class, IZYRSaveData
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete(Read<T>(setAside: true));
    }

    /// <param name="finishStoppedSave">Complete a save that was stopped between its renames (a read-only look when false).</param>
    /// <param name="report">Report a record that is refused (off for a quiet look ahead of the owner's own load).</param>
    /// <param name="setAside">The owner's load: a record that is refused is kept in "damaged" before its manager starts it anew.</param>
    internal T? Read<T>(bool finishStoppedSave = true, bool report = true, bool setAside = false) where T : class, IZYRSaveData
    {
        Flush();
        return _files.Read<T>(new SaveFiles(DataDirectory, typeof(T)), finishStoppedSave, report, setAside);
    }

    /// <summary>The folder of the data folder where records that could not be loaded are kept, with their digests.</summary>
    public const string DamagedFolder = ZYRSaveProtocol.DamagedFolder;

    /// <summary>
    /// The records of this run that could not be loaded and start again from their defaults (their files are kept in
    /// <see cref="DamagedFolder"/>); the game tells the player once.
    /// </summary>
    public IReadOnlyList<string> ResetRecords => _files.ResetRecords;

    /// <inheritdoc cref="ZYRSaveProtocol.WhyNotLoadable"/>
    internal static string? WhyNotLoadable(string name, string data) => ZYRSaveProtocol.WhyNotLoadable(name, data);

    /// <inheritdoc cref="ZYRSaveProtocol.RecordType"/>
    internal static Type? RecordType(string name) => ZYRSaveProtocol.RecordType(name);

    /// <summary>Largest record file a load reads: records are a few kilobytes, so anything far larger is not one.</summary>
    internal const long MaxRecordBytes = ZYRSaveProtocol.MaxRecordBytes;

    internal enum FileState { Missing, Read, Refused }

    /// <inheritdoc cref="ZYRSaveProtocol.TryReadRecordFile"/>
    internal static FileState TryReadRecordFile(string path, out string? text, out string? problem) =>
        ZYRSaveProtocol.TryReadRecordFile(path, out text, out problem);

    /// <inheritdoc cref="ZYRSaveProtocol.GetMd5Hash"/>
    internal static string GetMd5Hash(string input) => ZYRSaveProtocol.GetMd5Hash(input);

    /// <inheritdoc cref="ZYRSaveProtocol.ToJson"/>
    internal static string ToJson(object saveData) => ZYRSaveProtocol.ToJson(saveData);

    internal static T? FromJson<T>(string json) => ZYRSaveProtocol.FromJson<T>(json);

    private static void ReportError(string message) => ZYRSaveProtocol.ReportError(message);

    /// <summary>
    /// Waits until the writer thread has written everything handed to it, then reports its failures. Every read of the
    /// files (a load, <see cref="HasData{T}"/>, the save bundle), <see cref="StopWrites"/>, the game's pause and the
    /// world's end come through here, so a load always sees what was saved and nothing saved is lost on a normal exit.
    /// </summary>
    internal void WaitForWriter() => _writer.WaitForWriter();

    /// <summary>
    /// Ends the writer once it has written everything (the world's end); saves after it are written on the calling thread.
    /// </summary>
    internal void Close()
    {
        WritePending();
        _writer.WaitForWriter();
        _background = false;
        _writer.Close();
    }

    /// <summary>Whether saves at the end of a frame go to the writer thread (until the store is closed).</summary>
    private bool _background;

    /// <inheritdoc cref="ZYRSaveCloud.SaveDB"/>
    public void SaveDB(IZYRSaveData saveData) => _cloud.SaveDB(saveData);

    /// <inheritdoc cref="ZYRSaveCloud.LoadAllUserData"/>
    public void LoadAllUserData<T>(Action<Dictionary<string, T>?> onComplete) where T : class, IZYRSaveData =>
        _cloud.LoadAllUserData(onComplete);

    /// <inheritdoc cref="ZYRSaveCloud.LoadTopUserData"/>
    public void LoadTopUserData<T>(string member, int count, Action<Dictionary<string, T>?> onComplete) where T : class, IZYRSaveData =>
        _cloud.LoadTopUserData(member, count, onComplete);

    // Claims: a reward is recorded as claimed before it is paid, and the record of the claim must be on disk before the
    // payment is. A plain Save cannot promise that order: saves of one frame are written at its end in the order each
    // class was first saved in it, and a class already waiting for the writer keeps its place in the queue, so a
    // currency record saved earlier (a kill's coins a moment before the tap) would be written ahead of the claim with
    // the reward already in it. SaveNow is the barrier a claim uses.

    /// <summary>
    /// Saves <paramref name="saveData"/> and returns only once it is on disk, with everything saved before it: the
    /// frame's held saves and what the writer still has are written first, then this record, on the calling thread.
    /// A claim calls it for its record and pays afterwards, so a process killed anywhere between the two writes has
    /// paid at most once (at worst the reward is lost, never doubled).
    /// </summary>
    public void SaveNow(IZYRSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        if (NotWrittenNow(saveData)) return;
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
    private void AfterPairWritten(ZYRSaveSlot slot)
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

    /// <summary>The file names of one record class.</summary>
    internal readonly struct SaveFiles
    {
        public SaveFiles(string directory, Type recordType)
        {
            Directory = directory;
            Name = recordType.FullName ?? recordType.Name;
            Data = Path.Combine(directory, Name + DataExtension);
            Digest = Path.Combine(directory, Name + DigestExtension);
            DataTemp = Data + TempSuffix;
            DigestTemp = Digest + TempSuffix;
        }

        public string Directory { get; }
        public string Name { get; }
        public string Data { get; }
        public string Digest { get; }
        public string DataTemp { get; }
        public string DigestTemp { get; }
    }
}
