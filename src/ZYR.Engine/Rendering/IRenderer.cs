using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// What the engine draws with. Every coordinate is on the 1080×1920 reference canvas (y down); the window
/// backend scales and letterboxes the canvas into the window. Angles are in degrees, clockwise from +x.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    Vector2 MeasureText(string text, float size, bool bold = false);

    /// <summary>Size of characters drawn at <paramref name="size"/> pixels; a renderer that can should not make a string.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold = false) => MeasureText(text.ToString(), size, bold);

    void Clear(Color color);
    void FillRect(Rect rect, Color color);
    void FillRectGradient(Rect rect, Color top, Color bottom);
    void StrokeRect(Rect rect, float thickness, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A filled pie slice from <paramref name="startAngle"/> to <paramref name="endAngle"/>.</summary>
    void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color);

    /// <summary>A band between two radii from <paramref name="startAngle"/> to <paramref name="endAngle"/>.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>A convex polygon, points in order.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawText(string text, Vector2 position, float size, Color color, bool bold = false);

    /// <summary>Draws characters (a counter's reused buffer); a renderer that can should not make a string.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false) =>
        DrawText(text.ToString(), position, size, color, bold);

    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// Makes a texture from an encoded image (a PNG file's bytes), with mipmaps so it stays smooth drawn small.
    /// A renderer that cannot decode images answers an invalid handle.
    /// </summary>
    TextureHandle LoadTexture(ReadOnlySpan<byte> encoded) => default;

    /// <summary>
    /// Draws the <paramref name="source"/> region of a texture (in its pixels) into <paramref name="destination"/>,
    /// each texel multiplied by <paramref name="tint"/>. A negative source width mirrors the region left to right.
    /// An invalid handle draws nothing.
    /// </summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint);

    /// <summary>Limits drawing to <paramref name="rect"/> (intersected with any clip already pushed).</summary>
    void PushClip(Rect rect);
    void PopClip();

    // ---- kept layers: a picture that does not change, drawn once and shown again every frame ----------------------

    /// <summary>
    /// Whether this renderer keeps layers. Without, <see cref="BeginLayer"/> never starts one and a drawer draws
    /// its content straight into the frame, as it would have anyway.
    /// </summary>
    bool KeepsLayers => false;

    /// <summary>
    /// Starts drawing the content of a kept layer (made on first use; <paramref name="layer"/> is set): what is drawn
    /// until <see cref="EndLayer"/> goes into the layer, at the frame's resolution, not into the frame. Returns false,
    /// and nothing is to be drawn, while the layer already holds <paramref name="version"/> at the window's size.
    /// Layers do not nest.
    /// </summary>
    bool BeginLayer(ref LayerHandle layer, int version) => false;

    void EndLayer() { }

    /// <summary>
    /// Shows the part of a kept layer inside <paramref name="area"/> (canvas units). <paramref name="blend"/> false
    /// copies its pixels (for an opaque layer: cheaper); true lays it over what is drawn, its transparent parts
    /// keeping what is under them.
    /// </summary>
    void DrawLayer(LayerHandle layer, Rect area, bool blend) { }

    /// <summary>Frees a kept layer's picture (a later <see cref="BeginLayer"/> draws it again).</summary>
    void ReleaseLayer(LayerHandle layer) { }
}
