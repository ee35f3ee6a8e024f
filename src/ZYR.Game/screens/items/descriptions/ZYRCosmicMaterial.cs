using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The look of the <c>Cosmic</c> rarity: a cyan to magenta gradient across the shape that keeps flowing sideways. A
/// rarity graphic given this material (<see cref="ZYRRarityFrameGraphic.Material"/>) draws with it instead of its
/// flat colour. Drawn in vertical bands, so it costs a few rectangles and allocates nothing.
/// </summary>
public sealed class ZYRCosmicMaterial
{
    /// <summary>How many bands make the gradient across the shape.</summary>
    public int Bands { get; init; } = 24;

    /// <summary>Gradient cycles per second.</summary>
    public float Speed { get; init; } = 0.35f;

    /// <summary>The colour at <paramref name="share"/> of the width (0 left, 1 right) at <paramref name="seconds"/>.</summary>
    public Color ColourAt(float share, double seconds)
    {
        // A wave of one period across the shape, moving right: cyan and magenta meet twice, never as a hard edge.
        var phase = (float)((share - seconds * Speed) * System.Math.PI * 2);
        return Color.Lerp(ZYRRarityColors.CosmicFrom, ZYRRarityColors.CosmicTo, 0.5f + 0.5f * MathF.Sin(phase));
    }

    /// <summary>Fills <paramref name="rect"/> (rounded by <paramref name="radius"/>) with the gradient of this moment.</summary>
    public void Draw(IRenderer r, Rect rect, float radius, float alpha, double seconds)
    {
        var bands = System.Math.Max(2, Bands);
        var width = rect.Width / bands;
        // Rounded ends: the outer bands are drawn as the rounded plate's colour, the rest as bands over it.
        r.FillRoundedRect(rect, radius, ColourAt(0.5f / bands, seconds).Brightness(0.6f).WithAlpha(alpha));
        r.PushClip(new Rect(rect.X + radius * 0.5f, rect.Y, rect.Width - radius, rect.Height));
        for (var i = 0; i < bands; i++)
        {
            var colour = ColourAt((i + 0.5f) / bands, seconds).Brightness(0.6f).WithAlpha(alpha);
            r.FillRect(new Rect(rect.X + i * width, rect.Y, width + 0.5f, rect.Height), colour);
        }
        r.PopClip();
        var shine = new Rect(rect.X + 3, rect.Y + 3, rect.Width - 6, rect.Height * 0.42f);
        r.FillRoundedRect(shine, MathF.Max(0, radius - 3), Color.White.WithAlpha(0.14f * alpha));
        r.StrokeRoundedRect(rect, radius, 3, ColourAt(0.25f, seconds).Brightness(0.4f).WithAlpha(alpha));
    }
}
