namespace ZYR.Services;

/// <summary>
/// The configuration server's documents: every "&lt;key&gt;.json" file of a folder, read afresh on each
/// request so edits show at the client's next fetch.
/// </summary>
public sealed class ConfigDocuments(string directory)
{
    public string Directory { get; } = directory;

    /// <summary>
    /// Key and raw text of every document, ordered by key (ordinal). A missing folder has none. A folder or a document
    /// that cannot be read throws <see cref="ConfigUnreadableException"/>: the set is served whole or not at all, since a
    /// client activates what it is given and would lose its last good value of a key left out.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> ReadAll()
    {
        if (!System.IO.Directory.Exists(Directory)) return [];
        string[] paths;
        try
        {
            paths = System.IO.Directory.GetFiles(Directory, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigUnreadableException(null, e);
        }
        var entries = new List<KeyValuePair<string, string>>(paths.Length);
        foreach (var path in paths)
        {
            var key = Path.GetFileNameWithoutExtension(path);
            try
            {
                entries.Add(new KeyValuePair<string, string>(key, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ConfigUnreadableException(key, e);
            }
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }
}

/// <summary>The configuration folder, or the document of <see cref="Key"/>, could not be read from the server's disk.</summary>
public sealed class ConfigUnreadableException(string? key, Exception inner)
    : IOException(key == null ? "The configuration folder cannot be read." : $"The configuration document \"{key}\" cannot be read.", inner)
{
    /// <summary>The document's key; null when the folder itself could not be listed.</summary>
    public string? Key { get; } = key;
}
