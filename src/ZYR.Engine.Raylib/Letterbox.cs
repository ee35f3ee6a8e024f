using System.Numerics;

namespace ZYR.Engine.Raylib;

/// <summary>
/// How the reference canvas sits in the window: scaled uniformly to the largest size that fits, centred,
/// with bars on the two remaining sides. Pure arithmetic, shared by drawing, clipping and the pointer.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Letterbox Compute(int windowWidth, int windowHeight, float canvasWidth = ReferenceWidth, float canvasHeight = ReferenceHeight)
    {
        var w = System.Math.Max(0, windowWidth);
        var h = System.Math.Max(0, windowHeight);
        var scale = MathF.Min(w / canvasWidth, h / canvasHeight);
        if (!(scale > 0)) return new Letterbox(0f, w * 0.5f, h * 0.5f, canvasWidth, canvasHeight);
        return new Letterbox(scale, (w - canvasWidth * scale) * 0.5f, (h - canvasHeight * scale) * 0.5f, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas's area in window pixels.</summary>
    public Rect Viewport => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + canvas.Y * Scale);

    public Rect ToWindow(Rect canvas) => new(OffsetX + canvas.X * Scale, OffsetY + canvas.Y * Scale, canvas.Width * Scale, canvas.Height * Scale);

    /// <summary>Window pixels to canvas units; points on the bars map outside 0..canvas size. A zero-size window maps everything to the canvas centre.</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        Scale > 0
            ? new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale)
            : new Vector2(CanvasWidth * 0.5f, CanvasHeight * 0.5f);

    /// <summary>A canvas rectangle as whole window pixels (outward-rounded edges), clamped to the viewport (all zero when nothing is left); for scissor tests.</summary>
    public (int X, int Y, int Width, int Height) ToWindowPixels(Rect canvas)
    {
        var r = ToWindow(canvas).Intersect(Viewport);
        var x0 = (int)MathF.Floor(r.Left);
        var y0 = (int)MathF.Floor(r.Top);
        var x1 = (int)MathF.Ceiling(r.Right);
        var y1 = (int)MathF.Ceiling(r.Bottom);
        if (x1 <= x0 || y1 <= y0 || r.Width <= 0 || r.Height <= 0) return (0, 0, 0, 0);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
