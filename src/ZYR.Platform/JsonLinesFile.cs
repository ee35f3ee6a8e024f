using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ZYR.Platform;

/// <summary>
/// Appends one JSON object per line to a file; appends to the same file never interleave. Appending never
/// throws: a folder that cannot be written (read-only, full, gone) drops the line and keeps the error in
/// <see cref="LastError"/>, since a log must never take the program down with it. With a size limit the file
/// rolls over: a line that would take it past the limit first moves it to <c>name.1</c> (replacing the older one).
/// Anything but a regular file at the path (a pipe, a device, a link, a folder) drops every line, as a full disk does.
/// </summary>
internal sealed class JsonLinesFile
{
    private static readonly ConcurrentDictionary<string, Lock> s_locks = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Lock _lock;
    private readonly long _maxBytes;
    private volatile string? _lastError;

    /// <param name="maxBytes">Roll the file over before it passes this size; 0 lets it grow.</param>
    public JsonLinesFile(string path, long maxBytes = 0)
    {
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
        _lock = s_locks.GetOrAdd(Path, _ => new Lock());
    }

    public string Path { get; }

    /// <summary>The file a roll-over moved the older lines to.</summary>
    public string RolledPath => Path + ".1";

    /// <summary>Why the latest append was dropped; none once an append succeeds again.</summary>
    public string? LastError => _lastError;

    /// <summary>Writes one line; true when it reached the file.</summary>
    public bool Append(Action<Utf8JsonWriter> writeMembers)
    {
        try
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, s_options))
            {
                writer.WriteStartObject();
                writeMembers(writer);
                writer.WriteEndObject();
            }
            var line = new byte[buffer.WrittenCount + 1];
            buffer.WrittenSpan.CopyTo(line);
            line[^1] = (byte)'\n';
            lock (_lock)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                if (_maxBytes > 0) RollOverIfFull(line.Length);
                // Only a regular file is appended to: a pipe in its place would hold the program up, a device or a link is not the log.
                using var stream = RegularFile.OpenAppend(Path);
                stream.Write(line);
            }
            _lastError = null;
            return true;
        }
        catch (Exception e)
        {
            _lastError = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    private void RollOverIfFull(int lineBytes)
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length == 0 || info.Length + lineBytes <= _maxBytes) return;
        File.Move(Path, RolledPath, overwrite: true);
    }

    public static string Timestamp() => DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
