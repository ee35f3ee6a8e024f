using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A key drawn in its own metal (<see cref="MetalOf"/>): bronze, platinum or crimson, one per dungeon, so the top bar's
/// counters and the dungeon cards show each key the same way.
/// </summary>
public sealed class ZYRKeyGraphic : ShapeGraphic
{
    public Color Metal = ZYRTheme.Gold;

    /// <summary>The metal of a key currency; gold for anything else.</summary>
    public static Color MetalOf(ScoreTag tag) => tag switch
    {
        ScoreTag.BronzeKey => ZYRTheme.BronzeKey,
        ScoreTag.PlatinumKey => ZYRTheme.PlatinumKey,
        ScoreTag.RedKey => ZYRTheme.RedKey,
        _ => ZYRTheme.Gold,
    };

    /// <summary>The key's picture: each dungeon's key has its own shape as well as its own metal.</summary>
    private ZYRPicture Picture =>
        Metal == ZYRTheme.PlatinumKey ? ZYRPicture.PlatinumKey : Metal == ZYRTheme.RedKey ? ZYRPicture.RedKey : ZYRPicture.BronzeKey;

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var c = rect.Center;
        if (ZYRPictureAtlas.Draw(r, Picture, c, MathF.Min(rect.Width, rect.Height) * 0.86f, Metal * tint)) return;
        var u = MathF.Min(rect.Width, rect.Height) / 100f;
        var metal = Metal * tint;
        var hole = ZYRTheme.SkyHigh.WithAlpha(alpha);
        var bow = c + new Vector2(-22 * u, -16 * u);
        r.FillCircle(bow, 21 * u, metal.Brightness(0.7f));
        r.FillCircle(bow, 18 * u, metal);
        r.FillCircle(bow, 8 * u, hole);
        r.DrawLine(c + new Vector2(-8 * u, -2 * u), c + new Vector2(32 * u, 38 * u), 11 * u, metal);
        r.DrawLine(c + new Vector2(18 * u, 24 * u), c + new Vector2(28 * u, 14 * u), 9 * u, metal);
        r.DrawLine(c + new Vector2(26 * u, 32 * u), c + new Vector2(36 * u, 22 * u), 9 * u, metal);
    }
}
