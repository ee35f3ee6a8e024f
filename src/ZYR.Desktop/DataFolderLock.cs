namespace ZYR.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on the file "game.lock" in the folder, held for the life of the
/// process (the system lets it go when the process ends, however it ends). Two games on one folder would
/// interleave their saves and logs. A folder where the lock file cannot even be made (read-only) is not locked:
/// nothing can be written there to fight over, and the game still runs from memory.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    /// <summary>The program's exit code when another game holds the folder ("data folder locked").</summary>
    public const int ExitCode = 6;
    public const string ExitReason = "data folder locked";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>True when this process holds the folder's lock (false for an unlockable, read-only folder).</summary>
    public bool IsHeld => _stream != null;

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/>. None when another process holds it; a lock that holds nothing
    /// when the folder cannot take a lock file (<paramref name="warning"/> says why).
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? warning) => TryAcquire(dataDir, out warning, out _);

    /// <param name="refused">Why the lock cannot be taken when something other than a regular file stands at its path (a
    /// folder, a link, a pipe or a device): the folder cannot be locked, so no game may use it (none is returned).</param>
    public static DataFolderLock? TryAcquire(string dataDir, out string? warning, out string? refused)
    {
        warning = null;
        refused = null;
        var path = Path.Combine(dataDir, FileName);
        ZYR.Platform.RegularFile.Kind kind;
        try
        {
            kind = ZYR.Platform.RegularFile.KindOf(path, out _);
        }
        catch (IOException)
        {
            kind = ZYR.Platform.RegularFile.Kind.Missing; // a folder that cannot be looked into: the open below says more
        }
        if (kind is not (ZYR.Platform.RegularFile.Kind.Missing or ZYR.Platform.RegularFile.Kind.Regular))
        {
            var what = kind switch
            {
                ZYR.Platform.RegularFile.Kind.Directory => "a folder",
                ZYR.Platform.RegularFile.Kind.Link => "a link",
                _ => "a pipe or device",
            };
            refused = $"{path} is {what}, not a lock file; remove it to play on this data folder";
            return null;
        }
        try
        {
            // Unbuffered: a write that the disk refuses fails here, once, and is not tried again when the lock is let go.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                stream.SetLength(0);
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // A full disk: the lock holds all the same.
            }
            catch (NotSupportedException)
            {
                // What stands there cannot be written like a file (it was swapped after the look above): the lock holds.
            }
            return new DataFolderLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                warning = "the data folder cannot take a lock file (" + e.Message + "); another game could use it at the same time";
                return new DataFolderLock(null);
            }
        }
        // The file is there but could not be opened for writing: either another game holds it, or the folder is
        // read-only. A read-only open with the same exclusive lock tells the two apart.
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            warning = "the data folder is read-only; progress cannot be saved";
            return new DataFolderLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is left to write; the system lets the lock go with the descriptor.
        }
    }
}
