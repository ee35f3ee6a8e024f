using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Draws nothing. Text is measured with a fixed-width approximation (0.55 × size per character, × 1.05 bold)
/// so that layouts and alignment behave the same in tests as in the window.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private int _nextTexture = 1;

    /// <summary>Draw calls received since the last <see cref="Clear"/>; handy for tests and benchmarks.</summary>
    public int DrawCalls { get; private set; }

    public int ClipDepth { get; private set; }

    public Vector2 MeasureText(string text, float size, bool bold = false) => MeasureText(text.AsSpan(), size, bold);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false) =>
        new(text.Length * size * 0.55f * (bold ? 1.05f : 1f), size);

    public void Clear(Color color) => DrawCalls = 0;
    public void FillRect(Rect rect, Color color) => DrawCalls++;
    public void FillRectGradient(Rect rect, Color top, Color bottom) => DrawCalls++;
    public void StrokeRect(Rect rect, float thickness, Color color) => DrawCalls++;
    public void FillRoundedRect(Rect rect, float radius, Color color) => DrawCalls++;
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => DrawCalls++;
    public void FillCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => DrawCalls++;
    public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) => DrawCalls++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) => DrawCalls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => DrawCalls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => DrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => DrawCalls++;
    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) => DrawCalls++;
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false) => DrawCalls++;
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(_nextTexture++, width, height);

    /// <summary>Reads only the image's size (from a PNG header) and hands out a handle; nothing is decoded or drawn.</summary>
    public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded) =>
        PngHeader.TryReadSize(encoded, out var width, out var height) ? new(_nextTexture++, width, height) : default;
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => DrawCalls++;
    public void PushClip(Rect rect) => ClipDepth++;
    public void PopClip() => ClipDepth--;
}
