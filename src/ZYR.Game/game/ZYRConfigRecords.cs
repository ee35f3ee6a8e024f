using ZYR.Core;
using ZYR.GameLogic;

// The record class of each configuration key: the configuration layer parses the key's JSON into it. A feature that
// adds a configuration key registers its record here.
[assembly: ZYRConfigRecord(ZYRConfigKey.OfflineConfig, typeof(ZYROffLineConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.BaseStatConfig, typeof(ZYRStatConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.SpecialStatConfig, typeof(ZYRSpecialStatConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.SpawnConfig, typeof(ZYRSpawnConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.SpawnPositionConfig, typeof(ZYRSpawnPositionConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.EnemyConfig, typeof(ZYREnemyConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.WeaponConfig, typeof(ZYRWeaponConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.ArmorConfig, typeof(ZYRArmorConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.CompanionConfig, typeof(ZYRCompanionConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.AbilityConfig, typeof(ZYRAbilityConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.AbilitySlotConfig, typeof(ZYRSlotConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.SummonConfig, typeof(ZYRSummonConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.SummonItemConfig, typeof(ZYRSummonItemConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.DungeonConfig, typeof(ZYRDungeonConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.QuestConfig, typeof(ZYRQuestConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.TutorialTaskConfig, typeof(ZYRTutorialTaskConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.LockConfig, typeof(ZYRLockConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.ChapterPassConfig, typeof(ZYRChapterPassConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.CollectionConfig, typeof(ZYRCollectionConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.CollectionChapterConfig, typeof(ZYRCollectionChapterConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.PotionConfig, typeof(ZYRPotionConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.ReedemConfig, typeof(ZYRReedemConfig))]
