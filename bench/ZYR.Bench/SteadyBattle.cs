using System.Numerics;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Bench;

/// <summary>
/// Holds a running game in a steady fight: the basic enemies' pool is taken over (its idle enemies wait in a reserve,
/// so the spawn waves find it empty) and exactly <see cref="Target"/> of them are kept on the field, placed around the
/// tower. The tower is healed when it falls below half, except every <see cref="DeathEvery"/> frames, when it is left
/// at a sliver of health so that the next hits kill it and the fight starts again. Waves still clear (every kill counts
/// down the wave), so the campaign advances, quests and the collection count, and the bosses' countdown runs.
///
/// Shared by the benchmarks and the allocation test, so both measure the same fight.
/// </summary>
internal sealed class SteadyBattle
{
    /// <summary>Chapter 1 strength: the tower kills them steadily and they barely scratch it.</summary>
    public const int EnemyLevel = 1;

    /// <summary>The stage the fight starts at when the abilities are wanted: every ability slot is open there.</summary>
    public const int AbilityChapter = 5;

    private readonly Stack<ZYREnemyPrefabComponent> _reserve;
    private readonly Vector3[] _spots;
    private readonly ZYRPool _pool;
    private int _nextSpot;
    private int _frame;
    private bool _dying;

    /// <param name="poolSize">Enemies the pool holds (grown to fit); the damage numbers and bursts grow with it.</param>
    public SteadyBattle(int poolSize = 50)
    {
        var pools = ZYRManager.Instance!.PoolManager!;
        _pool = pools.GetPool(PoolName.BasicSkeletonPrefab) ?? throw new InvalidOperationException("No basic enemy pool.");
        Grow(pools, PoolName.BasicSkeletonPrefab, poolSize);
        // Every enemy on the field can have a number and a burst in flight.
        Grow(pools, PoolName.DamageTextPrefab, poolSize);
        Grow(pools, PoolName.DeathParticlePrefab, poolSize / 2);
        _reserve = new Stack<ZYREnemyPrefabComponent>(Math.Max(poolSize, 64));

        _spots = new Vector3[Math.Max(50, poolSize)];
        var random = new Random(3);
        for (var i = 0; i < _spots.Length; i++)
        {
            var angle = random.NextDouble() * Math.PI;
            var r = 7 + random.NextDouble() * 2;
            _spots[i] = new Vector3((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r), 0);
        }
        Target = Math.Min(50, poolSize);
        BeforeFrame();
    }

    /// <summary>Enemies kept on the field.</summary>
    public int Target { get; set; }

    /// <summary>When above 0, the tower is let die once every so many frames (0: it is always healed).</summary>
    public int DeathEvery { get; set; }

    /// <summary>
    /// Whether the field stays empty while the fight restarts after a death, as with the spawn waves (the battle);
    /// off, the field is kept at its size throughout (the field sweep measures a size).
    /// </summary>
    public bool HoldWhileRestarting { get; set; }

    /// <summary>Enemies sent back onto the field so far (each one that died and was replaced).</summary>
    public long Sent { get; private set; }

    /// <summary>Deaths of the tower seen so far (counted when its health reaches 0).</summary>
    public int Deaths { get; private set; }

    public int OnField => _pool.AllPoolables.Count - _pool.AvailablePoolables.Count - _reserve.Count;

    /// <summary>
    /// The record that starts the game at <paramref name="chapter"/>-1, the highest stage reached, farming: its boss was
    /// lost, so wave 3 repeats (each clear starts it again) until the player asks for the boss. This is where an idle
    /// player spends most of the time, and the fight stays the same however long it runs.
    /// </summary>
    public static ZYRSpawnData StageRecord(int chapter) => new()
    {
        MaxChapterNumber = chapter,
        MaxLevelNumber = 1,
        CurrentChapterNumber = chapter,
        CurrentLevelNumber = 1,
        CurrentWave = 3,
        IsLoop = true,
    };

    /// <summary>Owns the first abilities and puts one into every open slot (an area, a line, a triple, two beams, a cloud).</summary>
    public static int SlotAbilities()
    {
        var abilities = ZYRGameLogic.Instance!.AbilityManager!;
        int[] ids = [1, 3, 4, 5, 6];
        var slotted = 0;
        for (var slot = 1; slot <= ids.Length; slot++)
        {
            if (!abilities.GetIsSlotUnlock(slot)) continue;
            abilities.SetItemAmount(ids[slot - 1], 1);
            abilities.SetActiveAbilityToSlot(ids[slot - 1], slot);
            slotted++;
        }
        return slotted;
    }

    /// <summary>Adds copies of a pool's template until it holds <paramref name="size"/> objects.</summary>
    private static void Grow(ZYRPoolManager pools, PoolName name, int size)
    {
        var pool = pools.GetPool(name)!;
        var template = pool.AllPoolables.Peek();
        var parent = template.GameObject.Parent;
        while (pool.AllPoolables.Count < size)
        {
            var copy = template.World.Resources.Instantiate(name.ToString(), parent)!.GetComponent<ZYRPoolable>()!;
            copy.GameObject.Name = template.GameObject.Name;
            copy.GameObject.SetActive(false);
            pool.AllPoolables.Enqueue(copy);
            pool.AvailablePoolables.Enqueue(copy);
        }
    }

    /// <summary>Clears the field as a stage change does (every enemy, number and burst back to its pool).</summary>
    public void ClearField()
    {
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnReturnAllPool);
        BeforeFrame();
    }

    /// <summary>Moves idle enemies into the reserve, tops the field up to <see cref="Target"/> and keeps the tower alive (or not).</summary>
    public void BeforeFrame()
    {
        while (_pool.AvailablePoolables.TryDequeue(out var idle)) _reserve.Push((ZYREnemyPrefabComponent)idle);
        var restarting = HoldWhileRestarting && (ZYRGameLogic.Instance?.SpawnManager?.HasPendingTransition ?? false);
        while (!restarting && OnField < Target && _reserve.TryPop(out var enemy))
        {
            enemy.OnTakenFromPool();
            Sent++;
            enemy.SetEnemy(_spots[_nextSpot], EnemyLevel);
            _nextSpot = (_nextSpot + 1) % _spots.Length;
        }
        var health = ZYRGameLogic.Instance?.HealthManager;
        if (health == null) return;
        _frame++;
        var current = health.GetCurrentHealth();
        var max = health.GetMaxHealth();
        if (_dying)
        {
            // Dead (the fight restarts and refills the tower) or refilled by a new wave: back to healing.
            if (current <= 0) Deaths++;
            if (current <= 0 || current > max * 0.5) _dying = false;
            return;
        }
        if (DeathEvery > 0 && _frame % DeathEvery == 0)
        {
            _dying = true;
            health.SetCurrentHealth(0.01);
            return;
        }
        // A dead tower waits for the fight to restart (or, with the field held at its size, is healed at once).
        if ((current > 0 || !HoldWhileRestarting) && current < max * 0.5) health.SetCurrentHealthToMax();
    }
}
