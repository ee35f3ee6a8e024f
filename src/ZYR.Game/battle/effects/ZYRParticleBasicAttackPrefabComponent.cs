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

    private IEnumerator Fly()
    {
        var target = _enemyHealth!;
        GameObject.Position = _initPos;
        _startPos = _initPos;
        _flightTime = Vector3.Distance(_initPos, target.ParticleAimPos.Position) / _speed;
        target.ReduceHealthAfterDelay(_damage, _flightTime);
        _startTime = Time.Time;
        while (Time.Time - _startTime < _flightTime)
        {
            if (!target.IsActiveAndEnabled || target.GetIsDead())
            {
                ReturnToPool();
                yield break;
            }
            var f = Mathf.Clamp01((float)((Time.Time - _startTime) / _flightTime));
            GameObject.Position = Vector3.Lerp(_startPos, target.ParticleAimPos.Position, f);
            yield return null;
        }
        GameObject.Position = target.IsActiveAndEnabled ? target.ParticleAimPos.Position : GameObject.Position;
        ZYREffects.ShowDamage(target, _damage, _isCrit);
        if (Manager?.PoolManager?.GetPoolable(PoolName.HitEffectPrefab) is ZYRBasicHitEffectPrefabComponent flash)
        {
            flash.GameObject.Position = GameObject.Position;
            flash.InitHitEffect();
        }
        ReturnToPool();
    }
}
