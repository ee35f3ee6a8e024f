using System.Collections.Immutable;
namespace ZYR.Core;

/// <summary>Every remote configuration key the game reads. <see cref="ZYRConfigKeys"/> gives each its key text and record class.</summary>
public enum ZYRConfigKey
{
    VersionConfig,
    OfflineConfig,
    BaseStatConfig,
    SpecialStatConfig,
    SpawnConfig,
    SpawnPositionConfig,
    EnemyConfig,
    WeaponConfig,
    ArmorConfig,
    CompanionConfig,
    AbilityConfig,
    AbilitySlotConfig,
    SummonConfig,
    SummonItemConfig,
    DungeonConfig,
    QuestConfig,
    TutorialTaskConfig,
    LockConfig,
    ChapterPassConfig,
    CollectionConfig,
    CollectionChapterConfig,
    PotionConfig,
    ReedemConfig,
}

/// <summary>
/// The key table: key → key text → record class the key's JSON is parsed into. A key whose record class
/// does not exist yet maps to null; requests for it are reported and deliver none. To add a record class,
/// put its type in the key's row.
/// </summary>
public static class ZYRConfigKeys
{
    private static ImmutableArray<(ZYRConfigKey Key, string Name, Type? RecordType)> Table { get; } =
    [
        (ZYRConfigKey.VersionConfig, "version_config", typeof(ZYRAppVersion)),
        (ZYRConfigKey.OfflineConfig, "offline_config", typeof(ZYR.GameLogic.ZYROffLineConfig)),
        (ZYRConfigKey.BaseStatConfig, "base_stat_config", typeof(ZYR.GameLogic.ZYRStatConfig)),
        (ZYRConfigKey.SpecialStatConfig, "special_stat_config", typeof(ZYR.GameLogic.ZYRSpecialStatConfig)),
        (ZYRConfigKey.SpawnConfig, "spawn_config", typeof(ZYR.GameLogic.ZYRSpawnConfig)),
        (ZYRConfigKey.SpawnPositionConfig, "spawn_position_config", typeof(ZYR.GameLogic.ZYRSpawnPositionConfig)),
        (ZYRConfigKey.EnemyConfig, "enemy_config", typeof(ZYR.GameLogic.ZYREnemyConfig)),
        (ZYRConfigKey.WeaponConfig, "weapon_config", typeof(ZYR.GameLogic.ZYRWeaponConfig)),
        (ZYRConfigKey.ArmorConfig, "armor_config", typeof(ZYR.GameLogic.ZYRArmorConfig)),
        (ZYRConfigKey.CompanionConfig, "companion_config", typeof(ZYR.GameLogic.ZYRCompanionConfig)),
        (ZYRConfigKey.AbilityConfig, "ability_config", typeof(ZYR.GameLogic.ZYRAbilityConfig)),
        (ZYRConfigKey.AbilitySlotConfig, "ability_slot_config", typeof(ZYR.GameLogic.ZYRSlotConfig)),
        (ZYRConfigKey.SummonConfig, "summon_config", typeof(ZYR.GameLogic.ZYRSummonConfig)),
        (ZYRConfigKey.SummonItemConfig, "summon_item_config", typeof(ZYR.GameLogic.ZYRSummonItemConfig)),
        (ZYRConfigKey.DungeonConfig, "dungeon_config", typeof(ZYR.GameLogic.ZYRDungeonConfig)),
        (ZYRConfigKey.QuestConfig, "quest_config", typeof(ZYR.GameLogic.ZYRQuestConfig)),
        (ZYRConfigKey.TutorialTaskConfig, "tutorial_task_config", typeof(ZYR.GameLogic.ZYRTutorialTaskConfig)),
        (ZYRConfigKey.LockConfig, "lock_config", typeof(ZYR.GameLogic.ZYRLockConfig)),
        (ZYRConfigKey.ChapterPassConfig, "chapter_pass_config", typeof(ZYR.GameLogic.ZYRChapterPassConfig)),
        (ZYRConfigKey.CollectionConfig, "collection_config", typeof(ZYR.GameLogic.ZYRCollectionConfig)),
        (ZYRConfigKey.CollectionChapterConfig, "collection_chapter_config", typeof(ZYR.GameLogic.ZYRCollectionChapterConfig)),
        (ZYRConfigKey.PotionConfig, "potion_config", typeof(ZYR.GameLogic.ZYRPotionConfig)),
        (ZYRConfigKey.ReedemConfig, "reedem_config", typeof(ZYR.GameLogic.ZYRReedemConfig)),
    ];

    private static readonly Dictionary<string, int> ByName = BuildIndex();

    /// <summary>Every key, in table order.</summary>
    public static int Count => Table.Length;

    /// <summary>The key text, for example "version_config".</summary>
    public static string Name(ZYRConfigKey key) => Table[IndexOf(key)].Name;

    /// <summary>The record class of the key, or null while it has none.</summary>
    public static Type? RecordType(ZYRConfigKey key) => Table[IndexOf(key)].RecordType;

    /// <summary>Finds a key by its text.</summary>
    public static bool TryGetKey(string name, out ZYRConfigKey key)
    {
        if (ByName.TryGetValue(name, out var index))
        {
            key = Table[index].Key;
            return true;
        }
        key = default;
        return false;
    }

    private static int IndexOf(ZYRConfigKey key)
    {
        var index = (int)key;
        if ((uint)index >= (uint)Table.Length || Table[index].Key != key)
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a configuration key.");
        return index;
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(Table.Length, StringComparer.Ordinal);
        for (var i = 0; i < Table.Length; i++)
        {
            if ((int)Table[i].Key != i) throw new InvalidOperationException($"Key table row {i} is out of order.");
            index.Add(Table[i].Name, i);
        }
        return index;
    }
}
