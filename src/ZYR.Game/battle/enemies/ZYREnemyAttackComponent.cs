using System.Collections;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Hits the tower at a fixed cadence once the enemy has reached it: the loop fires the swing animation every
/// attack-speed delay, and the swing's hit moment (<see cref="AnimationEventAttackDamage"/>) deals the damage.
/// </summary>
public sealed class ZYREnemyAttackComponent : ZYRLogicBehaviour, IAnimationEventReceiver
{
    internal double _enemyAttackDamage;
    internal float _enemyAttackSpeedDelay;

    private ZYREnemyPrefabComponent _prefab = null!;
    private ZYREnemyHealthComponent _health = null!;
    private ZYREnemyAnimatorComponent? _animator;
    private RoutineHandle _attackRoutine;
    private readonly WaitForSeconds _wait = new(1);
    private Action? _copyDamage;

    protected override void OnCreated()
    {
        _prefab = GetComponent<ZYREnemyPrefabComponent>()!;
        _health = GetComponent<ZYREnemyHealthComponent>()!;
        _animator = GetComponent<ZYREnemyAnimatorComponent>();
        _copyDamage = CopyDamage;
    }

    protected override void OnShown() => WaitForFrame(_copyDamage);

    protected override void OnStart() => _enemyAttackSpeedDelay = _prefab.GetAttackSpeedDelay();

    private void CopyDamage() => _enemyAttackDamage = _prefab.GetAttackDamage();

    /// <summary>Starts the attack loop (stopping an earlier one): a swing, then the attack-speed delay, for the rest of this life.</summary>
    public void Attack()
    {
        StopAttackRoutine();
        _attackRoutine = StartRoutine(AttackLoop());
    }

    private IEnumerator AttackLoop()
    {
        while (true)
        {
            _animator?.AttackAnimation();
            _wait.Seconds = _enemyAttackSpeedDelay;
            yield return _wait;
        }
    }

    public void StopAttackRoutine()
    {
        if (_attackRoutine.IsRunning) _attackRoutine.Stop();
        _attackRoutine = default;
    }

    /// <summary>The swing's hit moment: a living enemy damages the tower.</summary>
    public void AnimationEventAttackDamage()
    {
        if (!_health.GetIsAlive()) return;
        ZYRBattleLinks.DamageTower(_enemyAttackDamage);
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == ZYREnemyAnimatorComponent.AttackHitEvent) AnimationEventAttackDamage();
    }
}
