/*
 * Assembles a running gameplay hub in a headless world so that ability tests can place enemies and
 * advance frames. Create builds the documents with Docs, sets up pools and templates, loads the
 * managers, optionally adds the tower and the slots row, then steps once; Own and Enemy shape the
 * state afterwards. The hub is read through the static ZYRGameLogic.Instance, so tests should keep
 * one rig live at a time. Dispose unsubscribes the ability manager before the rig beneath it goes.
 */
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The whole gameplay hub over small documents: abilities of a chosen factor and cooldown, five slots whose locks
/// open at chapter 1 level 1 for the first <c>openSlots</c> and at chapter 9 for the others, the real battle
/// templates and pools, and optionally the mage tower at the origin (range 10, attack 10, no critical hits).
/// </summary>
internal sealed class AbilityRig : IDisposable
{
    private AbilityRig(LogicRig logic, ZYRMageTowerAttackComponent? tower)
    {
        Logic = logic;
        Tower = tower;
    }

    public LogicRig Logic { get; }
    public ZYRMageTowerAttackComponent? Tower { get; }
    public HeadlessHost Host => Logic.Core.Host;
    /// <summary>
    /// This is not the same object as Logic.Hub, which holds the factory and pool managers; this
    /// one holds the gameplay managers.
    /// </summary>
    public ZYRGameLogic Hub => ZYRGameLogic.Instance!;
    public ZYRAbilityManager Abilities => Hub.AbilityManager!;
    public ZYRFinalAttributesManager Final => Hub.FinalAttributesManager!;

    /// <summary>
    /// With pool left at 0 the prefab number follows the identifier, otherwise it follows pool:
    /// ability 3 gets Ability1Prefab + 2, while ability 2 with pool 1 gets Ability1Prefab itself.
    /// The invariant culture keeps the decimal point in 0.5, where a comma would break the JSON.
    /// </summary>
    public static string Ability(int id, RarityType rarity, double baseStat, double perLevel, float cooldown, int pool = 0, float range = 3) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"Name\":\"Ability {0}\",\"UniqueID\":{0},\"RarityType\":{1},\"BaseStat\":{2},\"BonusPerLevel\":{3},\"Cooldown\":{4}," +
            "\"PoolName\":{5},\"AoeRange\":{6},\"AbilityType\":1}}",
            id, (int)rarity, baseStat, perLevel, cooldown, (int)PoolName.Ability1Prefab + (pool > 0 ? pool - 1 : id - 1), range);

    public static readonly string ThreeAbilities = ItemRig.Items(
        Ability(1, RarityType.Common, 2, 0.5, 10), Ability(2, RarityType.Common, 1, 0, 4, pool: 1), Ability(3, RarityType.Rare, 3, 0, 6));

    public static Dictionary<string, string> Docs(int openSlots, string? abilities = null)
    {
        var docs = BattleRig.Docs();
        docs["base_stat_config"] = BattleRig.Stats(BattleRig.Stat("Attack", StatType.Attack, 10, 0),
            BattleRig.Stat("Health", StatType.Health, 100, 0), BattleRig.Stat("Speed", StatType.AttackSpeed, 0.01, 0),
            BattleRig.Stat("Range", StatType.AttackRange, 10, 0), BattleRig.Stat("Crit", StatType.CriticalChance, -1, 0));
        docs["ability_config"] = abilities ?? ThreeAbilities;
        var slots = new List<string>();
        var locks = new List<string>();
        // The slot and lock documents are joined by LockType, 10 to 14 for slots 1 to 5. With
        // openSlots at 2, slots 1 and 2 ask for chapter 1 and slots 3 to 5 for chapter 9.
        for (var s = 1; s <= 5; s++)
        {
            slots.Add("{\"Slot\":" + s + ",\"LockType\":" + (9 + s) + "}");
            locks.Add("{\"LockType\":" + (9 + s) + ",\"UnlockChpater\":" + (s <= openSlots ? 1 : 9) + ",\"UnlockLevel\":1}");
        }
        docs["ability_slot_config"] = "{\"SlotConfigs\":[" + string.Join(",", slots) + "]}";
        docs["lock_config"] = "{\"LockConfigs\":[" + string.Join(",", locks) + "]}";
        return docs;
    }

    public static AbilityRig Create(int openSlots = 2, string? abilities = null, bool withTower = false,
        string? folder = null, bool withSlotsRow = false, Action<Dictionary<string, string>>? editDocs = null)
    {
        var docs = Docs(openSlots, abilities);
        editDocs?.Invoke(docs);
        var logic = LogicRig.Create(docs, new DateTime(2026, 5, 6, 12, 0, 0), folder);
        logic.Hub.FactoryManager = new ZYRFactoryManager();
        logic.Hub.PoolManager = new ZYRPoolManager();
        var world = logic.Core.Host.World;
        BattleTemplates.Register(world);
        var done = false;
        new ZYRGameLogic().LoadManager(() => done = true);
        logic.StepUntil(() => done, 20);
        ZYRMageTowerAttackComponent? tower = null;
        if (withTower) tower = world.CreateObject("MageTower").AddComponent<ZYRMageTowerAttackComponent>();
        if (withSlotsRow) AbilitySlotsLayout.Build(world);
        logic.Core.Host.Step();
        return new AbilityRig(logic, tower);
    }

    /// <summary>Owns the ability at <paramref name="level"/>.</summary>
    public void Own(int id, int level)
    {
        // Writes the level straight into the live record without going through the copy and
        // level-up methods; an identifier that is not in the list changes nothing.
        foreach (var d in Abilities.GetAllItemsData())
            if (d.UniqueID == id) d.LevelData = level;
    }

    /// <summary>A still enemy of the main kind at (x, y), listed after one frame.</summary>
    public ZYREnemyHealthComponent Enemy(float x, float y, double health)
    {
        var pools = Logic.Hub.PoolManager!;
        var prefab = (ZYREnemyPrefabComponent)pools.GetPoolable(PoolName.BasicSkeletonPrefab)!;
        prefab.SetEnemy(new Vector3(x, y, 0), 1);
        prefab._maxHealth = health;
        // Measured from the tower's foot, so an enemy placed beyond its attack range never strikes the tower.
        prefab.GetComponent<ZYREnemyMovementComponent>()!._playerPos = Vector3.Zero;
        // The speed is zeroed after this frame rather than before it, so the enemy may have moved
        // during the step; its position is therefore set again below.
        Host.Step();
        prefab.GetComponent<ZYREnemyMovementComponent>()!._movementSpeed = 0;
        prefab.GameObject.Position = new Vector3(x, y, 0);
        return prefab.GetComponent<ZYREnemyHealthComponent>()!;
    }

    public void Dispose()
    {
        Hub.AbilityManager?.Unsubscribe();
        Logic.Dispose();
    }
}
