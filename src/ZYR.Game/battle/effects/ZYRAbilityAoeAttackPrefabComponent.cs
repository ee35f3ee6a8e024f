using ZYR.Core;
using System.Collections;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One boom at the target: the full damage in the ability's area, and with damage over time half the damage again every second.</summary>
public sealed class ZYRAbilityAoeAttackPrefabComponent : ZYRAbilityAttackPrefabComponent
{
    internal float _hitDelay = 1f;
    internal float _duration = 6f;
    internal bool _damageOverTime;
    internal int _damageOverTimeDuration = 4;
    internal ZYRBlastDrawable? _blast;

    private readonly WaitForSeconds _second = new(1);
    private readonly WaitForSeconds _rest = new(0);

    public override void SpellAbility()
    {
        if (_enemyHealth != null) GameObject.Position = _enemyHealth.GameObject.Position;
        this.StopAndStartRoutine(ref _routine, Boom());
    }

    private IEnumerator Boom()
    {
        var at = GameObject.Position;
        if (_blast != null)
        {
            _blast.Radius = AoeRange;
            _blast.Linger = _damageOverTime ? _damageOverTimeDuration + 0.5f : 0;
            _blast.Trigger();
        }
        SearchEnemiesAoe(at, _damage, AoeRange, _hitDelay);
        if (_damageOverTime)
        {
            for (var i = 0; i < _damageOverTimeDuration; i++)
            {
                yield return _second;
                SearchEnemiesAoe(at, _damage / 2, AoeRange, 0);
            }
        }
        _rest.Seconds = MathF.Max(0, _duration - _damageOverTimeDuration);
        yield return _rest;
        ReturnToPool();
    }
}
