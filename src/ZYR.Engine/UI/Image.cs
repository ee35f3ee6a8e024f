using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A rectangle in a colour, or a sprite tinted by the colour; optionally with rounded corners
/// (a radius of half the smaller side makes a circle), a border, and a partial fill (bars, radial cooldowns).
/// Images are touch targets unless <see cref="Graphic.RaycastTarget"/> is cleared.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite Sprite { get; set; }
    public float CornerRadius { get; set; }
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderThickness { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>For radial fills: clockwise (true) or counter-clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is filled, 0..1 (only with a <see cref="FillMethod"/>).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    internal override void DrawWidget(IRenderer renderer, Rect rect, Vector2 scale, float alpha)
    {
        var color = DrawColor(alpha);
        var radius = MathF.Min(CornerRadius * scale.Y, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var fill = FillMethod == FillMethod.None ? 1f : _fillAmount;
        if (fill <= 0f)
        {
            DrawBorder(renderer, rect, radius, scale, alpha);
            return;
        }
        if (color.A > 0f)
        {
            if (fill >= 1f) DrawFull(renderer, rect, radius, color);
            else if (FillMethod == FillMethod.Radial) DrawRadial(renderer, rect, radius, fill, color);
            else DrawLinear(renderer, rect, radius, fill, color);
        }
        DrawBorder(renderer, rect, radius, scale, alpha);
    }

    private void DrawFull(IRenderer renderer, Rect rect, float radius, Color color)
    {
        if (Sprite.IsValid) renderer.DrawTexture(Sprite.Texture, Sprite.Source, rect, color);
        else if (radius > 0f) renderer.FillRoundedRect(rect, radius, color);
        else renderer.FillRect(rect, color);
    }

    private void DrawLinear(IRenderer renderer, Rect rect, float radius, float fill, Color color)
    {
        var part = FilledPart(rect, fill, out var sourcePart);
        if (Sprite.IsValid)
        {
            renderer.DrawTexture(Sprite.Texture, sourcePart, part, color);
            return;
        }
        if (radius > 0f)
        {
            // A bar keeps its rounded ends: draw the whole shape clipped to the filled part.
            renderer.PushClip(part);
            renderer.FillRoundedRect(rect, radius, color);
            renderer.PopClip();
        }
        else
        {
            renderer.FillRect(part, color);
        }
    }

    /// <summary>The filled part of the rectangle and the matching part of the sprite's source.</summary>
    internal Rect FilledPart(Rect rect, float fill, out Rect sourcePart)
    {
        var s = Sprite.Source;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * fill;
            var sw = s.Width * fill;
            if (FillOrigin == FillOrigin.Right)
            {
                sourcePart = new Rect(s.X + s.Width - sw, s.Y, sw, s.Height);
                return new Rect(rect.Right - w, rect.Y, w, rect.Height);
            }
            sourcePart = new Rect(s.X, s.Y, sw, s.Height);
            return new Rect(rect.X, rect.Y, w, rect.Height);
        }
        var h = rect.Height * fill;
        var sh = s.Height * fill;
        if (FillOrigin == FillOrigin.Top)
        {
            sourcePart = new Rect(s.X, s.Y, s.Width, sh);
            return new Rect(rect.X, rect.Y, rect.Width, h);
        }
        sourcePart = new Rect(s.X, s.Y + s.Height - sh, s.Width, sh);
        return new Rect(rect.X, rect.Bottom - h, rect.Width, h);
    }

    private void DrawRadial(IRenderer renderer, Rect rect, float radius, float fill, Color color)
    {
        // Renderer angles are clockwise from +x (y down).
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        var sweep = 360f * fill;
        float a0 = start, a1 = start + sweep;
        if (!FillClockwise)
        {
            a0 = start - sweep;
            a1 = start;
        }
        var center = rect.Center;
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius >= half - 0.5f)
        {
            renderer.FillCircleSector(center, half, a0, a1, color);
            return;
        }
        // A rectangle: a sector large enough to cover the corners, clipped to the rectangle.
        var reach = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f + 1f;
        renderer.PushClip(rect);
        renderer.FillCircleSector(center, reach, a0, a1, color);
        renderer.PopClip();
    }

    private void DrawBorder(IRenderer renderer, Rect rect, float radius, Vector2 scale, float alpha)
    {
        if (BorderThickness <= 0f || BorderColor.A <= 0f) return;
        var c = BorderColor;
        var b = TintBrightness;
        var color = new Color(c.R * b, c.G * b, c.B * b, c.A * alpha);
        var t = BorderThickness * scale.Y;
        if (radius > 0f) renderer.StrokeRoundedRect(rect, radius, t, color);
        else renderer.StrokeRect(rect, t, color);
    }
}
