using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ZYR.Services;

/// <summary>The configuration folder, or the document of <see cref="Key"/>, could not be read from the server's disk.</summary>
public sealed class ConfigUnreadableException(string? key, Exception inner)
    : IOException(key == null ? "The configuration folder cannot be read." : $"The configuration document \"{key}\" cannot be read.", inner)
{
    /// <summary>The document's key; null when the folder itself could not be listed.</summary>
    public string? Key { get; } = key;
}
