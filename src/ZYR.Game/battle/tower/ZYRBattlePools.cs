using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The tower's attack pools: basic-attack projectiles and hit flashes (10 each), then the effect of every ability
/// (2 each). The ability manager makes them; a tower created without one (a bare test field) makes them itself,
/// once, with the same sizes.
/// </summary>
internal static class ZYRBattlePools
{
    public static void EnsureAttackPools()
    {
        if (ZYRGameLogic.Instance?.AbilityManager?.PoolsPrepared == true) return;
        var pools = ZYRManager.Instance?.PoolManager;
        if (pools == null || pools.GetPool(PoolName.BasicAttackPrefab) != null) return;
        pools.InitPool(nameof(PoolName.BasicAttackPrefab), 10, 100, true);
        pools.InitPool(nameof(PoolName.HitEffectPrefab), 10, 100, true);
        for (var i = PoolName.Ability1Prefab; i <= PoolName.Ability14Prefab; i++)
            pools.InitPool(i.ToString(), 2, 100, true);
    }
}
