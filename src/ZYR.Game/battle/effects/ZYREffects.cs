using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Small steps the effects share.</summary>
internal static class ZYREffects
{
    /// <summary>How long after a number the next one on the same enemy takes the next staggered place.</summary>
    internal const double StaggerWindow = 0.45;

    /// <summary>
    /// The places (world units from the damage-text point) that numbers coming close together on one enemy take in
    /// turn, so a quick series reads as separate numbers instead of one stack.
    /// </summary>
    private static readonly System.Numerics.Vector3[] StaggerPlaces =
    [
        new(0, 0, 0), new(-0.9f, 0.55f, 0), new(0.9f, 1.1f, 0), new(0, 1.65f, 0),
    ];

    /// <summary>Shows a damage number at the enemy's damage-text point, staggered after a recent one; an empty pool shows none.</summary>
    public static void ShowDamage(ZYREnemyHealthComponent enemy, double damage, bool isCrit)
    {
        if ((ZYRManager.Instance?.PoolManager ?? ZYRWiring.Missing<ZYRPoolManager>(nameof(ZYRManager.PoolManager)))?.GetPoolable(PoolName.DamageTextPrefab) is not ZYRDamageTextPrefabComponent text) return;
        var now = enemy.World.Time.Time;
        enemy._damageTextSlot = now - enemy._lastDamageTextTime < StaggerWindow ? (enemy._damageTextSlot + 1) % StaggerPlaces.Length : 0;
        enemy._lastDamageTextTime = now;
        text.GameObject.Position = enemy.DamageTextPos.Position + StaggerPlaces[enemy._damageTextSlot];
        text.SetText(damage, false, isCrit);
    }
}
