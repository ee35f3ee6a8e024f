/*
 * Maps stats and currencies to icon kinds and paints a kind through the renderer. Draw asks
 * PictureOf for an atlas picture with its colour and tries that first; when there is no picture,
 * or the atlas answers false, it switches to a private painter that builds the icon from circles,
 * lines and polygons. Shapes are laid out in a 100-unit design square centred on the icon, with y
 * growing downwards, and P and the scale u turn that into renderer units. Painters work back to
 * front, so reordering their calls hides details. The only fields are read-only colours, so
 * nothing carries over between calls.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Draws the icons and picks the icon of a stat or a currency.</summary>
public static class ZYRIcons
{
    /// <summary>
    /// The holes of the key, cog and lock and the eyes of the skull are this dark colour painted on
    /// top, not gaps, so the background does not show through them.
    /// </summary>
    private static readonly Color Outline = Color.FromHex("#1B1F3B");
    private static readonly Color Steel = Color.FromHex("#D8DEE9");
    private static readonly Color Wood = Color.FromHex("#8D6E63");
    private static readonly Color Bone = Color.FromHex("#F1EDE4");
    /// <summary>
    /// Inside this class the bare name means this colour, so the enum member has to be written
    /// ZYRIconKind.Ticket; the same goes for Lightning. The burst icon borrows this orange too.
    /// </summary>
    private static readonly Color Ticket = Color.FromHex("#F2994A");
    private static readonly Color Purple = Color.FromHex("#9B51E0");
    private static readonly Color Lightning = Color.FromHex("#FFE066");

    /// <summary>The icon of each stat.</summary>
    public static ZYRIconKind ForStat(StatType statType) => statType switch
    {
        StatType.Attack => ZYRIconKind.Sword,
        StatType.AttackSpeed => ZYRIconKind.Lightning,
        StatType.AttackRange => ZYRIconKind.Target,
        StatType.Health => ZYRIconKind.Heart,
        StatType.HealthRegen => ZYRIconKind.HeartPlus,
        StatType.CriticalChance => ZYRIconKind.Crosshair,
        StatType.CriticalFactor => ZYRIconKind.Burst,
        StatType.SkillAttack => ZYRIconKind.Spark,
        StatType.SkillCooldown => ZYRIconKind.Hourglass,
        StatType.BossAttack => ZYRIconKind.Skull,
        StatType.GoldBonus => ZYRIconKind.CoinStack,
        StatType.IdleTime => ZYRIconKind.Moon,
        _ => ZYRIconKind.None,
    };

    /// <summary>The icon of each currency.</summary>
    /// <summary>Whether the icon stands for a currency (coins, gems, keys, tickets).</summary>
    public static bool IsCurrency(ZYRIconKind kind) =>
        kind is ZYRIconKind.Coin or ZYRIconKind.RedGem or ZYRIconKind.BlueGem or ZYRIconKind.WhiteGem or ZYRIconKind.Key or ZYRIconKind.Ticket
            or (>= ZYRIconKind.BronzeKey and <= ZYRIconKind.YellowTicket);

    /// <summary>
    /// The tag table in PictureOf runs the other way, so a new currency needs a line in both. With
    /// a line only here, PictureOf finds no tag for the icon and Draw goes to the primitives. A tag
    /// without an icon gives None, which draws nothing.
    /// </summary>
    public static ZYRIconKind ForScoreTag(ScoreTag tag) => tag switch
    {
        ScoreTag.Coins => ZYRIconKind.Coin,
        ScoreTag.RedGem => ZYRIconKind.RedGem,
        ScoreTag.BlueGem => ZYRIconKind.BlueGem,
        ScoreTag.WhiteGem => ZYRIconKind.WhiteGem,
        ScoreTag.BronzeKey => ZYRIconKind.BronzeKey,
        ScoreTag.PlatinumKey => ZYRIconKind.PlatinumKey,
        ScoreTag.RedKey => ZYRIconKind.RedKey,
        ScoreTag.RedTicket => ZYRIconKind.RedTicket,
        ScoreTag.GreenTicket => ZYRIconKind.GreenTicket,
        ScoreTag.PurpleTicket => ZYRIconKind.PurpleTicket,
        ScoreTag.YellowTicket => ZYRIconKind.YellowTicket,
        _ => ZYRIconKind.None,
    };

    /// <summary>The atlas picture of an icon and its colour; none for the icons drawn from primitives.</summary>
    public static ZYRPicture PictureOf(ZYRIconKind kind, out Color colour)
    {
        // Going back to the currency lets the atlas's own tables supply picture and tint, so they
        // are not repeated here. The plain Key and Ticket have no currency of their own and stay
        // None, to be handled by the second switch.
        var tag = kind switch
        {
            ZYRIconKind.Coin => ScoreTag.Coins,
            ZYRIconKind.RedGem => ScoreTag.RedGem,
            ZYRIconKind.BlueGem => ScoreTag.BlueGem,
            ZYRIconKind.WhiteGem => ScoreTag.WhiteGem,
            ZYRIconKind.BronzeKey => ScoreTag.BronzeKey,
            ZYRIconKind.PlatinumKey => ScoreTag.PlatinumKey,
            ZYRIconKind.RedKey => ScoreTag.RedKey,
            ZYRIconKind.RedTicket => ScoreTag.RedTicket,
            ZYRIconKind.GreenTicket => ScoreTag.GreenTicket,
            ZYRIconKind.PurpleTicket => ScoreTag.PurpleTicket,
            ZYRIconKind.YellowTicket => ScoreTag.YellowTicket,
            _ => ScoreTag.None,
        };
        // RedTicket, for example, gets the tint #EB5757 and the shared Ticket picture, while
        // BronzeKey gets a picture of its own.
        if (tag != ScoreTag.None)
        {
            colour = ZYRPictureAtlas.TintOf(tag);
            return ZYRPictureAtlas.ForScoreTag(tag);
        }
        // These kinds have atlas pictures but no score tag, so their colours are chosen here.
        switch (kind)
        {
            case ZYRIconKind.Key:
                colour = ZYRTheme.Gold;
                return ZYRPicture.BronzeKey;
            case ZYRIconKind.Ticket:
                colour = Ticket;
                return ZYRPicture.Ticket;
            case ZYRIconKind.Paw:
                colour = Color.FromHex("#F2C59A");
                return ZYRPicture.Paw;
            case ZYRIconKind.Staff:
                colour = Color.FromHex("#C9A27E");
                return ZYRPicture.WoodenStaff;
            // None sends Draw to the primitives. The out colour must still be set; white changes
            // nothing when multiplied.
            default:
                colour = Color.White;
                return ZYRPicture.None;
        }
    }

    /// <summary>Draws <paramref name="kind"/> centred on <paramref name="c"/> in a square of side <paramref name="s"/>.</summary>
    public static void Draw(IRenderer r, ZYRIconKind kind, Vector2 c, float s, Color tint)
    {
        // Currencies, keys and tickets are pictures of the atlas; a renderer without textures gets the drawn ones.
        var picture = PictureOf(kind, out var colour);
        // With s = 50, u is 0.5, so a radius of 44 design units is drawn as 22.
        var u = s / 100f; // one unit of a 100×100 design square
        // The picture test comes first, so the atlas is asked only when there is something to look
        // up. The 0.86 leaves a margin for the outline and shadow, which reach past the drawn
        // part: a side of 100 gives 86, with 7 free at each edge. The atlas also answers true when
        // the tint is fully transparent and its texture is valid, and then the primitives are
        // skipped as well.
        if (picture != ZYRPicture.None && ZYRPictureAtlas.Draw(r, picture, c, s * 0.86f, colour * tint))
        {
            // The dots must follow the picture to lie on top of it. For kinds other than the four
            // coloured tickets this call draws nothing.
            TicketMarks(r, kind, c, u, tint);
            return;
        }
        // Reached when the kind has no picture or the renderer could not draw it. None has no case
        // here and leaves the square empty.
        switch (kind)
        {
            // Without the atlas the three dungeon keys share the gold key shape.
            case ZYRIconKind.BronzeKey or ZYRIconKind.PlatinumKey or ZYRIconKind.RedKey: Key(r, c, u, tint); break;
            // The paw and the staff have no primitive of their own, so the heart and the sword
            // take their place.
            case ZYRIconKind.Paw: Heart(r, c, u, ZYRTheme.Danger * tint); break;
            case ZYRIconKind.Staff: Sword(r, c, u, tint); break;
            // The drawn ticket has the same orange body for the four colours, so here the dots
            // alone tell them apart.
            case ZYRIconKind.RedTicket or ZYRIconKind.GreenTicket or ZYRIconKind.PurpleTicket or ZYRIconKind.YellowTicket:
                TicketIcon(r, c, u, tint);
                TicketMarks(r, kind, c, u, tint);
                break;
            // Coin takes a finished radius instead of u because CoinStack draws the same coin at
            // half the size, 22 units.
            case ZYRIconKind.Coin: Coin(r, c, 44 * u, tint); break;
            case ZYRIconKind.RedGem: Gem(r, c, u, ZYRTheme.RedGem * tint); break;
            case ZYRIconKind.BlueGem: Gem(r, c, u, ZYRTheme.BlueGem * tint); break;
            case ZYRIconKind.WhiteGem: Gem(r, c, u, ZYRTheme.WhiteGem * tint); break;
            case ZYRIconKind.Key: Key(r, c, u, tint); break;
            case ZYRIconKind.Ticket: TicketIcon(r, c, u, tint); break;
            case ZYRIconKind.Sword: Sword(r, c, u, tint); break;
            case ZYRIconKind.Lightning: Bolt(r, c, u, tint); break;
            case ZYRIconKind.Target: TargetIcon(r, c, u, tint); break;
            case ZYRIconKind.Heart: Heart(r, c, u, ZYRTheme.Danger * tint); break;
            // The plus sits at the lower right and is drawn second so that its dark disc cuts into
            // the heart. The disc reaches 22 + 18.75 = 40.75 units from the centre, still inside
            // the square.
            case ZYRIconKind.HeartPlus:
                Heart(r, c, u, ZYRTheme.Danger * tint);
                Plus(r, c + new Vector2(22 * u, 22 * u), 15 * u, ZYRTheme.Good * tint);
                break;
            case ZYRIconKind.Crosshair: Crosshair(r, c, u, tint); break;
            // The number of points also picks the proportions: ten gives a full star, four a thin
            // sparkle.
            case ZYRIconKind.Burst: Burst(r, c, u, Ticket * tint, 10); break;
            case ZYRIconKind.Spark: Burst(r, c, u, ZYRTheme.Crystal * tint, 4); break;
            case ZYRIconKind.Hourglass: Hourglass(r, c, u, tint); break;
            case ZYRIconKind.Skull: Skull(r, c, u, tint); break;
            case ZYRIconKind.CoinStack: CoinStack(r, c, u, tint); break;
            case ZYRIconKind.Moon: Moon(r, c, u, tint); break;
            case ZYRIconKind.Shield: Shield(r, c, u, tint); break;
            case ZYRIconKind.Orb: Orb(r, c, u, tint); break;
            case ZYRIconKind.Portal: Portal(r, c, u, tint); break;
            case ZYRIconKind.Chest: Chest(r, c, u, tint); break;
            case ZYRIconKind.Cog: Cog(r, c, u, tint); break;
            case ZYRIconKind.Lock: Lock(r, c, u, tint); break;
            case ZYRIconKind.ArrowUp: Arrow(r, c, u, tint, -1); break;
            case ZYRIconKind.ArrowDown: Arrow(r, c, u, tint, 1); break;
        }
    }

    /// <summary>
    /// Turns a design point, measured from the icon's centre, into a position for the renderer.
    /// With c = (200, 100) and u = 0.5, the point (-40, -12) becomes (180, 94).
    /// </summary>
    private static Vector2 P(Vector2 c, float u, float x, float y) => new(c.X + x * u, c.Y + y * u);

    /// <summary>
    /// The rim is the part of the darker first disc that the smaller face leaves uncovered: 6.16
    /// wide at a radius of 44.
    /// </summary>
    private static void Coin(IRenderer r, Vector2 c, float radius, Color tint)
    {
        r.FillCircle(c, radius, ZYRTheme.Gold.Brightness(0.7f) * tint);
        r.FillCircle(c, radius * 0.86f, ZYRTheme.Gold * tint);
        // A tenth of the radius would fall below 1 for coins smaller than 10, so the ring's
        // thickness is held at 1 or more.
        r.StrokeCircle(c, radius * 0.6f, MathF.Max(1f, radius * 0.1f), ZYRTheme.Gold.Brightness(0.75f) * tint);
        r.FillCircle(c + new Vector2(-radius * 0.3f, -radius * 0.35f), radius * 0.14f, Color.White.WithAlpha(0.7f) * tint);
    }

    /// <summary>
    /// The colour arrives already multiplied by the tint, so the painter takes no tint, and the
    /// white glint scales its alpha by colour.A to fade with the gem.
    /// </summary>
    private static void Gem(IRenderer r, Vector2 c, float u, Color colour)
    {
        Span<Vector2> top = stackalloc Vector2[4];
        top[0] = P(c, u, -40, -12); top[1] = P(c, u, -22, -36); top[2] = P(c, u, 22, -36); top[3] = P(c, u, 40, -12);
        r.FillPolygon(top, colour.Brightness(1.15f));
        // The lower part shares the edge at y = -12 with the crown above it; move both together or
        // a gap opens.
        r.FillTriangle(P(c, u, -40, -12), P(c, u, 40, -12), P(c, u, 0, 40), colour);
        r.FillTriangle(P(c, u, -14, -12), P(c, u, 14, -12), P(c, u, 0, 40), colour.Brightness(1.25f));
        r.FillTriangle(P(c, u, -22, -36), P(c, u, -8, -36), P(c, u, -14, -12), Color.White.WithAlpha(0.45f * colour.A));
    }

    private static void Key(IRenderer r, Vector2 c, float u, Color tint)
    {
        var gold = ZYRTheme.Gold * tint;
        r.FillCircle(P(c, u, -22, -16), 20 * u, gold);
        r.FillCircle(P(c, u, -22, -16), 9 * u, Outline * tint);
        r.DrawLine(P(c, u, -8, -2), P(c, u, 32, 38), 11 * u, gold);
        // Both teeth start on the middle line of the shaft, where y = x + 6: (18, 24) and (26,
        // 32). They leave it at a right angle, so moving the shaft means moving them.
        r.DrawLine(P(c, u, 18, 24), P(c, u, 28, 14), 9 * u, gold);
        r.DrawLine(P(c, u, 26, 32), P(c, u, 36, 22), 9 * u, gold);
    }

    /// <summary>
    /// The tickets share one picture in four colours: each also carries one to four white dots in a row (red one,
    /// green two, purple three, yellow four), so it reads without its colour.
    /// </summary>
    private static void TicketMarks(IRenderer r, ZYRIconKind kind, Vector2 c, float u, Color tint)
    {
        // Zero for other kinds makes the loop below do nothing, so Draw can call this after any
        // atlas picture.
        var n = kind switch
        {
            ZYRIconKind.RedTicket => 1,
            ZYRIconKind.GreenTicket => 2,
            ZYRIconKind.PurpleTicket => 3,
            ZYRIconKind.YellowTicket => 4,
            _ => 0,
        };
        for (var i = 0; i < n; i++)
        {
            // Subtracting half of n - 1 centres the row: one dot sits at 0, three at -15, 0 and
            // 15, four at -22.5, -7.5, 7.5 and 22.5. The dark discs are 13 wide, which leaves 2
            // units between neighbours.
            var p = P(c, u, (i - (n - 1) * 0.5f) * 15, 0);
            r.FillCircle(p, 6.5f * u, Outline * tint);
            r.FillCircle(p, 4.5f * u, Color.White * tint);
        }
    }

    private static void TicketIcon(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillRoundedRect(new Rect(c.X - 42 * u, c.Y - 26 * u, 84 * u, 52 * u), 8 * u, Ticket * tint);
        // The notches are dark discs centred on the short edges at x = -42 and 42, so half of each
        // lies outside the body.
        r.FillCircle(P(c, u, -42, 0), 9 * u, Outline * tint);
        r.FillCircle(P(c, u, 42, 0), 9 * u, Outline * tint);
        // Five small holes at y = -18, -9, 0, 9 and 18 make the tear line, within the body's half
        // height of 26.
        for (var i = -2; i <= 2; i++) r.FillCircle(P(c, u, 14, i * 9), 2.5f * u, Outline.WithAlpha(0.7f) * tint);
    }

    private static void Sword(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillTriangle(P(c, u, 30, -40), P(c, u, 40, -40), P(c, u, 38, -30), Steel * tint);
        r.DrawLine(P(c, u, 34, -34), P(c, u, -14, 14), 12 * u, Steel * tint);
        // The guard crosses at (-14, 14), its own midpoint, which is also where the blade ends and
        // the grip begins, so it hides the joint.
        r.DrawLine(P(c, u, -26, 2), P(c, u, -2, 26), 9 * u, ZYRTheme.Gold * tint);
        r.DrawLine(P(c, u, -14, 14), P(c, u, -32, 32), 9 * u, Wood * tint);
        r.FillCircle(P(c, u, -35, 35), 7 * u, ZYRTheme.Gold * tint);
    }

    private static void Bolt(IRenderer r, Vector2 c, float u, Color tint)
    {
        var col = Lightning * tint;
        // The two halves overlap around the middle, which joins them into one zigzag without a
        // seam.
        r.FillTriangle(P(c, u, 12, -44), P(c, u, -26, 8), P(c, u, 6, 4), col);
        r.FillTriangle(P(c, u, -4, -6), P(c, u, 26, -6), P(c, u, -12, 44), col);
    }

    private static void TargetIcon(IRenderer r, Vector2 c, float u, Color tint)
    {
        // Rings come from full discs, largest first, with radii falling by 11; in another order
        // the bigger discs would cover the smaller ones.
        r.FillCircle(c, 42 * u, ZYRTheme.Danger * tint);
        r.FillCircle(c, 31 * u, Color.White * tint);
        r.FillCircle(c, 20 * u, ZYRTheme.Danger * tint);
        r.FillCircle(c, 9 * u, Color.White * tint);
    }

    private static void Heart(IRenderer r, Vector2 c, float u, Color col)
    {
        r.FillCircle(P(c, u, -18, -12), 22 * u, col);
        r.FillCircle(P(c, u, 18, -12), 22 * u, col);
        // The top corners at x = -39 and 39 meet the lobes' outer edge, which at y = -4 lies about
        // 38.5 from the centre line, so the outline has almost no step.
        r.FillTriangle(P(c, u, -39, -4), P(c, u, 39, -4), P(c, u, 0, 40), col);
        r.FillCircle(P(c, u, -22, -18), 6 * u, Color.White.WithAlpha(0.45f * col.A));
    }

    /// <summary>
    /// Here c is the centre of the plus and half is already scaled. With half = 15 the disc has a
    /// radius of 18.75 and the arms reach 12, so a dark border stays around them.
    /// </summary>
    private static void Plus(IRenderer r, Vector2 c, float half, Color col)
    {
        r.FillCircle(c, half * 1.25f, Outline.WithAlpha(col.A));
        r.DrawLine(c - new Vector2(half * 0.8f, 0), c + new Vector2(half * 0.8f, 0), half * 0.45f, col);
        r.DrawLine(c - new Vector2(0, half * 0.8f), c + new Vector2(0, half * 0.8f), half * 0.45f, col);
    }

    private static void Crosshair(IRenderer r, Vector2 c, float u, Color tint)
    {
        var col = ZYRTheme.Danger * tint;
        r.StrokeCircle(c, 30 * u, 7 * u, col);
        // The four ticks run from 16 to 44, across the ring, and stop 10 units short of the centre
        // dot's edge.
        r.DrawLine(P(c, u, 0, -44), P(c, u, 0, -16), 7 * u, col);
        r.DrawLine(P(c, u, 0, 16), P(c, u, 0, 44), 7 * u, col);
        r.DrawLine(P(c, u, -44, 0), P(c, u, -16, 0), 7 * u, col);
        r.DrawLine(P(c, u, 16, 0), P(c, u, 44, 0), 7 * u, col);
        r.FillCircle(c, 6 * u, col);
    }

    /// <summary>A star of <paramref name="points"/> spikes: the burst (many) and the spark (four).</summary>
    private static void Burst(IRenderer r, Vector2 c, float u, Color col, int points)
    {
        // Ten points give radii 44 and 22, four give 46 and 12; the smaller inner radius is what
        // makes the four spikes slender.
        var outer = (points > 4 ? 44 : 46) * u;
        var inner = (points > 4 ? 22 : 12) * u;
        var step = MathF.Tau / points;
        for (var i = 0; i < points; i++)
        {
            // Starting at minus a quarter turn puts the first spike straight up, as y grows
            // downwards.
            var a = -MathF.PI / 2 + i * step;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            // The base corners lie half a step to either side, so neighbours share them: with ten
            // points the first spike spans -108 to -72 degrees and the next starts at -72.
            var l = c + new Vector2(MathF.Cos(a - step / 2), MathF.Sin(a - step / 2)) * inner;
            var rr = c + new Vector2(MathF.Cos(a + step / 2), MathF.Sin(a + step / 2)) * inner;
            r.FillTriangle(l, tip, rr, col);
        }
        // The spikes cover only the outside of the star; this disc, whose edge passes through
        // their base corners, fills the middle.
        r.FillCircle(c, inner, col);
        r.FillCircle(c, inner * 0.5f, Color.White.WithAlpha(0.6f * col.A));
    }

    private static void Hourglass(IRenderer r, Vector2 c, float u, Color tint)
    {
        var frame = Wood * tint;
        var glass = ZYRTheme.Crystal.WithAlpha(0.35f) * tint;
        var sand = ZYRTheme.Gold * tint;
        r.FillTriangle(P(c, u, -26, -34), P(c, u, 26, -34), P(c, u, 0, 0), glass);
        r.FillTriangle(P(c, u, -26, 34), P(c, u, 26, 34), P(c, u, 0, 0), glass);
        // The sand keeps just inside the glass: at y = -16 the glass is about 12.2 wide on either
        // side and the sand 12.
        r.FillTriangle(P(c, u, -12, -16), P(c, u, 12, -16), P(c, u, 0, 0), sand);
        r.FillTriangle(P(c, u, -20, 34), P(c, u, 20, 34), P(c, u, 0, 16), sand);
        // The bars come last to cover the flat ends of the glass at y = -34 and 34.
        r.FillRoundedRect(new Rect(c.X - 34 * u, c.Y - 44 * u, 68 * u, 10 * u), 4 * u, frame);
        r.FillRoundedRect(new Rect(c.X - 34 * u, c.Y + 34 * u, 68 * u, 10 * u), 4 * u, frame);
    }

    private static void Skull(IRenderer r, Vector2 c, float u, Color tint)
    {
        var bone = Bone * tint;
        var dark = Outline * tint;
        r.FillCircle(P(c, u, 0, -8), 34 * u, bone);
        // The jaw starts at y = 12, inside the cranium, which reaches down to 26, so the two merge
        // into one shape.
        r.FillRoundedRect(new Rect(c.X - 20 * u, c.Y + 12 * u, 40 * u, 26 * u), 6 * u, bone);
        r.FillCircle(P(c, u, -13, -6), 10 * u, dark);
        r.FillCircle(P(c, u, 13, -6), 10 * u, dark);
        r.FillTriangle(P(c, u, 0, 6), P(c, u, -5, 16), P(c, u, 5, 16), dark);
        r.DrawLine(P(c, u, -8, 28), P(c, u, -8, 38), 3 * u, dark);
        r.DrawLine(P(c, u, 8, 28), P(c, u, 8, 38), 3 * u, dark);
    }

    private static void CoinStack(IRenderer r, Vector2 c, float u, Color tint)
    {
        var rim = ZYRTheme.Gold.Brightness(0.7f) * tint;
        var face = ZYRTheme.Gold * tint;
        for (var i = 0; i < 3; i++)
        {
            // Gives 30, 14 and -2, from the bottom coin up. The step equals the coin's height of
            // 16, so the slabs touch without overlapping.
            var y = 30 - i * 16;
            r.FillRoundedRect(new Rect(c.X - 38 * u, c.Y + (y - 8) * u, 64 * u, 16 * u), 8 * u, rim);
            // The face is 11 high on a 16 high rim, so a darker strip of 5 stays visible below it
            // and separates the coins.
            r.FillRoundedRect(new Rect(c.X - 36 * u, c.Y + (y - 8) * u, 60 * u, 11 * u), 6 * u, face);
        }
        Coin(r, P(c, u, 22, -18), 22 * u, tint);
    }

    private static void Moon(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillCircle(c, 38 * u, ZYRTheme.WhiteGem * tint);
        // The crescent is what this disc leaves uncovered. It is painted in the panel colour, so
        // it blends in only on a background of that colour.
        r.FillCircle(P(c, u, 16, -12), 32 * u, ZYRTheme.Panel * tint);
        r.FillCircle(P(c, u, 30, 24), 4 * u, ZYRTheme.Gold * tint);
        // This star lies inside the covering disc, about 28 units from its centre against a radius
        // of 32, so it has to be drawn after it.
        r.FillCircle(P(c, u, 38, 6), 3 * u, ZYRTheme.Gold * tint);
    }

    private static void Shield(IRenderer r, Vector2 c, float u, Color tint)
    {
        Span<Vector2> pts = stackalloc Vector2[5];
        pts[0] = P(c, u, -34, -36); pts[1] = P(c, u, 34, -36); pts[2] = P(c, u, 34, 4); pts[3] = P(c, u, 0, 42); pts[4] = P(c, u, -34, 4);
        r.FillPolygon(pts, ZYRTheme.PanelBorder.Brightness(1.6f) * tint);
        // The same stack buffer is refilled for the inner face. That works because the border is
        // already drawn and a span cannot be stored for later by the method that receives it.
        pts[0] = P(c, u, -24, -26); pts[1] = P(c, u, 24, -26); pts[2] = P(c, u, 24, 0); pts[3] = P(c, u, 0, 28); pts[4] = P(c, u, -24, 0);
        r.FillPolygon(pts, Steel * tint);
        r.DrawLine(P(c, u, 0, -26), P(c, u, 0, 28), 6 * u, ZYRTheme.Gold * tint);
    }

    private static void Orb(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillCircle(c, 40 * u, Purple * tint);
        // Shifting the lighter discs to the upper left suggests light from there. This one reaches
        // about 36.5 units from the centre, inside the orb's 40.
        r.FillCircle(P(c, u, -6, -6), 28 * u, ZYRTheme.Crystal.WithAlpha(0.8f) * tint);
        r.FillCircle(P(c, u, -14, -14), 9 * u, Color.White.WithAlpha(0.8f) * tint);
    }

    private static void Portal(IRenderer r, Vector2 c, float u, Color tint)
    {
        var stone = ZYRTheme.Stone * tint;
        r.FillCircle(P(c, u, 0, -6), 36 * u, stone);
        // The rectangle starts at the height of the circle's centre and is as wide as its
        // diameter, 72, so the arch runs into straight sides. The purple opening repeats this at
        // 48, leaving a stone frame 12 wide.
        r.FillRect(new Rect(c.X - 36 * u, c.Y - 6 * u, 72 * u, 48 * u), stone);
        r.FillCircle(P(c, u, 0, -4), 24 * u, Purple * tint);
        r.FillRect(new Rect(c.X - 24 * u, c.Y - 4 * u, 48 * u, 46 * u), Purple * tint);
        r.FillCircle(P(c, u, 0, 6), 12 * u, ZYRTheme.Crystal * tint);
    }

    private static void Chest(IRenderer r, Vector2 c, float u, Color tint)
    {
        r.FillRoundedRect(new Rect(c.X - 40 * u, c.Y - 30 * u, 80 * u, 26 * u), 10 * u, Wood.Brightness(1.15f) * tint);
        r.FillRect(new Rect(c.X - 40 * u, c.Y - 4 * u, 80 * u, 38 * u), Wood * tint);
        // The band spans y = -8 to 0 and so covers the seam between lid and body at -4.
        r.FillRect(new Rect(c.X - 40 * u, c.Y - 8 * u, 80 * u, 8 * u), ZYRTheme.Gold * tint);
        r.FillRoundedRect(new Rect(c.X - 8 * u, c.Y - 12 * u, 16 * u, 20 * u), 3 * u, ZYRTheme.Gold * tint);
    }

    private static void Cog(IRenderer r, Vector2 c, float u, Color tint)
    {
        var col = ZYRTheme.TextSecondary * tint;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight teeth stand 45 degrees apart. They start at 20, well under the disc of radius
            // 31 drawn next, so only the part from 31 to 42 shows.
            r.DrawLine(c + d * 20 * u, c + d * 42 * u, 16 * u, col);
        }
        r.FillCircle(c, 31 * u, col);
        r.FillCircle(c, 13 * u, Outline * tint);
    }

    private static void Lock(IRenderer r, Vector2 c, float u, Color tint)
    {
        var col = ZYRTheme.Gold * tint;
        r.FillRing(P(c, u, 0, -12), 16 * u, 25 * u, 180, 360, col);
        // The two legs carry the half ring down to the body. Their width of 9 is the ring's
        // thickness, 25 - 16, and they end at y = 0, hidden behind the body that starts at -2.
        r.FillRect(new Rect(c.X - 25 * u, c.Y - 12 * u, 9 * u, 12 * u), col);
        r.FillRect(new Rect(c.X + 16 * u, c.Y - 12 * u, 9 * u, 12 * u), col);
        r.FillRoundedRect(new Rect(c.X - 34 * u, c.Y - 2 * u, 68 * u, 46 * u), 8 * u, col);
        r.FillCircle(P(c, u, 0, 16), 7 * u, Outline * tint);
        r.DrawLine(P(c, u, 0, 18), P(c, u, 0, 32), 5 * u, Outline * tint);
    }

    /// <summary>
    /// The sign of dir flips only y: -1 puts the tip at y = -20, pointing up, and 1 puts it at 20,
    /// pointing down. Zero would flatten the triangle to a line.
    /// </summary>
    private static void Arrow(IRenderer r, Vector2 c, float u, Color tint, int dir)
    {
        var col = ZYRTheme.Text * tint;
        r.FillTriangle(P(c, u, -30, -14 * dir), P(c, u, 30, -14 * dir), P(c, u, 0, 20 * dir), col);
    }
}
