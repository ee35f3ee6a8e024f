using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Gives the battle its voice from the events it already raises: a kill, a bought upgrade, a boss entering, a
/// cleared level, the tower falling (the reward panel plays its own sound). Lives next to the sound component in
/// the gameplay scene.
/// </summary>
public sealed class ZYRBattleSoundsComponent : ZYRLogicBehaviour
{
    private Action<ZYREventArg>? _onTask, _onStartSpawn, _onVictory, _onDeath;

    protected override void OnCreated()
    {
        _onTask = OnTaskProgress;
        _onStartSpawn = OnStartSpawn;
        _onVictory = _ => Play(SoundName.Victory);
        _onDeath = _ => Play(SoundName.Defeat);
        AddListener(ZYREventNames.OnAddTaskProgress, _onTask);
        AddListener(ZYREventNames.OnStartSpawn, _onStartSpawn);
        AddListener(ZYREventNames.OnOpenVictoryPanel, _onVictory);
        AddListener(ZYREventNames.OnActivateDeathPanel, _onDeath);
    }

    protected override void OnDestroyed()
    {
        RemoveListener(ZYREventNames.OnAddTaskProgress, _onTask!);
        RemoveListener(ZYREventNames.OnStartSpawn, _onStartSpawn!);
        RemoveListener(ZYREventNames.OnOpenVictoryPanel, _onVictory!);
        RemoveListener(ZYREventNames.OnActivateDeathPanel, _onDeath!);
    }

    private static void OnTaskProgress(ZYREventArg payload)
    {
        if (!payload.TryAsPair<TaskType>(out var task, out _)) return;
        switch (task)
        {
            case TaskType.KillEnemies: Play(SoundName.EnemyDeath); break;
            case TaskType.AttackStat or TaskType.HealthStat or TaskType.HealthRegenStat or TaskType.AttackSpeedStat:
                Play(SoundName.Upgrade);
                break;
        }
    }

    private static void OnStartSpawn(ZYREventArg payload)
    {
        if (payload.TryAsEnum<SpawnType>(out var type) && type == SpawnType.Boss) Play(SoundName.BossAppear);
    }

    private static void Play(SoundName name) => ZYRSoundManagerComponent.Instance?.PlaySoundOnce(name);
}
