using System.Collections.Immutable;
using ZYR.Core;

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
