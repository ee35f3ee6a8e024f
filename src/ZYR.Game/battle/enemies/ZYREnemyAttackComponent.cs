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
        _loop ??= new AttackLoop(this);
        _attackRoutine = StartRoutine(_loop);
    }

    private AttackLoop? _loop;

    /// <summary>
    /// The swing loop as a routine kept by its component (each life of a pooled enemy attacks again with the same
    /// object): a swing, then the attack-speed delay, for as long as it runs. It is only restarted once stopped.
    /// </summary>
    private sealed class AttackLoop(ZYREnemyAttackComponent owner) : IEnumerator
    {
        public object? Current => owner._wait;

        public bool MoveNext()
        {
            owner._animator?.AttackAnimation();
            owner._wait.Seconds = owner._enemyAttackSpeedDelay;
            return true;
        }

        public void Reset() { }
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
