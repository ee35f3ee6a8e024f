/*
 * Draws an item's icon on every DrawShape call from three properties, Kind, Variant and Rarity,
 * which SetPicture sets together. The atlas is tried first; only when its Draw returns false does
 * the switch on Kind choose a primitive shape. The shape methods share a 100-unit grid centred on
 * the rect, which P maps to the target, and they paint back to front, so the order of their calls
 * decides what covers what.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An item's picture: the atlas picture of the item (<see cref="ZYRPictureAtlas.Item"/>, by its identifier) tinted in
/// its rarity's colour, outlined and shadowed. Where the renderer has no textures, or an item has no picture, it is
/// drawn from primitives instead: a staff, wand or rod for weapons, a shield or robe for armour and a small creature
/// for companions, with its gem, trim or body in the rarity's colour. Drawing allocates nothing.
/// </summary>
public sealed class ZYRItemIconGraphic : ShapeGraphic
{
    private static readonly Color Wood = Color.FromHex("#8D6E63");
    private static readonly Color WoodDark = Color.FromHex("#5D4037");
    private static readonly Color Steel = Color.FromHex("#D8DEE9");
    private static readonly Color SteelDark = Color.FromHex("#8A94A8");
    private static readonly Color Cloth = Color.FromHex("#3E4A89");
    private static readonly Color Eye = Color.FromHex("#1B1F3B");
    private static readonly Color Cheek = Color.FromHex("#FF8FA3");

    public SummonType Kind { get; set; }
    /// <summary>
    /// Selects the picture or shape within the kind. It can be an item's raw id, so DrawShape
    /// reduces it by remainder and accepts negative values.
    /// </summary>
    public int Variant { get; set; }
    public RarityType Rarity { get; set; }

    /// <summary>Shows an item's picture from its kind's catalogue; without a row, the picture its identifier picks.</summary>
    public void SetPicture(ZYRItemPicture? picture, SummonType kind, int uniqueID, RarityType rarity)
    {
        Kind = picture?.Kind ?? kind;
        Variant = picture?.Shape ?? uniqueID;
        Rarity = rarity;
    }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        // The icon fits the shorter side, and u is the size of one grid unit: a rect of 136 by 128
        // gives s = 128 and u = 1.28.
        var s = MathF.Min(rect.Width, rect.Height);
        if (s <= 0 || tint.A <= 0) return;
        var u = s / 100f;
        var c = rect.Center;
        // Real time drives the rarity colour's animation; without a current world the time stays
        // 0.
        var seconds = GameWorld.Current?.Time.RealtimeSinceStartup ?? 0;
        // The sign is dropped because C# remainders keep it: -5 % 3 is -2, which would miss the ==
        // 2 test below, while 5 % 3 is 2.
        var v = Variant < 0 ? -Variant : Variant;
        // A little low in the frame and short of its top, where cards print the level.
        if (ZYRPictureAtlas.Draw(r, ZYRPictureAtlas.Item(Kind, v), c + new Vector2(0, s * 0.06f), s * 0.74f, ZYRPictureAtlas.RarityTint(Rarity, seconds) * tint)) return;
        // The tint is already multiplied in here, so the shape methods use this colour as it is
        // and multiply only their fixed colours by tint.
        var gem = ZYRRarityColors.Animated(Rarity, seconds) * tint;
        switch (Kind)
        {
            case SummonType.Weapon:
                // Remainder 0 gives the rod, 1 the staff and 2 the wand, so ids 3, 4 and 5 look
                // different from one another.
                if (v % 3 == 0) Rod(r, c, u, tint, gem);
                else Staff(r, c, u, tint, gem, v % 3 == 2);
                break;
            case SummonType.Armor:
                // Even variants are robes, odd ones shields.
                if (v % 2 == 0) Robe(r, c, u, tint, gem);
                else Shield(r, c, u, tint, gem);
                break;
            case SummonType.Companion:
                Creature(r, c, u, tint, gem, v);
                break;
            default:
                // Kinds with no shape of their own, such as Ability, get a plain disc in the
                // rarity colour.
                r.FillCircle(c, 30 * u, gem);
                break;
        }
    }

    /// <summary>
    /// Maps grid coordinates to the target, with (0, 0) at the centre and y growing downwards: with
    /// u = 1.28, (26, -26) lands 33.28 right of and above the centre.
    /// </summary>
    private static Vector2 P(Vector2 c, float u, float x, float y) => new(c.X + x * u, c.Y + y * u);

    private static void Staff(IRenderer r, Vector2 c, float u, Color tint, Color gem, bool wand)
    {
        // A wand shares the staff's head but has a shorter, thinner shaft and a smaller gem.
        var length = wand ? 26f : 40f;
        r.DrawLine(P(c, u, -length, length), P(c, u, 18, -18), (wand ? 8 : 10) * u, Wood * tint);
        // The dark foot covers the last 8 units and is one unit wider than the shaft, so it hides
        // the shaft's end.
        r.DrawLine(P(c, u, -length, length), P(c, u, -length + 8, length - 8), (wand ? 9 : 11) * u, WoodDark * tint);
        // the head: a claw holding the gem
        r.DrawLine(P(c, u, 14, -14), P(c, u, 14, -34), 5 * u, WoodDark * tint);
        r.DrawLine(P(c, u, 14, -14), P(c, u, 34, -14), 5 * u, WoodDark * tint);
        r.FillCircle(P(c, u, 26, -26), (wand ? 11 : 15) * u, gem);
        // The glint follows only the tint's alpha: it fades with the icon but stays white.
        r.FillCircle(P(c, u, 21, -31), 5 * u, Color.White.WithAlpha(0.6f * tint.A));
    }

    /// <summary>A metal rod with bands, holding a floating orb in a ring at its tip.</summary>
    private static void Rod(IRenderer r, Vector2 c, float u, Color tint, Color gem)
    {
        // The wide dark line goes first and the narrow light one over it, leaving a dark edge on
        // both sides.
        r.DrawLine(P(c, u, -34, 34), P(c, u, 14, -14), 9 * u, SteelDark * tint);
        r.DrawLine(P(c, u, -32, 32), P(c, u, 12, -12), 4 * u, Steel * tint);
        // The two bands run at right angles to the rod, centred on it at (-13, 13) and (-1, 1).
        r.DrawLine(P(c, u, -16, 10), P(c, u, -10, 16), 7 * u, gem);
        r.DrawLine(P(c, u, -4, -2), P(c, u, 2, 4), 7 * u, gem);
        r.FillCircle(P(c, u, -36, 36), 6 * u, SteelDark * tint);
        r.StrokeCircle(P(c, u, 26, -26), 17 * u, 4 * u, Steel * tint);
        // Radius 11 inside the ring of 17 leaves a gap, which makes the orb seem to float.
        r.FillCircle(P(c, u, 26, -26), 11 * u, gem);
        r.FillCircle(P(c, u, 22, -30), 4 * u, Color.White.WithAlpha(0.6f * tint.A));
    }

    private static void Shield(IRenderer r, Vector2 c, float u, Color tint, Color trim)
    {
        Span<Vector2> outer = stackalloc Vector2[6];
        // These six points leave out the left corner at (-36, 6), the mirror of (36, 6).
        outer[0] = P(c, u, -38, -36); outer[1] = P(c, u, 38, -36); outer[2] = P(c, u, 36, 6);
        outer[3] = P(c, u, 18, 30); outer[4] = P(c, u, 0, 42); outer[5] = P(c, u, -18, 30);
        r.FillPolygon(outer, trim);
        // Adds that left corner, without which the shield would be cut straight from (-18, 30) to
        // (-38, -36). The inner plate below is completed the same way.
        r.FillTriangle(P(c, u, -36, 6), P(c, u, -38, -36), P(c, u, -18, 30), trim);
        Span<Vector2> inner = stackalloc Vector2[6];
        inner[0] = P(c, u, -28, -27); inner[1] = P(c, u, 28, -27); inner[2] = P(c, u, 27, 4);
        inner[3] = P(c, u, 13, 23); inner[4] = P(c, u, 0, 32); inner[5] = P(c, u, -13, 23);
        // Painted over the trim-coloured outline and smaller than it, so a rim stays visible: 9
        // units at the top edge.
        r.FillPolygon(inner, SteelDark * tint);
        r.FillTriangle(P(c, u, -27, 4), P(c, u, -28, -27), P(c, u, -13, 23), SteelDark * tint);
        r.DrawLine(P(c, u, 0, -24), P(c, u, 0, 28), 6 * u, trim);
        r.DrawLine(P(c, u, -24, -6), P(c, u, 24, -6), 6 * u, trim);
    }

    private static void Robe(IRenderer r, Vector2 c, float u, Color tint, Color trim)
    {
        Span<Vector2> body = stackalloc Vector2[4];
        body[0] = P(c, u, -16, -30); body[1] = P(c, u, 16, -30); body[2] = P(c, u, 34, 42); body[3] = P(c, u, -34, 42);
        r.FillPolygon(body, Cloth * tint);
        // sleeves
        r.DrawLine(P(c, u, -16, -26), P(c, u, -38, 8), 14 * u, Cloth.Brightness(0.85f) * tint);
        r.DrawLine(P(c, u, 16, -26), P(c, u, 38, 8), 14 * u, Cloth.Brightness(0.85f) * tint);
        // hood and trim
        r.FillCircle(P(c, u, 0, -32), 14 * u, Cloth.Brightness(1.2f) * tint);
        r.FillCircle(P(c, u, 0, -30), 8 * u, Eye * tint);
        r.DrawLine(P(c, u, 0, -18), P(c, u, 0, 42), 6 * u, trim);
        r.DrawLine(P(c, u, -34, 40), P(c, u, 34, 40), 6 * u, trim);
        r.FillCircle(P(c, u, 0, -8), 5 * u, Color.White.WithAlpha(0.8f * tint.A));
    }

    private static void Creature(IRenderer r, Vector2 c, float u, Color tint, Color body, int variant)
    {
        var dark = body.Brightness(0.7f);
        // Wings or ears go by parity and the crest below by multiples of three, so the looks
        // repeat every six variants: 3 has wings and a crest, 4 has ears and none.
        if (variant % 2 == 1)
        {
            // wings
            r.FillTriangle(P(c, u, -20, -4), P(c, u, -46, -26), P(c, u, -40, 12), dark);
            r.FillTriangle(P(c, u, 20, -4), P(c, u, 46, -26), P(c, u, 40, 12), dark);
        }
        else
        {
            // ears
            r.FillTriangle(P(c, u, -30, -18), P(c, u, -26, -44), P(c, u, -8, -28), dark);
            r.FillTriangle(P(c, u, 30, -18), P(c, u, 26, -44), P(c, u, 8, -28), dark);
        }
        // Drawn after the wings or ears, so the body hides their inner corners.
        r.FillCircle(P(c, u, 0, 4), 32 * u, body);
        r.FillCircle(P(c, u, 0, 16), 18 * u, Color.White.WithAlpha(0.25f * tint.A));
        r.FillCircle(P(c, u, -12, -2), 7 * u, Color.White * tint);
        r.FillCircle(P(c, u, 12, -2), 7 * u, Color.White * tint);
        // Both pupils sit one unit right of and below their eye's centre, so the creature looks in
        // one direction.
        r.FillCircle(P(c, u, -11, -1), 4 * u, Eye * tint);
        r.FillCircle(P(c, u, 13, -1), 4 * u, Eye * tint);
        r.FillCircle(P(c, u, -20, 10), 4 * u, Cheek * tint);
        r.FillCircle(P(c, u, 20, 10), 4 * u, Cheek * tint);
        if (variant % 3 == 0) r.FillCircle(P(c, u, 0, -30), 5 * u, ZYRTheme.Gold * tint); // a little crest
        // feet
        r.FillCircle(P(c, u, -14, 34), 7 * u, dark);
        r.FillCircle(P(c, u, 14, 34), 7 * u, dark);
    }
}
