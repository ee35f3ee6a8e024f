using System.Runtime.InteropServices;

namespace ZYR.Engine.Raylib;

/// <summary>
/// The few OpenGL calls Raylib does not offer in the form needed here (a texture's byte order, a channel swizzle),
/// made on the current context through the system's OpenGL library. Linux only (libGL); elsewhere, or without the
/// library, every call answers false and the caller keeps Raylib's own way.
/// </summary>
internal static unsafe partial class GlDirect
{
    public const uint Texture2D = 0x0DE1;
    public const int Red = 0x1903, Rgba = 0x1908, One = 1;
    public const uint Bgra = 0x80E1, UnsignedByte = 0x1401, TextureSwizzleRgba = 0x8E46;

    private static bool _unavailable;

    public static bool Available => !_unavailable && OperatingSystem.IsLinux();

    /// <summary>Gives a texture new storage: <paramref name="internalFormat"/>, taken in <paramref name="format"/> order.</summary>
    public static bool TexImage(uint texture, int width, int height, int internalFormat, uint format)
    {
        if (!Available) return false;
        try
        {
            glBindTexture(Texture2D, texture);
            glTexImage2D(Texture2D, 0, internalFormat, width, height, 0, format, UnsignedByte, null);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Where a texture's red, green, blue and alpha come from when it is sampled.</summary>
    public static bool Swizzle(uint texture, int r, int g, int b, int a)
    {
        if (!Available) return false;
        try
        {
            var swizzle = stackalloc int[4] { r, g, b, a };
            glBindTexture(Texture2D, texture);
            glTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteriv(uint target, uint name, int* values);
}
