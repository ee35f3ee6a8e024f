using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The gameplay hub over small battle documents with the real battlefield templates and pools, and the mage tower
/// at the origin (range 10, two shots a second, attack 10, no critical chance unless asked).
/// </summary>
internal sealed class FieldRig : IDisposable
{
    private FieldRig(LogicRig logic, ZYRMageTowerAttackComponent tower)
    {
        Logic = logic;
        Tower = tower;
    }

    public LogicRig Logic { get; }
    public ZYRMageTowerAttackComponent Tower { get; }
    public HeadlessHost Host => Logic.Core.Host;
    public ZYRGameLogic Hub => ZYRGameLogic.Instance!;
    public ZYRPoolManager Pools => Logic.Hub.PoolManager!;

    /// <param name="spawnConfig">The "spawn_config" document; the battle rig's by default.</param>
    /// <param name="extraDocs">Further configuration documents.</param>
    /// <param name="records">Records on the device before the start.</param>
    public static FieldRig Create(double critChance = 0, bool withTower = true, string? spawnConfig = null,
        IReadOnlyDictionary<string, string>? extraDocs = null, params IZYRSaveData[] records)
    {
        var docs = BattleRig.Docs(spawnConfig, extra: extraDocs);
        docs["base_stat_config"] = BattleRig.Stats(BattleRig.Stat("Attack", StatType.Attack, 10, 0),
            BattleRig.Stat("Health", StatType.Health, 100, 0), BattleRig.Stat("Speed", StatType.AttackSpeed, 2, 0),
            BattleRig.Stat("Range", StatType.AttackRange, 10, 0), BattleRig.Stat("Crit", StatType.CriticalChance, critChance, 0));
        var logic = LogicRig.Create(docs, new DateTime(2026, 5, 6, 12, 0, 0));
        logic.Hub.FactoryManager = new ZYRFactoryManager();
        logic.Hub.PoolManager = new ZYRPoolManager();
        var world = logic.Core.Host.World;
        BattleTemplates.Register(world);
        foreach (var record in records) record.SaveData();
        var done = false;
        new ZYRGameLogic().LoadManager(() => done = true);
        logic.StepUntil(() => done, 20);
        ZYRMageTowerAttackComponent tower = null!;
        if (withTower)
        {
            var o = world.CreateObject("MageTower");
            tower = o.AddComponent<ZYRMageTowerAttackComponent>();
        }
        logic.Core.Host.Step();
        return new FieldRig(logic, tower);
    }

    /// <summary>An enemy (of the main kind unless <paramref name="pool"/> names another) placed at (x, y) with <paramref name="health"/>, listed after one frame; it does not walk.</summary>
    public ZYREnemyHealthComponent Enemy(float x, float y, double health = 100, bool walks = false, double damage = 3,
        PoolName pool = PoolName.BasicSkeletonPrefab)
    {
        var prefab = (ZYREnemyPrefabComponent)Pools.GetPoolable(pool)!;
        prefab.SetEnemy(new Vector3(x, y, 0), 1);
        prefab._maxHealth = health;
        prefab._attackDamage = damage;
        // Walks and ranges here are measured from the tower's foot (the layout's enemies aim at its front).
        prefab.GetComponent<ZYREnemyMovementComponent>()!._playerPos = Vector3.Zero;
        Host.Step();
        if (!walks)
        {
            prefab.GetComponent<ZYREnemyMovementComponent>()!._movementSpeed = 0;
            prefab.GameObject.Position = new Vector3(x, y, 0);
        }
        return prefab.GetComponent<ZYREnemyHealthComponent>()!;
    }

    /// <summary>Coins gained, divided by the income factor of the gold bonus.</summary>
    public double Coins => Hub.ScoreManager!.GetCoinsScore() / ZYRScoreManager.GetGoldBonusFactor();

    public int Available(PoolName pool) => Pools.GetPool(pool)!.AvailablePoolables.Count;


    public void Dispose() => Logic.Dispose();
}
