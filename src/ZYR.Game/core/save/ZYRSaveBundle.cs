using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ZYR.Core;

/// <summary>
/// One file that holds a whole save, for keeping it or moving it to another machine: every record of the data folder
/// with its digest, the game's version and a digest over all of it. The file is compact JSON:
/// <c>{"Format":"ZYR save","Version":1,"GameVersion":"…","Exported":"…","Records":[{"Name":"…","Data":"…","Digest":"…"}…],"Digest":"…"}</c>,
/// where each record's <c>Data</c> is its file's exact text and <c>Digest</c> its digest file's, and the last
/// <c>Digest</c> is the MD5 (upper-case hexadecimal) of the game version, the export time and each record's name, data and digest, in order.
///
/// An import checks the whole bundle before it touches anything: the format, the game version (not newer than this
/// game's), every record's digest and the bundle's digest. Then it copies the current save to "backups" of the data
/// folder and puts the bundle's records in its place (records the bundle does not hold are removed, so the result is
/// exactly the exported save).
/// </summary>
public static class ZYRSaveBundle
{
    public const string FormatName = "ZYR save";
    public const int FormatVersion = 1;
    public const string BackupFolder = "backups";
    public const string ExportFolder = "exports";

    /// <summary>Largest bundle read: a save is a few dozen small records.</summary>
    public const long MaxBundleBytes = 64L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What an export or import did, in words for the player; <see cref="Ok"/> false when it did nothing.</summary>
    public readonly record struct Outcome(bool Ok, string Message, int Records);

    /// <summary>The name an export gets in the data folder's "exports": "zyr-save-20261224-201500.json".</summary>
    public static string DefaultExportPath(string dataFolder) =>
        Path.Combine(dataFolder, ExportFolder,
            "zyr-save-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json");

    /// <summary>The newest bundle in the data folder's "exports", or null.</summary>
    public static string? LatestExport(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, ExportFolder);
        if (!Directory.Exists(folder)) return null;
        string? best = null;
        var bestTime = DateTime.MinValue;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var time = File.GetLastWriteTimeUtc(file);
            if (best == null || time > bestTime) (best, bestTime) = (file, time);
        }
        return best;
    }

    /// <summary>
    /// Writes every record of <paramref name="dataFolder"/> that passes its digest check into one bundle at
    /// <paramref name="path"/> (through a temporary file). Records that fail their check would load as none and are left out.
    /// </summary>
    public static Outcome Export(string dataFolder, string path, string gameVersion)
    {
        // The running game's saves still in its writer go to the disk first, so the bundle holds them.
        ZYRManager.Instance?.SaveManager?.Flush();
        var records = new List<(string Name, string Data, string Digest)>();
        var skipped = 0;
        if (Directory.Exists(dataFolder))
        {
            var files = Directory.GetFiles(dataFolder, "*" + ZYRSaveManager.DataExtension);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var name = Path.GetFileName(file)[..^ZYRSaveManager.DataExtension.Length];
                if (ReadRecord(dataFolder, name) is { } record) records.Add((name, record.Data, record.Digest));
                else skipped++;
            }
        }
        if (records.Count == 0) return new Outcome(false, "Nothing to export: the data folder holds no save.", 0);

        var exported = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("Format", FormatName);
            writer.WriteNumber("Version", FormatVersion);
            writer.WriteString("GameVersion", gameVersion);
            writer.WriteString("Exported", exported);
            writer.WriteStartArray("Records");
            foreach (var (name, data, digest) in records)
            {
                writer.WriteStartObject();
                writer.WriteString("Name", name);
                writer.WriteString("Data", data);
                writer.WriteString("Digest", digest);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteString("Digest", BundleDigest(gameVersion, exported, records));
            writer.WriteEndObject();
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            WriteReplacing(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Outcome(false, "The save could not be written to " + path + ": " + e.Message, 0);
        }
        var note = skipped > 0 ? " (" + skipped + " damaged record(s) left out)" : string.Empty;
        return new Outcome(true, "Save exported: " + records.Count + " records to " + path + note, records.Count);
    }

    /// <summary>
    /// Checks the bundle at <paramref name="path"/> and, when every check passes, backs up the save of
    /// <paramref name="dataFolder"/> and replaces it with the bundle's records. Nothing is replaced when a check fails.
    /// </summary>
    public static Outcome Import(string dataFolder, string path, string gameVersion)
    {
        var problem = Check(path, gameVersion, out var records);
        if (problem != null) return new Outcome(false, "Nothing was imported: " + problem, 0);
        // Nothing of the running game may be written after its files are replaced: what it has saved lands first (and
        // goes into the backup); the caller then stops its writes.
        ZYRManager.Instance?.SaveManager?.Flush();

        string backup;
        try
        {
            Directory.CreateDirectory(dataFolder);
            backup = Backup(dataFolder);
            foreach (var file in Directory.GetFiles(dataFolder, "*" + ZYRSaveManager.DataExtension + "*"))
            {
                if (!IsRecordFile(file)) continue;
                File.Delete(file);
            }
            foreach (var (name, data, digest) in records)
            {
                var dataPath = Path.Combine(dataFolder, name + ZYRSaveManager.DataExtension);
                WriteReplacing(dataPath, Utf8.GetBytes(data));
                WriteReplacing(Path.Combine(dataFolder, name + ZYRSaveManager.DigestExtension), Utf8.GetBytes(digest));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(false, "The import stopped half-way (" + e.Message + "); the earlier save is in " + BackupFolder, 0);
        }
        var kept = backup.Length > 0 ? "; the earlier save is kept in " + Path.GetRelativePath(dataFolder, backup) : string.Empty;
        return new Outcome(true, "Save imported: " + records.Count + " records from " + Path.GetFileName(path) + kept, records.Count);
    }

    /// <summary>Null when the bundle may be imported; otherwise why not. Reads the records on success.</summary>
    public static string? Check(string path, string gameVersion, out List<(string Name, string Data, string Digest)> records)
    {
        records = new List<(string Name, string Data, string Digest)>();
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "no file at " + path;
            if (info.Length > MaxBundleBytes) return "the file is too large to be a save";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the file cannot be read (" + e.Message + ")";
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Text(root, "Format") != FormatName) return "the file is not a saved game";
            if (!root.TryGetProperty("Version", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var formatVersion) || formatVersion != FormatVersion)
                return "the file was written in another format";
            var version = Text(root, "GameVersion");
            if (version == null) return "the file does not say which version of the game wrote it";
            if (IsNewer(version, gameVersion)) return "the save comes from a newer version of the game (" + version + ")";
            if (!root.TryGetProperty("Records", out var list) || list.ValueKind != JsonValueKind.Array) return "the file holds no records";
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateArray())
            {
                var name = entry.ValueKind == JsonValueKind.Object ? Text(entry, "Name") : null;
                var data = name != null ? Text(entry, "Data") : null;
                var digest = data != null ? Text(entry, "Digest") : null;
                if (name == null || data == null || digest == null) return "a record is incomplete";
                if (!IsRecordName(name)) return "a record has an unusable name";
                if (!names.Add(name)) return "the record " + name + " is there twice";
                if (!string.Equals(Md5(Utf8.GetBytes(data)), digest, StringComparison.Ordinal))
                    return "the record " + name + " does not match its digest (the file was changed)";
                records.Add((name, data, digest));
            }
            if (records.Count == 0) return "the file holds no records";
            var exported = Text(root, "Exported") ?? string.Empty;
            if (!string.Equals(Text(root, "Digest"), BundleDigest(version, exported, records), StringComparison.Ordinal))
                return "the file does not match its digest (it was changed)";
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or EncoderFallbackException)
        {
            records.Clear();
            return "the file is damaged (" + e.Message + ")";
        }
    }

    /// <summary>A record's exact text and digest when its digest file (or the digest of a save under way) vouches for it.</summary>
    private static (string Data, string Digest)? ReadRecord(string folder, string name)
    {
        var dataPath = Path.Combine(folder, name + ZYRSaveManager.DataExtension);
        var digestPath = Path.Combine(folder, name + ZYRSaveManager.DigestExtension);
        if (ZYRSaveManager.TryReadRecordFile(dataPath, out _, out _) != ZYRSaveManager.FileState.Read) return null;
        byte[] bytes;
        string data;
        try
        {
            bytes = File.ReadAllBytes(dataPath);
            data = Utf8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return null;
        }
        var digest = Md5(bytes);
        foreach (var candidate in new[] { digestPath, digestPath + ZYRSaveManager.TempSuffix })
        {
            if (ZYRSaveManager.TryReadRecordFile(candidate, out var text, out _) == ZYRSaveManager.FileState.Read
                && string.Equals(text, digest, StringComparison.Ordinal))
                return (data, digest);
        }
        return null;
    }

    /// <summary>Copies every record file of the folder to "backups/save-…" and returns that folder ("" when there was nothing).</summary>
    private static string Backup(string dataFolder)
    {
        var files = Directory.GetFiles(dataFolder, "*" + ZYRSaveManager.DataExtension + "*");
        var any = false;
        foreach (var f in files) any |= IsRecordFile(f);
        if (!any) return string.Empty;
        var stem = Path.Combine(dataFolder, BackupFolder, "save-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var target = stem;
        for (var n = 2; Directory.Exists(target); n++) target = stem + "-" + n;
        Directory.CreateDirectory(target);
        foreach (var f in files)
            if (IsRecordFile(f)) File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
        return target;
    }

    private static bool IsRecordFile(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith(ZYRSaveManager.DataExtension, StringComparison.Ordinal)
               || name.EndsWith(ZYRSaveManager.DigestExtension, StringComparison.Ordinal)
               || name.EndsWith(ZYRSaveManager.DataExtension + ZYRSaveManager.TempSuffix, StringComparison.Ordinal)
               || name.EndsWith(ZYRSaveManager.DigestExtension + ZYRSaveManager.TempSuffix, StringComparison.Ordinal);
    }

    /// <summary>A record name is a class name: letters, digits, dots, underscores and plus signs; never a path.</summary>
    private static bool IsRecordName(string name)
    {
        if (name.Length is 0 or > 200 || name[0] == '.') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '+' or '`')) return false;
        return !name.Contains("..", StringComparison.Ordinal);
    }

    private static bool IsNewer(string bundle, string game)
    {
        if (string.Equals(bundle, game, StringComparison.Ordinal)) return false;
        return !(TryVersion(bundle, out var b) && TryVersion(game, out var g)) || b > g;
    }

    private static bool TryVersion(string text, out Version version)
    {
        var end = 0;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
        var head = text[..end].TrimEnd('.');
        if (!head.Contains('.')) head += ".0";
        return Version.TryParse(head, out version!);
    }

    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string BundleDigest(string gameVersion, string exported, List<(string Name, string Data, string Digest)> records)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        void Add(string s)
        {
            md5.AppendData(Utf8.GetBytes(s));
            md5.AppendData([0]);
        }
        Add(gameVersion);
        Add(exported);
        foreach (var (name, data, digest) in records)
        {
            Add(name);
            Add(data);
            Add(digest);
        }
        return Convert.ToHexString(md5.GetHashAndReset());
    }

    private static string Md5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes));

    private static void WriteReplacing(string path, byte[] bytes)
    {
        var temporary = path + ZYRSaveManager.TempSuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
