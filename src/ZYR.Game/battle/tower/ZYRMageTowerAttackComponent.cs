using System.Collections;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The mage tower's own fighting: it keeps the list of enemies it may target, fires the basic attack at the nearest
/// live one in range at the tower's attack speed, counts the equipped abilities' cooldowns down and casts each ready
/// ability at the nearest enemy. Figures come from the final attributes; the projectiles and effects carry the damage.
/// </summary>
public sealed class ZYRMageTowerAttackComponent : ZYRLogicBehaviour
{
    public const string BOSS = "Boss";

    /// <summary>The largest squared distance at which any enemy can be chosen.</summary>
    private const float _mapMaxRange = 10000.0f;

    /// <summary>The current world's tower: the first one created there, while it lives.</summary>
    public static ZYRMageTowerAttackComponent? Instance => GameWorld.Current?.Services.Get<ZYRMageTowerAttackComponent>();

    internal GameObject? _magician;
    internal float _delayParticle = 0.25f;
    internal float _delayAbility = 0.1f;

    private ZYRMageTowerAnimatorComponent? _animator;
    internal double _radarRadius;
    private readonly List<AbilityAttack> _activeAbilities = new(5);
    private readonly List<ZYREnemyHealthComponent> _activeEnemies = new(64);
    // Listing and unlisting cost the same on a full field as on an empty one: each listed enemy knows its place in the
    // list, and an unlisted enemy leaves a hole (the order of the others is kept), closed before the list is read.
    private int _holes;

    private Action? _readRadius;
    private readonly WaitForSeconds _shotWait = new(1);
    private readonly WaitForSeconds _abilityWait = new(0.1f);
    private readonly Stack<LaunchRoutine> _freeLaunches = new(4);

    /// <summary>Seconds of game time of the last cast (basic attack or ability), for the crystal's flash.</summary>
    internal double LastCastTime { get; private set; } = -10;

    protected override void OnCreated()
    {
        World.Services.AddOrKeepFirst(this); // the first one created claims it
        _animator = GetComponent<ZYRMageTowerAnimatorComponent>();
        _radarRadius = Final?.GetFinalStatByType(StatType.AttackRange) ?? 0;
        _readRadius = ReadRadius;
        ListenRef<ZYREnemyHealthComponent>(ZYREventNames.OnAddActiveEnemy, AddEnemy);
        ListenRef<ZYREnemyHealthComponent>(ZYREventNames.OnRemoveActiveEnemy, RemoveEnemy);
        Listen<StatType>(ZYREventNames.OnReCalculateAttributeByStatType, CalculateRadius);
        Listen(ZYREventNames.OnUpdateFinalActiveAbility, DropUnslottedAbilities);
        ZYRBattlePools.EnsureAttackPools();
    }

    protected override void OnDestroyed()
    {
        World.Services.Remove(this);
        // The enemies' places in this list go with it (a tower of a later scene lists them afresh).
        for (var i = 0; i < _activeEnemies.Count; i++)
        {
            var enemy = _activeEnemies[i];
            if (enemy != null && ReferenceEquals(enemy.TargetListOwner, this)) enemy.TargetListOwner = null;
        }
        _activeEnemies.Clear();
        _holes = 0;
    }

    protected override void OnStart()
    {
        StartRoutine(BasicAttackLoop());
        StartRoutine(AbilityLoop());
        StartRoutine(CooldownCounter());
    }

    private ZYRFinalAttributesManager? Final => FinalAttributesManager;

    /// <summary>The target list, in the order the enemies were listed.</summary>
    public List<ZYREnemyHealthComponent> GetActiveEnemies()
    {
        CloseHoles();
        return _activeEnemies;
    }

    /// <summary>
    /// The enemy's place in the list, or -1. A place the enemy keeps for another tower, or one left behind by a list
    /// changed from outside, is checked against the list itself.
    /// </summary>
    private int IndexOf(ZYREnemyHealthComponent enemy)
    {
        var i = enemy.TargetListIndex;
        if (ReferenceEquals(enemy.TargetListOwner, this) && i >= 0 && i < _activeEnemies.Count && ReferenceEquals(_activeEnemies[i], enemy))
            return i;
        if (ReferenceEquals(enemy.TargetListOwner, this)) return -1;
        return _activeEnemies.IndexOf(enemy); // listed by another tower too: a search, as before
    }

    private bool IsListed(ZYREnemyHealthComponent enemy) => IndexOf(enemy) >= 0;

    private void CloseHoles()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var i = 0; i < _activeEnemies.Count; i++)
        {
            var enemy = _activeEnemies[i];
            if (enemy == null) continue;
            if (w != i)
            {
                _activeEnemies[w] = enemy;
                if (ReferenceEquals(enemy.TargetListOwner, this)) enemy.TargetListIndex = w;
            }
            w++;
        }
        _activeEnemies.RemoveRange(w, _activeEnemies.Count - w);
        _holes = 0;
    }

    /// <summary>The ready list: equipped abilities whose cooldown has run out.</summary>
    internal IReadOnlyList<AbilityAttack> ReadyAbilities => _activeAbilities;

    /// <summary>Adds an enemy to the target list; an enemy already listed is not listed twice.</summary>
    public void AddEnemy(ZYREnemyHealthComponent enemy)
    {
        if (IndexOf(enemy) >= 0) return;
        if (enemy.TargetListOwner == null || ReferenceEquals(enemy.TargetListOwner, this) || !enemy.TargetListOwner.IsListed(enemy))
        {
            enemy.TargetListOwner = this;
            enemy.TargetListIndex = _activeEnemies.Count;
        }
        _activeEnemies.Add(enemy);
    }

    public void RemoveEnemy(ZYREnemyHealthComponent enemy)
    {
        var i = IndexOf(enemy);
        if (i < 0) return;
        if (ReferenceEquals(enemy.TargetListOwner, this)) enemy.TargetListIndex = -1;
        _activeEnemies[i] = null!;
        _holes++;
    }

    public void CalculateRadius(StatType stat)
    {
        if (stat == StatType.AttackRange) WaitForFrame(_readRadius);
    }

    private void ReadRadius() => _radarRadius = Final?.GetFinalStatByType(StatType.AttackRange) ?? 0;

    /// <summary>The nearest listed enemy within <paramref name="radius"/> that is present and not doomed; ties keep the earlier entry.</summary>
    public ZYREnemyHealthComponent? FindClosestEnemy(double radius)
    {
        var best = _mapMaxRange;
        ZYREnemyHealthComponent? choice = null;
        var from = GameObject.Position;
        var r2 = radius * radius;
        CloseHoles();
        for (var i = 0; i < _activeEnemies.Count; i++)
        {
            var enemy = _activeEnemies[i];
            if (!IsPresent(enemy) || enemy.GetIsGoingToDie()) continue;
            var d = Vector3.DistanceSquared(from, enemy.GameObject.Position);
            if (d < best && d <= r2)
            {
                choice = enemy;
                best = d;
            }
        }
        return choice;
    }

    private static bool IsPresent(ZYREnemyHealthComponent? enemy) => enemy != null && enemy.IsActiveAndEnabled;

    // ---- basic attack -----------------------------------------------------------------------

    private IEnumerator BasicAttackLoop()
    {
        while (true)
        {
            var enemy = FindClosestEnemy(_radarRadius);
            if (enemy == null)
            {
                yield return null;
                continue;
            }
            var speed = Final?.AttackSpeed ?? 0;
            if (!IsPresent(enemy) || enemy.GetIsGoingToDie()) continue;
            TurnMagician(enemy);
            _animator?.BasicAttackAnimation();
            LastCastTime = Time.Time;
            var launch = _freeLaunches.Count > 0 ? _freeLaunches.Pop() : new LaunchRoutine(this);
            launch.Arm(enemy, _delayParticle);
            StartRoutine(launch);
            _shotWait.Seconds = speed > 0 ? 1f / speed : float.PositiveInfinity;
            yield return _shotWait;
        }
    }

    private void TurnMagician(ZYREnemyHealthComponent enemy)
    {
        if (_magician == null) return;
        var look = ZYRBattleView.LookRotation(_magician.Position, enemy.GameObject.Position);
        _magician.Rotation = Quaternion.Slerp(_magician.Rotation, look, Math.Clamp(Time.DeltaTime * 100f, 0f, 1f));
    }

    private void LaunchProjectile(ZYREnemyHealthComponent enemy)
    {
        if (!IsPresent(enemy)) return;
        if (PoolManager?.GetPoolable(PoolName.BasicAttackPrefab) is not ZYRParticleBasicAttackPrefabComponent projectile) return;
        var final = Final;
        var hit = final == null ? (0d, false)
            : GetDamage(IsBoss(enemy), RollCritical(final.GetFinalStatByType(StatType.CriticalChance), World.Random.Range(0, 101)),
                final.AttackDamage, final.CritDamage, final.BossAttackDamage, final.BossCritDamage);
        projectile.Set(enemy, hit);
        ZYRSoundManagerComponent.Instance?.PlaySoundOnce(hit.Item2 ? SoundName.CriticalHit : SoundName.BasicAttack);
    }

    // ---- damage rule -------------------------------------------------------------------------

    /// <summary>Critical when the chance (a fraction) times 100 is at least the roll (0 to 100).</summary>
    public static bool RollCritical(double chance, int roll) => chance * 100 >= roll;

    /// <summary>The figure of the four cases, with whether the hit is critical.</summary>
    public static (double Damage, bool IsCrit) GetDamage(bool isBoss, bool isCrit, double normal, double crit, double boss, double bossCrit) =>
        (isBoss ? (isCrit ? bossCrit : boss) : (isCrit ? crit : normal), isCrit);

    private static bool IsBoss(ZYREnemyHealthComponent enemy) => enemy.GameObject.Tag == BOSS;

    private (double, bool) AbilityDamage(AbilityAttack? ability, ZYREnemyHealthComponent enemy)
    {
        if (ability == null) return (0, false);
        var chance = Final?.GetFinalStatByType(StatType.CriticalChance) ?? 0;
        var isCrit = RollCritical(chance, World.Random.Range(0, 101));
        return GetDamage(IsBoss(enemy), isCrit, ability.Damage, ability.CritDamage, ability.BossDamage, ability.BossCritDamage);
    }

    // ---- abilities ---------------------------------------------------------------------------

    private IEnumerator CooldownCounter()
    {
        while (true)
        {
            var abilities = Final?.ActiveAbilities;
            if (abilities != null)
            {
                for (var i = 0; i < abilities.Count; i++)
                {
                    var a = abilities[i];
                    if (a.CurrentCooldown > 0) a.CurrentCooldown -= Time.DeltaTime;
                    else if (!a.Added)
                    {
                        a.CurrentCooldown = 0;
                        a.Added = true;
                        AddActiveAbility(a);
                    }
                }
            }
            yield return null;
        }
    }

    // The ready list holds the final attributes' records themselves. A slot change makes a new record for the
    // ability (same UniqueID), so entries are matched by record: an old record left behind would be cast for an
    // empty slot and would keep the new one out of the list.
    private void AddActiveAbility(AbilityAttack ability)
    {
        for (var i = 0; i < _activeAbilities.Count; i++)
            if (ReferenceEquals(_activeAbilities[i], ability)) return;
        _activeAbilities.Add(ability);
    }

    /// <summary>After a slot change: ready entries whose record is no longer slotted leave the ready list.</summary>
    private void DropUnslottedAbilities()
    {
        var slotted = Final?.ActiveAbilities;
        for (var i = _activeAbilities.Count - 1; i >= 0; i--)
            if (slotted == null || !Contains(slotted, _activeAbilities[i])) _activeAbilities.RemoveAt(i);
    }

    private static bool Contains(IReadOnlyList<AbilityAttack> list, AbilityAttack ability)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], ability)) return true;
        return false;
    }

    private IEnumerator AbilityLoop()
    {
        while (true)
        {
            if (_activeAbilities.Count == 0)
            {
                yield return null;
                continue;
            }
            for (var i = 0; i < _activeAbilities.Count; i++)
            {
                var ability = _activeAbilities[i];
                var enemy = FindClosestEnemy(_radarRadius);
                if (enemy == null) continue;
                SpellAbility(ability, enemy);
                _abilityWait.Seconds = _delayAbility;
                yield return _abilityWait;
            }
            yield return null;
        }
    }

    /// <summary>Casts <paramref name="ability"/> at <paramref name="enemy"/> and puts it on cooldown; nothing happens when the enemy is gone or doomed.</summary>
    internal void SpellAbility(AbilityAttack ability, ZYREnemyHealthComponent enemy)
    {
        if (!IsPresent(enemy) || enemy.GetIsGoingToDie()) return;
        var effect = PoolManager?.GetPoolable(ability.PoolName);
        if (effect is ZYRAbilityAttackPrefabComponent attack)
        {
            attack.Set(ability, enemy, AbilityDamage(ability, enemy));
            LastCastTime = Time.Time;
            InvokeEvent(ZYREventNames.OnPlayParticleHighlight, ability.Slot);
        }
        else if (effect != null)
        {
            PoolManager?.ReturnPoolable(effect);
        }
        ResetAbilityAttack(ability);
    }

    private void ResetAbilityAttack(AbilityAttack ability)
    {
        for (var i = _activeAbilities.Count - 1; i >= 0; i--)
        {
            var a = _activeAbilities[i];
            if (!ReferenceEquals(a, ability)) continue;
            a.Added = false;
            a.CurrentCooldown = a.Cooldown;
            _activeAbilities.RemoveAt(i);
        }
    }

    /// <summary>Waits the casting delay, then launches one basic-attack projectile. Reused between shots.</summary>
    private sealed class LaunchRoutine(ZYRMageTowerAttackComponent owner) : IEnumerator
    {
        private readonly WaitForSeconds _wait = new(0);
        private ZYREnemyHealthComponent? _enemy;
        private int _step;

        public void Arm(ZYREnemyHealthComponent enemy, float delay)
        {
            _enemy = enemy;
            _wait.Seconds = delay;
            _step = 0;
        }

        public object? Current => _wait;

        public bool MoveNext()
        {
            if (_step++ == 0) return true;
            var enemy = _enemy!;
            _enemy = null;
            owner._freeLaunches.Push(this);
            owner.LaunchProjectile(enemy);
            return false;
        }

        public void Reset() => _step = 0;
    }
}
