namespace ZYR.GameLogic;

/// <summary>A game action that quests and tutorial tasks count. Stored as its number.</summary>
public enum TaskType
{
    /// <summary>Never reported.</summary>
    None = 0,
    /// <summary>Every enemy killed, of any kind, amount 1.</summary>
    KillEnemies = 1,
    /// <summary>Never reported.</summary>
    CompleteDungeon = 2,
    /// <summary>A weapon summon; amount = items summoned. The summon task types are the summon type plus 3.</summary>
    SummonWeapon = 3,
    SummonArmor = 4,
    SummonAbility = 5,
    SummonCompanion = 6,
    /// <summary>A coin-stat upgrade whose configuration names this task type; amount = levels bought.</summary>
    AttackStat = 7,
    HealthStat = 8,
    HealthRegenStat = 9,
    /// <summary>A cleared main-stage level, amount 1.</summary>
    ClearStage = 10,
    AttackSpeedStat = 11,
    /// <summary>Reported only to the tutorial tasks, when a dungeon run is cleared.</summary>
    ClearAnyDungeon = 12,
}
