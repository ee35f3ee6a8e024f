using System.Collections;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Walks the enemy straight to the tower at its movement speed; once within its attack range it stops for good and
/// starts attacking.
/// </summary>
public sealed class ZYREnemyMovementComponent : ZYRLogicBehaviour
{
    internal Vector3 _playerPos = Vector3.Zero;
    internal float _attackRange;
    internal float _movementSpeed;

    private ZYREnemyPrefabComponent _prefab = null!;
    private ZYREnemyAttackComponent? _attack;
    private ZYREnemyAnimatorComponent? _animator;
    private RoutineHandle _moveRoutine;
    private Action? _beginWalk;

    /// <summary>True while the move routine runs.</summary>
    public bool IsWalking => _moveRoutine.IsRunning;

    protected override void OnCreated()
    {
        _prefab = GetComponent<ZYREnemyPrefabComponent>()!;
        _attack = GetComponent<ZYREnemyAttackComponent>();
        _animator = GetComponent<ZYREnemyAnimatorComponent>();
        _beginWalk = BeginWalk;
    }

    protected override void OnStart()
    {
        _attackRange = _prefab.GetAttackRange();
        _movementSpeed = _prefab.GetMovementSpeed();
    }

    protected override void OnShown() => WaitForFrame(_beginWalk);

    private void BeginWalk()
    {
        if (_moveRoutine.IsRunning) _moveRoutine.Stop();
        _move ??= new MoveRoutine(this);
        _move.Restart();
        _moveRoutine = StartRoutine(_move);
    }

    private MoveRoutine? _move;

    /// <summary>
    /// The walk as a routine kept by its component: every spawn of the enemy walks again with the same object, so a
    /// field of enemies coming and going allocates nothing. A walk is only restarted once the previous one stopped.
    /// </summary>
    private sealed class MoveRoutine(ZYREnemyMovementComponent owner) : IEnumerator
    {
        private bool _started;

        public void Restart() => _started = false;

        public object? Current => null;

        public bool MoveNext()
        {
            var o = owner.GameObject;
            if (!_started)
            {
                _started = true;
                o.Rotation = ZYRBattleView.LookRotation(o.Position, owner._playerPos);
                owner._animator?.RunAnimation();
            }
            var p = o.Position;
            var to = owner._playerPos - p;
            var distance = to.Length();
            var step = owner._movementSpeed * owner.Time.DeltaTime;
            o.Position = distance <= step || distance == 0 ? owner._playerPos : p + to * (step / distance);
            if (Vector3.Distance(o.Position, owner._playerPos) <= owner._attackRange)
            {
                owner._attack?.Attack();
                owner._animator?.IdleAnimation();
                return false;
            }
            return true;
        }

        public void Reset() => Restart();
    }
}
