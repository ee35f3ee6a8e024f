using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An ability's icon: a disc in the ability's rarity colour with the ability's picture on it (from the atlas, by its
/// identifier), or, where the renderer has no textures, the drawn shape of its effect (one boom, three booms, a beam,
/// a projectile). <see cref="SetAbility"/> picks the look; nothing is formatted or
/// allocated while drawing.
/// </summary>
public sealed class ZYRAbilityIconGraphic : ShapeGraphic
{
    private static ImmutableArray<Color> RarityColours { get; } =
    [
        Color.FromHex("#6C7393"), Color.FromHex("#B0B7C3"), Color.FromHex("#4CAF50"), Color.FromHex("#2F80ED"),
        Color.FromHex("#9B51E0"), Color.FromHex("#F2994A"), Color.FromHex("#EB5757"), Color.FromHex("#36E4F0"),
    ];
    private static readonly Color CosmicTwo = Color.FromHex("#E040FB");
    private static readonly Color Core = Color.FromHex("#FFF3C4");
    private static readonly Color Shade = Color.FromHex("#1B1F3B");

    public AbilityType AbilityType { get; private set; }
    public RarityType RarityType { get; private set; }

    /// <summary>Which picture of the ability's shape to show: it varies the flame's angle so two icons of a shape differ.</summary>
    public int UniqueID { get; private set; }

    public void SetAbility(int uniqueID, AbilityType abilityType, RarityType rarityType)
    {
        UniqueID = uniqueID;
        AbilityType = abilityType;
        RarityType = rarityType;
    }

    public static Color RarityColour(RarityType rarity)
    {
        var i = (int)rarity;
        // The cast to uint turns a negative value into a huge one, so a single comparison rejects
        // both ends: -1 becomes 4294967295 and gets entry 0.
        return (uint)i < (uint)RarityColours.Length ? RarityColours[i] : RarityColours[0];
    }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var s = MathF.Min(rect.Width, rect.Height);
        if (s <= 0 || tint.A <= 0) return;
        var c = rect.Center;
        var radius = s * 0.5f;
        var rarity = Mul(RarityColour(RarityType), tint);
        r.FillCircle(c, radius, Mul(Shade, tint));
        r.FillCircle(c, radius * 0.92f, rarity.Brightness(0.45f));
        if (RarityType == RarityType.Cosmic) r.FillRing(c, radius * 0.8f, radius * 0.92f, 200, 340, Mul(CosmicTwo, tint));
        r.FillRing(c, radius * 0.8f, radius * 0.92f, 0, 360, rarity);
        // The ability's own picture on the disc, in its element's colour; the drawn shape of its effect where the renderer
        // has no textures.
        var picture = ZYRPictureAtlas.Item(SummonType.Ability, UniqueID);
        if (ZYRPictureAtlas.Draw(r, picture, c, radius * 1.12f, Mul(ZYRPictureAtlas.AbilityTint(UniqueID), tint))) return;
        var core = Mul(Core, tint);
        var glow = Mul(rarity.Brightness(1.35f), tint);
        switch (AbilityType)
        {
            case AbilityType.AoeBoom:
                Boom(r, c, radius * 0.55f, glow, core);
                break;
            case AbilityType.Aoe3Booms:
                Boom(r, c + new Vector2(-radius * 0.28f, radius * 0.2f), radius * 0.3f, glow, core);
                Boom(r, c + new Vector2(radius * 0.3f, radius * 0.22f), radius * 0.28f, glow, core);
                Boom(r, c + new Vector2(0, -radius * 0.3f), radius * 0.3f, glow, core);
                break;
            case AbilityType.LongCapsule:
                {
                    var from = c + new Vector2(-radius * 0.5f, radius * 0.5f);
                    var to = c + new Vector2(radius * 0.5f, -radius * 0.5f);
                    r.DrawLine(from, to, radius * 0.34f, glow.WithAlpha(glow.A * 0.6f));
                    r.DrawLine(from, to, radius * 0.16f, core);
                    r.FillCircle(to, radius * 0.14f, core);
                    break;
                }
            case AbilityType.Basic:
                {
                    var head = c + new Vector2(radius * 0.22f, -radius * 0.22f);
                    var tail = c + new Vector2(-radius * 0.5f, radius * 0.5f);
                    r.DrawLine(tail, head, radius * 0.2f, glow.WithAlpha(glow.A * 0.5f));
                    r.FillCircle(head, radius * 0.3f, glow);
                    r.FillCircle(head, radius * 0.17f, core);
                    break;
                }
            default:
                r.FillCircle(c, radius * 0.3f, glow);
                break;
        }
    }

    /// <summary>A burst: eight rays around a bright core.</summary>
    private static void Boom(IRenderer r, Vector2 c, float size, Color glow, Color core)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * size * 0.22f;
            // Even rays reach the full size and odd ones 0.7 of it: at size 10 the tips lie at 10
            // and 7, on bases 4.4 wide.
            r.FillTriangle(c + side, c - side, c + dir * size * (i % 2 == 0 ? 1f : 0.7f), glow);
        }
        // Drawn after the rays to hide where their bases cross at the centre.
        r.FillCircle(c, size * 0.5f, glow);
        r.FillCircle(c, size * 0.3f, core);
    }

    private static Color Mul(Color a, Color tint) => new(a.R * tint.R, a.G * tint.G, a.B * tint.B, a.A * tint.A);
}
