using System.Collections;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The tower's basic-attack projectile. It announces its hit to the target when launched, with its flight time, then
/// flies from the tower's crystal to the target's aim point, following a moving target so that it arrives exactly on
/// time. On arrival it shows the damage number and a hit flash; if the target dies or leaves first, it simply returns.
/// </summary>
public sealed class ZYRParticleBasicAttackPrefabComponent : ZYRFieldPoolable
{
    internal ZYREnemyHealthComponent? _enemyHealth;
    internal double _damage;
    internal bool _isCrit;
    internal float _speed = 15f;
    internal Vector3 _initPos = new(0, 8.5f, 0);

    private RoutineHandle _moveRoutine;
    private float _flightTime;
    private double _startTime;
    private Vector3 _startPos;

    public void Set(ZYREnemyHealthComponent enemyHealth, (double Damage, bool IsCrit) hit)
    {
        _enemyHealth = enemyHealth;
        _damage = hit.Damage;
        _isCrit = hit.IsCrit;
        this.StopAndStartRoutine(ref _moveRoutine, Fly());
    }

    private FlyRun? _fly;

    // The flight, one object per projectile reused for every shot: a shot from the pool starts no new iterator.
    private IEnumerator Fly()
    {
        _fly ??= new FlyRun(this);
        _fly.Restart();
        return _fly;
    }

    private sealed class FlyRun(ZYRParticleBasicAttackPrefabComponent owner) : IEnumerator
    {
        private bool _started;
        private bool _done;
        private ZYREnemyHealthComponent _target = null!;

        public object? Current => null;

        public void Restart()
        {
            _started = false;
            _done = false;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            var o = owner;
            if (!_started)
            {
                _started = true;
                _target = o._enemyHealth!;
                o.GameObject.Position = o._initPos;
                o._startPos = o._initPos;
                o._flightTime = Vector3.Distance(o._initPos, _target.ParticleAimPos.Position) / o._speed;
                _target.ReduceHealthAfterDelay(o._damage, o._flightTime);
                o._startTime = o.Time.Time;
            }
            var target = _target;
            if (o.Time.Time - o._startTime < o._flightTime)
            {
                if (!target.IsActiveAndEnabled || target.GetIsDead())
                {
                    _done = true;
                    o.ReturnToPool();
                    return false;
                }
                var f = Mathf.Clamp01((float)((o.Time.Time - o._startTime) / o._flightTime));
                o.GameObject.Position = Vector3.Lerp(o._startPos, target.ParticleAimPos.Position, f);
                return true;
            }
            _done = true;
            o.GameObject.Position = target.IsActiveAndEnabled ? target.ParticleAimPos.Position : o.GameObject.Position;
            ZYREffects.ShowDamage(target, o._damage, o._isCrit);
            if (ZYRWiring.Need(o.Manager?.PoolManager, nameof(ZYRManager.PoolManager), o)?.GetPoolable(PoolName.HitEffectPrefab) is ZYRBasicHitEffectPrefabComponent flash)
            {
                flash.GameObject.Position = o.GameObject.Position;
                flash.InitHitEffect();
            }
            o.ReturnToPool();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
