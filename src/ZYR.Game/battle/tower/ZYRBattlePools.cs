using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The tower's attack pools: basic-attack projectiles and hit flashes (10 each), then the effect of every ability
/// (2 each). They belong with the ability manager; until it joins the hub the tower makes them when it is created,
/// once, with the ability manager's sizes.
/// </summary>
internal static class ZYRBattlePools
{
    public static void EnsureAttackPools()
    {
        var pools = ZYRManager.Instance?.PoolManager;
        if (pools == null || pools.GetPool(PoolName.BasicAttackPrefab) != null) return;
        pools.InitPool(nameof(PoolName.BasicAttackPrefab), 10, 100, true);
        pools.InitPool(nameof(PoolName.HitEffectPrefab), 10, 100, true);
        for (var i = PoolName.Ability1Prefab; i <= PoolName.Ability14Prefab; i++)
            pools.InitPool(i.ToString(), 2, 100, true);
    }
}
