/*
 * Draws a chart in memory and hands it back as PNG bytes. The constructor allocates the bitmap,
 * lays a scaled canvas over it and loads a regular and a bold typeface. The drawing methods then
 * paint on that one canvas in call order, so later shapes cover earlier ones, and EncodePng reads
 * out the result. Drawing and encoding must both come before Dispose.
 */
using System.Collections.Immutable;
using SkiaSharp;

namespace ZYR.Desktop.Lab;

/// <summary>The chart drawn on a SkiaSharp raster and encoded as PNG; the text in DejaVu Sans where the system has it.</summary>
internal sealed class SkiaTarget : IChartTarget, IDisposable
{
    private static ImmutableArray<string> RegularFonts { get; } = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];
    private static ImmutableArray<string> BoldFonts { get; } = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"];

    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly SKTypeface _regular;
    private readonly SKTypeface _bold;

    public SkiaTarget(int width, int height)
    {
        // Drawn at twice the size, so the picture stays sharp when shown large.
        _bitmap = new SKBitmap(width * 2, height * 2, SKColorType.Rgba8888, SKAlphaType.Premul);
        _canvas = new SKCanvas(_bitmap);
        // Stays in force for all later drawing, so callers keep using unscaled units: in an 800 x
        // 400 chart the point (100, 50) lands on pixel (200, 100) of 1600 x 800, and line widths
        // and text sizes double too.
        _canvas.Scale(2);
        _regular = Load(RegularFonts, SKFontStyle.Normal);
        _bold = Load(BoldFonts, SKFontStyle.Bold);
    }

    /// <summary>
    /// Takes the first listed file that exists and that Skia can open; failing that, it asks the
    /// system for the family by name, and a null answer falls back to the default face.
    /// </summary>
    private static SKTypeface Load(ImmutableArray<string> files, SKFontStyle style)
    {
        foreach (var file in files)
            if (File.Exists(file) && SKTypeface.FromFile(file) is { } face) return face;
        return SKTypeface.FromFamilyName("DejaVu Sans", style) ?? SKTypeface.Default;
    }

    /// <summary>
    /// The outline is painted after the fill so that it stays visible on top; a null colour skips
    /// its step. The stroke is centred on the edge, so half its width lies outside the rectangle.
    /// </summary>
    public void Rect(double x, double y, double w, double h, string? fill, string? stroke)
    {
        var rect = SKRect.Create((float)x, (float)y, (float)w, (float)h);
        if (fill != null)
        {
            using var paint = new SKPaint { Color = SKColor.Parse(fill), Style = SKPaintStyle.Fill };
            _canvas.DrawRect(rect, paint);
        }
        if (stroke != null)
        {
            using var paint = new SKPaint { Color = SKColor.Parse(stroke), Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
            _canvas.DrawRect(rect, paint);
        }
    }

    public void Line(double x1, double y1, double x2, double y2, string colour, double width)
    {
        using var paint = new SKPaint { Color = SKColor.Parse(colour), Style = SKPaintStyle.Stroke, StrokeWidth = (float)width, IsAntialias = true };
        _canvas.DrawLine((float)x1, (float)y1, (float)x2, (float)y2, paint);
    }

    public void Polyline(List<(double X, double Y)> points, string colour, double width)
    {
        if (points.Count == 0) return;
        var corners = new SKPoint[points.Count];
        for (var i = 0; i < corners.Length; i++) corners[i] = new SKPoint((float)points[i].X, (float)points[i].Y);
        using var paint = new SKPaint
        {
            Color = SKColor.Parse(colour),
            Style = SKPaintStyle.Stroke,
            StrokeWidth = (float)width,
            IsAntialias = true,
            StrokeCap = SKStrokeCap.Round,
        };
        // Polygon mode joins neighbouring points and leaves the line open: 3 points give 2
        // segments. The segments are stroked separately, so the round caps close the notches at
        // the corners.
        _canvas.DrawPoints(SKPointMode.Polygon, corners, paint);
    }

    /// <summary>
    /// The y is the text's baseline, not its top. An anchor other than "middle" or "end" aligns
    /// left, so x is then where the text starts.
    /// </summary>
    public void Text(double x, double y, string text, double size, string colour, string anchor, bool bold = false)
    {
        using var font = new SKFont(bold ? _bold : _regular, (float)size) { Subpixel = true };
        using var paint = new SKPaint { Color = SKColor.Parse(colour), IsAntialias = true };
        var align = anchor switch { "middle" => SKTextAlign.Center, "end" => SKTextAlign.Right, _ => SKTextAlign.Left };
        _canvas.DrawText(text, (float)x, (float)y, align, font, paint);
    }

    /// <summary>
    /// Moving the origin to the point before rotating makes the text turn about (x, y), reading
    /// upwards and centred there. Restore undoes both, or all later drawing would be rotated too.
    /// </summary>
    public void VerticalText(double x, double y, string text, double size, string colour)
    {
        _canvas.Save();
        _canvas.Translate((float)x, (float)y);
        _canvas.RotateDegrees(-90);
        Text(0, 0, text, size, colour, "middle");
        _canvas.Restore();
    }

    public byte[] EncodePng()
    {
        _canvas.Flush();
        using var image = SKImage.FromBitmap(_bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
