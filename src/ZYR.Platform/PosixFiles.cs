using System.Runtime.InteropServices;
using System.Text;

namespace ZYR.Platform;

/// <summary>
/// The steps of a durable write as the managed file code takes them, straight through libc (Linux), so that a save
/// allocates nothing: the paths are null-terminated UTF-8 made once per file set, and an error becomes the exception
/// the managed code would have thrown for it, with its message.
/// </summary>
/// <remarks>Compiled into each assembly that writes such files (the source is linked), as <see cref="RegularFile"/> is.</remarks>
internal static unsafe partial class PosixFiles
{
    /// <summary>The names of one set of files (a folder, a data file, its digest and their temporaries) as null-terminated UTF-8.</summary>
    internal sealed class Paths
    {
        public required byte[] Directory { get; init; }
        public required byte[] Data { get; init; }
        public required byte[] Digest { get; init; }
        public required byte[] DataTemp { get; init; }
        public required byte[] DigestTemp { get; init; }
    }

    /// <summary>Linux on a processor whose open flags are known; elsewhere the managed code writes.</summary>
    public static readonly bool Supported = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
        Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm or Architecture.RiscV64 or Architecture.LoongArch64;

    private const int OWronly = 0x1, OCreat = 0x40, OExcl = 0x80, OCloexec = 0x80000;

    /// <summary>O_NOFOLLOW: the ARM ports number it differently from the others.</summary>
    private static readonly int ONofollow =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>rw-rw-rw- less the process's umask, as the managed code creates files.</summary>
    private const int NewFileMode = 0x1B6;
    private const uint NewDirectoryMode = 0x1FF;

    private const int EPERM = 1, ENOENT = 2, EINTR = 4, EBADF = 9, EACCES = 13, EEXIST = 17, EISDIR = 21,
        EINVAL = 22, EROFS = 30, ENAMETOOLONG = 36, ENOTSUP = 95;

    /// <summary>The paths as libc takes them, or none when a name cannot be handed to libc as it stands.</summary>
    /// <remarks>Every name is the folder's and the one file name's with an ending, so the two checked here cover them all.</remarks>
    public static Paths? PathsOf(string directory, string data, string digest, string dataTemp, string digestTemp)
    {
        if (digestTemp.Contains('\0') || directory.Contains('\0')) return null;
        return new Paths
        {
            Directory = Terminated(directory),
            Data = Terminated(data),
            Digest = Terminated(digest),
            DataTemp = Terminated(dataTemp),
            DigestTemp = Terminated(digestTemp),
        };
    }

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Whether something stands at the path (a link is followed).</summary>
    public static bool Exists(byte[] path)
    {
        fixed (byte* p = path) return Access(p, 0) == 0;
    }

    /// <summary>Makes the folder when it is missing (its parents too, through the managed code, when they are).</summary>
    public static void MakeDirectory(byte[] path, string name)
    {
        int error;
        fixed (byte* p = path)
        {
            if (Mkdir(p, NewDirectoryMode) == 0) return;
            error = Marshal.GetLastPInvokeError();
            if (Access(p, 0) == 0) return;
        }
        if (error == ENOENT)
        {
            Directory.CreateDirectory(name);
            return;
        }
        throw Failure(error, name);
    }

    /// <summary>Removes what stands at the path and writes <paramref name="bytes"/> to a new file there.</summary>
    public static void WriteNew(byte[] path, string name, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        int fd;
        fixed (byte* p = path)
        {
            // unlink removes a link itself, never what it points at; a directory in the way fails the open below.
            if (Unlink(p) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != ENOENT && error != EISDIR) throw Failure(error, name);
            }
            do fd = Open(p, OWronly | OCreat | OExcl | ONofollow | OCloexec, NewFileMode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), name);
        }
        try
        {
            fixed (byte* start = bytes)
            {
                var done = 0;
                while (done < bytes.Length)
                {
                    var n = Write(fd, start + done, (nuint)(bytes.Length - done));
                    if (n < 0)
                    {
                        var error = Marshal.GetLastPInvokeError();
                        if (error == EINTR) continue;
                        throw Failure(error, name);
                    }
                    done += (int)n;
                }
            }
            if (flushToDisk && Fsync(fd) != 0)
            {
                // As the managed flush: a file system that cannot flush this file is not a failed save.
                var error = Marshal.GetLastPInvokeError();
                if (error != EINVAL && error != EROFS && error != ENOTSUP) throw Failure(error, name);
            }
        }
        finally
        {
            Close(fd);
        }
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> (an atomic replace).</summary>
    public static void Rename(byte[] from, byte[] to, string fromName)
    {
        fixed (byte* f = from)
        fixed (byte* t = to)
        {
            if (RenameFile(f, t) == 0) return;
        }
        throw Failure(Marshal.GetLastPInvokeError(), fromName);
    }

    /// <summary>The exception the managed file code throws for <paramref name="error"/> on <paramref name="path"/>.</summary>
    internal static Exception Failure(int error, string path) => error switch
    {
        EACCES or EPERM or EBADF => new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
        ENOENT => new DirectoryNotFoundException("Could not find a part of the path '" + path + "'."),
        EEXIST => new IOException("The file '" + path + "' already exists."),
        ENAMETOOLONG => new PathTooLongException("The path '" + path + "' is too long, or a component of the specified path is too long."),
        _ => new IOException(Marshal.GetPInvokeErrorMessage(error) + " : '" + path + "'"),
    };

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int RenameFile(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static partial int Unlink(byte* path);

    [LibraryImport("libc", EntryPoint = "mkdir", SetLastError = true)]
    private static partial int Mkdir(byte* path, uint mode);

    [LibraryImport("libc", EntryPoint = "access", SetLastError = true)]
    private static partial int Access(byte* path, int mode);
}
