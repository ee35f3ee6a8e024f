using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A rounded frame filled in the rarity's colour (moving for the cosmic rarity), behind an item's icon. Its own
/// colour is what a card's refresh sets from its rarity table; the cosmic rarity overrides it with its gradient.
/// </summary>
public sealed class ZYRRarityFrameGraphic : ShapeGraphic
{
    public RarityType Rarity { get; set; }
    public float CornerRadius { get; set; } = 20;

    /// <summary>A material that draws the shape instead of its colour (the cosmic rarity's), or none.</summary>
    public ZYRCosmicMaterial? Material { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        if (Material != null && !ZYRRarityPalette.SafeColoursOn)
        {
            Material.Draw(r, rect, CornerRadius, tint.A, GameWorld.Current?.Time.RealtimeSinceStartup ?? 0);
            return;
        }
        var safe = ZYRRarityPalette.SafeColoursOn && Rarity != RarityType.None;
        var colour = Rarity == RarityType.Cosmic || safe
            ? ZYRRarityColors.Animated(Rarity, GameWorld.Current?.Time.RealtimeSinceStartup ?? 0).WithAlpha(tint.A)
            : tint;
        r.FillRoundedRect(rect, CornerRadius, colour.Brightness(0.45f));
        var inner = new Rect(rect.X + 5, rect.Y + 5, rect.Width - 10, rect.Height - 10);
        r.FillRoundedRect(inner, MathF.Max(0, CornerRadius - 4), colour.Brightness(0.6f));
        var shine = new Rect(inner.X, inner.Y, inner.Width, inner.Height * 0.45f);
        r.FillRoundedRect(shine, MathF.Max(0, CornerRadius - 4), Color.White.WithAlpha(0.12f * alpha));
        r.StrokeRoundedRect(rect, CornerRadius, 3, colour.Brightness(0.35f));
    }
}
