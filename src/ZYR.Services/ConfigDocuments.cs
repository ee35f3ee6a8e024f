namespace ZYR.Services;

/// <summary>
/// The configuration server's documents: every "&lt;key&gt;.json" file of a folder, read afresh on each
/// request so edits show at the client's next fetch.
/// </summary>
public sealed class ConfigDocuments(string directory)
{
    public string Directory { get; } = directory;

    /// <summary>Key and raw text of every document, ordered by key (ordinal). A missing folder has none.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ReadAll()
    {
        if (!System.IO.Directory.Exists(Directory)) return [];
        return System.IO.Directory.EnumerateFiles(Directory, "*.json", SearchOption.TopDirectoryOnly)
            .Select(path => new KeyValuePair<string, string>(
                Path.GetFileNameWithoutExtension(path),
                File.ReadAllText(path)))
            .OrderBy(entry => entry.Key, StringComparer.Ordinal)
            .ToList();
    }
}
