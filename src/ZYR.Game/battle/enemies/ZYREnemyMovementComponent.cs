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
        _moveRoutine = StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        GameObject.Rotation = ZYRBattleView.LookRotation(GameObject.Position, _playerPos);
        _animator?.RunAnimation();
        while (true)
        {
            var p = GameObject.Position;
            var to = _playerPos - p;
            var distance = to.Length();
            var step = _movementSpeed * Time.DeltaTime;
            GameObject.Position = distance <= step || distance == 0 ? _playerPos : p + to * (step / distance);
            if (Vector3.Distance(GameObject.Position, _playerPos) <= _attackRange)
            {
                _attack?.Attack();
                _animator?.IdleAnimation();
                yield break;
            }
            yield return null;
        }
    }
}
