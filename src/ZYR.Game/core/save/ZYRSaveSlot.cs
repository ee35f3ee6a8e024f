using ZYR.Platform;

namespace ZYR.Core;

/// <summary>What the save store keeps for one record class: its files, and the bytes last handed to the disk.</summary>
internal sealed class ZYRSaveSlot
{
    public ZYRSaveSlot(Type type, string directory)
    {
        Type = type;
        Files = new ZYRSaveManager.SaveFiles(directory, type);
        Native = PosixFiles.Supported
            ? PosixFiles.PathsOf(Files.Directory, Files.Data, Files.Digest, Files.DataTemp, Files.DigestTemp)
            : null;
    }

    public Type Type { get; }
    public ZYRSaveManager.SaveFiles Files { get; }
    /// <summary>The file names as null-terminated UTF-8, for libc (none where the managed code writes).</summary>
    public PosixFiles.Paths? Native { get; }

    // Main thread only: the bytes of the last save that went to the disk (or to the writer), so an unchanged
    // record is not written again.
    public byte[] Last = [];
    public int LastLength;
    public bool HasLast;

    // The writer's slot, guarded by the writer's gate: the latest bytes waiting for the writer (latest wins), and the
    // buffer the writer is writing from (the two swap when the writer takes them).
    public byte[] Next = [];
    public int NextLength;
    public bool Queued;
    public byte[] Work = [];

    /// <summary>A buffer size for <paramref name="length"/> bytes with room to grow, so a record that grows a little reuses it.</summary>
    public static int Capacity(int length) => Math.Max(256, (int)Math.Min(Array.MaxLength, (long)length * 3 / 2));
}
