/*
 * Decodes a PNG held in memory into one uint per pixel. Read walks the chunks, taking the size and
 * format from IHDR and gathering the IDAT data, then inflates that data and undoes the row filters
 * from top to bottom, with Paeth as the predictor for filter 4. Unsupported formats end in
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ZYR.Desktop.Tests;

/// <summary>Just enough PNG decoding for tests: size, and the pixels of 8-bit RGB or RGBA images.</summary>
internal static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, int ColorType, uint[] Pixels) Read(byte[] png)
    {
        // 33 bytes are the 8-byte signature plus a complete IHDR chunk: 4 length, 4 type, 13 data
        // and 4 CRC.
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG.");
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException($"Bit depth {data[8]} is not handled.");
                colorType = data[9];
                if (data[12] != 0) throw new InvalidDataException("Interlaced images are not handled.");
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so the pieces
                // are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 covers the length, type and CRC fields around the data: IHDR at 8 with 13
            // data bytes leads to 33.
            pos += 12 + length;
        }
        // Bytes per pixel. Without an IHDR the colour type is still 0 and is refused here.
        var bpp = colorType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"Colour type {colorType} is not handled."),
        };

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * bpp;
        // Each row has one filter byte before its pixels, so a 2 by 2 RGB image needs 2 * (6 + 1)
        // = 14 bytes.
        if (bytes.Length < height * (stride + 1)) throw new InvalidDataException("Image data is short.");

        var pixels = new uint[width * height];
        // Starts as zeros because the first row has nothing above it. The two buffers swap after
        // each row, and the copy below overwrites the old content.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left, one pixel apart and already unfiltered, which is why
                // bytes must be handled from left to right.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Filter {filter} is unknown."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = x * bpp;
                var alpha = bpp == 4 ? line[o + 3] : (byte)255;
                // Packed as 0xRRGGBBAA, so opaque red is 0xFF0000FF.
                pixels[y * width + x] = (uint)(line[o] << 24 | line[o + 1] << 16 | line[o + 2] << 8 | alpha);
            }
            (prev, line) = (line, prev);
        }
        return (width, height, colorType, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
