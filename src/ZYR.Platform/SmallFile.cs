using System.Buffers;
using System.Net;
using System.Text;

namespace ZYR.Platform;

/// <summary>Reads the clients' own small files without being led into a pipe, a device or an endless file.</summary>
internal static class SmallFile
{
    /// <summary>
    /// The UTF-8 text of a regular, non-empty file of at most <paramref name="maxBytes"/> bytes; null for anything
    /// else: missing, a link (it may lead to a device that never ends), empty or a pipe or device (they report no
    /// length, and opening a pipe would block), or longer than the cap (the read stops there). Unreadable: null.
    /// </summary>
    public static string? TryReadText(string path, int maxBytes)
    {
        var bytes = RegularFile.TryRead(path, maxBytes, out _);
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
