using System.Security.Cryptography;

namespace ZYR.Platform;

/// <summary>
/// This installation's secret for cloud database writes: 32 random bytes as base64url text in "cloud_device.key"
/// of the data folder, readable by the user only. The server keeps a digest of it and binds to it the users this
/// installation writes first. The key never leaves the machine except in the Authorization header of a write.
/// </summary>
public static class CloudDeviceKey
{
    public const string FileName = "cloud_device.key";

    /// <summary>
    /// The stored key, or a new one stored now. A file that is not a key is replaced. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when no key can be stored.
    /// </summary>
    public static string LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (TryRead(path) is { } existing) return existing;
        Directory.CreateDirectory(folder);
        var key = Base64Url(RandomNumberGenerator.GetBytes(32));
        var temp = Path.Combine(folder, $".{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(key));
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                // Another start stored a key meanwhile: that one wins. An unreadable one is replaced.
                if (TryRead(path) is { } raced) return raced;
                File.Move(temp, path, overwrite: true);
            }
            else
            {
                try
                {
                    File.Move(temp, path, overwrite: false);
                }
                catch (IOException) when (TryRead(path) is { } raced)
                {
                    return raced;
                }
            }
            return key;
        }
        finally
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The key in the file; null when there is none, or the file is anything but a small file holding a key.</summary>
    private static string? TryRead(string path) =>
        SmallFile.TryReadText(path, 1024)?.Trim() is { } text && IsWellFormed(text) ? text : null;

    /// <summary>32 to 256 characters of letters, digits, '-' and '_'.</summary>
    public static bool IsWellFormed(string key) =>
        key.Length is >= 32 and <= 256 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
