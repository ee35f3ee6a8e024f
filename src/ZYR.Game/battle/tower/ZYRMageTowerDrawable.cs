using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The mage tower at the battlefield's origin: the stone column with its pulsing crystal, flaring for a moment at
/// every cast.
/// </summary>
public sealed class ZYRMageTowerDrawable : Drawable
{
    internal float Scale = 0.5f;
    private ZYRMageTowerAttackComponent? _attack;

    /// <summary>The crystal's height above the tower's foot, in world units.</summary>
    internal float CrystalHeight => 580f * Scale / ZYRBattleView.PixelsPerUnit;

    protected override void OnCreated() => _attack = GetComponent<ZYRMageTowerAttackComponent>();

    /// <summary>Attack level from which each look of the tower shows: banners, a golden crystal, then a violet one.</summary>
    /// <remarks>
    /// Read every frame, so an immutable array and not a span over constant data: unoptimised code (a Debug build, the
    /// first tier of the JIT) allocates on each read of a span of ints made from constants.
    /// </remarks>
    internal static ImmutableArray<int> TierLevels { get; } = [10, 25, 50];

    internal static int TierOf(int attackLevel)
    {
        var tier = 0;
        for (var i = 0; i < TierLevels.Length; i++) if (attackLevel >= TierLevels[i]) tier = i + 1;
        return tier;
    }

    // A look only: without the stat manager (a field built on its own) the tower draws its first tier.
    private int Tier() => TierOf(ZYRGameLogic.Instance?.StatManager?.GetStatCurrentLevel(StatType.Attack) ?? 1);

    protected override void Draw(IRenderer r)
    {
        var foot = ZYRBattleView.WorldToCanvas(GameObject.Position);
        var t = (float)Time.RealtimeSinceStartup;
        r.FillCircle(foot + new Vector2(0, 6), 95 * Scale, Color.Black.WithAlpha(0.28f));
        ZYRSkyBackdrop.DrawTower(r, foot, Scale, t, Tier());
        var since = _attack != null ? (float)(Time.Time - _attack.LastCastTime) : 10f;
        if (since < 0.3f)
        {
            var k = 1f - since / 0.3f;
            var crystal = foot - new Vector2(0, 580f * Scale);
            r.FillCircle(crystal, (60 + 70 * (1 - k)) * Scale, Color.White.WithAlpha(0.35f * k));
            r.FillCircle(crystal, 34 * Scale, Color.White.WithAlpha(0.8f * k));
        }
    }
}
