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
/// All file access is synchronous, on the main thread.</para>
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
        FlushToDisk = world?.Service<ZYRSaveStoreOptions>()?.FlushToDisk ?? true;
        cloudDB = OpenCloud();
    }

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

    /// <summary>Writes the records held back while <see cref="DeferWrites"/> was on.</summary>
    internal void WriteDeferred()
    {
        foreach (var record in _deferred.Values) Write(record);
        _deferred.Clear();
    }

    /// <summary>Writes both files of the record's class, replacing the previous record of that class.</summary>
    public void Save(IZYRSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        if (DeferWrites)
        {
            _deferred[saveData.GetType()] = saveData;
            return;
        }
        Write(saveData);
    }

    private void Write(IZYRSaveData saveData)
    {
        var json = ToJson(saveData);
        var digest = GetMd5Hash(json);
        var files = new SaveFiles(DataDirectory, saveData.GetType());
        try
        {
            Directory.CreateDirectory(files.Directory);
            FinishStoppedSave(files);
            WriteDurably(files.DataTemp, json, FlushToDisk);
            StepDone(SaveStep.DataWritten);
            WriteDurably(files.DigestTemp, digest, FlushToDisk);
            StepDone(SaveStep.DigestWritten);
            File.Move(files.DataTemp, files.Data, overwrite: true);
            StepDone(SaveStep.DataRenamed);
            File.Move(files.DigestTemp, files.Digest, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The committed pair is untouched until the renames, so the previous record stays loadable.
            ReportError("Save Failed, " + files.Name + " : " + e.Message);
        }
    }

    /// <summary>The points between the steps of a save, where a test may stop it as a kill would.</summary>
    internal enum SaveStep { DataWritten, DigestWritten, DataRenamed }

    /// <summary>Called after each step of a save but the last; a test throws from it to leave the files as a kill there would.</summary>
    internal Action<SaveStep>? StepDoneForTests { get; set; }

    private void StepDone(SaveStep step) => StepDoneForTests?.Invoke(step);

    /// <summary>True when the data file of class <typeparamref name="T"/> exists.</summary>
    public bool HasData<T>() where T : IZYRSaveData => File.Exists(new SaveFiles(DataDirectory, typeof(T)).Data);

    /// <summary>
    /// Reads the record of class <typeparamref name="T"/> and calls <paramref name="onComplete"/> before returning,
    /// with the record, or with none when there is no record or its files do not agree. A data file that agrees
    /// with its digest but is not a <typeparamref name="T"/> throws to the caller.
    /// </summary>
    public void Load<T>(Action<T?> onComplete) where T : class, IZYRSaveData
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete(Read<T>());
    }

    /// <param name="finishStoppedSave">Complete a save that was stopped between its renames (a read-only look when false).</param>
    internal T? Read<T>(bool finishStoppedSave = true) where T : class, IZYRSaveData
    {
        var files = new SaveFiles(DataDirectory, typeof(T));
        if (!File.Exists(files.Data)) return null;
        var data = File.ReadAllText(files.Data, Utf8);
        var hash = GetMd5Hash(data);

        if (ReadIfExists(files.DigestTemp) == hash)
        {
            // A save stopped between its two renames: the data file is the new record.
            if (finishStoppedSave) FinishStoppedSave(files);
            return FromJson<T>(data);
        }

        var digest = ReadIfExists(files.Digest);
        if (digest == null || !string.Equals(digest, hash, StringComparison.Ordinal)) return null;
        return FromJson<T>(data);
    }

    /// <summary>
    /// Completes a save that was stopped after its data rename: when the pending digest vouches for the data file,
    /// it becomes the committed digest. A save calls this first, because its own pending digest would otherwise
    /// overwrite the only digest of the data file on disk.
    /// </summary>
    private static void FinishStoppedSave(in SaveFiles files)
    {
        var pending = ReadIfExists(files.DigestTemp);
        if (pending == null || !File.Exists(files.Data)) return;
        if (!string.Equals(pending, GetMd5Hash(File.ReadAllText(files.Data, Utf8)), StringComparison.Ordinal)) return;
        try
        {
            File.Move(files.DigestTemp, files.Digest, overwrite: true);
        }
        catch (IOException)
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
        using (var writer = new JsonTextWriter(buffer) { Formatting = Formatting.None, CloseOutput = false })
            Serializer.Serialize(writer, saveData);
        return buffer.ToString();
    }

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(JsonSettings);

    [ThreadStatic] private static StringWriter? s_jsonBuffer;

    internal static T? FromJson<T>(string json) => JsonConvert.DeserializeObject<T>(json, JsonSettings);

    private static string? ReadIfExists(string path) => File.Exists(path) ? File.ReadAllText(path, Utf8) : null;

    private static void WriteDurably(string path, string text, bool flushToDisk)
    {
        var bytes = Utf8.GetBytes(text);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
        stream.Write(bytes, 0, bytes.Length);
        if (flushToDisk) stream.Flush(flushToDisk: true);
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
