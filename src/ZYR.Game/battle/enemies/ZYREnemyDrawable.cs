/*
 * Turns an enemy's look, animation state and last hit time into one figure on the canvas. Each
 * draw works out the foot point, the scale s and the bob, lunge and flash amounts, lays the
 * shadow, then tries the atlas picture; the primitive figures are used only when that attempt
 * returns false. Figures are built upwards from the foot in fractions of s, and since canvas y
 * grows downwards, a negative y offset means higher. Parts are painted back to front, so the order
 * of the draw calls decides what covers what. The campaign creature and its colours follow the
 * chapter reported by the spawn manager.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Draws an enemy at its position: its picture from the atlas (drawn from primitives where the renderer has no
/// textures), with a walk bob while it runs, a lunge on the swing and a white flash when a hit lands. Each kind has
/// its own outline and colours.
/// </summary>
public sealed class ZYREnemyDrawable : Drawable
{
    /// <summary>
    /// Scratch points shared by the wraith and the gold pile, so neither allocates an array per
    /// draw. Both write all six entries before filling, which keeps one shape's points out of the
    /// other. The whole array goes to the renderer, so an outline with another number of points
    /// needs its own array.
    /// </summary>
    private readonly Vector2[] _poly = new Vector2[6];

    /// <summary>
    /// Selects the shadow, the picture with its size, and the primitive figure. A value without a
    /// case of its own is treated as a boss in both switches.
    /// </summary>
    internal ZYREnemyLook Look;
    internal float Size = 1f;

    private Animator? _animator;
    private ZYREnemyHealthComponent? _health;

    /// <summary>
    /// Looks both components up once rather than on every draw. Either may be absent: without an
    /// animator there is no bob or lunge, and without health there is no flash.
    /// </summary>
    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _health = GetComponent<ZYREnemyHealthComponent>();
    }

    protected override void Draw(IRenderer r)
    {
        var t = (float)Time.Time;
        var foot = ZYRBattleView.WorldToCanvas(GameObject.Position);
        // Refreshed on every draw because the order depends on the enemy's current y, which
        // changes as it moves.
        SortingOrder = DepthOrder(GameObject.Position.Y);
        var s = Size * ZYRBattleView.PixelsPerUnit;
        var bob = 0f;
        var lunge = 0f;
        if (_animator != null)
        {
            // The absolute sine makes the body hop up from the ground and never sink below it, one
            // hop per π/12 (about 0.26) of state time, up to 0.08 s high. The lunge is half a sine
            // wave over the swing: zero at the start, 0.25 s at the middle and zero again at the
            // end, so the enemy returns to its place without a jump.
            if (_animator.IsInState(ZYREnemyAnimatorComponent.Run)) bob = MathF.Abs(MathF.Sin(_animator.StateTime * 12f)) * 0.08f * s;
            else if (_animator.IsInState(ZYREnemyAnimatorComponent.ATTACK)) lunge = MathF.Sin(_animator.NormalizedTime * MathF.PI) * 0.25f * s;
        }
        // Falls in a straight line from 1 at the hit to 0 after 0.12 seconds; 0.03 seconds after a
        // hit it is 0.75. The clamp holds it at 0 from then on.
        var flash = _health != null ? Mathf.Clamp01(1f - (float)(Time.Time - _health.LastHitTime) / 0.12f) : 0f;
        // Lunge towards the tower (down the screen).
        foot.Y += lunge;
        // A flat shadow for the mound, a round one for the walkers.
        if (Look == ZYREnemyLook.GoldPile)
        {
            // The shadow call reports whether it drew anything, and the primitive shape is the
            // fallback. The shadow is placed at the foot without the bob, so it stays on the
            // ground while the body hops, but it does move with the lunge.
            if (!ZYRPictureAtlas.DrawShadow(r, foot, s * 2.4f, 22, 0.45f))
                r.FillRoundedRect(new Rect(foot.X - s * 1.15f, foot.Y - 8, s * 2.3f, 16), 8, Color.Black.WithAlpha(0.3f));
        }
        else if (!ZYRPictureAtlas.DrawShadow(r, foot + new Vector2(0, 2), s * 1.2f, s * 0.4f, 0.45f))
        {
            r.FillCircle(foot + new Vector2(0, 2), s * 0.42f, Color.Black.WithAlpha(0.3f));
        }
        if (DrawPicture(r, foot - new Vector2(0, bob), s, t, flash)) return;
        // Reached only when no picture was drawn. The default case takes the boss looks, which
        // DrawBoss then tells apart itself.
        switch (Look)
        {
            case ZYREnemyLook.GoldPile: DrawGoldPile(r, foot, s, t, flash); break;
            case ZYREnemyLook.Skeleton: DrawCampaignEnemy(r, foot - new Vector2(0, bob), s, t, flash); break;
            case ZYREnemyLook.Platinum: DrawKnight(r, foot - new Vector2(0, bob), s, Color.FromHex("#B9C7E0"), Color.FromHex("#5D7AA8"), ZYRTheme.BlueGem, flash); break;
            case ZYREnemyLook.Crimson: DrawKnight(r, foot - new Vector2(0, bob), s, Color.FromHex("#C8323C"), Color.FromHex("#6E1019"), Color.FromHex("#FFB347"), flash); break;
            default: DrawBoss(r, foot - new Vector2(0, bob), s, t, flash); break;
        }
    }

    private static readonly Color PlatinumTint = Color.FromHex("#C9D6EA");
    private static readonly Color CrimsonTint = Color.FromHex("#E5484D");

    /// <summary>
    /// Draws the enemy's picture from the atlas standing on its foot: the chapter's creature for a walking enemy, the
    /// chapter group's boss (larger, in a pulsing aura of its colour), a pile of gold, a platinum knight or a crimson
    /// fiend in the dungeons. False where the renderer has no textures; the enemy is then drawn from primitives.
    /// </summary>
    private bool DrawPicture(IRenderer r, Vector2 foot, float s, float t, float flash)
    {
        // Each case fills these four values, and the single DrawStanding call at the end uses
        // them, so a new look only has to set them. Height and width are multiples of s and
        // therefore grow with Size.
        ZYRPicture picture;
        Color tint;
        float height, width;
        switch (Look)
        {
            case ZYREnemyLook.Skeleton:
                {
                    // The Skeleton look means the campaign's walking enemy, not always a skeleton:
                    // picture and tint both come from the same chapter number, so they match.
                    var chapter = CurrentChapter();
                    picture = ZYRPictureAtlas.Enemy(chapter);
                    tint = ZYRPictureAtlas.EnemyTint(chapter);
                    height = s * 1.8f;
                    width = s * 2f;
                    break;
                }
            case ZYREnemyLook.GoldPile:
                picture = ZYRPicture.GoldPile;
                tint = ZYRTheme.Gold;
                height = s * 1.15f;
                width = s * 2.2f;
                break;
            case ZYREnemyLook.Platinum:
                picture = ZYRPicture.PlatinumKnight;
                tint = PlatinumTint;
                height = s * 1.45f;
                width = s * 1.5f;
                break;
            case ZYREnemyLook.Crimson:
                picture = ZYRPicture.CrimsonFiend;
                tint = CrimsonTint;
                height = s * 1.45f;
                width = s * 1.5f;
                break;
            default:
                {
                    var chapter = CurrentChapter();
                    picture = ZYRPictureAtlas.Boss(chapter);
                    tint = ZYRPictureAtlas.BossTint(chapter);
                    height = s * 1.75f;
                    width = s * 2f;
                    // Must come before the aura. Without this check the aura would be painted
                    // here, DrawStanding would then fail, and DrawBoss would paint a second aura
                    // over it.
                    if (!ZYRPictureAtlas.Available(r)) return false;
                    // Swings between 0 and 1 about every 2.1 seconds (2π/3), which moves the
                    // radius between 0.55 and 0.58 of the height and the alpha between 0.14 and
                    // 0.20. It is drawn first so that the boss stands in front of it.
                    var aura = 0.5f + 0.5f * MathF.Sin(t * 3f);
                    r.FillCircle(foot + new Vector2(0, -height * 0.5f), height * (0.55f + 0.03f * aura), tint.WithAlpha(0.14f + 0.06f * aura));
                    break;
                }
        }
        return ZYRPictureAtlas.DrawStanding(r, picture, foot, height, width, Flash(tint, flash));
    }

    /// <summary>
    /// The campaign's walking enemy changes with the chapter, so each chapter has its own foes: skeletons, goblins,
    /// wraiths, then stone golems, and round again in new colours.
    /// </summary>
    internal static int ChapterKind(int chapter) => ((chapter < 1 ? 1 : chapter) - 1) % 4;

    /// <summary>
    /// Falls back to chapter 1 while there is no spawn manager or it is not ready, so an enemy can
    /// be drawn before the wave data exists.
    /// </summary>
    internal static int CurrentChapter() => ZYRGameLogic.Instance?.SpawnManager is { IsReady: true } spawn
        ? spawn.GetCurrentChapterLevelWave().Item1 : 1;

    /// <summary>
    /// Indexed by round modulo 4. The white entry is not used for round 0, which Tint returns
    /// unchanged; it first applies in round 4 (chapters 17 to 20), where colours are blended 45 %
    /// towards white.
    /// </summary>
    private static ImmutableArray<Color> RoundTints { get; } = [Color.White, Color.FromHex("#FFB3B3"), Color.FromHex("#B3D4FF"), Color.FromHex("#E0B3FF")];

    private static Color Tint(Color c, int round) => round == 0 ? c : Color.Lerp(c, RoundTints[round % RoundTints.Length], 0.45f);

    private void DrawCampaignEnemy(IRenderer r, Vector2 foot, float s, float t, float flash)
    {
        var chapter = CurrentChapter();
        // Integer division counts the completed cycles of four creatures. Chapter 6 gives round 1
        // and kind (6 - 1) % 4 = 1: a goblin blended towards the first pink tint. Only the main
        // colour passed to each figure is tinted; its details keep fixed colours.
        var round = (chapter - 1) / 4;
        switch (ChapterKind(chapter))
        {
            case 0: DrawSkeleton(r, foot, s, Tint(Color.FromHex("#EDE6D6"), round), Color.FromHex("#2A2320"), flash, false); break;
            case 1: DrawGoblin(r, foot, s, Tint(Color.FromHex("#6FBF4A"), round), flash); break;
            case 2: DrawWraith(r, foot, s, t, Tint(Color.FromHex("#7A6FD0"), round), flash); break;
            default: DrawGolem(r, foot, s, Tint(Color.FromHex("#8D8173"), round), flash); break;
        }
    }

    /// <summary>A squat green goblin with big ears and a club.</summary>
    private static void DrawGoblin(IRenderer r, Vector2 foot, float s, Color skin, float flash)
    {
        // Only the skin whitens on a hit; clothes, eyes and club keep their colours.
        skin = Flash(skin, flash);
        var dark = Color.FromHex("#3B2A1A");
        r.FillRect(new Rect(foot.X - s * 0.2f, foot.Y - s * 0.32f, s * 0.14f, s * 0.32f), dark);
        r.FillRect(new Rect(foot.X + s * 0.06f, foot.Y - s * 0.32f, s * 0.14f, s * 0.32f), dark);
        r.FillRoundedRect(new Rect(foot.X - s * 0.3f, foot.Y - s * 0.8f, s * 0.6f, s * 0.52f), s * 0.18f, Color.FromHex("#8A5A2B"));
        var head = foot + new Vector2(0, -s * 1.0f);
        // The ears go down before the head circle, which hides their inner corners.
        r.FillTriangle(head + new Vector2(-s * 0.2f, -s * 0.05f), head + new Vector2(-s * 0.52f, -s * 0.22f), head + new Vector2(-s * 0.16f, s * 0.1f), skin);
        r.FillTriangle(head + new Vector2(s * 0.2f, -s * 0.05f), head + new Vector2(s * 0.52f, -s * 0.22f), head + new Vector2(s * 0.16f, s * 0.1f), skin);
        r.FillCircle(head, s * 0.24f, skin);
        r.FillCircle(head + new Vector2(-s * 0.09f, -s * 0.03f), s * 0.06f, Color.FromHex("#FFE066"));
        r.FillCircle(head + new Vector2(s * 0.09f, -s * 0.03f), s * 0.06f, Color.FromHex("#FFE066"));
        r.FillCircle(head + new Vector2(-s * 0.09f, -s * 0.03f), s * 0.025f, dark);
        r.FillCircle(head + new Vector2(s * 0.09f, -s * 0.03f), s * 0.025f, dark);
        var hand = foot + new Vector2(s * 0.36f, -s * 0.62f);
        r.DrawLine(hand, hand + new Vector2(s * 0.14f, -s * 0.5f), s * 0.09f, Color.FromHex("#6B4423"));
        r.FillCircle(hand + new Vector2(s * 0.16f, -s * 0.55f), s * 0.11f, Color.FromHex("#6B4423"));
    }

    /// <summary>A hovering hooded wraith with a ragged hem and glowing eyes.</summary>
    private void DrawWraith(IRenderer r, Vector2 foot, float s, float t, Color robe, float flash)
    {
        robe = Flash(robe, flash);
        // The foot's x shifts the phase, so wraiths standing side by side do not float in step; a
        // full cycle spans about 126 canvas pixels. Every part adds the same hover, so the figure
        // moves as one piece while its shadow stays put.
        var hover = MathF.Sin(t * 3f + foot.X * 0.05f) * s * 0.06f;
        var top = foot + new Vector2(0, -s * 1.25f + hover);
        // The points run round the outline: across the shoulders from left to right, then back
        // along the hem from right to left. The hem's uneven heights (0.12, 0.22, 0.1 and 0.18 of
        // s) make it ragged. Changing the order would make the edges cross.
        _poly[0] = top + new Vector2(-s * 0.12f, 0);
        _poly[1] = top + new Vector2(s * 0.12f, 0);
        _poly[2] = foot + new Vector2(s * 0.36f, -s * 0.12f + hover);
        _poly[3] = foot + new Vector2(s * 0.12f, -s * 0.22f + hover);
        _poly[4] = foot + new Vector2(-s * 0.1f, -s * 0.1f + hover);
        _poly[5] = foot + new Vector2(-s * 0.36f, -s * 0.18f + hover);
        r.FillPolygon(_poly, robe);
        var head = foot + new Vector2(0, -s * 1.05f + hover);
        r.FillCircle(head, s * 0.22f, robe);
        r.FillCircle(head + new Vector2(0, s * 0.03f), s * 0.15f, Color.FromHex("#14102A"));
        r.FillCircle(head + new Vector2(-s * 0.06f, s * 0.02f), s * 0.035f, Color.FromHex("#7FFFD4"));
        r.FillCircle(head + new Vector2(s * 0.06f, s * 0.02f), s * 0.035f, Color.FromHex("#7FFFD4"));
    }

    /// <summary>A broad stone golem of stacked blocks with a glowing core.</summary>
    private static void DrawGolem(IRenderer r, Vector2 foot, float s, Color stone, float flash)
    {
        stone = Flash(stone, flash);
        // Derived after the flash has been applied, so legs and arms brighten on a hit together
        // with the stone.
        var dark = Color.Lerp(stone, Color.Black, 0.45f);
        r.FillRect(new Rect(foot.X - s * 0.3f, foot.Y - s * 0.36f, s * 0.22f, s * 0.36f), dark);
        r.FillRect(new Rect(foot.X + s * 0.08f, foot.Y - s * 0.36f, s * 0.22f, s * 0.36f), dark);
        // The body ends 0.34 s above the foot while the legs reach 0.36 s, and the head starts at
        // 0.98 s below the body's top at 1.0 s. These small overlaps keep gaps from showing
        // between the blocks.
        r.FillRoundedRect(new Rect(foot.X - s * 0.42f, foot.Y - s * 1.0f, s * 0.84f, s * 0.66f), s * 0.1f, stone);
        r.FillRoundedRect(new Rect(foot.X - s * 0.62f, foot.Y - s * 0.95f, s * 0.2f, s * 0.55f), s * 0.08f, dark);
        r.FillRoundedRect(new Rect(foot.X + s * 0.42f, foot.Y - s * 0.95f, s * 0.2f, s * 0.55f), s * 0.08f, dark);
        r.FillCircle(foot + new Vector2(0, -s * 0.68f), s * 0.1f, Color.FromHex("#FF9F1C"));
        r.FillRoundedRect(new Rect(foot.X - s * 0.2f, foot.Y - s * 1.3f, s * 0.4f, s * 0.32f), s * 0.06f, stone);
        r.FillRect(new Rect(foot.X - s * 0.13f, foot.Y - s * 1.18f, s * 0.26f, s * 0.05f), Color.FromHex("#FF9F1C"));
    }

    /// <summary>
    /// Draw order by depth: the farther up the field (larger y), the earlier an enemy is drawn, so nearer enemies
    /// cover farther ones; behind the tower while beyond its foot, in front of it once nearer than its foot.
    /// </summary>
    internal static int DepthOrder(float y)
    {
        // The cast drops the fraction, so enemies within the same half unit of y share an order.
        // At y = 5 the result is EnemyOrder - 10, and the cap stops it at EnemyOrder - 40 from y =
        // 20 on. Below zero it climbs from TowerOrder + 1 to at most TowerOrder + 4, reached at y
        // = -1.5.
        if (y >= 0) return BattleTemplates.EnemyOrder - (int)MathF.Min(y * 2f, 40f);
        return BattleTemplates.TowerOrder + 1 + (int)MathF.Min(-y * 2f, 3f);
    }

    /// <summary>
    /// Even a full flash blends only 80 % towards white, so some of the figure's own colour remains
    /// visible.
    /// </summary>
    private static Color Flash(Color c, float flash) => flash <= 0 ? c : Color.Lerp(c, Color.White, flash * 0.8f);

    /// <summary>
    /// Serves both the campaign skeleton and, with big set, the body of a boss; big only leaves out
    /// the blade.
    /// </summary>
    private static void DrawSkeleton(IRenderer r, Vector2 foot, float s, Color bone, Color dark, float flash, bool big)
    {
        bone = Flash(bone, flash);
        var hip = foot + new Vector2(0, -s * 0.45f);
        var neck = foot + new Vector2(0, -s * 1.05f);
        // The stroke never gets thinner than 2.5 pixels, which takes effect when s is below about
        // 28, so the bones of a small skeleton stay visible.
        var w = MathF.Max(2.5f, s * 0.09f);
        r.DrawLine(hip, foot + new Vector2(-s * 0.18f, 0), w, bone);
        r.DrawLine(hip, foot + new Vector2(s * 0.18f, 0), w, bone);
        r.DrawLine(hip, neck, w * 1.2f, bone);
        // Three ribs taper downwards: the first lies 0.12 s below the neck with a half width of
        // 0.24 s, the last 0.38 s below it with 0.16 s.
        for (var i = 0; i < 3; i++)
        {
            var y = neck.Y + s * (0.12f + i * 0.13f);
            var half = s * (0.24f - i * 0.04f);
            r.DrawLine(new Vector2(foot.X - half, y), new Vector2(foot.X + half, y), w * 0.8f, bone);
        }
        r.DrawLine(neck + new Vector2(-s * 0.22f, s * 0.05f), neck + new Vector2(-s * 0.34f, s * 0.45f), w, bone);
        r.DrawLine(neck + new Vector2(s * 0.22f, s * 0.05f), neck + new Vector2(s * 0.34f, s * 0.45f), w, bone);
        var head = neck + new Vector2(0, -s * 0.22f);
        r.FillCircle(head, s * 0.24f, bone);
        r.FillRect(new Rect(head.X - s * 0.13f, head.Y + s * 0.1f, s * 0.26f, s * 0.14f), bone);
        r.FillCircle(head + new Vector2(-s * 0.09f, -s * 0.01f), s * 0.07f, dark);
        r.FillCircle(head + new Vector2(s * 0.09f, -s * 0.01f), s * 0.07f, dark);
        r.FillTriangle(head + new Vector2(0, s * 0.06f), head + new Vector2(-s * 0.03f, s * 0.12f), head + new Vector2(s * 0.03f, s * 0.12f), dark);
        if (!big)
        {
            // A rusty blade in the right hand.
            var hand = neck + new Vector2(s * 0.34f, s * 0.45f);
            // The blade starts where the right arm's line ends, so the hand offset has to change
            // together with that arm.
            r.DrawLine(hand, hand + new Vector2(s * 0.1f, -s * 0.55f), w, Color.FromHex("#8E9AAF"));
        }
    }

    /// <summary>
    /// One figure for the platinum and the crimson enemy, which differ only in the colours passed
    /// in. The eye colour also paints the helmet's plume, and only the armour flashes.
    /// </summary>
    private static void DrawKnight(IRenderer r, Vector2 foot, float s, Color armour, Color dark, Color eyes, float flash)
    {
        armour = Flash(armour, flash);
        var w = s * 0.16f;
        r.FillRect(new Rect(foot.X - s * 0.2f, foot.Y - s * 0.45f, w, s * 0.45f), dark);
        r.FillRect(new Rect(foot.X + s * 0.04f, foot.Y - s * 0.45f, w, s * 0.45f), dark);
        r.FillRoundedRect(new Rect(foot.X - s * 0.3f, foot.Y - s * 1.05f, s * 0.6f, s * 0.65f), s * 0.12f, armour);
        r.FillCircle(foot + new Vector2(-s * 0.34f, -s * 0.95f), s * 0.14f, dark);
        r.FillCircle(foot + new Vector2(s * 0.34f, -s * 0.95f), s * 0.14f, dark);
        var head = foot + new Vector2(0, -s * 1.28f);
        r.FillRoundedRect(new Rect(head.X - s * 0.22f, head.Y - s * 0.24f, s * 0.44f, s * 0.44f), s * 0.1f, armour);
        r.FillRect(new Rect(head.X - s * 0.16f, head.Y - s * 0.04f, s * 0.32f, s * 0.07f), dark);
        r.FillCircle(head + new Vector2(-s * 0.08f, -s * 0.005f), s * 0.035f, eyes);
        r.FillCircle(head + new Vector2(s * 0.08f, -s * 0.005f), s * 0.035f, eyes);
        r.FillTriangle(head + new Vector2(-s * 0.05f, -s * 0.24f), head + new Vector2(0, -s * 0.46f), head + new Vector2(s * 0.05f, -s * 0.24f), eyes);
        var hand = foot + new Vector2(s * 0.42f, -s * 0.7f);
        r.DrawLine(hand, hand + new Vector2(0, -s * 0.9f), s * 0.07f, Color.FromHex("#D9DEE8"));
        // The tip's base sits exactly at the shaft's upper end, 0.9 s above the hand, and its
        // point at 1.1 s, so a change to the shaft's length must be made here too.
        r.FillTriangle(hand + new Vector2(-s * 0.06f, -s * 0.9f), hand + new Vector2(0, -s * 1.1f), hand + new Vector2(s * 0.06f, -s * 0.9f), Color.FromHex("#D9DEE8"));
    }

    private void DrawBoss(IRenderer r, Vector2 foot, float s, float t, float flash)
    {
        // The third colour paints only the horns; the crown's band and points always use the
        // theme's gold. The last arm covers BossThree and any look without a case of its own.
        var (body, dark, crown) = Look switch
        {
            ZYREnemyLook.BossOne => (Color.FromHex("#8BC34A"), Color.FromHex("#2F4A16"), ZYRTheme.Gold),
            ZYREnemyLook.BossTwo => (Color.FromHex("#9B51E0"), Color.FromHex("#3A1A5C"), Color.FromHex("#E0E0E0")),
            _ => (Color.FromHex("#E4572E"), Color.FromHex("#5C1A0B"), Color.FromHex("#2B2B2B")),
        };
        var aura = 0.5f + 0.5f * MathF.Sin(t * 3f);
        r.FillCircle(foot + new Vector2(0, -s * 0.7f), s * (0.95f + 0.05f * aura), body.WithAlpha(0.16f));
        DrawSkeleton(r, foot, s * 0.95f, Flash(body, flash), dark, flash, true);
        // Matches the skull of the skeleton drawn just before: its centre is 1.27 of its own scale
        // above the foot, and 1.27 × 0.95 is about 1.21. The horns, crown and glowing eyes all
        // hang on this point, so changing the 0.95 means moving it as well.
        var head = foot + new Vector2(0, -s * 1.22f);
        // Together with the next condition this gives each boss its own silhouette: BossOne wears
        // only the crown, BossTwo only the horns, and BossThree both.
        if (Look == ZYREnemyLook.BossTwo || Look == ZYREnemyLook.BossThree)
        {
            // Horns.
            r.FillTriangle(head + new Vector2(-s * 0.18f, -s * 0.12f), head + new Vector2(-s * 0.42f, -s * 0.5f), head + new Vector2(-s * 0.08f, -s * 0.2f), crown);
            r.FillTriangle(head + new Vector2(s * 0.18f, -s * 0.12f), head + new Vector2(s * 0.42f, -s * 0.5f), head + new Vector2(s * 0.08f, -s * 0.2f), crown);
        }
        if (Look != ZYREnemyLook.BossTwo)
        {
            // A crown of three points.
            var y = head.Y - s * 0.2f;
            r.FillRect(new Rect(head.X - s * 0.2f, y - s * 0.06f, s * 0.4f, s * 0.08f), ZYRTheme.Gold);
            // The points are centred at -0.14, 0 and 0.14 s and are 0.14 s wide, so they touch
            // edge to edge. Their bases lie inside the band, which leaves no gap.
            for (var i = -1; i <= 1; i++)
                r.FillTriangle(new Vector2(head.X + i * s * 0.14f - s * 0.07f, y - s * 0.05f), new Vector2(head.X + i * s * 0.14f, y - s * 0.26f),
                    new Vector2(head.X + i * s * 0.14f + s * 0.07f, y - s * 0.05f), ZYRTheme.Gold);
        }
        // Glowing eyes.
        r.FillCircle(head + new Vector2(-s * 0.085f, 0), s * 0.03f, ZYRTheme.Danger.WithAlpha(0.6f + 0.4f * aura));
        r.FillCircle(head + new Vector2(s * 0.085f, 0), s * 0.03f, ZYRTheme.Danger.WithAlpha(0.6f + 0.4f * aura));
    }

    private void DrawGoldPile(IRenderer r, Vector2 foot, float s, float t, float flash)
    {
        // The whole mound stands on its foot and rises from there, so nothing of it reaches down onto the tower in
        // front of it.
        var gold = Flash(ZYRTheme.Gold, flash);
        var deep = Color.FromHex("#C9962B");
        _poly[0] = foot + new Vector2(-s * 1.1f, 0);
        _poly[1] = foot + new Vector2(-s * 0.7f, -s * 0.8f);
        _poly[2] = foot + new Vector2(-s * 0.2f, -s * 1.15f);
        _poly[3] = foot + new Vector2(s * 0.3f, -s * 1.1f);
        _poly[4] = foot + new Vector2(s * 0.8f, -s * 0.7f);
        _poly[5] = foot + new Vector2(s * 1.1f, 0);
        r.FillPolygon(_poly, deep);
        // Each disc's radius equals its height above the foot (0.6, 0.4 and 0.42 of s), so all
        // three just touch the ground line. Raising a radius alone would push the mound below its
        // foot.
        r.FillCircle(foot + new Vector2(0, -s * 0.6f), s * 0.6f, gold);
        r.FillCircle(foot + new Vector2(-s * 0.5f, -s * 0.4f), s * 0.4f, gold);
        r.FillCircle(foot + new Vector2(s * 0.5f, -s * 0.42f), s * 0.42f, gold);
        for (var i = 0; i < 7; i++)
        {
            // The sine of the index scatters the coins between 0.4 and 0.8 s high without random
            // numbers, so they keep their places from frame to frame. They spread evenly from
            // -0.81 s to 0.81 s across; each is a dark disc with a smaller gold one on top, which
            // leaves a rim.
            var c = foot + new Vector2((i - 3) * s * 0.27f, -s * (0.4f + 0.4f * MathF.Abs(MathF.Sin(i * 1.7f))));
            r.FillCircle(c, s * 0.11f, deep);
            r.FillCircle(c, s * 0.08f, gold);
        }
        // Scales only the length of the star's four rays, about every 1.6 seconds; at 0 the rays
        // collapse to lines and the star vanishes.
        var sparkle = 0.5f + 0.5f * MathF.Sin(t * 4f);
        var sp = foot + new Vector2(s * 0.2f, -s * 1.0f);
        r.FillTriangle(sp + new Vector2(0, -s * 0.2f * sparkle), sp + new Vector2(-s * 0.04f, 0), sp + new Vector2(s * 0.04f, 0), Color.White);
        r.FillTriangle(sp + new Vector2(0, s * 0.2f * sparkle), sp + new Vector2(s * 0.04f, 0), sp + new Vector2(-s * 0.04f, 0), Color.White);
        r.FillTriangle(sp + new Vector2(-s * 0.2f * sparkle, 0), sp + new Vector2(0, s * 0.04f), sp + new Vector2(0, -s * 0.04f), Color.White);
        r.FillTriangle(sp + new Vector2(s * 0.2f * sparkle, 0), sp + new Vector2(0, -s * 0.04f), sp + new Vector2(0, s * 0.04f), Color.White);
    }
}
