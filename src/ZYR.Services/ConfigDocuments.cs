using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ZYR.Services;

/// <summary>
/// The configuration server's documents: every "&lt;key&gt;.json" file of a folder, read afresh when a file changes,
/// so edits show at the client's next fetch.
/// </summary>
public sealed class ConfigDocuments(string directory)
{
    private readonly Lock _gate = new();
    private (string Fingerprint, ConfigAnswer Answer)? _last;

    public string Directory { get; } = directory;

    /// <summary>
    /// Key and raw text of every document, ordered by key (ordinal). A missing folder has none. A folder or a document
    /// that cannot be read throws <see cref="ConfigUnreadableException"/>: the set is served whole or not at all, since a
    /// client activates what it is given and would lose its last good value of a key left out. A document that is
    /// not valid JSON is served as it is (the game checks each record and reports what it cannot use) and named in
    /// <see cref="ConfigAnswer.NotJson"/> of <see cref="Answer"/>.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> ReadAll() => Answer().Documents;

    /// <summary>
    /// The documents with the bytes of the answer of GET /config ({"entries": {key: text}}) and its entity tag, read
    /// again only when a file was added, removed or changed.
    /// </summary>
    public ConfigAnswer Answer()
    {
        if (!System.IO.Directory.Exists(Directory)) return ConfigAnswer.Empty;
        string[] paths;
        try
        {
            paths = System.IO.Directory.GetFiles(Directory, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigUnreadableException(null, e);
        }
        Array.Sort(paths, StringComparer.Ordinal);
        var fingerprint = new StringBuilder();
        foreach (var path in paths)
        {
            var info = new FileInfo(path);
            fingerprint.Append(path).Append('|').Append(info.Exists ? info.Length : -1).Append('|')
                .Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0).Append('\n');
        }
        var key = fingerprint.ToString();
        lock (_gate)
        {
            if (_last is { } last && last.Fingerprint == key) return last.Answer;
        }
        var entries = new List<KeyValuePair<string, string>>(paths.Length);
        var skipped = new List<string>();
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ConfigUnreadableException(name, e);
            }
            entries.Add(new KeyValuePair<string, string>(name, text));
            if (!IsJson(text)) skipped.Add(name);
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var answer = new ConfigAnswer(entries, skipped, Serialize(entries));
        lock (_gate) _last = (key, answer);
        return answer;
    }

    /// <summary>
    /// What keeps the folder from serving a configuration: missing, unreadable, without documents, or holding a
    /// document that is not valid JSON. Empty when it is fit to serve.
    /// </summary>
    public IReadOnlyList<string> Problems()
    {
        if (!System.IO.Directory.Exists(Directory)) return [$"the configuration folder {Directory} does not exist."];
        ConfigAnswer answer;
        try
        {
            answer = Answer();
        }
        catch (ConfigUnreadableException e)
        {
            return [$"{e.Message} ({Directory})"];
        }
        var problems = new List<string>();
        foreach (var key in answer.NotJson) problems.Add($"the configuration document \"{key}\" is not valid JSON ({Directory}).");
        if (answer.Documents.Count == 0)
            problems.Add($"the configuration folder {Directory} holds no documents (\"<key>.json\").");
        return problems;
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static byte[] Serialize(List<KeyValuePair<string, string>> entries)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("entries");
            foreach (var (key, text) in entries) writer.WriteString(key, text);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
