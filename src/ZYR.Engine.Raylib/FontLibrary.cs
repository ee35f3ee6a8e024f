using System.Collections.Immutable;
using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>
/// The TTF fonts text is drawn with: a regular and a bold face found on this machine, each loaded lazily at a
/// ladder of pixel sizes (so text is drawn close to the size its atlas was rasterised at), with mipmaps and
/// trilinear filtering. Raylib's built-in font stands in when no face can be loaded. Needs an open window.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel sizes an atlas is made at; a text uses the smallest one at least as large as it is drawn.</summary>
    public static ImmutableArray<int> PixelSizes { get; } = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160];

    private static ImmutableArray<int> Codepoints { get; } = [.. BuildCodepoints()];

    private readonly Face _regular;
    private readonly Face _bold;

    public FontLibrary(string? regularPath = null, string? boldPath = null)
    {
        regularPath ??= FindFont(bold: false);
        boldPath ??= FindFont(bold: true) ?? regularPath;
        _regular = new Face(regularPath);
        _bold = new Face(boldPath);
    }

    /// <summary>The regular face's file, or null when the built-in font is used.</summary>
    public string? RegularPath => _regular.Path;
    public string? BoldPath => _bold.Path;

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with, and its spacing at that size.</summary>
    public Font Get(float pixelSize, bool bold, out float spacing)
    {
        var face = bold ? _bold : _regular;
        var font = face.Get(pixelSize);
        // The built-in bitmap font needs a gap between letters; TTF advances already contain one.
        spacing = face.IsBuiltIn(font) ? pixelSize / 10f : 0f;
        return font;
    }

    /// <summary>Folder of the fonts shipped with the game, beside the program.</summary>
    public static string BundledFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>
    /// A TTF face for the UI: an override from ZYR_FONT / ZYR_FONT_BOLD, the DejaVu Sans shipped with the game
    /// (<see cref="BundledFolder"/>), then the system's: DejaVu Sans, whatever fontconfig offers for "sans", Noto Sans.
    /// Null when none exists.
    /// </summary>
    public static string? FindFont(bool bold)
    {
        var env = Environment.GetEnvironmentVariable(bold ? "ZYR_FONT_BOLD" : "ZYR_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        var bundled = System.IO.Path.Combine(BundledFolder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (File.Exists(bundled)) return bundled;
        string[] candidates = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        var matched = FcMatch(bold ? "sans:bold" : "sans");
        if (matched != null) return matched;
        string[] noto = bold
            ? ["/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"]
            : ["/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Regular.ttf"];
        foreach (var c in noto)
            if (File.Exists(c)) return c;
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return null;
            var ext = System.IO.Path.GetExtension(file);
            return p.ExitCode == 0 && File.Exists(file) && (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // fontconfig is not installed
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Typography and symbols the game's texts use.
        list.AddRange([0x0152, 0x0153, 0x1E9E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    /// <summary>Padding around each glyph in an atlas, as Raylib's own TTF loading uses.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Loads <paramref name="path"/> at <paramref name="pixelSize"/> as Raylib's LoadFontEx would, but makes the atlas's
    /// mipmaps on the CPU: a software renderer builds its mipmap program on the first glGenerateMipmap, a tenth of a
    /// second at start-up. Null when the file gives no glyphs.
    /// </summary>
    private static unsafe Font? Load(string path, int pixelSize)
    {
        var ext = System.IO.Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            return LoadOther(path, pixelSize);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = Codepoints.AsSpan())
            glyphs = Rl.LoadFontData(d, data.Length, pixelSize, cps, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, pixelSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Rl.UnloadFontData(glyphs, Codepoints.Length);
            if (recs != null) Rl.MemFree(recs);
            Rl.UnloadImage(atlas);
            return null;
        }
        var texture = CoverageTexture(atlas);
        if (texture.Id == 0)
        {
            Rl.ImageMipmaps(&atlas);
            texture = Rl.LoadTextureFromImage(atlas);
        }
        Rl.UnloadImage(atlas);
        // Each glyph's own bitmap is only needed to build the atlas; drawing and measuring read the advances,
        // offsets and rectangles. Freed here, UnloadFont's free of them is a free of null.
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        NativeHeap.Trim();
        if (texture.Id == 0)
        {
            Rl.UnloadFontData(glyphs, Codepoints.Length);
            Rl.MemFree(recs);
            return null;
        }
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        // The same fields LoadFontEx fills; UnloadFont frees the glyphs, the rectangles and the texture.
        return new Font
        {
            BaseSize = pixelSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Another kind of font file (a bitmap font named by ZYR_FONT): Raylib loads it, the GPU makes its mipmaps.</summary>
    /// <summary>
    /// The atlas as one byte a pixel: Raylib's atlas is grey and alpha, the grey always white, so only the coverage is
    /// kept and sampled as white with that alpha (the same pixels, half the memory). With its mipmaps, made on the CPU.
    /// An empty texture when the system's OpenGL cannot be asked for the swizzle, or the atlas is not that shape.
    /// </summary>
    private static unsafe Texture2D CoverageTexture(Raylib_cs.Image atlas)
    {
        if (!GlDirect.Available || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return default;
        var pixels = atlas.Width * atlas.Height;
        var source = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
            if (source[2 * i] != 255) return default;
        var coverage = new Raylib_cs.Image
        {
            Data = Rl.MemAlloc((uint)pixels),
            Width = atlas.Width,
            Height = atlas.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        var target = (byte*)coverage.Data;
        for (var i = 0; i < pixels; i++) target[i] = source[2 * i + 1];
        Rl.ImageMipmaps(&coverage);
        var id = Rlgl.LoadTexture(coverage.Data, coverage.Width, coverage.Height, PixelFormat.UncompressedGrayscale, coverage.Mipmaps);
        var texture = new Texture2D { Id = id, Width = coverage.Width, Height = coverage.Height, Mipmaps = coverage.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
        Rl.UnloadImage(coverage);
        if (id == 0) return default;
        if (GlDirect.Swizzle(id, GlDirect.One, GlDirect.One, GlDirect.One, GlDirect.Red)) return texture;
        Rl.UnloadTexture(texture);
        return default;
    }

    private static unsafe Font? LoadOther(string path, int pixelSize)
    {
        Font font;
        var pathBytes = Utf8Cache.Encode(path);
        fixed (int* cps = Codepoints.AsSpan())
        fixed (byte* p = pathBytes)
            font = Rl.LoadFontEx((sbyte*)p, pixelSize, cps, Codepoints.Length);
        if (!Rl.IsFontValid(font) || font.GlyphCount == 0) return null;
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private sealed class Face : IDisposable
    {
        private readonly Font?[] _loaded = new Font?[PixelSizes.Length];
        private readonly Font _builtIn;
        private bool _failed;

        public Face(string? path)
        {
            Path = path;
            _builtIn = Rl.GetFontDefault();
            if (path == null) _failed = true;
        }

        public string? Path { get; private set; }

        public bool IsBuiltIn(Font f) => f.Texture.Id == _builtIn.Texture.Id;

        public Font Get(float pixelSize)
        {
            if (_failed) return _builtIn;
            var index = PixelSizes.Length - 1;
            for (var i = 0; i < PixelSizes.Length; i++)
            {
                if (PixelSizes[i] >= pixelSize)
                {
                    index = i;
                    break;
                }
            }
            if (_loaded[index] is { } f) return f;

            var font = Load(Path!, PixelSizes[index]);
            if (font is not { } loaded)
            {
                Console.Error.WriteLine($"Font '{Path}' could not be loaded; using the built-in font.");
                _failed = true;
                Path = null;
                return _builtIn;
            }
            _loaded[index] = loaded;
            return loaded;
        }

        public void Dispose()
        {
            for (var i = 0; i < _loaded.Length; i++)
            {
                if (_loaded[i] is { } f) Rl.UnloadFont(f);
                _loaded[i] = null;
            }
        }
    }
}
