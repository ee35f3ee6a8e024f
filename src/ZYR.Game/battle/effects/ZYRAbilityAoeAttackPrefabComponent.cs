using ZYR.Core;
using System.Numerics;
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
    private StepRoutine? _boom;
    private Vector3 _at;

    public override void SpellAbility()
    {
        if (_enemyHealth != null) GameObject.Position = _enemyHealth.GameObject.Position;
        _boom ??= new StepRoutine(Boom);
        this.StopAndStartRoutine(ref _routine, _boom.Restart());
    }

    // The boom, then (with damage over time) a tick every second, then the rest of the effect's time: one routine
    // object per effect, started again at every cast.
    private bool Boom(StepRoutine r)
    {
        switch (r.Step)
        {
            case 0:
                _at = GameObject.Position;
                if (_blast != null)
                {
                    _blast.Radius = AoeRange;
                    _blast.Linger = _damageOverTime ? _damageOverTimeDuration + 0.5f : 0;
                    _blast.Trigger();
                }
                SearchEnemiesAoe(_at, _damage, AoeRange, _hitDelay);
                break;
            case 1:
                SearchEnemiesAoe(_at, _damage / 2, AoeRange, 0);
                r.Count++;
                break;
            default:
                ReturnToPool();
                return false;
        }
        if (_damageOverTime && r.Count < _damageOverTimeDuration)
        {
            r.Step = 1;
            r.Current = _second;
            return true;
        }
        _rest.Seconds = MathF.Max(0, _duration - _damageOverTimeDuration);
        r.Step = 2;
        r.Current = _rest;
        return true;
    }
}
