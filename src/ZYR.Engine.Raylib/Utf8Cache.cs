using System.Text;

namespace ZYR.Engine.Raylib;

/// <summary>
/// NUL-terminated UTF-8 bytes of the strings handed to Raylib, kept so a text drawn every frame is encoded once.
/// The cache forgets everything when it grows past <see cref="MaxEntries"/> (a counter that changes often
/// would otherwise fill it).
/// </summary>
public sealed class Utf8Cache
{
    public const int MaxEntries = 4096;

    private readonly Dictionary<string, byte[]> _bytes = new(1024, StringComparer.Ordinal);

    public int Count => _bytes.Count;

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var b)) return b;
        if (_bytes.Count >= MaxEntries) _bytes.Clear();
        b = Encode(text);
        _bytes.Add(text, b);
        return b;
    }

    public static byte[] Encode(string text)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, b);
        return b;
    }
}
