using System.Runtime.InteropServices;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system. Decoding an image and uploading it leave holes of its size in
/// glibc's heap (a freed block of that size raises glibc's mmap threshold, so the next ones come from the heap and
/// stay resident); after the few large loads of a session (the pictures, a font atlas) a trim returns them.
/// Does nothing where there is no glibc.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable;

    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // musl and others have no malloc_trim
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
