using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ZYR.Platform;

/// <summary>
/// Opens the program's own files only when they are regular files: a named pipe, a device node, a folder or (unless
/// asked) a link in their place is refused without being opened in a way that could wait (a pipe without a writer) or
/// read without end (a device), and a read stops at its cap. On Linux through libc (open with no-follow and
/// non-blocking flags, then the type of what was opened); elsewhere through the managed file code, which cannot tell an
/// empty file from a pipe and so never opens anything that reports no length.
/// </summary>
/// <remarks>Compiled into each assembly that reads such files (the source is linked), so that none depends on another for it.</remarks>
internal static unsafe partial class RegularFile
{
    public enum Kind { Missing, Regular, Directory, Link, Other }

    /// <summary>What stands at <paramref name="path"/>, without following a link, and its length when it is a regular file.</summary>
    public static Kind KindOf(string path, out long length)
    {
        length = 0;
        if (Native)
        {
            var buffer = stackalloc byte[StatxSize];
            int result;
            fixed (byte* p = Terminated(path)) result = Statx(AtFdCwd, p, AtSymlinkNoFollow, StatxType | StatxSize_, buffer);
            if (result != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error is ENOENT or ENOTDIR) return Kind.Missing;
                throw PosixError(error, path);
            }
            var kind = KindOfMode(*(ushort*)(buffer + ModeOffset));
            if (kind == Kind.Regular) length = *(long*)(buffer + SizeOffset);
            return kind;
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Directory;
        if (!info.Exists) return Kind.Missing;
        length = info.Length;
        return Kind.Regular;
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>: null with no <paramref name="problem"/> when nothing is
    /// there; null with the reason when it is not a regular file (a link, unless <paramref name="followLinks"/>), holds
    /// more than <paramref name="maxBytes"/> or cannot be read.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? problem, bool followLinks = false)
    {
        problem = null;
        try
        {
            using var stream = OpenRead(path, followLinks, out problem);
            if (stream == null) return null;
            var cap = (int)Math.Min(maxBytes, Array.MaxLength - 1);
            if (stream.Length > cap)
            {
                problem = "larger than " + cap + " bytes";
                return null;
            }
            // The read still stops at the cap: a file may grow while it is read.
            var buffer = new byte[(int)Math.Min(cap + 1L, Math.Max(stream.Length + 1, 1))];
            var count = 0;
            while (true)
            {
                if (count == buffer.Length)
                {
                    if (count > cap) break;
                    Array.Resize(ref buffer, (int)Math.Min(cap + 1L, buffer.Length * 2L));
                }
                var n = stream.Read(buffer, count, buffer.Length - count);
                if (n == 0) break;
                count += n;
            }
            if (count > cap)
            {
                problem = "larger than " + cap + " bytes";
                return null;
            }
            return count == buffer.Length ? buffer : buffer[..count];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A stream for appending to the regular file at <paramref name="path"/> (made when missing); throws for anything else.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Native) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var fd = OpenChecked(path, OWronly | OAppend | OCreat, followLinks: false, out var problem);
        if (fd == null) throw new IOException(path + ": " + problem);
        return new FileStream(fd, FileAccess.Write, bufferSize: 0);
    }

    private static Stream? OpenRead(string path, bool followLinks, out string? problem)
    {
        if (!Native)
        {
            problem = null;
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget != null)
            {
                problem = "a link, not a regular file";
                return null;
            }
            if (Directory.Exists(path))
            {
                problem = "a folder, not a regular file";
                return null;
            }
            if (!info.Exists) return null;
            // A pipe or a device reports no length: nothing that does is opened (an empty file reads as empty all the same).
            if (info.Length == 0) return Stream.Null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        var fd = OpenChecked(path, ORdonly, followLinks, out problem);
        return fd == null ? null : new FileStream(fd, FileAccess.Read, bufferSize: 1);
    }

    /// <summary>Opens without following a link and without waiting, and keeps the descriptor only when it is a regular file.</summary>
    private static SafeFileHandle? OpenChecked(string path, int flags, bool followLinks, out string? problem)
    {
        problem = null;
        // What is plainly not a regular file is not opened at all (opening some devices does something).
        var before = followLinks ? Kind.Regular : KindOf(path, out _);
        if (before == Kind.Missing && (flags & OCreat) == 0) return null;
        if (before is Kind.Link or Kind.Directory or Kind.Other)
        {
            problem = before switch
            {
                Kind.Link => "a link, not a regular file",
                Kind.Directory => "a folder, not a regular file",
                _ => "a pipe or device, not a regular file",
            };
            return null;
        }
        int fd;
        var all = flags | ONonblock | OCloexec | (followLinks ? 0 : ONofollow);
        fixed (byte* p = Terminated(path))
        {
            do fd = Open(p, all, NewFileMode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        }
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ENOENT && (flags & OCreat) == 0) return null;
            problem = error switch
            {
                ELOOP => "a link, not a regular file",
                EISDIR => "a folder, not a regular file",
                ENXIO => "a pipe or device, not a regular file",
                _ => Marshal.GetPInvokeErrorMessage(error),
            };
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = stackalloc byte[StatxSize];
        byte empty = 0;
        if (Statx(fd, &empty, AtEmptyPath, StatxType, buffer) != 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return null;
        }
        var kind = KindOfMode(*(ushort*)(buffer + ModeOffset));
        if (kind != Kind.Regular)
        {
            problem = kind == Kind.Directory ? "a folder, not a regular file" : "a pipe or device, not a regular file";
            handle.Dispose();
            return null;
        }
        // The shared lock the managed file code takes: a file another process holds exclusively (it is writing it) is not read.
        if (Flock(fd, LockShared | LockNonBlocking) != 0 && Marshal.GetLastPInvokeError() == EWOULDBLOCK)
        {
            problem = "held by another process";
            handle.Dispose();
            return null;
        }
        return handle;
    }

    private static Kind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Directory,
        0xA000 => Kind.Link,
        _ => Kind.Other,
    };

    private static IOException PosixError(int error, string path) => new(Marshal.GetPInvokeErrorMessage(error) + " : '" + path + "'");

    private static byte[] Terminated(string path)
    {
        if (path.Contains('\0')) throw new IOException("A path with a null character: '" + path.Replace('\0', '?') + "'");
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Linux on a processor whose open flags are the generic ones (or ARM's, told apart below).</summary>
    private static readonly bool Native = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
        Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm or Architecture.RiscV64 or Architecture.LoongArch64;

    private const int ORdonly = 0x0, OWronly = 0x1, OCreat = 0x40, OAppend = 0x400, ONonblock = 0x800, OCloexec = 0x80000;
    private static readonly int ONofollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private const int NewFileMode = 0x1B6; // rw-rw-rw- less the umask, as the managed code creates files

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize_ = 0x200;
    /// <summary>struct statx is the same on every architecture: 256 bytes, the mode at 28 and the size at 40.</summary>
    private const int StatxSize = 256, ModeOffset = 28, SizeOffset = 40;

    private const int ENOENT = 2, EINTR = 4, ENXIO = 6, EWOULDBLOCK = 11, ENOTDIR = 20, EISDIR = 21, ELOOP = 40;
    private const int LockShared = 1, LockNonBlocking = 4;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static partial int Statx(int dirfd, byte* path, int flags, uint mask, byte* buffer);
}
