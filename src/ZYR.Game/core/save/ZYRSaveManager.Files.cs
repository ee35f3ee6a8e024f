using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace ZYR.Core;

/// <summary>The write side of the on-disk protocol (see the class summary), through libc where it can be used.</summary>
public sealed partial class ZYRSaveManager
{
    /// <summary>What the store keeps for one record class: its files, and the bytes last handed to the disk.</summary>
    private sealed class RecordSlot
    {
        public RecordSlot(Type type, string directory)
        {
            Type = type;
            Files = new SaveFiles(directory, type);
            Native = PosixFiles.Supported ? PosixFiles.PathsOf(Files) : null;
        }

        public Type Type { get; }
        public SaveFiles Files { get; }
        /// <summary>The file names as null-terminated UTF-8, for libc (none where the managed code writes).</summary>
        public PosixFiles.Paths? Native { get; }

        // Main thread only: the bytes of the last save that went to the disk (or to the writer), so an unchanged
        // record is not written again.
        public byte[] Last = [];
        public int LastLength;
        public bool HasLast;

        // The writer's slot, guarded by the store's gate: the latest bytes waiting for the writer (latest wins), and the
        // buffer the writer is writing from (the two swap when the writer takes them).
        public byte[] Next = [];
        public int NextLength;
        public bool Queued;
        public byte[] Work = [];
    }

    /// <summary>
    /// Runs the on-disk protocol for the bytes of one record: the temporaries, flushed when asked, then the two renames.
    /// Throws what a failed step throws (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, built
    /// only then); allocates nothing otherwise where libc is used. One write of a store runs at a time.
    /// </summary>
    private void WriteFiles(RecordSlot slot, ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(data, hash);
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes * 2];
        ToUpperHex(hash, digest);
        var files = slot.Files;
        var flush = FlushToDisk;
        if (slot.Native is { } native)
        {
            PosixFiles.MakeDirectory(native.Directory, files.Directory);
            // The common case, no pending digest, costs one look (a save runs this every time).
            if (PosixFiles.Exists(native.DigestTemp)) FinishStoppedSave(files);
            PosixFiles.WriteNew(native.DataTemp, files.DataTemp, data, flush);
            StepDone(SaveStep.DataWritten);
            PosixFiles.WriteNew(native.DigestTemp, files.DigestTemp, digest, flush);
            StepDone(SaveStep.DigestWritten);
            PosixFiles.Rename(native.DataTemp, native.Data, files.DataTemp);
            StepDone(SaveStep.DataRenamed);
            PosixFiles.Rename(native.DigestTemp, native.Digest, files.DigestTemp);
            return;
        }
        Directory.CreateDirectory(files.Directory);
        FinishStoppedSave(files);
        WriteDurably(files.DataTemp, data, flush);
        StepDone(SaveStep.DataWritten);
        WriteDurably(files.DigestTemp, digest, flush);
        StepDone(SaveStep.DigestWritten);
        File.Move(files.DataTemp, files.Data, overwrite: true);
        StepDone(SaveStep.DataRenamed);
        File.Move(files.DigestTemp, files.Digest, overwrite: true);
    }

    /// <summary>Whether both files of the class are on disk (a save of unchanged bytes writes them again when one went).</summary>
    private static bool BothFilesExist(RecordSlot slot) => slot.Native is { } native
        ? PosixFiles.Exists(native.Data) && PosixFiles.Exists(native.Digest)
        : File.Exists(slot.Files.Data) && File.Exists(slot.Files.Digest);

    /// <summary>Each byte as two upper-case hexadecimal digits, most significant first.</summary>
    private static void ToUpperHex(ReadOnlySpan<byte> bytes, Span<byte> into)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            into[2 * i] = HexDigit(bytes[i] >> 4);
            into[2 * i + 1] = HexDigit(bytes[i] & 0xF);
        }
    }

    private static byte HexDigit(int value) => (byte)(value < 10 ? '0' + value : 'A' + value - 10);

    /// <summary>
    /// Writes a temporary as a new file: whatever stands at its path (a leftover, a link, a pipe) is removed first
    /// and the file is created exclusively, so a write never follows a link or blocks on a pipe.
    /// </summary>
    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        if (File.Exists(path)) File.Delete(path); // a leftover, or a pipe; a directory in the way fails the save
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
        }
        catch (IOException) when (new FileInfo(path).LinkTarget != null)
        {
            // A link (File.Exists does not see one that leads nowhere): the link goes, not what it points at.
            File.Delete(path);
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
        }
        using var _ = stream;
        stream.Write(bytes);
        if (flushToDisk) stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The same steps as the managed file code, straight through libc (Linux), so that a save allocates nothing: the
    /// paths are null-terminated UTF-8 made once per class and data folder, and an error becomes the exception the
    /// managed code would have thrown for it, with its message.
    /// </summary>
    internal static unsafe partial class PosixFiles
    {
        /// <summary>The file names of one record class as null-terminated UTF-8.</summary>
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

        /// <summary>The paths of <paramref name="files"/>, or none when a name cannot be handed to libc as it stands.</summary>
        public static Paths? PathsOf(in SaveFiles files)
        {
            if (files.DigestTemp.Contains('\0') || files.Directory.Contains('\0')) return null;
            return new Paths
            {
                Directory = Terminated(files.Directory),
                Data = Terminated(files.Data),
                Digest = Terminated(files.Digest),
                DataTemp = Terminated(files.DataTemp),
                DigestTemp = Terminated(files.DigestTemp),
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
}
