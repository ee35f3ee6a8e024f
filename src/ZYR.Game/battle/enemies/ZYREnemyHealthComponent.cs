using System.Collections;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An enemy's health. A hit is announced when it is launched (<see cref="ReduceHealthAfterDelay"/>): the predicted
/// health drops at once, so the tower stops aiming at an enemy that is already doomed, and the actual health drops
/// when the hit lands. Every landed hit pays coins for the health it removed; the killing hit plays the death
/// effect, returns the enemy to its pool and counts it down.
///
/// The enemy is in the tower's target list from one frame after it comes out of its pool until the hits launched
/// at it will kill it, or until it leaves the field some other way (a cleared field): whichever comes first.
/// </summary>
public sealed class ZYREnemyHealthComponent : ZYRLogicBehaviour
{
    internal PoolName _deathParticlePoolName = PoolName.DeathParticlePrefab;

    /// <summary>Point projectiles fly to and the death effect starts at.</summary>
    public GameObject ParticleAimPos { get; internal set; } = null!;

    /// <summary>Point where damage numbers are shown.</summary>
    public GameObject DamageTextPos { get; internal set; } = null!;

    /// <summary>When this enemy's last damage number showed and which of the staggered places it took.</summary>
    internal double _lastDamageTextTime = double.NegativeInfinity;
    internal int _damageTextSlot;

    internal bool isBoss;
    internal bool isGoldPile;

    internal double _enemyHealth;
    internal double _demoEnemyHealth;
    internal bool _goingToDie;

    /// <summary>Whether the enemy is in the tower's target list (it announced itself and has not left yet).</summary>
    private bool _listed;

    /// <summary>Hits launched at the enemy in this life that have not landed yet.</summary>
    private int _hitsInFlight;

    private ZYREnemyPrefabComponent _prefab = null!;
    private ZYREnemyAttackComponent? _attack;
    private HitPool _hitPool = null!;
    private readonly List<HitRoutine> _busyHits = new(4);
    private Action? _beginLife;

    /// <summary>The tower whose target list keeps this enemy's place, and the place (-1 when not listed there).</summary>
    internal ZYRMageTowerAttackComponent? TargetListOwner;
    internal int TargetListIndex = -1;

    /// <summary>Seconds of game time when the last hit landed, for the hit flash of the drawing.</summary>
    internal double LastHitTime { get; private set; } = -10;

    protected override void OnCreated()
    {
        _prefab = GetComponent<ZYREnemyPrefabComponent>()!;
        _attack = GetComponent<ZYREnemyAttackComponent>();
        _beginLife = BeginLife;
        _hitPool = World.Services.GetOrAdd(static () => new HitPool());
        ParticleAimPos ??= GameObject;
        DamageTextPos ??= GameObject;
    }

    protected override void OnShown() => WaitForFrame(_beginLife);

    protected override void OnHidden()
    {
        // Hits still in flight end with the enemy's routines; their objects are free again.
        for (var i = 0; i < _busyHits.Count; i++) _hitPool.Free.Push(_busyHits[i]);
        _busyHits.Clear();
        _hitsInFlight = 0;
        Unlist();
    }

    /// <summary>A new life, one frame after leaving the pool (so that the spawn has set the level).</summary>
    private void BeginLife()
    {
        _enemyHealth = _demoEnemyHealth = _prefab.GetMaxHealth();
        _goingToDie = false;
        _hitsInFlight = 0;
        LastHitTime = -10;
        _listed = true;
        InvokeEvent(ZYREventNames.OnAddActiveEnemy, ZYREventArg.Ref(this));
    }

    private void Unlist()
    {
        if (!_listed) return;
        _listed = false;
        InvokeEvent(ZYREventNames.OnRemoveActiveEnemy, ZYREventArg.Ref(this));
    }

    /// <summary>Announces a hit of <paramref name="healthAmount"/> that lands in <paramref name="delay"/> seconds.</summary>
    public void ReduceHealthAfterDelay(double healthAmount, float delay)
    {
        if (!IsActiveAndEnabled) return;
        _demoEnemyHealth -= healthAmount;
        if (_demoEnemyHealth <= 0 && !_goingToDie)
        {
            _goingToDie = true;
            Unlist();
        }
        _hitsInFlight++;
        var hit = _hitPool.Free.Count > 0 ? _hitPool.Free.Pop() : new HitRoutine();
        hit.Arm(this, healthAmount, delay);
        _busyHits.Add(hit);
        StartRoutine(hit);
    }

    private void Land(HitRoutine hit)
    {
        _busyHits.Remove(hit);
        _hitPool.Free.Push(hit);
        _hitsInFlight--;
        ApplyHit(hit.Amount);
    }

    private void ApplyHit(double healthAmount)
    {
        var before = _enemyHealth;
        _enemyHealth -= healthAmount;
        LastHitTime = Time.Time;
        var score = ScoreManager;
        // A doomed enemy dies with its last hit even when rounding left a crumb of health.
        var dies = _enemyHealth <= 0 || (_goingToDie && _hitsInFlight == 0);
        if (!dies)
        {
            score?.ChangeCoinsScoreByAmount(healthAmount);
        }
        else
        {
            _enemyHealth = Math.Min(_enemyHealth, 0);
            PlayDeathEffect();
            if (before > 0) score?.ChangeCoinsScoreByAmount(before);
            _attack?.StopAttackRoutine();
            _prefab.DespawnEnemy(ZYREventArg.None);
            // The kill is reported while the fight it belongs to is still running: the wave's last kill advances
            // the campaign, and the collection counts a kill for the level and kind of fight it happened in.
            InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(TaskType.KillEnemies, 1));
            InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(TaskType.KillEnemies, 1));
            ZYRBattleLinks.EnemyKilled(_prefab);
            ZYRBattleLinks.BossReward(_prefab);
        }
        var max = _prefab.GetMaxHealth();
        var fraction = max > 0 ? (float)(_enemyHealth / max) : 0f;
        if (isBoss) InvokeEvent(ZYREventNames.OnUpdateBossHealth, fraction);
        if (isGoldPile) InvokeEvent(ZYREventNames.OnUpdateGoldPileHealth, fraction);
    }

    private void PlayDeathEffect()
    {
        if (PoolManager?.GetPoolable(_deathParticlePoolName) is ZYREnemyDeathParticlePrefabComponent death)
            death.DoParticleAnimation(GameObject, ParticleAimPos);
    }

    public bool GetIsGoingToDie() => _goingToDie;
    public bool GetIsDead() => _enemyHealth <= 0;
    public bool GetIsAlive() => _enemyHealth > 0;

    /// <summary>Actual and predicted health, for the drawing and tests.</summary>
    public double CurrentHealth => _enemyHealth;
    public double PredictedHealth => _demoEnemyHealth;

    /// <summary>
    /// The hit routines not in flight, shared by every enemy of the world: the field's hits in flight at once settle
    /// at a steady number, where each enemy's own count would keep reaching new highs.
    /// </summary>
    private sealed class HitPool
    {
        public readonly Stack<HitRoutine> Free = new(64);
    }

    /// <summary>One launched hit: waits its flight time on the enemy, then lands. Reused, so hits allocate nothing.</summary>
    private sealed class HitRoutine : IEnumerator
    {
        private readonly WaitForSeconds _wait = new(0);
        private ZYREnemyHealthComponent _owner = null!;
        private int _step;
        public double Amount;

        public void Arm(ZYREnemyHealthComponent owner, double amount, float delay)
        {
            _owner = owner;
            Amount = amount;
            _wait.Seconds = delay;
            _step = 0;
        }

        public object? Current => _step == 1 ? _wait : null;

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                return true;
            }
            if (_step == 1)
            {
                _step = 2;
                _owner.Land(this);
            }
            return false;
        }

        public void Reset() => _step = 0;
    }
}
