using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace ZYR.Services;

/// <summary>
/// The secret a device sends with its database writes ("Authorization: Bearer KEY"): 32 to 256 characters of
/// letters, digits, '-' and '_' (the client makes one from 32 random bytes). The store keeps only its SHA-256.
/// </summary>
public static class DeviceKey
{
    public const int MinLength = 32;
    public const int MaxLength = 256;

    /// <summary>The SHA-256 of the request's bearer key; false when the request brings none or a malformed one.</summary>
    public static bool TryHash(HttpRequest request, out byte[] hash)
    {
        hash = [];
        var header = request.Headers.Authorization;
        if (header.Count != 1 || header[0] is not { } value) return false;
        const string scheme = "Bearer ";
        if (!value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        var key = value.AsSpan(scheme.Length).Trim();
        if (!IsWellFormed(key)) return false;
        hash = Hash(key);
        return true;
    }

    public static bool IsWellFormed(ReadOnlySpan<char> key)
    {
        if (key.Length is < MinLength or > MaxLength) return false;
        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    public static byte[] Hash(ReadOnlySpan<char> key)
    {
        Span<byte> bytes = stackalloc byte[MaxLength];
        var count = Encoding.ASCII.GetBytes(key, bytes);
        return SHA256.HashData(bytes[..count]);
    }
}
