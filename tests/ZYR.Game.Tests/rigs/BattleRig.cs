using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>A pooled stand-in for an enemy: the spawn routine only takes it out and the test puts it back.</summary>
internal sealed class TestEnemy : ZYRPoolable
{
}

/// <summary>
/// The gameplay hub loaded through its creation steps over small battle documents, with pools whose templates are
/// plain stand-ins, so the spawn manager's waves, deaths and stage changes can be driven kill by kill.
/// </summary>
internal sealed class BattleRig : IDisposable
{
    public const string OneStat = "{\"Name\":\"{0}\",\"StatType\":{1},\"TaskType\":0,\"StatCalculationType\":2,\"BaseStat\":{2}," +
                                  "\"BonusPerLevel\":{3},\"MaxLevel\":-1,\"BaseCost\":10.0,\"CostCalculationType\":2,\"CostFactor\":1.0}";

    public static string Stat(string name, StatType type, double baseStat, double perLevel) =>
        OneStat.Replace("{0}", name).Replace("{1}", ((int)type).ToString())
            .Replace("{2}", baseStat.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{3}", perLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string Stats(params string[] entries) => "{\"StatConfigs\":[" + string.Join(",", entries) + "]}";

    public const string Enemy =
        "{\"DungeonTime\":60,\"BossTime\":30,\"EnemyConfigs\":[" +
        "{\"SpawnType\":1,\"PoolNames\":[2],\"MovementSpeed\":1.5,\"AttackRange\":2,\"BaseAttackDamage\":3,\"IncreaseAttackDamagePerLevel\":1.2," +
        "\"BaseAttackSpeedDelay\":1.5,\"BaseHealth\":20,\"IncreaseHealthPerLevel\":1.2,\"RewardAmount\":0,\"ScoreTag\":0}," +
        "{\"SpawnType\":5,\"PoolNames\":[6],\"MovementSpeed\":1,\"AttackRange\":2,\"BaseAttackDamage\":12,\"IncreaseAttackDamagePerLevel\":1.2," +
        "\"BaseAttackSpeedDelay\":2,\"BaseHealth\":300,\"IncreaseHealthPerLevel\":1.2,\"RewardAmount\":5,\"ScoreTag\":1}]}";

    public static string SpawnDoc(int mainBase = 10, int mainPerChapter = 2) =>
        "{\"SpawnEnemyConfigs\":[{\"SpawnType\":1,\"WaveNumber\":1,\"BaseEnemyAmount\":" + mainBase +
        ",\"IncreaseEnemyAmountPerChapter\":" + mainPerChapter + "}," +
        "{\"SpawnType\":5,\"WaveNumber\":4,\"BaseEnemyAmount\":1,\"IncreaseEnemyAmountPerChapter\":0}]}";

    public const string Positions =
        "{\"SpawnPositionConfigs\":[{\"SpawnTypes\":[1],\"X\":-3,\"Y\":21,\"Z\":0},{\"SpawnTypes\":[1],\"X\":3,\"Y\":21,\"Z\":0}," +
        "{\"SpawnTypes\":[5],\"X\":0,\"Y\":21,\"Z\":0}]}";

    /// <summary>Platinum: 3 enemies, 5 + 2 per level red tickets, platinum keys. Red: 2 enemies, 20 + 3 per level red gems.</summary>
    public const string Dungeons =
        "{\"DungeonConfigs\":[" +
        "{\"SpawnType\":3,\"DungeonTag\":5,\"SpawnDelay\":0.25,\"EnemiesPerWave\":3,\"BaseCoinsReward\":0,\"IncreaseCoinsRewardPerLevel\":1," +
        "\"BaseReward\":5,\"IncreaseRewardPerLevel\":2,\"ScoreTag\":7}," +
        "{\"SpawnType\":4,\"DungeonTag\":6,\"SpawnDelay\":0.25,\"EnemiesPerWave\":2,\"BaseCoinsReward\":0,\"IncreaseCoinsRewardPerLevel\":1," +
        "\"BaseReward\":20,\"IncreaseRewardPerLevel\":3,\"ScoreTag\":1}]}";

    public const string DungeonEnemies =
        ",{\"SpawnType\":3,\"PoolNames\":[5],\"MovementSpeed\":1.8,\"AttackRange\":2,\"BaseAttackDamage\":5,\"IncreaseAttackDamagePerLevel\":1.2," +
        "\"BaseAttackSpeedDelay\":1.5,\"BaseHealth\":40,\"IncreaseHealthPerLevel\":1.3,\"RewardAmount\":0,\"ScoreTag\":0}" +
        ",{\"SpawnType\":4,\"PoolNames\":[27],\"MovementSpeed\":1.8,\"AttackRange\":2,\"BaseAttackDamage\":6,\"IncreaseAttackDamagePerLevel\":1.2," +
        "\"BaseAttackSpeedDelay\":1.5,\"BaseHealth\":50,\"IncreaseHealthPerLevel\":1.3,\"RewardAmount\":0,\"ScoreTag\":0}";

    /// <param name="extra">Further documents, replacing those of the same key.</param>
    public static Dictionary<string, string> Docs(string? spawn = null, bool dungeons = false, IReadOnlyDictionary<string, string>? extra = null)
    {
        var docs = BaseDocs(spawn);
        if (extra != null) foreach (var (key, text) in extra) docs[key] = text;
        if (!dungeons) return docs;
        docs["dungeon_config"] = Dungeons;
        docs["enemy_config"] = Enemy.Insert(Enemy.Length - 2, DungeonEnemies);
        docs["spawn_position_config"] = Positions.Insert(Positions.Length - 2,
            ",{\"SpawnTypes\":[3,4],\"X\":0,\"Y\":20,\"Z\":0}");
        return docs;
    }

    private static Dictionary<string, string> BaseDocs(string? spawn) => new()
    {
        ["base_stat_config"] = Stats(Stat("Attack", StatType.Attack, 10, 2), Stat("Health", StatType.Health, 100, 20),
            Stat("Health Regen", StatType.HealthRegen, 10, 1)),
        ["special_stat_config"] = Stats(),
        ["quest_config"] = "{\"QuestConfigs\":[]}",
        ["enemy_config"] = Enemy,
        ["spawn_config"] = spawn ?? SpawnDoc(),
        ["spawn_position_config"] = Positions,
    };

    private static readonly PoolName[] Kinds =
        [PoolName.BasicSkeletonPrefab, PoolName.BossOnePrefab, PoolName.PlatinumDungeonEnemyPrefab, PoolName.RedDungeonEnemyPrefab];

    private BattleRig(LogicRig logic) => Logic = logic;

    public LogicRig Logic { get; }
    public ZYRGameLogic Hub => ZYRGameLogic.Instance!;
    public ZYRSpawnManager Spawn => Hub.SpawnManager!;
    public HeadlessHost Host => Logic.Core.Host;

    /// <summary>
    /// Loads the hub; <paramref name="saved"/> is the spawn record on the device before the start, <paramref name="records"/>
    /// further records on it, and <paramref name="extraDocs"/> configuration documents beside the battle ones.
    /// </summary>
    /// <param name="dungeons">Also configure the platinum and red dungeons, their enemies and spawn point.</param>
    public static BattleRig Create(ZYRSpawnData? saved = null, string? spawnConfig = null, bool dungeons = false,
        IReadOnlyDictionary<string, string>? extraDocs = null, params IZYRSaveData[] records)
    {
        var logic = LogicRig.Create(Docs(spawnConfig, dungeons, extraDocs), new DateTime(2026, 5, 6, 12, 0, 0));
        var hub = logic.Hub;
        hub.FactoryManager = new ZYRFactoryManager();
        hub.PoolManager = new ZYRPoolManager();
        var world = logic.Core.Host.World;
        foreach (var name in Kinds)
        {
            var pool = name;
            world.Resources.RegisterTemplate(pool.ToString(), parent =>
            {
                var o = world.CreateObject(pool.ToString(), parent);
                o.AddComponent<TestEnemy>().poolName = pool;
                return o;
            });
        }
        saved?.SaveData();
        foreach (var record in records) record.SaveData();

        var done = false;
        new ZYRGameLogic().LoadManager(() => done = true);
        logic.StepUntil(() => done, 20);
        return new BattleRig(logic);
    }

    /// <summary>Objects of the pool out on the field now.</summary>
    public int OnField(PoolName pool)
    {
        var n = 0;
        foreach (var p in Logic.Hub.PoolManager!.GetPool(pool)!.AllPoolables) if (p.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Kills the rest of the current wave, returning the spawned enemies as their deaths would.</summary>
    public void ClearWave()
    {
        ReturnAll();
        var left = Spawn.EnemySpawnAmount;
        for (var i = 0; i < left; i++) Spawn.RemoveEnemyAmount();
    }

    public void ReturnAll()
    {
        var pools = Logic.Hub.PoolManager!;
        foreach (var name in Kinds)
            foreach (var p in pools.GetPool(name)!.AllPoolables)
                if (p.GameObject.ActiveSelf) pools.ReturnPoolable(p);
    }

    public (int, int, int) Stage => Spawn.GetCurrentChapterLevelWave();

    public void Dispose() => Logic.Dispose();
}
