/*
 * Draws the pips centred in the rect on every DrawShape call, deriving their count from the
 * numeric value of Rarity.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A row of 1 to 7 pips: as many filled as the rarity's rank, so the rarity reads without its colour.</summary>
public sealed class ZYRItemRarityPipsGraphic : ShapeGraphic
{
    private static readonly Color Empty = Color.FromHex("#0F1226");

    public RarityType Rarity { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        // Ranks above 7 show seven pips; zero or less draws nothing.
        var n = Math.Clamp((int)Rarity, 0, 7);
        if (n == 0 || rect.Width <= 0) return;
        var step = rect.Width / 7f;
        var radius = MathF.Min(step * 0.36f, rect.Height * 0.45f);
        var colour = ZYRRarityColors.Animated(Rarity, GameWorld.Current?.Time.RealtimeSinceStartup ?? 0) * tint;
        var y = rect.Y + rect.Height * 0.5f;
        // The row is centred whatever its count: with a width of 140 and n = 3, step is 20 and the
        // centres fall at 50, 70 and 90.
        var x0 = rect.X + (rect.Width - n * step) * 0.5f + step * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var c = new Vector2(x0 + i * step, y);
            // The larger dark disc goes first, leaving a 1.5 rim around the pip.
            r.FillCircle(c, radius + 1.5f, Empty.WithAlpha(alpha));
            r.FillCircle(c, radius, colour);
        }
    }
}
