using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ZYR.Desktop.Lab;

/// <summary>
/// The configuration documents of a simulated run: read from a folder (every top-level "&lt;key&gt;.json", as the
/// configuration server serves them), changed field by field by "--set" and "--sweep", digested and written to the
/// run's own folder. A document no override touches keeps its text byte for byte.
/// </summary>
internal static class LabDocuments
{
    /// <summary>Key → text of every document of <paramref name="folder"/>, ordered by key.</summary>
    public static SortedDictionary<string, string> Load(string folder)
    {
        var documents = new SortedDictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var path in Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly))
                documents[Path.GetFileNameWithoutExtension(path)] = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupInputException($"--config-dir: the configuration documents in '{folder}' cannot be read ({e.Message})", e);
        }
        return documents;
    }

    /// <summary>Splits "DOCUMENT.PATH=VALUE" (the value may itself hold '=') into its three parts.</summary>
    public static (string Document, string Path, string Value) ParseAssignment(string option, string text)
    {
        var eq = text.IndexOf('=');
        var dot = text.IndexOf('.');
        if (eq <= 0 || dot <= 0 || dot > eq || dot == eq - 1)
            throw new StartupInputException($"{option}: '{text}' is not DOCUMENT.PATH=VALUE (for example base_stat_config.StatConfigs[0].BaseCost=90)");
        return (text[..dot], text[(dot + 1)..eq], text[(eq + 1)..]);
    }

    /// <summary>
    /// Sets the field at <paramref name="path"/> of <paramref name="document"/> to <paramref name="value"/> (read as JSON
    /// when it is JSON, else as a text). The field must exist in the document; an unknown document or path is an error naming it.
    /// </summary>
    public static void Apply(IDictionary<string, string> documents, string option, string document, string path, string value)
    {
        if (!documents.TryGetValue(document, out var text))
            throw new StartupInputException($"{option}: there is no configuration document \"{document}\" (the documents are {string.Join(", ", documents.Keys)})");
        JToken root;
        try
        {
            root = JToken.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new StartupInputException($"{option}: {document}.json is not valid JSON ({e.Message})", e);
        }
        JToken? target;
        try
        {
            target = root.SelectToken(path, errorWhenNoMatch: false);
        }
        catch (JsonException e)
        {
            throw new StartupInputException($"{option}: '{path}' is not a path of {document} ({e.Message})", e);
        }
        if (target == null || ReferenceEquals(target, root))
            throw new StartupInputException($"{option}: {document} has no field {path}");
        target.Replace(ReadValue(value));
        documents[document] = root.ToString(Formatting.Indented);
    }

    private static JToken ReadValue(string value)
    {
        try
        {
            return JToken.Parse(value);
        }
        catch (JsonReaderException)
        {
            return new JValue(value);
        }
    }

    /// <summary>"sha256:" and the digest of every key and text, in key order (each followed by a zero byte).</summary>
    public static string Digest(IReadOnlyDictionary<string, string> documents)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (key, text) in documents.OrderBy(d => d.Key, StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(key));
            sha.AppendData([0]);
            sha.AppendData(Encoding.UTF8.GetBytes(text));
            sha.AppendData([0]);
        }
        return "sha256:" + Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>Writes every document to <paramref name="folder"/> as "&lt;key&gt;.json".</summary>
    public static void Write(IReadOnlyDictionary<string, string> documents, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (key, text) in documents) File.WriteAllText(Path.Combine(folder, key + ".json"), text, new UTF8Encoding(false));
    }

    /// <summary>Invariant text of a number, for parameters and traces.</summary>
    public static string Show(double value) => value.ToString("0.#####", CultureInfo.InvariantCulture);
}
