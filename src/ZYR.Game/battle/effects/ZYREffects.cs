using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Small steps the effects share.</summary>
internal static class ZYREffects
{
    /// <summary>Shows a damage number at the enemy's damage-text point; an empty pool shows none.</summary>
    public static void ShowDamage(ZYREnemyHealthComponent enemy, double damage, bool isCrit)
    {
        if (ZYRManager.Instance?.PoolManager?.GetPoolable(PoolName.DamageTextPrefab) is not ZYRDamageTextPrefabComponent text) return;
        text.GameObject.Position = enemy.DamageTextPos.Position;
        text.SetText(damage, false, isCrit);
    }
}
