using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace ZYR.Pictures;

/// <summary>
/// Rasterises the pictures listed in tools/pictures/pictures.txt from the game-icons collection (an Iconify JSON
/// file) into texture atlases for the game: each picture is cut to its drawn part, scaled so its longer side is
/// <see cref="Content"/> pixels, filled white with a soft top-to-bottom shade (the game tints it), and given a dark
/// outline and a drop shadow baked in, so one tinted quad draws it readable on any background.
/// Writes the atlas pages (PNG), pictures.json (every picture with its source, rectangle and author) and the C#
/// table the game draws from.
/// </summary>
public static class Program
{
    /// <summary>The longer side of a picture's drawn part, in atlas pixels: about the largest a picture is drawn on the canvas.</summary>
    private const int Content = 80;
    /// <summary>Room around the drawn part for the outline and the shadow, on every side.</summary>
    private const int Pad = 8;
    /// <summary>
    /// Each picture is rendered at this many times its size (the outline, the shadow and the shade at that scale) and
    /// each block of pixels averaged into one, so its edges are as smooth as the large rendering's.
    /// </summary>
    private const int Supersample = 2;

    /// <summary>
    /// Groups kept at a larger scale (content, pad, outline and shadow all times this): the bosses are drawn up to
    /// about 110 window pixels tall. The scale divides <see cref="Supersample"/>.
    /// </summary>
    private static int ScaleOf(string group) => group == "Boss" ? 2 : 1;
    /// <summary>The outline's width, in pixels of the large rendering.</summary>
    private const int Outline = 6;
    /// <summary>The shadow's offset (down and right) and blur, in pixels of the large rendering.</summary>
    private const int ShadowX = 3, ShadowY = 5, ShadowBlur = 3;
    private const int PageSize = 4096;
    private const int Gap = 2;

    private static readonly (float R, float G, float B) OutlineColour = (0.07f, 0.08f, 0.15f);

    public static int Main(string[] args)
    {
        string? icons = null, info = null, list = null, outDir = null, code = null, source = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--icons": icons = args[i + 1]; break;
                case "--info": info = args[i + 1]; break;
                case "--list": list = args[i + 1]; break;
                case "--out": outDir = args[i + 1]; break;
                case "--code": code = args[i + 1]; break;
                case "--source": source = args[i + 1]; break;
                default: Console.Error.WriteLine($"error: unknown option {args[i]}"); return 2;
            }
        }
        if (icons == null || info == null || list == null || outDir == null || code == null)
        {
            Console.Error.WriteLine("usage: ZYR.Pictures --icons icons.json --info info.json --list pictures.txt --out DIR --code FILE.cs");
            return 2;
        }

        var entries = ReadList(list);
        using var iconDoc = JsonDocument.Parse(File.ReadAllText(icons));
        using var infoDoc = JsonDocument.Parse(File.ReadAllText(info));
        var root = iconDoc.RootElement;
        var setWidth = root.TryGetProperty("width", out var w0) ? w0.GetInt32() : 16;
        var setHeight = root.TryGetProperty("height", out var h0) ? h0.GetInt32() : 16;
        var iconsEl = root.GetProperty("icons");

        var cells = new List<Cell>();
        foreach (var e in entries)
        {
            if (e.Icon == BuiltInShadow)
            {
                cells.Add(GroundShadow(e));
                continue;
            }
            if (!iconsEl.TryGetProperty(e.Icon, out var icon))
            {
                Console.Error.WriteLine($"error: {list}: no picture \"{e.Icon}\" in {icons}");
                return 1;
            }
            var width = icon.TryGetProperty("width", out var iw) ? iw.GetInt32() : setWidth;
            var height = icon.TryGetProperty("height", out var ih) ? ih.GetInt32() : setHeight;
            cells.Add(Render(e, icon.GetProperty("body").GetString()!, width, height));
        }

        var pages = Pack(cells);
        Directory.CreateDirectory(outDir);
        foreach (var old in Directory.GetFiles(outDir, "pictures-*.png")) File.Delete(old);
        var pageNames = new List<string>();
        var pageSizes = new List<(int W, int H)>();
        for (var p = 0; p < pages.Count; p++)
        {
            var (pw, ph) = pages[p];
            using var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            var pixels = new byte[pw * ph * 4];
            foreach (var c in cells)
            {
                if (c.Page != p) continue;
                for (var y = 0; y < c.H; y++)
                    Buffer.BlockCopy(c.Rgba, y * c.W * 4, pixels, ((c.Y + y) * pw + c.X) * 4, c.W * 4);
            }
            System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
            var name = $"pictures-{p}.png";
            using (var image = SKImage.FromBitmap(bitmap))
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            using (var file = File.Create(Path.Combine(outDir, name)))
                data.SaveTo(file);
            pageNames.Add(name);
            pageSizes.Add((pw, ph));
        }

        var infoRoot = infoDoc.RootElement;
        WriteManifest(Path.Combine(outDir, "pictures.json"), source ?? "@iconify-json/game-icons", infoRoot, cells, pageNames, pageSizes);
        WriteCode(code, cells, pageNames, pageSizes);
        Console.WriteLine($"{cells.Count} pictures on {pages.Count} page(s) in {outDir}; table in {code}");
        return 0;
    }

    private sealed record Entry(string Group, string Name, string Icon);

    private sealed class Cell
    {
        public required Entry Entry;
        public required int W, H;
        /// <summary>The room around the drawn part in this cell: <see cref="Pad"/> times its group's scale.</summary>
        public int Pad = Program.Pad;
        public required byte[] Rgba;
        public int Page, X, Y;
    }

    private static List<Entry> ReadList(string path)
    {
        var result = new List<Entry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var n = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3) throw new FormatException($"{path}:{n}: expected \"group name picture\"");
            if (!names.Add(parts[1])) throw new FormatException($"{path}:{n}: the name {parts[1]} is used twice");
            result.Add(new Entry(parts[0], parts[1], parts[2]));
        }
        return result;
    }

    /// <summary>Renders one picture: white shaded fill, dark outline and a soft shadow, cut to its drawn part plus the pad.</summary>
    private static Cell Render(Entry entry, string body, int width, int height)
    {
        var svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">"
                  + body.Replace("currentColor", "#FFFFFF", StringComparison.Ordinal) + "</svg>";
        using var sk = new SKSvg();
        var picture = sk.FromSvg(svg) ?? throw new InvalidOperationException($"{entry.Icon}: the SVG did not load");

        // First pass at a large size to find the drawn part.
        const int probe = 1024;
        var probeScale = probe / (float)Math.Max(width, height);
        var probeMask = RenderMask(picture, probe, probe, SKMatrix.CreateScale(probeScale, probeScale));
        int minX = probe, minY = probe, maxX = -1, maxY = -1;
        for (var y = 0; y < probe; y++)
        for (var x = 0; x < probe; x++)
        {
            if (probeMask[y * probe + x] < 0.02f) continue;
            if (x < minX) minX = x;
            if (y < minY) minY = y;
            if (x > maxX) maxX = x;
            if (y > maxY) maxY = y;
        }
        if (maxX < 0) throw new InvalidOperationException($"{entry.Icon}: the picture is empty");
        var bw = maxX - minX + 1f;
        var bh = maxY - minY + 1f;
        // The cell's size is set at the atlas's scale, then everything is rendered at Supersample times it.
        var scale = ScaleOf(entry.Group);
        var samples = Supersample / scale;
        var cellPad = Pad * scale;
        var k = Content * scale / Math.Max(bw, bh);
        var cellW = (int)MathF.Ceiling(bw * k) + 2 * cellPad;
        var cellH = (int)MathF.Ceiling(bh * k) + 2 * cellPad;
        k *= samples;
        var cw = cellW * samples;
        var ch = cellH * samples;
        var pad = cellPad * samples;
        var m = SKMatrix.CreateScale(probeScale * k, probeScale * k);
        m = m.PostConcat(SKMatrix.CreateTranslation(pad - minX * k, pad - minY * k));
        var fill = RenderMask(picture, cw, ch, m);

        var outline = Dilate(fill, cw, ch, Outline);
        var shadow = Blur(Shift(outline, cw, ch, ShadowX, ShadowY), cw, ch, ShadowBlur);
        var rgba = new byte[cw * ch * 4];
        var top = pad;
        var bottom = ch - pad;
        for (var y = 0; y < ch; y++)
        {
            // The fill shades from white at the top to a light grey at the bottom: a tinted picture keeps some depth.
            var shade = 1f - 0.28f * Math.Clamp((y - top) / (float)Math.Max(1, bottom - top), 0f, 1f);
            for (var x = 0; x < cw; x++)
            {
                var i = y * cw + x;
                // Straight-alpha "over": shadow, then outline, then fill.
                float r = 0, g = 0, b = 0, a = 0;
                Over(ref r, ref g, ref b, ref a, 0, 0, 0, shadow[i] * 0.55f);
                Over(ref r, ref g, ref b, ref a, OutlineColour.R, OutlineColour.G, OutlineColour.B, outline[i]);
                Over(ref r, ref g, ref b, ref a, shade, shade, shade, fill[i]);
                rgba[i * 4] = ToByte(r);
                rgba[i * 4 + 1] = ToByte(g);
                rgba[i * 4 + 2] = ToByte(b);
                rgba[i * 4 + 3] = ToByte(a);
            }
        }
        return new Cell { Entry = entry, W = cellW, H = cellH, Pad = cellPad, Rgba = samples == 1 ? rgba : Downsample(rgba, cw, ch, samples) };
    }

    /// <summary>Averages each <paramref name="n"/> by <paramref name="n"/> block of straight-alpha pixels into one, weighted by alpha.</summary>
    private static byte[] Downsample(byte[] rgba, int w, int h, int n)
    {
        var ow = w / n;
        var oh = h / n;
        var dst = new byte[ow * oh * 4];
        for (var y = 0; y < oh; y++)
        for (var x = 0; x < ow; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var dy = 0; dy < n; dy++)
            for (var dx = 0; dx < n; dx++)
            {
                var i = ((y * n + dy) * w + x * n + dx) * 4;
                var sa = rgba[i + 3] / 255f;
                r += rgba[i] / 255f * sa;
                g += rgba[i + 1] / 255f * sa;
                b += rgba[i + 2] / 255f * sa;
                a += sa;
            }
            var o = (y * ow + x) * 4;
            if (a > 0)
            {
                dst[o] = ToByte(r / a);
                dst[o + 1] = ToByte(g / a);
                dst[o + 2] = ToByte(b / a);
            }
            dst[o + 3] = ToByte(a / (n * n));
        }
        return dst;
    }

    /// <summary>A picture of this project rather than of the collection: a soft dark ellipse, the shadow things stand on.</summary>
    private const string BuiltInShadow = "@ground-shadow";

    /// <summary>
    /// The shadow under a creature's feet, drawn from the atlas so that a creature's shadow and picture come from one
    /// texture and draw in one batch: black, opaque in the middle and fading to nothing at its edge.
    /// </summary>
    private static Cell GroundShadow(Entry entry)
    {
        var w = Content;
        var h = Content / 3;
        var cw = w + 2 * Pad;
        var ch = h + 2 * Pad;
        var rgba = new byte[cw * ch * 4];
        for (var y = 0; y < ch; y++)
        for (var x = 0; x < cw; x++)
        {
            var dx = (x + 0.5f - cw / 2f) / (w / 2f);
            var dy = (y + 0.5f - ch / 2f) / (h / 2f);
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
            rgba[(y * cw + x) * 4 + 3] = ToByte(a * a * (3 - 2 * a));
        }
        return new Cell { Entry = entry, W = cw, H = ch, Rgba = rgba };
    }

    private static void Over(ref float r, ref float g, ref float b, ref float a, float sr, float sg, float sb, float sa)
    {
        if (sa <= 0) return;
        var outA = sa + a * (1 - sa);
        if (outA <= 0) return;
        r = (sr * sa + r * a * (1 - sa)) / outA;
        g = (sg * sa + g * a * (1 - sa)) / outA;
        b = (sb * sa + b * a * (1 - sa)) / outA;
        a = outA;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float[] RenderMask(SKPicture picture, int w, int h, SKMatrix matrix)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture, in matrix);
        }
        var pixels = bitmap.Bytes;
        var mask = new float[w * h];
        for (var i = 0; i < mask.Length; i++) mask[i] = pixels[i * 4 + 3] / 255f;
        return mask;
    }

    /// <summary>The largest value within <paramref name="radius"/> of each pixel (a round brush), edges kept soft.</summary>
    private static float[] Dilate(float[] src, int w, int h, int radius)
    {
        var dst = new float[src.Length];
        var offsets = new List<(int X, int Y, float Weight)>();
        for (var dy = -radius - 1; dy <= radius + 1; dy++)
        for (var dx = -radius - 1; dx <= radius + 1; dx++)
        {
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var weight = Math.Clamp(radius + 0.5f - d, 0f, 1f);
            if (weight > 0) offsets.Add((dx, dy, weight));
        }
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var best = 0f;
            foreach (var (ox, oy, weight) in offsets)
            {
                var sx = x + ox;
                var sy = y + oy;
                if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                var v = src[sy * w + sx] * weight;
                if (v > best) best = v;
            }
            dst[y * w + x] = best;
        }
        return dst;
    }

    private static float[] Shift(float[] src, int w, int h, int dx, int dy)
    {
        var dst = new float[src.Length];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sx = x - dx;
            var sy = y - dy;
            if ((uint)sx < (uint)w && (uint)sy < (uint)h) dst[y * w + x] = src[sy * w + sx];
        }
        return dst;
    }

    /// <summary>A box blur run twice each way (close to a Gaussian).</summary>
    private static float[] Blur(float[] src, int w, int h, int radius)
    {
        var a = src;
        for (var pass = 0; pass < 2; pass++)
        {
            a = BoxBlur(a, w, h, radius, horizontal: true);
            a = BoxBlur(a, w, h, radius, horizontal: false);
        }
        return a;
    }

    private static float[] BoxBlur(float[] src, int w, int h, int radius, bool horizontal)
    {
        var dst = new float[src.Length];
        var n = 2 * radius + 1;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
            {
                var sx = horizontal ? x + k : x;
                var sy = horizontal ? y : y + k;
                if ((uint)sx < (uint)w && (uint)sy < (uint)h) sum += src[sy * w + sx];
            }
            dst[y * w + x] = sum / n;
        }
        return dst;
    }

    /// <summary>
    /// Shelf packing, tallest first, onto pages of at most <see cref="PageSize"/> square, each cut to what it uses. One page
    /// holds every picture, so the field's pictures draw in one batch (a change of texture ends a batch).
    /// </summary>
    private static List<(int W, int H)> Pack(List<Cell> cells)
    {
        var order = cells.OrderByDescending(c => c.H).ThenBy(c => c.Entry.Name, StringComparer.Ordinal).ToList();
        var pages = new List<(int W, int H)>();
        int page = 0, x = 0, y = 0, shelf = 0, usedW = 0;
        foreach (var c in order)
        {
            if (x + c.W > PageSize)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }
            if (y + c.H > PageSize)
            {
                pages.Add((usedW, y));
                page++;
                x = 0;
                y = 0;
                shelf = 0;
                usedW = 0;
            }
            c.Page = page;
            c.X = x;
            c.Y = y;
            x += c.W + Gap;
            shelf = Math.Max(shelf, c.H);
            usedW = Math.Max(usedW, x - Gap);
        }
        pages.Add((usedW, y + shelf));
        return pages;
    }

    private static void WriteManifest(string path, string source, JsonElement info, List<Cell> cells, List<string> pages, List<(int W, int H)> sizes)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("source", source);
        json.WriteString("set", info.GetProperty("name").GetString());
        json.WriteString("author", info.GetProperty("author").GetProperty("name").GetString());
        json.WriteString("authorUrl", info.GetProperty("author").GetProperty("url").GetString());
        json.WriteString("license", info.GetProperty("license").GetProperty("title").GetString());
        json.WriteString("licenseUrl", info.GetProperty("license").GetProperty("url").GetString());
        json.WriteNumber("content", Content);
        json.WriteNumber("pad", Pad);
        json.WriteStartArray("pages");
        for (var i = 0; i < pages.Count; i++)
        {
            json.WriteStartObject();
            json.WriteString("file", pages[i]);
            json.WriteNumber("width", sizes[i].W);
            json.WriteNumber("height", sizes[i].H);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("pictures");
        foreach (var c in cells)
        {
            json.WriteStartObject();
            json.WriteString("name", c.Entry.Name);
            json.WriteString("group", c.Entry.Group);
            var builtIn = c.Entry.Icon.StartsWith('@');
            json.WriteString("picture", builtIn ? "built-in:" + c.Entry.Icon[1..] : "game-icons:" + c.Entry.Icon);
            json.WriteNumber("page", c.Page);
            json.WriteNumber("x", c.X);
            json.WriteNumber("y", c.Y);
            json.WriteNumber("width", c.W);
            json.WriteNumber("height", c.H);
            json.WriteNumber("pad", c.Pad);
            json.WriteString("author", builtIn ? "this project" : info.GetProperty("author").GetProperty("name").GetString());
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteCode(string path, List<Cell> cells, List<string> pages, List<(int W, int H)> sizes)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated>");
        sb.AppendLine("// Written by tools/pictures.sh from tools/pictures/pictures.txt; do not edit by hand.");
        sb.AppendLine("// </auto-generated>");
        sb.AppendLine("using System.Collections.Immutable;");
        sb.AppendLine();
        sb.AppendLine("namespace ZYR.GameLogic;");
        sb.AppendLine();
        sb.AppendLine("/// <summary>The pictures of the atlas (resources/pictures), from the game-icons collection (CC BY 3.0).</summary>");
        sb.AppendLine("public enum ZYRPicture");
        sb.AppendLine("{");
        sb.AppendLine("    None = 0,");
        foreach (var c in cells)
            sb.AppendLine(c.Entry.Icon.StartsWith('@')
                ? $"    /// <summary>Drawn by the tool: {c.Entry.Icon[1..]}</summary>\n    {c.Entry.Name},"
                : $"    /// <summary>game-icons:{c.Entry.Icon}</summary>\n    {c.Entry.Name},");
        sb.AppendLine("}");
        sb.AppendLine();
        sb.AppendLine("public static partial class ZYRPictureAtlas");
        sb.AppendLine("{");
        sb.AppendLine($"    /// <summary>The longer side of a picture's drawn part, in atlas pixels.</summary>");
        sb.AppendLine($"    public const int Content = {Content};");
        sb.AppendLine($"    /// <summary>The room around the drawn part (outline and shadow) on every side, in atlas pixels (the bosses' cells have twice this).</summary>");
        sb.AppendLine($"    public const int Pad = {Pad};");
        sb.AppendLine();
        sb.AppendLine("    /// <summary>The atlas pages: file name, width, height.</summary>");
        sb.AppendLine("    internal static ImmutableArray<(string File, int Width, int Height)> Pages { get; } =");
        sb.AppendLine("    [");
        for (var i = 0; i < pages.Count; i++) sb.AppendLine(ci, $"        (\"{pages[i]}\", {sizes[i].W}, {sizes[i].H}),");
        sb.AppendLine("    ];");
        sb.AppendLine();
        sb.AppendLine("    /// <summary>Per picture (by its value): page, x, y, width, height of its cell, and the room around its drawn part.</summary>");
        sb.AppendLine("    internal static ImmutableArray<short> Cells { get; } =");
        sb.AppendLine("    [");
        sb.AppendLine("        0, 0, 0, 0, 0, 0, // None");
        foreach (var c in cells) sb.AppendLine(ci, $"        {c.Page}, {c.X}, {c.Y}, {c.W}, {c.H}, {c.Pad}, // {c.Entry.Name}");
        sb.AppendLine("    ];");
        foreach (var group in cells.Select(c => c.Entry.Group).Distinct())
        {
            sb.AppendLine();
            sb.AppendLine($"    /// <summary>The {group} pictures in the list's order.</summary>");
            sb.AppendLine($"    public static ImmutableArray<ZYRPicture> {group}Pictures {{ get; }} =");
            sb.AppendLine("    [");
            foreach (var c in cells.Where(c => c.Entry.Group == group)) sb.AppendLine($"        ZYRPicture.{c.Entry.Name},");
            sb.AppendLine("    ];");
        }
        sb.AppendLine("}");
        File.WriteAllText(path, sb.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
    }
}
