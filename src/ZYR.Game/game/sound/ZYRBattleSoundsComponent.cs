using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Gives the battle its voice from the events it already raises: a kill, a bought upgrade, a boss entering, a
/// cleared level, the tower falling (the reward panel plays its own sound). Lives next to the sound component in
/// the gameplay scene.
/// </summary>
public sealed class ZYRBattleSoundsComponent : ZYRLogicBehaviour
{
    protected override void OnCreated()
    {
        Listen<TaskType>(ZYREventNames.OnAddTaskProgress, OnTaskProgress);
        Listen<SpawnType>(ZYREventNames.OnStartSpawn, OnStartSpawn);
        Listen(ZYREventNames.OnOpenVictoryPanel, () => Play(SoundName.Victory));
        Listen(ZYREventNames.OnActivateDeathPanel, () => Play(SoundName.Defeat));
    }

    private static void OnTaskProgress(TaskType task, int amount)
    {
        switch (task)
        {
            case TaskType.KillEnemies: Play(SoundName.EnemyDeath); break;
            case TaskType.AttackStat or TaskType.HealthStat or TaskType.HealthRegenStat or TaskType.AttackSpeedStat:
                Play(SoundName.Upgrade);
                break;
        }
    }

    private static void OnStartSpawn(SpawnType type)
    {
        if (type == SpawnType.Boss) Play(SoundName.BossAppear);
    }

    private static void Play(SoundName name) => ZYRSoundManagerComponent.Instance?.PlaySoundOnce(name);
}
