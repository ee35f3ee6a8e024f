using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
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
/// the store's writer thread (ZYRSaveManager.Writer.cs), and every read waits for it first.</para>
/// </summary>
public sealed partial class ZYRSaveManager
{
    internal const string DataExtension = ".ZYRSave";
    internal const string DigestExtension = ".ZYRSave.ZYRSaved";
    internal const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The JSON library's default settings, spelled out so that a process-wide default cannot change the file format,
    /// with two reading and writing rules of the save format made explicit: date-times are written without a time
    /// zone whatever their kind, and a member present in the file replaces the field instead of being merged into
    /// a collection the record's constructor already filled.
    /// </summary>
    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        DateTimeZoneHandling = DateTimeZoneHandling.Unspecified,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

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
        cloudDB = OpenCloud();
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
        TakeFailures();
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
    private readonly Dictionary<Type, RecordSlot> _slots = new();

    private RecordSlot SlotOf(Type type)
    {
        var directory = DataDirectory;
        if (_slots.TryGetValue(type, out var slot) && string.Equals(slot.Files.Directory, directory, StringComparison.Ordinal)) return slot;
        slot = new RecordSlot(type, directory);
        _slots[type] = slot;
        return slot;
    }

    /// <summary>The bytes of the record being written (main thread), reused by every save.</summary>
    private byte[] _bytes = new byte[512];

    /// <summary>Saves into <paramref name="dataDirectory"/>, and to the cloud under <paramref name="cloudRoot"/> when given (tests and tools).</summary>
    internal ZYRSaveManager(string dataDirectory, DatabaseReference? cloudRoot = null)
    {
        _dataDirectory = dataDirectory;
        cloudDB = cloudRoot ?? OpenCloud();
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
    internal bool FlushToDisk { get; set; } = true;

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
        DropWriterQueue();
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
        if (WritesStopped) return;
        if (DeferWrites)
        {
            _deferred[saveData.GetType()] = saveData;
            return;
        }
        if (_world is { InFrame: true })
        {
            Hold(saveData);
            return;
        }
        Write(saveData, background: false);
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
        if (slot.HasLast && bytes.SequenceEqual(slot.Last.AsSpan(0, slot.LastLength)) && (InWriter(slot) || BothFilesExist(slot)))
        {
            SkipCount++;
            return;
        }
        if (slot.Last.Length < length) slot.Last = new byte[Capacity(length)];
        bytes.CopyTo(slot.Last);
        slot.LastLength = length;
        if (background)
        {
            slot.HasLast = true; // a failure of the writer clears it again
            HandOver(slot, slot.Last, length);
            return;
        }
        WaitForWriter();
        slot.HasLast = false;
        try
        {
            WriteFiles(slot, slot.Last.AsSpan(0, length));
            slot.HasLast = true;
            Interlocked.Increment(ref _writeCount);
            AfterPairWritten(slot);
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
    internal Action<SaveStep>? StepDoneForTests { get; set; }

    private void StepDone(SaveStep step) => StepDoneForTests?.Invoke(step);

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
        var files = new SaveFiles(DataDirectory, typeof(T));
        var state = TryReadRecordFile(files.Data, out var data, out var problem);
        if (state == FileState.Missing) return null;
        if (state == FileState.Refused)
        {
            if (report) ReportError("Save Record Unreadable, " + files.Name + " : " + problem);
            if (setAside) SetAside(files, keepDataInPlace: false);
            return null;
        }
        var hash = GetMd5Hash(data!);

        // A pending digest that cannot be read (another process holds it) vouches for nothing: the committed one decides.
        if (TryReadRecordFile(files.DigestTemp, out var pending, out _) == FileState.Read && pending == hash)
        {
            // A save stopped between its two renames: the data file is the new record.
            if (finishStoppedSave) FinishStoppedSave(files);
            return Parsed<T>(files, data!, report, setAside);
        }

        var digestState = TryReadRecordFile(files.Digest, out var digest, out problem);
        if (digestState != FileState.Read || !string.Equals(digest, hash, StringComparison.Ordinal))
        {
            if (report)
            {
                var why = digestState switch
                {
                    FileState.Missing => "digest missing",
                    FileState.Refused => "digest unreadable, " + problem,
                    _ => "digest mismatch",
                };
                ReportError("Save Record Rejected, " + files.Name + " : " + why);
            }
            // Without its digest the data file stays where it is (a copy is kept); a mismatch moves both aside.
            if (setAside) SetAside(files, keepDataInPlace: digestState == FileState.Missing);
            return null;
        }
        return Parsed<T>(files, data!, report, setAside);
    }

    private T? Parsed<T>(in SaveFiles files, string data, bool report, bool setAside) where T : class, IZYRSaveData
    {
        var record = Parse<T>(files, data, report);
        if (record == null && setAside) SetAside(files, keepDataInPlace: false);
        return record;
    }

    /// <summary>The folder of the data folder where records that could not be loaded are kept, with their digests.</summary>
    public const string DamagedFolder = "damaged";

    private readonly List<string> _resetRecords = new();

    /// <summary>
    /// The records of this run that could not be loaded and start again from their defaults (their files are kept in
    /// <see cref="DamagedFolder"/>); the game tells the player once.
    /// </summary>
    public IReadOnlyList<string> ResetRecords => _resetRecords;

    /// <summary>
    /// Keeps the files of a record that failed its load in "damaged" as "Name.time.ZYRSave" and "Name.time.ZYRSave.ZYRSaved",
    /// so that its manager's next save does not overwrite the only copy: both are moved there (a rename: a link or a pipe
    /// in a record's place is moved, never opened), or the data file is copied when <paramref name="keepDataInPlace"/>.
    /// </summary>
    private void SetAside(in SaveFiles files, bool keepDataInPlace)
    {
        if (!_resetRecords.Contains(files.Name)) _resetRecords.Add(files.Name);
        try
        {
            var folder = Path.Combine(files.Directory, DamagedFolder);
            Directory.CreateDirectory(folder);
            var stem = Path.Combine(folder, files.Name + "." + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
            var target = stem;
            for (var n = 2; File.Exists(target + DataExtension) || File.Exists(target + DigestExtension); n++) target = stem + "-" + n;
            if (keepDataInPlace) File.Copy(files.Data, target + DataExtension);
            else File.Move(files.Data, target + DataExtension);
            if (File.Exists(files.Digest)) File.Move(files.Digest, target + DigestExtension);
            ReportError("Save Record Kept Aside, " + files.Name + " : in " + DamagedFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportError("Save Record Not Kept Aside, " + files.Name + " : " + e.Message);
        }
    }

    /// <summary>The record of a data file its digest vouches for; none (reported) when the text is not a <typeparamref name="T"/>.</summary>
    private static T? Parse<T>(in SaveFiles files, string data, bool report) where T : class, IZYRSaveData
    {
        if (TryParse(typeof(T), data, out var record, out var problem) is false)
        {
            if (report) ReportError("Save Record Unreadable, " + files.Name + " : " + problem);
            return null;
        }
        var repaired = ZYRSaveRepair.Repair(record!);
        if (repaired != null && report)
            ReportError("Save Record Repaired, " + files.Name + " : null " + string.Join(", ", repaired));
        return (T)record!;
    }

    /// <summary>The load's reading rule: the text is one JSON object that reads as a <paramref name="type"/>.</summary>
    private static bool TryParse(Type type, string data, out object? record, out string? problem)
    {
        problem = null;
        try
        {
            using (InvariantText()) record = JsonConvert.DeserializeObject(data, type, JsonSettings);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException
                                      or OverflowException or NotSupportedException or InvalidOperationException)
        {
            record = null;
            problem = e.Message;
            return false;
        }
        if (record == null) problem = "not an object";
        return record != null;
    }

    /// <summary>
    /// Why a load would not deliver the record named <paramref name="name"/> (a class's full name) from the data file text
    /// <paramref name="data"/>, or none when it would: the same rules as <see cref="Read{T}"/> after its digest check (a
    /// record class of the game, a file that is not empty and not larger than <see cref="MaxRecordBytes"/>, text that reads
    /// as that class). An import checks every record with it before it changes anything.
    /// </summary>
    internal static string? WhyNotLoadable(string name, string data)
    {
        if (RecordType(name) is not { } type) return "it is not a record this game keeps";
        var length = Utf8.GetByteCount(data);
        if (length == 0) return "it is empty";
        if (length > MaxRecordBytes) return "it is too large (" + length + " bytes)";
        return TryParse(type, data, out _, out var problem) ? null : "the game cannot read it (" + problem + ")";
    }

    /// <summary>The record class of the game with that full name (the stem of its files), or none.</summary>
    internal static Type? RecordType(string name) => s_recordTypes.Value.GetValueOrDefault(name);

    private static readonly Lazy<Dictionary<string, Type>> s_recordTypes = new(() =>
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(IZYRSaveData).Assembly.GetTypes())
            if (type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false, FullName: { } full }
                && typeof(IZYRSaveData).IsAssignableFrom(type))
                types[full] = type;
        return types;
    });

    /// <summary>Largest record file a load reads: records are a few kilobytes, so anything far larger is not one.</summary>
    internal const long MaxRecordBytes = 4L * 1024 * 1024;

    internal enum FileState { Missing, Read, Refused }

    /// <summary>
    /// Reads one file of a record, refusing what is not a plain small file: a link (links are not followed), a
    /// directory, a named pipe or a device node (never opened in a way that could wait or read without end), an empty
    /// file, a file over <see cref="MaxRecordBytes"/>, and a file that cannot be opened or read.
    /// </summary>
    internal static FileState TryReadRecordFile(string path, out string? text, out string? problem)
    {
        text = null;
        var bytes = RegularFile.TryRead(path, MaxRecordBytes, out problem);
        if (bytes == null) return problem == null ? FileState.Missing : FileState.Refused;
        if (bytes.Length == 0)
        {
            problem = "empty";
            return FileState.Refused;
        }
        text = Utf8.GetString(bytes);
        return FileState.Read;
    }

    /// <summary>
    /// Completes a save that was stopped after its data rename: when the pending digest vouches for the data file,
    /// it becomes the committed digest. A save calls this first, because its own pending digest would otherwise
    /// overwrite the only digest of the data file on disk.
    /// </summary>
    private static void FinishStoppedSave(in SaveFiles files)
    {
        // The common case, no pending digest, costs one look and no allocation (a save runs this every time).
        if (!File.Exists(files.DigestTemp)) return;
        if (TryReadRecordFile(files.DigestTemp, out var pending, out _) != FileState.Read) return;
        if (TryReadRecordFile(files.Data, out var data, out _) != FileState.Read) return;
        if (!string.Equals(pending, GetMd5Hash(data!), StringComparison.Ordinal)) return;
        try
        {
            File.Move(files.DigestTemp, files.Digest, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The pending digest stays and keeps vouching for the data file.
        }
    }

    /// <summary>The MD5 of the UTF-8 bytes of <paramref name="input"/>, as 32 upper-case hexadecimal digits.</summary>
    internal static string GetMd5Hash(string input) => Convert.ToHexString(MD5.HashData(Utf8.GetBytes(input)));

    /// <summary>The record as the save files hold it.</summary>
    internal static string ToJson(object saveData)
    {
        // One serializer and one text buffer serve every save: records are saved on every change.
        var buffer = (s_jsonBuffer ??= new StringWriter(new StringBuilder(512), CultureInfo.InvariantCulture));
        buffer.GetStringBuilder().Clear();
        using (InvariantText())
        using (var writer = new JsonTextWriter(buffer) { Formatting = Formatting.None, CloseOutput = false })
            Serializer.Serialize(writer, saveData);
        return buffer.ToString();
    }

    /// <summary>
    /// Runs the library in the invariant culture until disposed. It names an enumeration value without a member (a map
    /// key) by the value's own text, which takes the current culture's minus sign: a file written on such a device
    /// could not be read back.
    /// </summary>
    private static CultureSwitch InvariantText() => new(CultureInfo.InvariantCulture);

    private readonly struct CultureSwitch : IDisposable
    {
        private readonly CultureInfo? _previous;

        public CultureSwitch(CultureInfo culture)
        {
            var current = CultureInfo.CurrentCulture;
            if (ReferenceEquals(current, culture)) return;
            _previous = current;
            CultureInfo.CurrentCulture = culture;
        }

        public void Dispose()
        {
            if (_previous != null) CultureInfo.CurrentCulture = _previous;
        }
    }

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(JsonSettings);

    [ThreadStatic] private static StringWriter? s_jsonBuffer;

    internal static T? FromJson<T>(string json)
    {
        using (InvariantText()) return JsonConvert.DeserializeObject<T>(json, JsonSettings);
    }

    /// <summary>Sends a diagnostic to the crash reporter, when the hub has one.</summary>
    private static void ReportError(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message);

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
