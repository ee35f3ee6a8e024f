using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Base of the ability effects. The tower takes an effect from the ability's pool and calls <see cref="Set"/>; the
/// effect announces its hits to the enemies (they land later) and returns itself to its pool when it is done, or at
/// once when the field is cleared.
/// </summary>
public class ZYRAbilityAttackPrefabComponent : ZYRFieldPoolable
{
    internal ZYREnemyHealthComponent? _enemyHealth;
    internal AbilityAttack? _ability;
    internal double _damage;
    internal bool _isCrit;
    internal RoutineHandle _routine;

    private readonly List<ZYREnemyHealthComponent> _sweep = new(64);

    public void Set(AbilityAttack ability, ZYREnemyHealthComponent enemyHealth, (double Damage, bool IsCrit) hit)
    {
        _ability = ability;
        _enemyHealth = enemyHealth;
        _damage = hit.Damage;
        _isCrit = hit.IsCrit;
        SpellAbility();
    }

    public virtual void SpellAbility()
    {
    }

    private readonly WaitForSeconds _rest = new(0);
    private StepRoutine? _resting;

    /// <summary>
    /// Leaves the effect on the field for <paramref name="seconds"/>, then hands it back to its pool; one routine object
    /// per effect, so casting allocates nothing.
    /// </summary>
    protected void RestThenReturn(float seconds)
    {
        _rest.Seconds = seconds;
        _resting ??= new StepRoutine(Rest);
        this.StopAndStartRoutine(ref _routine, _resting.Restart());
    }

    private bool Rest(StepRoutine r)
    {
        if (r.Step == 0)
        {
            r.Step = 1;
            r.Current = _rest;
            return true;
        }
        ReturnToPool();
        return false;
    }

    /// <summary>The ability's area radius (0 without an ability).</summary>
    protected float AoeRange => _ability?.AoeRange ?? 0;

    /// <summary>
    /// Strikes every listed enemy within <paramref name="aoeRange"/> of <paramref name="hitPos"/> that is not already
    /// doomed: the hit lands after <paramref name="hitDelay"/>, its number shows now. Works on a copy of the target
    /// list, because a lethal hit takes its enemy off the list at once.
    /// </summary>
    protected void SearchEnemiesAoe(Vector3 hitPos, double damage, float aoeRange, float hitDelay)
    {
        var tower = ZYRMageTowerAttackComponent.Instance;
        if (tower == null) return;
        var list = tower.GetActiveEnemies();
        _sweep.Clear();
        for (var i = 0; i < list.Count; i++) _sweep.Add(list[i]);
        for (var i = 0; i < _sweep.Count; i++)
        {
            var enemy = _sweep[i];
            if (enemy == null || !enemy.IsActiveAndEnabled || enemy.GetIsGoingToDie()) continue;
            if (Vector3.Distance(enemy.GameObject.Position, hitPos) > aoeRange) continue;
            enemy.ReduceHealthAfterDelay(damage, hitDelay);
            ZYREffects.ShowDamage(enemy, damage, _isCrit);
        }
        _sweep.Clear();
    }

    /// <summary>
    /// Area hits along the segment from <paramref name="from"/> to <paramref name="to"/>: circles of radius 2r every
    /// 2r from the start, r being the ability's area radius. Without a positive radius a single circle at the start.
    /// </summary>
    protected void CapsuleHit(Vector3 from, Vector3 to, double damage, float hitDelay)
    {
        var r = AoeRange;
        if (!(r > 0))
        {
            SearchEnemiesAoe(from, damage, MathF.Max(0, 2 * r), hitDelay);
            return;
        }
        var length = Vector3.Distance(from, to);
        var n = Math.Max(1, (int)MathF.Ceiling(length / (2 * r)));
        var dir = length > 0 ? (to - from) / length : Vector3.Zero;
        for (var i = 0; i < n; i++) SearchEnemiesAoe(from + dir * (2 * r * i), damage, 2 * r, hitDelay);
    }

    /// <summary>The number of circles <see cref="CapsuleHit"/> strikes for a segment of <paramref name="length"/>.</summary>
    internal static int CapsuleCircles(float length, float aoeRange) =>
        !(aoeRange > 0) ? 1 : Math.Max(1, (int)MathF.Ceiling(length / (2 * aoeRange)));

    /// <summary>The world-space colour of this effect's drawings.</summary>
    internal Color Tint = ZYRTheme.Crystal;
}
