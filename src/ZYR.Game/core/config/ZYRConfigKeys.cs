using System.Collections.Immutable;
using ZYR.Core;

// The configuration layer's own record; the game registers its records in game/ZYRConfigRecords.cs.
[assembly: ZYRConfigRecord(ZYRConfigKey.VersionConfig, typeof(ZYRAppVersion))]

namespace ZYR.Core;

/// <summary>
/// The key table: key → key text, and the record class each key's JSON is parsed into. The classes are not listed here:
/// the code that owns a record registers it for its key with <see cref="ZYRConfigRecordAttribute"/> (the game's are in
/// game/ZYRConfigRecords.cs), so the configuration layer names no class of the game. A key no class is registered for
/// maps to null; requests for it are reported and deliver none. Two classes registered for one key are refused when
/// the table is first read.
/// </summary>
public static class ZYRConfigKeys
{
    private static ImmutableArray<(ZYRConfigKey Key, string Name)> Table { get; } =
    [
        (ZYRConfigKey.VersionConfig, "version_config"),
        (ZYRConfigKey.OfflineConfig, "offline_config"),
        (ZYRConfigKey.BaseStatConfig, "base_stat_config"),
        (ZYRConfigKey.SpecialStatConfig, "special_stat_config"),
        (ZYRConfigKey.SpawnConfig, "spawn_config"),
        (ZYRConfigKey.SpawnPositionConfig, "spawn_position_config"),
        (ZYRConfigKey.EnemyConfig, "enemy_config"),
        (ZYRConfigKey.WeaponConfig, "weapon_config"),
        (ZYRConfigKey.ArmorConfig, "armor_config"),
        (ZYRConfigKey.CompanionConfig, "companion_config"),
        (ZYRConfigKey.AbilityConfig, "ability_config"),
        (ZYRConfigKey.AbilitySlotConfig, "ability_slot_config"),
        (ZYRConfigKey.SummonConfig, "summon_config"),
        (ZYRConfigKey.SummonItemConfig, "summon_item_config"),
        (ZYRConfigKey.DungeonConfig, "dungeon_config"),
        (ZYRConfigKey.QuestConfig, "quest_config"),
        (ZYRConfigKey.TutorialTaskConfig, "tutorial_task_config"),
        (ZYRConfigKey.LockConfig, "lock_config"),
        (ZYRConfigKey.ChapterPassConfig, "chapter_pass_config"),
        (ZYRConfigKey.CollectionConfig, "collection_config"),
        (ZYRConfigKey.CollectionChapterConfig, "collection_chapter_config"),
        (ZYRConfigKey.PotionConfig, "potion_config"),
        (ZYRConfigKey.ReedemConfig, "reedem_config"),
    ];

    private static readonly Dictionary<string, int> ByName = BuildIndex();

    /// <summary>The registered record class of each key, by the key's value (made at the first question).</summary>
    private static readonly Lazy<ImmutableArray<Type?>> RecordTypes = new(() => RegisteredRecordTypes(typeof(ZYRConfigKeys).Assembly));

    /// <summary>Every key, in table order.</summary>
    public static int Count => Table.Length;

    /// <summary>The key text, for example "version_config".</summary>
    public static string Name(ZYRConfigKey key) => Table[IndexOf(key)].Name;

    /// <summary>The record class registered for the key, or null while it has none.</summary>
    public static Type? RecordType(ZYRConfigKey key) => RecordTypes.Value[IndexOf(key)];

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

    /// <summary>
    /// The record class of each key as <paramref name="assembly"/> registers them; throws when it registers a key twice
    /// or a key outside the table.
    /// </summary>
    internal static ImmutableArray<Type?> RegisteredRecordTypes(System.Reflection.Assembly assembly)
    {
        var types = new Type?[Table.Length];
        foreach (var registration in assembly.GetCustomAttributes(typeof(ZYRConfigRecordAttribute), inherit: false))
        {
            var (key, type) = ((ZYRConfigRecordAttribute)registration).Registration;
            var index = IndexOf(key);
            if (types[index] is { } first)
                throw new InvalidOperationException(
                    "Two record classes are registered for " + Table[index].Name + ": " + first.FullName + " and " + type.FullName + ".");
            types[index] = type;
        }
        return [.. types];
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
