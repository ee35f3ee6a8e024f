using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ZYR.Services;

/// <summary>The documents of the configuration folder as GET /config answers them.</summary>
/// <param name="NotJson">Keys of documents that are not valid JSON.</param>
/// <param name="Body">The answer's bytes: {"entries": {key: text}}.</param>
public sealed class ConfigAnswer(IReadOnlyList<KeyValuePair<string, string>> documents, IReadOnlyList<string> notJson, byte[] body)
{
    public static readonly ConfigAnswer Empty = new([], [], "{\"entries\":{}}"u8.ToArray());

    public IReadOnlyList<KeyValuePair<string, string>> Documents { get; } = documents;
    public IReadOnlyList<string> NotJson { get; } = notJson;
    public byte[] Body { get; } = body;

    /// <summary>A weak entity tag of the body (the same for every content coding of it).</summary>
    public string ETag { get; } = "W/\"" + Convert.ToHexStringLower(SHA256.HashData(body).AsSpan(0, 16)) + "\"";
}
