namespace ZYR.Core;

/// <summary>
/// Every event of the game. The values are stored as 32-bit integers and have gaps; each event carries one
/// payload of a fixed kind, given by the payload table (<see cref="ZYREventPayloads"/>; each member's comment says what it means).
/// </summary>
public enum ZYREventNames
{
    /// <summary>Payload: —.</summary>
    None = 0,
    /// <summary>Payload: bool: true when the application goes to the background, false when it returns.</summary>
    OnPause = 1,
    /// <summary>Payload: none.</summary>
    OfflineTimeRefreshed = 2,
    /// <summary>Payload: none.</summary>
    OnSecondTick = 20,
    /// <summary>Payload: (StatType, int: remaining seconds of that potion).</summary>
    OnUpdatePotionTimer = 21,
    /// <summary>Payload: none.</summary>
    OnRefreshDay = 23,
    /// <summary>Payload: double: the new coin total, before it is rounded for storage.</summary>
    OnUpdateCoinsScore = 24,
    /// <summary>Payload: (ScoreTag, int: new total of that currency).</summary>
    OnUpdateScoreTag = 25,
    /// <summary>Payload: BottomButtonType.</summary>
    OnClickBottomPanelButton = 26,
    /// <summary>Payload: (SummonType, int: item UniqueID).</summary>
    OnChangeDescription = 27,
    /// <summary>Payload: int: item UniqueID.</summary>
    OnMarkItemPrefab = 28,
    /// <summary>Payload: int: the chosen upgrade multiple.</summary>
    OnClickStatMultiple = 29,
    /// <summary>Payload: StatSelectorType.</summary>
    OnClickSelectStatType = 30,
    /// <summary>Payload: none (no raiser).</summary>
    OnUpdateSummonUI = 31,
    /// <summary>Payload: (SummonType, int: seconds left on the ad cooldown).</summary>
    OnUpdateSummonTimer = 32,
    /// <summary>Payload: SummonType: the item kind whose tab was chosen (weapon and armour tabs, ability and companion tabs).</summary>
    OnClickGearButton = 33,
    /// <summary>Payload: none.</summary>
    OnSetItemPrefab = 34,
    /// <summary>Payload: none.</summary>
    OnUpdateDescription = 36,
    /// <summary>Payload: none.</summary>
    OnUpdateHealth = 39,
    /// <summary>Payload: none.</summary>
    OnReturnAllPool = 40,
    /// <summary>Payload: int: collection entry UniqueID.</summary>
    OnUpdateCollectionUI = 42,
    /// <summary>Payload: StatType.</summary>
    OnReCalculateAttributeByStatType = 43,
    /// <summary>Payload: none.</summary>
    OnPlayerDeath = 44,
    /// <summary>Payload: none.</summary>
    OnUpdateChapter = 45,
    /// <summary>Payload: none.</summary>
    OnUpdateMaxChapter = 47,
    /// <summary>Payload: none.</summary>
    OnUpdateTutorialProgress = 48,
    /// <summary>Payload: none.</summary>
    OnSwitchTutorialTask = 49,
    /// <summary>Payload: reference to the enemy's health component.</summary>
    OnAddActiveEnemy = 50,
    /// <summary>Payload: reference to the enemy's health component.</summary>
    OnRemoveActiveEnemy = 51,
    /// <summary>Payload: float: boss health divided by its maximum.</summary>
    OnUpdateBossHealth = 52,
    /// <summary>Payload: none.</summary>
    OnOpenVictoryPanel = 53,
    /// <summary>Payload: int: quest UniqueID.</summary>
    OnUpdateQuestProgress = 54,
    /// <summary>Payload: none (no raiser).</summary>
    OnUpdateQuestUI = 55,
    /// <summary>Payload: QuestButtonType.</summary>
    OnClickQuestButton = 56,
    /// <summary>Payload: (TaskType, int: amount).</summary>
    OnAddTaskProgress = 57,
    /// <summary>Payload: none (no raiser).</summary>
    OnOpenBossPanel = 58,
    /// <summary>Payload: BottomButtonType.</summary>
    OnBottomPanelHighlight = 59,
    /// <summary>Payload: (ScoreTag, int: amount added).</summary>
    OnAddScoreTag = 60,
    /// <summary>Payload: none.</summary>
    OnCheckQuestsCompleted = 61,
    /// <summary>Payload: none.</summary>
    OnCompleteDungeon = 62,
    /// <summary>Payload: none.</summary>
    OnUpdateChapterData = 63,
    /// <summary>Payload: (list of collection level configuration entries, int: chapter).</summary>
    OnClickCollectionChapter = 65,
    /// <summary>Payload: int.</summary>
    OnReedemCollectionChapter = 66,
    /// <summary>Payload: none.</summary>
    OnShowLoginPanel = 67,
    /// <summary>Payload: none.</summary>
    OnSortRepeatQuests = 68,
    /// <summary>Payload: none.</summary>
    OnSortDailyQuests = 69,
    /// <summary>Payload: none.</summary>
    OnUpdateActiveAbility = 70,
    /// <summary>Payload: LockType.</summary>
    OnClickAbilitySlotLock = 71,
    /// <summary>Payload: int: UniqueID of the ability the player tries to equip while every open slot is full.</summary>
    OnTrySwitchAbility = 72,
    /// <summary>Payload: int: slot number.</summary>
    OnClickSwitchAbility = 73,
    /// <summary>Payload: none (no raiser).</summary>
    OnAbilityCooldown = 74,
    /// <summary>Payload: none.</summary>
    OnUpdateFinalActiveAbility = 75,
    /// <summary>Payload: SpawnType.</summary>
    OnStartSpawn = 76,
    /// <summary>Payload: int: enemies left.</summary>
    OnUpdateDungeonEnemies = 77,
    /// <summary>Payload: int: enemies in total.</summary>
    OnUpdateMaxDungeonEnemies = 78,
    /// <summary>Payload: none.</summary>
    OnActivateLoadPanel = 79,
    /// <summary>Payload: none.</summary>
    OnResetAllAbilityCooldown = 80,
    /// <summary>Payload: none (no raiser).</summary>
    OnPauseDateTimeRefresh = 81,
    /// <summary>Payload: none.</summary>
    OnFinishCollectionTaskUI = 82,
    /// <summary>Payload: none.</summary>
    OnReedemCollectionTaskUI = 83,
    /// <summary>Payload: none.</summary>
    OnActivateDeathPanel = 84,
    /// <summary>Payload: none.</summary>
    OnUpdateWeaponLevelUpAllButton = 85,
    /// <summary>Payload: none.</summary>
    OnUpdateArmorLevelUpAllButton = 86,
    /// <summary>Payload: none.</summary>
    OnUpdateCompanionLevelUpAllButton = 87,
    /// <summary>Payload: none.</summary>
    OnUpdateAbilityLevelUpAllButton = 88,
    /// <summary>Payload: none.</summary>
    OnClickSpecialStatButton = 89,
    /// <summary>Payload: none (no raiser).</summary>
    OnUpdateBlur = 90,
    /// <summary>Payload: int: level.</summary>
    OnClickLevelSelection = 91,
    /// <summary>Payload: int: chapter.</summary>
    OnClickChapterSelection = 92,
    /// <summary>Payload: none.</summary>
    OnClickQuestShortcut = 93,
    /// <summary>Payload: FlagType.</summary>
    OnChangeFlagType = 94,
    /// <summary>Payload: float: gold pile health divided by its maximum.</summary>
    OnUpdateGoldPileHealth = 95,
    /// <summary>Payload: none.</summary>
    OnOpenDungeonClearPanel = 96,
    /// <summary>Payload: int: ability slot.</summary>
    OnPlayParticleHighlight = 97,
    /// <summary>Payload: none.</summary>
    OnUpdateMaxLevel = 98,
    /// <summary>Payload: int: UniqueID of the ability just taken out of a slot.</summary>
    OnSetItemPrefabUniqueID = 99,
    /// <summary>Payload: none.</summary>
    OnNoStableInternetConnectionPanel = 100,
    /// <summary>Payload: (TaskType, int: amount).</summary>
    OnChangeTutorialTaskProgress = 101,
    /// <summary>Payload: none.</summary>
    OnFinishAllTutorialTasks = 102,
    /// <summary>Payload: ZYRNumberNotation: the notation numbers are now shown in.</summary>
    OnChangeNumberNotation = 130,
}

