using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// One file that holds a whole save, for keeping it or moving it to another machine: every record of the data folder
/// with its digest, the game's version and a digest over all of it. The file is compact JSON:
/// <c>{"Format":"ZYR save","Version":1,"GameVersion":"…","Exported":"…","Records":[{"Name":"…","Data":"…","Digest":"…"}…],"Digest":"…"}</c>,
/// where each record's <c>Data</c> is its file's exact text and <c>Digest</c> its digest file's, and the last
/// <c>Digest</c> is the MD5 (upper-case hexadecimal) of the game version, the export time and each record's name, data and digest, in order.
///
/// An import checks the whole bundle before it touches anything: the format, the game version (not newer than this
/// game's), every record's digest, the bundle's digest, and every record by the load's own rule (a record class of the
/// game, not empty, not too large, text that reads as that class). Then it copies the current save to "backups" of the
/// data folder and puts the bundle's records in its place, all or nothing (records the bundle does not hold are removed,
/// so the result is exactly the exported save): the new files are written beside the old ones as "….import" and forced
/// to the disk; only once every one is there does a small list of the records ("import.pending", itself written whole
/// through a rename) commit the import, and the renames over the old files follow. A failure before the list leaves the
/// old save as it was (the staged files are removed); a stop after it is finished by <see cref="FinishInterruptedImport"/>,
/// which the program runs before anything reads the save.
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
        string target;
        try
        {
            target = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new Outcome(false, "unusable path '" + path + "'", 0);
        }
        if (WhyNotAnExportTarget(dataFolder, target) is { } refused) return new Outcome(false, "Nothing was exported: " + refused, 0);

        // The running game's saves still in its writer go to the disk first, so the bundle holds them.
        ZYRManager.Instance?.SaveManager?.Flush(); // without a running game (the save tools) nothing is held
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
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            WriteThroughRename(target, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Outcome(false, "The save could not be written to " + path + ": " + e.Message, 0);
        }
        var note = skipped > 0 ? " (" + skipped + " damaged record(s) left out)" : string.Empty;
        return new Outcome(true, "Save exported: " + records.Count + " records to " + path + note, records.Count);
    }

    /// <summary>
    /// Why an export may not be written at <paramref name="target"/> (a full path), or none: it must be a new file or a
    /// regular one (never a link, a pipe, a device or a folder), and outside the data folder, whatever links lead there,
    /// but for its "exports" folder.
    /// </summary>
    private static string? WhyNotAnExportTarget(string dataFolder, string target)
    {
        try
        {
            var kind = RegularFile.KindOf(target, out _);
            if (kind is not (RegularFile.Kind.Missing or RegularFile.Kind.Regular))
                return target + " is " + (kind == RegularFile.Kind.Directory ? "a folder" : kind == RegularFile.Kind.Link ? "a link" : "a pipe or device")
                       + ", not a regular file";
            var real = RealPath(target);
            var data = RealPath(Path.GetFullPath(dataFolder));
            if (IsWithin(real, Path.Combine(data, ExportFolder))) return null;
            if (IsWithin(real, data)) return target + " is inside the data folder (exports go outside it, or to its \"" + ExportFolder + "\" folder)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return target + " cannot be used (" + e.Message + ")";
        }
    }

    private static bool IsWithin(string path, string folder)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(folder);
        return path.Length > trimmed.Length && path.StartsWith(trimmed, StringComparison.Ordinal)
               && path[trimmed.Length] == Path.DirectorySeparatorChar;
    }

    /// <summary>The path with every link along it resolved (parts that do not exist yet are kept as they are).</summary>
    private static string RealPath(string full, int depth = 0)
    {
        if (depth > 32) throw new IOException("too many links in " + full);
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var current = root;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            var info = new FileInfo(next);
            if (info.LinkTarget is { } link)
            {
                var resolved = Path.GetFullPath(link, current);
                next = RealPath(resolved, depth + 1);
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Checks the bundle at <paramref name="path"/> and, when every check passes, backs up the save of
    /// <paramref name="dataFolder"/> and replaces it with the bundle's records. Nothing is replaced when a check fails.
    /// </summary>
    public static Outcome Import(string dataFolder, string path, string gameVersion) => Import(dataFolder, path, gameVersion, null);

    /// <param name="beforeWrite">Called with each file's path before it is written, renamed or removed (tests fail a write
    /// there, as a full disk would, or stop the import, as a kill would).</param>
    internal static Outcome Import(string dataFolder, string path, string gameVersion, Action<string>? beforeWrite)
    {
        var problem = Check(path, gameVersion, out var records);
        if (problem != null) return new Outcome(false, "Nothing was imported: " + problem, 0);
        // Nothing of the running game may be written after its files are replaced: what it has saved lands first (and
        // goes into the backup); the caller then stops its writes.
        ZYRManager.Instance?.SaveManager?.Flush(); // without a running game (the save tools) nothing is held

        string backup;
        var staged = new List<string>();
        try
        {
            Directory.CreateDirectory(dataFolder);
            FinishInterruptedImport(dataFolder);
            backup = Backup(dataFolder, beforeWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(false, "Nothing was imported: the current save could not be backed up (" + e.Message + ")", 0);
        }
        try
        {
            // Every new file beside the old ones, on the disk, before anything is replaced.
            foreach (var (name, data, digest) in records)
            {
                var dataPath = Path.Combine(dataFolder, name + ZYRSaveManager.DataExtension + StagedSuffix);
                staged.Add(dataPath);
                WriteNew(dataPath, Utf8.GetBytes(data), beforeWrite);
                var digestPath = Path.Combine(dataFolder, name + ZYRSaveManager.DigestExtension + StagedSuffix);
                staged.Add(digestPath);
                WriteNew(digestPath, Utf8.GetBytes(digest), beforeWrite);
            }
            var list = new StringBuilder();
            foreach (var (name, _, _) in records) list.Append(name).Append('\n');
            WriteThroughRename(Path.Combine(dataFolder, PendingFile), Utf8.GetBytes(list.ToString()), beforeWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var file in staged) TryDelete(file);
            if (backup.Length > 0) TryDeleteFolder(backup);
            return new Outcome(false, "Nothing was imported: the new save could not be written (" + e.Message + "); the current save is as it was", 0);
        }
        // Committed: from here on the import is finished, now or at the next start.
        try
        {
            FinishInterruptedImport(dataFolder, beforeWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(false, "The import could not be finished (" + e.Message + "); it is finished at the next start", 0);
        }
        var kept = backup.Length > 0 ? "; the earlier save is kept in " + Path.GetRelativePath(dataFolder, backup) : string.Empty;
        return new Outcome(true, "Save imported: " + records.Count + " records from " + Path.GetFileName(path) + kept, records.Count);
    }

    /// <summary>The suffix of an import's new files while they wait beside the old ones.</summary>
    internal const string StagedSuffix = ".import";

    /// <summary>The list of an import's records; while it exists, the import is committed and not yet finished.</summary>
    internal const string PendingFile = "import.pending";

    /// <summary>
    /// Finishes an import that was stopped after it committed (its list is there): the staged files replace the old
    /// ones, records the list does not name are removed, then the list goes. Without a list, staged files of an import that
    /// never committed are removed. Safe to run again after a stop at any point; true when there was an import to finish.
    /// </summary>
    public static bool FinishInterruptedImport(string dataFolder) => FinishInterruptedImport(dataFolder, null);

    /// <param name="beforeChange">Called with each file's path before it is renamed or removed (tests stop there, as a kill would).</param>
    internal static bool FinishInterruptedImport(string dataFolder, Action<string>? beforeChange)
    {
        if (!Directory.Exists(dataFolder)) return false;
        var pending = Path.Combine(dataFolder, PendingFile);
        // A list that was being written when the import stopped: it never committed anything.
        foreach (var file in Directory.GetFiles(dataFolder, "." + PendingFile + ".*" + ZYRSaveManager.TempSuffix)) TryDelete(file);
        var list = RegularFile.TryRead(pending, 1024 * 1024, out _);
        var stagedFiles = Directory.GetFiles(dataFolder, "*" + StagedSuffix);
        if (list == null)
        {
            foreach (var file in stagedFiles)
                if (IsRecordFile(file[..^StagedSuffix.Length])) TryDelete(file);
            return false;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in Utf8.GetString(list).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (IsRecordName(line)) names.Add(line);
        foreach (var name in names)
        {
            // The data file first, then its digest: a stop between the two is finished by the next run of this.
            foreach (var file in new[] { name + ZYRSaveManager.DataExtension, name + ZYRSaveManager.DigestExtension })
            {
                var from = Path.Combine(dataFolder, file + StagedSuffix);
                if (!File.Exists(from)) continue;
                beforeChange?.Invoke(from);
                File.Move(from, Path.Combine(dataFolder, file), overwrite: true);
            }
        }
        foreach (var file in Directory.GetFiles(dataFolder, "*" + ZYRSaveManager.DataExtension + "*"))
        {
            if (!IsRecordFile(file)) continue;
            var fileName = Path.GetFileName(file);
            // Left-overs of the old save's own writes go too: they would vouch for nothing of the new save.
            var isTemp = fileName.EndsWith(ZYRSaveManager.TempSuffix, StringComparison.Ordinal);
            if (!isTemp && names.Contains(RecordNameOf(fileName))) continue;
            beforeChange?.Invoke(file);
            File.Delete(file);
        }
        beforeChange?.Invoke(pending);
        File.Delete(pending);
        return true;
    }

    private static string RecordNameOf(string fileName)
    {
        if (fileName.EndsWith(ZYRSaveManager.DigestExtension, StringComparison.Ordinal)) return fileName[..^ZYRSaveManager.DigestExtension.Length];
        if (fileName.EndsWith(ZYRSaveManager.DataExtension, StringComparison.Ordinal)) return fileName[..^ZYRSaveManager.DataExtension.Length];
        return fileName;
    }

    /// <summary>Null when the bundle may be imported; otherwise why not. Reads the records on success.</summary>
    public static string? Check(string path, string gameVersion, out List<(string Name, string Data, string Digest)> records)
    {
        records = new List<(string Name, string Data, string Digest)>();
        byte[]? bytes;
        string? unreadable;
        try
        {
            // A link to the bundle is followed; a pipe, a device or an endless file is never read.
            bytes = RegularFile.TryRead(path, MaxBundleBytes, out unreadable, followLinks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the file cannot be read (" + e.Message + ")";
        }
        if (bytes == null) return unreadable == null ? "no file at " + path : path + " cannot be read: " + unreadable;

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
                if (ZYRSaveManager.WhyNotLoadable(name, data) is { } unloadable) return "the record " + name + " cannot be loaded: " + unloadable;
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
        // The file is read once, as a load reads it: only a regular file, no link followed, under the load's cap.
        if (RegularFile.TryRead(dataPath, ZYRSaveManager.MaxRecordBytes, out _) is not { Length: > 0 } bytes) return null;
        string data;
        try
        {
            data = Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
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
    private static string Backup(string dataFolder, Action<string>? beforeWrite)
    {
        var files = Directory.GetFiles(dataFolder, "*" + ZYRSaveManager.DataExtension + "*");
        var any = false;
        foreach (var f in files) any |= IsRecordFile(f);
        if (!any) return string.Empty;
        var stem = Path.Combine(dataFolder, BackupFolder, "save-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var target = stem;
        for (var n = 2; Directory.Exists(target); n++) target = stem + "-" + n;
        Directory.CreateDirectory(target);
        try
        {
            foreach (var f in files)
            {
                if (!IsRecordFile(f)) continue;
                var copy = Path.Combine(target, Path.GetFileName(f));
                beforeWrite?.Invoke(copy);
                File.Copy(f, copy);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteFolder(target);
            throw;
        }
        return target;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A left-over staged file is removed by the next import or start.
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An incomplete backup left behind is only a copy.
        }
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

    /// <summary>Writes a new file (whatever stood at the path, a left-over staged file, is removed first) and forces it to the disk.</summary>
    private static void WriteNew(string path, byte[] bytes, Action<string>? beforeWrite)
    {
        beforeWrite?.Invoke(path);
        if (RegularFile.KindOf(path, out _) != RegularFile.Kind.Missing) File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Writes a file whole or not at all: a new temporary of a name of its own beside it (created exclusively, so never a
    /// link's or a pipe's), forced to the disk, then renamed over the path, which replaces what stood there without
    /// writing into it.
    /// </summary>
    private static void WriteThroughRename(string path, byte[] bytes, Action<string>? beforeWrite = null)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ZYRSaveManager.TempSuffix);
        try
        {
            beforeWrite?.Invoke(path);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }
}
