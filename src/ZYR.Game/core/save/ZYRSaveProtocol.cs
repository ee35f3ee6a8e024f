using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using ZYR.Platform;
using FileState = ZYR.Core.ZYRSaveManager.FileState;
using SaveFiles = ZYR.Core.ZYRSaveManager.SaveFiles;
using SaveStep = ZYR.Core.ZYRSaveManager.SaveStep;

namespace ZYR.Core;

/// <summary>
/// The save store's file protocol (the rules are on <see cref="ZYRSaveManager"/>): the bytes of a record and their
/// digest, the steps of a save in their order (through libc where it can be used, <see cref="PosixFiles"/>), the load's
/// rule that accepts a data file only when a digest vouches for it, and the record that fails it kept aside. Knows
/// neither frames nor threads: one call of a store runs at a time.
/// </summary>
internal sealed class ZYRSaveProtocol
{
    public const string DataExtension = ".ZYRSave";
    public const string DigestExtension = ".ZYRSave.ZYRSaved";
    public const string TempSuffix = ".tmp";

    /// <summary>The folder of the data folder where records that could not be loaded are kept, with their digests.</summary>
    public const string DamagedFolder = "damaged";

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

    /// <summary>Whether each file of a save is forced to the disk before its rename (see <see cref="ZYRSaveManager.FlushToDisk"/>).</summary>
    public bool FlushToDisk { get; set; } = true;

    /// <summary>Called after each step of a save but the last; a test throws from it to leave the files as a kill there would.</summary>
    public Action<SaveStep>? StepDoneForTests { get; set; }

    private void StepDone(SaveStep step) => StepDoneForTests?.Invoke(step);

    private readonly List<string> _resetRecords = new();

    /// <summary>The records of this run that could not be loaded and were kept aside.</summary>
    public IReadOnlyList<string> ResetRecords => _resetRecords;

    /// <summary>
    /// Runs the on-disk protocol for the bytes of one record: the temporaries, flushed when asked, then the two renames.
    /// Throws what a failed step throws (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, built
    /// only then); allocates nothing otherwise where libc is used. One write of a store runs at a time.
    /// </summary>
    public void Write(ZYRSaveSlot slot, ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(data, hash);
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes * 2];
        ToUpperHex(hash, digest);
        var files = slot.Files;
        var flush = FlushToDisk;
        if (slot.Native is { } native)
        {
            PosixFiles.MakeDirectory(native.Directory, files.Directory);
            // The common case, no pending digest, costs one look (a save runs this every time).
            if (PosixFiles.Exists(native.DigestTemp)) FinishStoppedSave(files);
            PosixFiles.WriteNew(native.DataTemp, files.DataTemp, data, flush);
            StepDone(SaveStep.DataWritten);
            PosixFiles.WriteNew(native.DigestTemp, files.DigestTemp, digest, flush);
            StepDone(SaveStep.DigestWritten);
            PosixFiles.Rename(native.DataTemp, native.Data, files.DataTemp);
            StepDone(SaveStep.DataRenamed);
            PosixFiles.Rename(native.DigestTemp, native.Digest, files.DigestTemp);
            return;
        }
        Directory.CreateDirectory(files.Directory);
        FinishStoppedSave(files);
        WriteDurably(files.DataTemp, data, flush);
        StepDone(SaveStep.DataWritten);
        WriteDurably(files.DigestTemp, digest, flush);
        StepDone(SaveStep.DigestWritten);
        File.Move(files.DataTemp, files.Data, overwrite: true);
        StepDone(SaveStep.DataRenamed);
        File.Move(files.DigestTemp, files.Digest, overwrite: true);
    }

    /// <summary>Whether both files of the class are on disk (a save of unchanged bytes writes them again when one went).</summary>
    public static bool BothFilesExist(ZYRSaveSlot slot) => slot.Native is { } native
        ? PosixFiles.Exists(native.Data) && PosixFiles.Exists(native.Digest)
        : File.Exists(slot.Files.Data) && File.Exists(slot.Files.Digest);

    /// <summary>Each byte as two upper-case hexadecimal digits, most significant first.</summary>
    private static void ToUpperHex(ReadOnlySpan<byte> bytes, Span<byte> into)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            into[2 * i] = HexDigit(bytes[i] >> 4);
            into[2 * i + 1] = HexDigit(bytes[i] & 0xF);
        }
    }

    private static byte HexDigit(int value) => (byte)(value < 10 ? '0' + value : 'A' + value - 10);

    /// <summary>
    /// Writes a temporary as a new file: whatever stands at its path (a leftover, a link, a pipe) is removed first
    /// and the file is created exclusively, so a write never follows a link or blocks on a pipe.
    /// </summary>
    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        if (File.Exists(path)) File.Delete(path); // a leftover, or a pipe; a directory in the way fails the save
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
        }
        catch (IOException) when (new FileInfo(path).LinkTarget != null)
        {
            // A link (File.Exists does not see one that leads nowhere): the link goes, not what it points at.
            File.Delete(path);
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
        }
        using var _ = stream;
        stream.Write(bytes);
        if (flushToDisk) stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Reads the record of class <typeparamref name="T"/> from <paramref name="files"/> by the rule of the class summary of
    /// <see cref="ZYRSaveManager"/>: none when there is no record, its files do not agree, cannot be read or do not hold
    /// a <typeparamref name="T"/>.
    /// </summary>
    /// <param name="finishStoppedSave">Complete a save that was stopped between its renames (a read-only look when false).</param>
    /// <param name="report">Report a record that is refused (off for a quiet look ahead of the owner's own load).</param>
    /// <param name="setAside">The owner's load: a record that is refused is kept in "damaged" before its manager starts it anew.</param>
    public T? Read<T>(in SaveFiles files, bool finishStoppedSave, bool report, bool setAside) where T : class, IZYRSaveData
    {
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
    public static string? WhyNotLoadable(string name, string data)
    {
        if (RecordType(name) is not { } type) return "it is not a record this game keeps";
        var length = Utf8.GetByteCount(data);
        if (length == 0) return "it is empty";
        if (length > MaxRecordBytes) return "it is too large (" + length + " bytes)";
        return TryParse(type, data, out _, out var problem) ? null : "the game cannot read it (" + problem + ")";
    }

    /// <summary>The record class of the game with that full name (the stem of its files), or none.</summary>
    public static Type? RecordType(string name) => s_recordTypes.Value.GetValueOrDefault(name);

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
    public const long MaxRecordBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Reads one file of a record, refusing what is not a plain small file: a link (links are not followed), a
    /// directory, a named pipe or a device node (never opened in a way that could wait or read without end), an empty
    /// file, a file over <see cref="MaxRecordBytes"/>, and a file that cannot be opened or read.
    /// </summary>
    public static FileState TryReadRecordFile(string path, out string? text, out string? problem)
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
    public static string GetMd5Hash(string input) => Convert.ToHexString(MD5.HashData(Utf8.GetBytes(input)));

    /// <summary>The record as the save files hold it.</summary>
    public static string ToJson(object saveData)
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

    public static T? FromJson<T>(string json)
    {
        using (InvariantText()) return JsonConvert.DeserializeObject<T>(json, JsonSettings);
    }

    /// <summary>Sends a diagnostic to the crash reporter, when the hub has one.</summary>
    public static void ReportError(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message); // no reporter, nothing to report to
}
