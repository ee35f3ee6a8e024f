/*
 * Replaces a file by writing the whole text to a uniquely named temporary file, flushing it to
 * disk, then moving it over the target.
 */
using System.Buffers;
using System.Net;
using System.Text;

namespace ZYR.Platform;

/// <summary>Writes a file so that readers see the old or the new content, never a half-written one.</summary>
internal static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Placed in the target's own folder so the move is a rename within one volume, not a copy.
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A failed clean-up is swallowed so that the original exception reaches the caller.
            try { File.Delete(temp); }
            catch (IOException) { }
            throw;
        }
    }
}
