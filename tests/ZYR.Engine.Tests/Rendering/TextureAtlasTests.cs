/*
 * Checks how PNG sizes are read from raw bytes and how a texture atlas caches its pages. PngStart
 * forges just enough of a header for PngHeader, and NullRenderer stands in for the graphics
 * device. The atlas gets its bytes from a callback that counts its calls, so the tests can tell a
 * cached page from one read again.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Rendering;

public class TextureAtlasTests
{
    /// <summary>The first 24 bytes of a PNG of the given size (signature and the start of its header chunk).</summary>
    private static byte[] PngStart(int width, int height)
    {
        var b = new byte[33];
        // Eight signature bytes, the chunk length 13 and the type IHDR fill offsets 0 to 15, so
        // the width starts at 16 and the height at 20, both big-endian.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Fact]
    public void The_size_is_read_from_a_png_header_and_anything_else_is_refused()
    {
        Assert.True(PngHeader.TryReadSize(PngStart(2046, 517), out var w, out var h));
        Assert.Equal((2046, 517), (w, h));
        var notPng = PngStart(10, 10);
        notPng[1] = (byte)'J';
        Assert.False(PngHeader.TryReadSize(notPng, out _, out _));
        Assert.False(PngHeader.TryReadSize(PngStart(0, 10), out _, out _));
        // Twenty bytes end just where the height would begin, so the size cannot be read.
        Assert.False(PngHeader.TryReadSize(PngStart(10, 10).AsSpan(0, 20), out _, out _));
        Assert.False(new NullRenderer().LoadTexture(notPng).IsValid);
    }

    [Fact]
    public void Pages_load_once_per_renderer_and_a_missing_page_or_one_out_of_range_draws_nothing()
    {
        var reads = 0;
        var atlas = new TextureAtlas(3, page =>
        {
            reads++;
            return page == 2 ? null : PngStart(64 * (page + 1), 32);
        });
        var one = new NullRenderer();
        var two = new NullRenderer();

        var a = atlas.Page(one, 1);
        Assert.Equal((128, 32), (a.Width, a.Height));
        // Asking for page 1 alone read all three pages.
        Assert.Equal(3, reads);
        Assert.Equal(a, atlas.Page(one, 1));
        Assert.True(atlas.Page(one, 0).IsValid);
        Assert.False(atlas.Page(one, 2).IsValid);
        Assert.False(atlas.Page(one, 3).IsValid);
        Assert.False(atlas.Page(one, -1).IsValid);
        // Still three: the missing page 2 is not tried again, and indexes 3 and -1 never reach the
        // callback.
        Assert.Equal(3, reads);

        // Another renderer gets textures of its own.
        Assert.True(atlas.Page(two, 0).IsValid);
        Assert.Equal(6, reads);
    }
}
