using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Where the battlefield's components reach the battle managers of the hub: the tower's health, the wave count and
/// the boss reward. Each does nothing while its manager does not exist.
/// </summary>
internal static class ZYRBattleLinks
{
    /// <summary>An enemy's swing lands on the tower.</summary>
    public static void DamageTower(double damage) => (ZYRGameLogic.Instance?.HealthManager ?? ZYRWiring.Missing<ZYRHealthManager>(nameof(ZYRGameLogic.HealthManager)))?.ChangeHealthByAmount(-damage);

    /// <summary>An enemy died: count it down in its wave.</summary>
    public static void EnemyKilled(ZYREnemyPrefabComponent enemy) => (ZYRGameLogic.Instance?.SpawnManager ?? ZYRWiring.Missing<ZYRSpawnManager>(nameof(ZYRGameLogic.SpawnManager)))?.RemoveEnemyAmount();

    /// <summary>A boss died: grant its reward.</summary>
    public static void BossReward(ZYREnemyPrefabComponent enemy)
    {
        var config = enemy.GetEnemyConfig();
        if (config == null || config.SpawnType != SpawnType.Boss) return;
        (ZYRGameLogic.Instance?.ScoreManager ?? ZYRWiring.Missing<ZYRScoreManager>(nameof(ZYRGameLogic.ScoreManager)))?.ChangeKeyByTagByAmount(config.ScoreTag, config.RewardAmount);
    }
}
