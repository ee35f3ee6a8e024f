using ZYR.Core;
using System.Collections;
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
        this.StopAndStartRoutine(ref _routine, Fly());
    }

    private IEnumerator Fly()
    {
        var target = _enemyHealth!;
        GameObject.Position = _initPos;
        var start = _initPos;
        var t = Vector3.Distance(start, target.ParticleAimPos.Position) / _speed;
        target.ReduceHealthAfterDelay(_damage, t);
        var startTime = Time.Time;
        while (Time.Time - startTime < t)
        {
            if (!target.IsActiveAndEnabled || target.GetIsDead())
            {
                ReturnToPool();
                yield break;
            }
            var f = Mathf.Clamp01((float)((Time.Time - startTime) / t));
            GameObject.Position = Vector3.Lerp(start, target.ParticleAimPos.Position, f);
            yield return null;
        }
        if (target.IsActiveAndEnabled) GameObject.Position = target.ParticleAimPos.Position;
        ZYREffects.ShowDamage(target, _damage, _isCrit);
        _projectile.SetActive(false);
        _hitEffect.SetActive(true);
        _hitEffect.GetComponent<ZYRBlastDrawable>()?.Trigger();
        _hitWait.Seconds = _hitEffectDelay;
        yield return _hitWait;
        _hitEffect.SetActive(false);
        ReturnToPool();
    }
}
