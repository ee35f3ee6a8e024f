/*
 * Carries one ability hit from a fixed start point to one enemy. The inherited Set stores target
 * and damage, then calls SpellAbility, which shows the projectile, hides the burst and restarts
 * Fly. Fly keeps its phase in r.Step: 0 books the damage, 1 moves the projectile, 2 ends the burst
 * and returns the effect to its pool.
 */
using ZYR.Core;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>An ability projectile: flies to the target like the basic attack, then bursts for a while where it landed.</summary>
public sealed class ZYRAbilityBasicAttackPrefabComponent : ZYRAbilityAttackPrefabComponent
{
    internal GameObject _projectile = null!;
    internal float _speed = 15f;
    internal Vector3 _initPos = new(0, 8.5f, 0);
    internal float _hitEffectDelay = 1.5f;
    internal GameObject _hitEffect = null!;

    private readonly WaitForSeconds _hitWait = new(1.5f);

    public override void SpellAbility()
    {
        _projectile.SetActive(true);
        _hitEffect.SetActive(false);
        _fly ??= new StepRoutine(Fly);
        this.StopAndStartRoutine(ref _routine, _fly.Restart());
    }

    private StepRoutine? _fly;
    private ZYREnemyHealthComponent _target = null!;
    private float _flightTime;

    // The flight (following the target), the burst where it landed, then back to the pool: one routine object per
    // effect, started again at every cast.
    private bool Fly(StepRoutine r)
    {
        if (r.Step == 0)
        {
            _target = _enemyHealth!;
            GameObject.Position = _initPos;
            // Fixed at launch: a distance of 30 at speed 15 gives 2 seconds, however the target
            // moves afterwards.
            _flightTime = Vector3.Distance(_initPos, _target.ParticleAimPos.Position) / _speed;
            // Booked now with the flight time as delay, so the damage falls due as the projectile
            // arrives.
            _target.ReduceHealthAfterDelay(_damage, _flightTime);
            r.Started = Time.Time;
            r.Step = 1;
        }
        var target = _target;
        if (r.Step == 1)
        {
            if (Time.Time - r.Started < _flightTime)
            {
                if (!target.IsActiveAndEnabled || target.GetIsDead())
                {
                    ReturnToPool();
                    return false;
                }
                // The time fraction blends from the fixed start to the target's present position,
                // so the path bends after a moving enemy; 1 of 2 seconds gives 0.5.
                var f = Mathf.Clamp01((float)((Time.Time - r.Started) / _flightTime));
                GameObject.Position = Vector3.Lerp(_initPos, target.ParticleAimPos.Position, f);
                r.Current = null;
                return true;
            }
            // With an inactive target the burst stays at the last flight position.
            if (target.IsActiveAndEnabled) GameObject.Position = target.ParticleAimPos.Position;
            ZYREffects.ShowDamage(target, _damage, _isCrit);
            _projectile.SetActive(false);
            _hitEffect.SetActive(true);
            _hitEffect.GetComponent<ZYRBlastDrawable>()?.Trigger();
            _hitWait.Seconds = _hitEffectDelay;
            r.Step = 2;
            r.Current = _hitWait;
            return true;
        }
        _hitEffect.SetActive(false);
        ReturnToPool();
        return false;
    }
}
