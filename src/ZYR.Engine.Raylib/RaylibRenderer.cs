using System.Text;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Draws the reference canvas straight into the window: every coordinate is mapped through the
/// <see cref="Letterbox"/> (so shapes and text are rasterised at window resolution), and everything
/// is clipped to the canvas's viewport, leaving the bars in <see cref="BarColor"/>.
/// Strokes lie inside the shape's outline. Needs an open window; call <see cref="BeginFrame"/> after
/// <c>BeginDrawing</c> and <see cref="EndFrame"/> before <c>EndDrawing</c>.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly List<Texture2D> _textures = new(64);
    private readonly Stack<Rect> _clips = new(16);
    private readonly Utf8Cache _text = new();
    private Vector2[] _scratch = new Vector2[64];
    private Letterbox _box;

    public RaylibRenderer(FontLibrary? fonts = null)
    {
        Fonts = fonts ?? new FontLibrary();
        _box = Letterbox.Compute(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    public FontLibrary Fonts { get; }

    /// <summary>The colour of the bars around the canvas.</summary>
    public Color BarColor { get; set; } = Color.FromHex("#0B0D1A");

    /// <summary>Where the canvas sat in the window in the current (or last) frame.</summary>
    public Letterbox Letterbox => _box;

    public int ClipDepth => _clips.Count;

    /// <summary>Starts a frame in a window of the given size: bars, culling off, clip to the canvas.</summary>
    public void BeginFrame(int windowWidth, int windowHeight)
    {
        _box = Letterbox.Compute(windowWidth, windowHeight);
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        _clips.Clear();
        // The window's clear waits for the first thing drawn (see Resolve).
        _pendingClear = ToRl(BarColor);
        _clearPending = true;
        // Polygons and triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        ApplyClip();
    }

    public void EndFrame()
    {
        Resolve();
        _clips.Clear();
        Rl.EndScissorMode();
    }

    // ---- IRenderer ---------------------------------------------------------------------------

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var scale = _box.Scale > 0 ? _box.Scale : 1f;
        var px = size * scale;
        var font = Fonts.Get(px, bold, out var spacing);
        var bytes = _text.Get(text);
        Vector2 m;
        fixed (byte* p = bytes) m = Rl.MeasureTextEx(font, (sbyte*)p, px, spacing);
        return m / scale;
    }

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        Resolve();
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        var px = size * _box.Scale;
        if (px < 1f) return;
        var font = Fonts.Get(px, bold, out var spacing);
        var at = _box.ToWindow(position);
        // Whole pixels keep glyph edges sharp.
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        var bytes = _text.Get(text);
        fixed (byte* p = bytes) Rl.DrawTextEx(font, (sbyte*)p, at, px, spacing, ToRl(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        var scale = _box.Scale > 0 ? _box.Scale : 1f;
        var px = size * scale;
        var font = Fonts.Get(px, bold, out var spacing);
        var bytes = Encode(text);
        Vector2 m;
        fixed (byte* p = bytes) m = Rl.MeasureTextEx(font, (sbyte*)p, px, spacing);
        return m / scale;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false)
    {
        Resolve();
        if (text.IsEmpty || color.A <= 0) return;
        var px = size * _box.Scale;
        if (px < 1f) return;
        var font = Fonts.Get(px, bold, out var spacing);
        var at = _box.ToWindow(position);
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        var bytes = Encode(text);
        fixed (byte* p = bytes) Rl.DrawTextEx(font, (sbyte*)p, at, px, spacing, ToRl(color));
    }

    // Characters from a reused buffer are encoded into one reused array, NUL-terminated, rather than cached.
    private byte[] _utf8 = new byte[256];

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[need * 2];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    // An opaque clear of the whole canvas is the window system's clear (within the clip, as the rectangle was): it
    // fills no pixels through the shader, which a software rasteriser pays for every pixel.
    public void Clear(Color color)
    {
        if (color.A8 == 255 && _layer == null && _clearPending && CoversWindow())
        {
            // A canvas that fills the window clears all of it: this clear replaces the bars' one still waiting.
            _pendingClear = ToRl(color);
            return;
        }
        Resolve();
        if (color.A8 < 255 || _layer != null)
        {
            Rl.DrawRectangleRec(ToRl(_box.Viewport), ToRl(color));
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rl.ClearBackground(ToRl(color));
    }

    // ---- the window's clear, held back ---------------------------------------------------------

    // The frame's clear is made only when something is drawn, so that a layer copied first into the frame finds
    // nothing waiting to be drawn: a copy into the window waits for all that was drawn before it (a software
    // rasteriser draws it then and there, in the middle of the frame), and after it only the rest is cleared.
    private bool _clearPending;
    private RlColor _pendingClear;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Resolve()
    {
        // Inside a layer the window's clear stays held back: a clear made now would clear the layer.
        if (_clearPending && _layer == null) ResolveClear();
    }

    private void ResolveClear()
    {
        _clearPending = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rl.ClearBackground(_pendingClear);
        ApplyClip();
    }

    private bool CoversWindow()
    {
        var (x, y, w, h) = _box.ToWindowPixels(new Rect(0, 0, _box.CanvasWidth, _box.CanvasHeight));
        return x <= 0 && y <= 0 && w >= _windowWidth && h >= _windowHeight;
    }

    /// <summary>The held-back clear, made around a window rectangle already filled (rows from the top).</summary>
    private void ClearAround(int x0, int y0, int x1, int y1)
    {
        _clearPending = false;
        int w = _windowWidth, h = _windowHeight;
        ClearPart(0, 0, w, y0);
        ClearPart(0, y1, w, h - y1);
        ClearPart(0, y0, x0, y1 - y0);
        ClearPart(x1, y0, w - x1, y1 - y0);
    }

    private void ClearPart(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _windowHeight - y - h, w, h);
        Rl.ClearBackground(_pendingClear);
    }

    public void FillRect(Rect rect, Color color)
    {
        Resolve();
        var r = Map(rect);
        var unblended = Unblended(r.Width * r.Height, color.A8 == 255);
        Rl.DrawRectangleRec(r, ToRl(color));
        if (unblended) Blend();
    }

    public void FillRectGradient(Rect rect, Color top, Color bottom)
    {
        Resolve();
        var r = _box.ToWindow(rect);
        var x0 = (int)MathF.Round(r.Left);
        var y0 = (int)MathF.Round(r.Top);
        var unblended = Unblended(r.Width * r.Height, top.A8 == 255 && bottom.A8 == 255);
        Rl.DrawRectangleGradientV(x0, y0, (int)MathF.Round(r.Right) - x0, (int)MathF.Round(r.Bottom) - y0, ToRl(top), ToRl(bottom));
        if (unblended) Blend();
    }

    // An opaque fill over a large area is drawn with blending off: the same pixels (an opaque colour over anything is
    // that colour), without reading what is under each one, about a quarter of a software rasteriser's cost of the
    // pixel. Small fills stay in the batch, as the switch costs a draw call of its own.
    private const float UnblendedShare = 1f / 16f;

    private bool Unblended(float windowArea, bool opaque)
    {
        if (!opaque || _layer != null || windowArea < _box.Viewport.Width * _box.Viewport.Height * UnblendedShare) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        return true;
    }

    private static void Blend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void StrokeRect(Rect rect, float thickness, Color color)
    {
        Resolve();
        Rl.DrawRectangleLinesEx(Map(rect), Thickness(thickness), ToRl(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        Resolve();
        var r = Map(rect);
        var rad = radius * _box.Scale;
        if (rad < 0.5f) Rl.DrawRectangleRec(r, ToRl(color));
        else Rl.DrawRectangleRounded(r, Roundness(r, rad), 0, ToRl(color));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        Resolve();
        var t = Thickness(thickness);
        var r = Map(rect);
        var rad = radius * _box.Scale;
        if (rad < 0.5f)
        {
            Rl.DrawRectangleLinesEx(r, t, ToRl(color));
            return;
        }
        // Raylib draws the rounded outline outside its rectangle: shrink it so the stroke lies inside.
        var inner = new Rectangle(r.X + t, r.Y + t, MathF.Max(0, r.Width - 2 * t), MathF.Max(0, r.Height - 2 * t));
        Rl.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0, rad - t)), 0, t, ToRl(color));
    }

    // Segments 0 lets Raylib choose as few as keep the edge within half a pixel: small circles (eyes, joints,
    // particles) cost a handful of triangles instead of a fixed 36.
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Resolve();
        Rl.DrawCircleSector(_box.ToWindow(center), radius * _box.Scale, 0, 360, 0, ToRl(color));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        Resolve();
        var outer = radius * _box.Scale;
        Rl.DrawRing(_box.ToWindow(center), MathF.Max(0, outer - Thickness(thickness)), outer, 0, 360, 0, ToRl(color));
    }

    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color)
    {
        Resolve();
        Rl.DrawCircleSector(_box.ToWindow(center), radius * _box.Scale, startAngle, endAngle, 0, ToRl(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        Resolve();
        Rl.DrawRing(_box.ToWindow(center), innerRadius * _box.Scale, outerRadius * _box.Scale, startAngle, endAngle, 0, ToRl(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Resolve();
        Rl.DrawTriangle(_box.ToWindow(a), _box.ToWindow(b), _box.ToWindow(c), ToRl(color));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Resolve();
        if (points.Length < 3) return;
        if (_scratch.Length < points.Length) _scratch = new Vector2[System.Math.Max(points.Length, _scratch.Length * 2)];
        for (var i = 0; i < points.Length; i++) _scratch[i] = _box.ToWindow(points[i]);
        fixed (Vector2* p = _scratch) Rl.DrawTriangleFan(p, points.Length, ToRl(color));
    }

    // A line is drawn as a rotated rectangle: Raylib draws rectangles, circles and triangles as textured quads
    // but lines as plain triangles, and every switch between the two starts a new draw call. Keeping lines in
    // the quad batch turns a crowd of skeletons into a few draw calls instead of hundreds.
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Resolve();
        var a = _box.ToWindow(from);
        var b = _box.ToWindow(to);
        var d = b - a;
        var length = d.Length();
        if (length <= 0) return;
        var width = Thickness(thickness);
        var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        Rl.DrawRectanglePro(new Rectangle(a.X, a.Y, length, width), new Vector2(0, width * 0.5f), angle, ToRl(color));
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(texture);
        return new TextureHandle(_textures.Count, width, height);
    }

    private static ReadOnlySpan<byte> PngExtension => ".png\0"u8;

    /// <summary>
    /// Decodes a PNG through Raylib and uploads it with mipmaps (made on the CPU) and trilinear filtering, so pictures drawn far smaller
    /// than their pixels stay smooth. An image Raylib cannot decode gives an invalid handle.
    /// </summary>
    public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty) return default;
        RlImage image;
        fixed (byte* data = encoded)
        fixed (byte* ext = PngExtension)
            image = Rl.LoadImageFromMemory((sbyte*)ext, data, encoded.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return default;
        Texture2D texture;
        try
        {
            // The mipmaps are made on the CPU and uploaded with the picture in one go: a software rasteriser asked
            // to make them compiles a program for it, and reallocates the texture to add the levels.
            Rl.ImageMipmaps(&image);
            texture = Rl.LoadTextureFromImage(image);
        }
        finally
        {
            Rl.UnloadImage(image);
            NativeHeap.Trim();
        }
        if (texture.Id == 0) return default;
        Rl.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return new TextureHandle(_textures.Count, texture.Width, texture.Height);
    }

    /// <summary>Frees a texture made by <see cref="CreateTexture"/>; drawing it afterwards draws nothing.</summary>
    public void DestroyTexture(TextureHandle handle)
    {
        if (!TryGet(handle, out var t)) return;
        Rl.UnloadTexture(t);
        _textures[handle.Id - 1] = default;
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
    {
        Resolve();
        if (!TryGet(texture, out var t)) return;
        Rl.DrawTexturePro(t, new Rectangle(source.X, source.Y, source.Width, source.Height), Map(destination), Vector2.Zero, 0f, ToRl(tint));
    }

    public void PushClip(Rect rect)
    {
        _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clips.Pop();
        ApplyClip();
    }

    // ---- kept layers ---------------------------------------------------------------------------

    private sealed class Layer
    {
        public RenderTexture2D Target;
        public int Version;
        public bool Drawn;
        // Rows from the top in the window's byte order (made for copying), or as Raylib makes them.
        public bool TopDown;
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly List<Layer?> _layers = new(8);
    private Layer? _layer;
    private int _windowWidth, _windowHeight;

    /// <summary>"ZYR_NO_LAYERS=1" draws everything straight into the frame (to compare the picture and the cost).</summary>
    public bool KeepsLayers { get; set; } = Environment.GetEnvironmentVariable("ZYR_NO_LAYERS") != "1";

    /// <summary>Layers holding a picture now (for tests and the memory figures).</summary>
    public int LiveLayers
    {
        get
        {
            var n = 0;
            foreach (var l in _layers)
                if (l != null && l.Target.Id != 0) n++;
            return n;
        }
    }

    public bool BeginLayer(ref LayerHandle layer, int version)
    {
        if (_layer != null) throw new InvalidOperationException("Layers do not nest.");
        if (!layer.IsValid || layer.Id > _layers.Count || _layers[layer.Id - 1] == null)
        {
            _layers.Add(new Layer());
            layer = new LayerHandle(_layers.Count);
        }
        var l = _layers[layer.Id - 1]!;
        var w = System.Math.Max(1, _windowWidth);
        var h = System.Math.Max(1, _windowHeight);
        if (l.Target.Id != 0 && (l.Target.Texture.Width != w || l.Target.Texture.Height != h || l.TopDown != CopiesLayers))
        {
            Rl.UnloadRenderTexture(l.Target);
            l.Target = default;
        }
        if (l.Target.Id != 0 && l.Drawn && l.Version == version) return false;
        if (l.Target.Id == 0)
        {
            l.Target = LoadTarget(w, h);
            if (l.Target.Id == 0) return false;
            l.TopDown = CopiesLayers;
            Rl.SetTextureFilter(l.Target.Texture, TextureFilter.Point);
        }
        Rlgl.DrawRenderBatchActive();
        Rl.BeginTextureMode(l.Target);
        if (l.TopDown)
        {
            // Rows from the top, as the window keeps them: the canvas's top row is the texture's first.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, 0, h, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        Rl.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Colours go over each other as on the screen; the alpha adds up ("over"), so the picture is kept
        // premultiplied and shows the same when laid over the frame.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        l.Version = version;
        l.Drawn = false;
        _layer = l;
        ApplyClip();
        return true;
    }

    public void EndLayer()
    {
        if (_layer is not { } l) throw new InvalidOperationException("EndLayer without a matching BeginLayer.");
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rl.EndScissorMode();
        Rl.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
        l.Drawn = true;
        _layer = null;
        ApplyClip();
    }

    public void DrawLayer(LayerHandle layer, Rect area, bool blend)
    {
        if (_layer != null || !layer.IsValid || layer.Id > _layers.Count || _layers[layer.Id - 1] is not { Drawn: true } l || l.Target.Id == 0) return;
        var (x, y, w, h) = _box.ToWindowPixels(area);
        if (w <= 0 || h <= 0) return;
        if (blend || !l.TopDown || !CopiesLayers) Resolve();
        var texture = l.Target.Texture;
        // A copy-order target holds its rows top down; the default one bottom up (a negative height reads those top down).
        var source = l.TopDown ? new Rectangle(x, y, w, h) : new Rectangle(x, texture.Height - y - h, w, -h);
        if (blend)
        {
            Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rl.DrawTextureRec(texture, source, new Vector2(x, y), RlColor.White);
            Rl.EndBlendMode();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (l.TopDown && CopiesLayers)
        {
            CopyLayer(l, x, y, w, h);
            return;
        }
        Rlgl.DisableColorBlend();
        Rl.DrawTextureRec(texture, source, new Vector2(x, y), RlColor.White);
        Blend();
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>
    /// An opaque layer goes into the frame as a framebuffer copy: with the window's byte order and its rows in the
    /// window's order, a software rasteriser copies the rows as memory instead of running a program for each pixel.
    /// The copy is clipped by hand (a blit honours no scissor it could copy around).
    /// </summary>
    private void CopyLayer(Layer l, int x, int y, int w, int h)
    {
        var canvas = new Rect(0, 0, _box.CanvasWidth, _box.CanvasHeight);
        var (cx, cy, cw, ch) = _box.ToWindowPixels(_clips.Count > 0 ? _clips.Peek().Intersect(canvas) : canvas);
        var x0 = System.Math.Max(x, cx);
        var y0 = System.Math.Max(y, cy);
        var x1 = System.Math.Min(System.Math.Min(x + w, cx + cw), l.Target.Texture.Width);
        var y1 = System.Math.Min(System.Math.Min(y + h, cy + ch), l.Target.Texture.Height);
        if (x1 <= x0 || y1 <= y0) return;
        var height = _windowHeight;
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, l.Target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // The layer's row y is the window's row y counted from the top; the window's rows count from the bottom.
        RlBlitFramebuffer(x0, y0, x1, y1, x0, height - y0, x1, height - y1, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        if (_clearPending) ClearAround(x0, y0, x1, y1);
        ApplyClip();
    }

    // Raylib's own copy between framebuffers (its corners, as OpenGL takes them); the binding declares an older form.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void RlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// A colour texture in a framebuffer of its own, without the depth buffer Raylib's render textures carry (nothing
    /// drawn here tests depth; it held as much memory again). In the window's byte order when layers are copied.
    /// </summary>
    private RenderTexture2D LoadTarget(int w, int h)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The window's byte order (blue first: an unsized format taken in that order) lets Mesa's software
        // rasterisers copy the layer into the window as memory; elsewhere the copy is the driver's own.
        if (CopiesLayers) GlDirect.TexImage(id, w, h, GlDirect.Rgba, GlDirect.Bgra);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D { Id = fbo, Texture = texture };
        if (complete) return target;
        Rl.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>
    /// Opaque layers are copied into the frame (see <see cref="CopyLayer"/>). Not with a multisampled window (a copy
    /// needs the same samples on both sides); "ZYR_LAYER_COPY=0" draws them as textures, to compare.
    /// </summary>
    public bool CopiesLayers { get; set; } = Environment.GetEnvironmentVariable("ZYR_LAYER_COPY") != "0";

    public void ReleaseLayer(LayerHandle layer)
    {
        if (!layer.IsValid || layer.Id > _layers.Count || _layers[layer.Id - 1] is not { } l || ReferenceEquals(l, _layer)) return;
        if (l.Target.Id != 0) Rl.UnloadRenderTexture(l.Target);
        l.Target = default;
        l.Drawn = false;
    }

    // ---- screenshots ---------------------------------------------------------------------------

    /// <summary>
    /// Writes the canvas area of what has been drawn so far this frame as a PNG. Call it after the world
    /// has drawn and before <c>EndDrawing</c>. Returns false when the file could not be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        Resolve();
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var (x, y, w, h) = _box.ToWindowPixels(new Rect(0, 0, _box.CanvasWidth, _box.CanvasHeight));
            if (w > 0 && h > 0 && (w != image.Width || h != image.Height))
                Rl.ImageCrop(ref image, new Rectangle(x, y, w, h));
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Utf8Cache.Encode(path);
            fixed (byte* p = bytes) return Rl.ExportImage(image, (sbyte*)p);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures)
            if (t.Id != 0) Rl.UnloadTexture(t);
        _textures.Clear();
        foreach (var l in _layers)
            if (l != null && l.Target.Id != 0) Rl.UnloadRenderTexture(l.Target);
        _layers.Clear();
        Fonts.Dispose();
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void ApplyClip()
    {
        var canvas = new Rect(0, 0, _box.CanvasWidth, _box.CanvasHeight);
        var (x, y, w, h) = _box.ToWindowPixels(_clips.Count > 0 ? _clips.Peek().Intersect(canvas) : canvas);
        if (_layer is { TopDown: true })
        {
            // The layer's rows count from the top, as the clip's do.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            return;
        }
        Rl.BeginScissorMode(x, y, w, h);
    }

    private bool TryGet(TextureHandle handle, out Texture2D texture)
    {
        texture = default;
        if (handle.Id <= 0 || handle.Id > _textures.Count) return false;
        texture = _textures[handle.Id - 1];
        return texture.Id != 0;
    }

    private Rectangle Map(Rect r)
    {
        var w = _box.ToWindow(r);
        return new Rectangle(w.X, w.Y, w.Width, w.Height);
    }

    private static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Line widths scale with the canvas but never vanish.</summary>
    private float Thickness(float t) => MathF.Max(1f, t * _box.Scale);

    private static float Roundness(Rectangle r, float radius)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : System.Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
