using ZYR.Core;
using ZYR.GameLogic;

// The payload table: what each event carries (the bus checks every raise and every declared listener against it, see
// ZYREventPayloads). An event not named here carries no payload: OfflineTimeRefreshed, OnSecondTick, OnRefreshDay,
// OnSetItemPrefab, OnUpdateDescription, OnUpdateHealth, OnReturnAllPool, OnPlayerDeath, OnUpdateChapter,
// OnUpdateMaxChapter, OnUpdateTutorialProgress, OnSwitchTutorialTask, OnOpenVictoryPanel, OnCheckQuestsCompleted,
// OnCompleteDungeon, OnUpdateChapterData, OnShowLoginPanel, OnSortRepeatQuests, OnSortDailyQuests,
// OnUpdateActiveAbility, OnUpdateFinalActiveAbility, OnActivateLoadPanel, OnResetAllAbilityCooldown,
// OnFinishCollectionTaskUI, OnReedemCollectionTaskUI, OnActivateDeathPanel, the four OnUpdate…LevelUpAllButton,
// OnClickSpecialStatButton, OnClickQuestShortcut, OnOpenDungeonClearPanel, OnUpdateMaxLevel,
// OnNoStableInternetConnectionPanel and OnFinishAllTutorialTasks. The events nothing raises are marked Raised = false.
// A feature that adds an event with a payload adds its row here.
[assembly: ZYREventCarries(ZYREventNames.OnPause, ZYRPayloadKind.Bool)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdatePotionTimer, ZYRPayloadKind.EnumInt, typeof(StatType))]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateCoinsScore, ZYRPayloadKind.Double)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateScoreTag, ZYRPayloadKind.EnumInt, typeof(ScoreTag))]
[assembly: ZYREventCarries(ZYREventNames.OnClickBottomPanelButton, ZYRPayloadKind.Enum, typeof(BottomButtonType))]
[assembly: ZYREventCarries(ZYREventNames.OnChangeDescription, ZYRPayloadKind.EnumInt, typeof(SummonType))]
[assembly: ZYREventCarries(ZYREventNames.OnMarkItemPrefab, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnClickStatMultiple, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnClickSelectStatType, ZYRPayloadKind.Enum, typeof(StatSelectorType))]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateSummonUI, ZYRPayloadKind.None, Raised = false)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateSummonTimer, ZYRPayloadKind.EnumInt, typeof(SummonType))]
[assembly: ZYREventCarries(ZYREventNames.OnClickGearButton, ZYRPayloadKind.Enum, typeof(SummonType))]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateCollectionUI, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnReCalculateAttributeByStatType, ZYRPayloadKind.Enum, typeof(StatType))]
[assembly: ZYREventCarries(ZYREventNames.OnAddActiveEnemy, ZYRPayloadKind.Ref, typeof(ZYREnemyHealthComponent))]
[assembly: ZYREventCarries(ZYREventNames.OnRemoveActiveEnemy, ZYRPayloadKind.Ref, typeof(ZYREnemyHealthComponent))]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateBossHealth, ZYRPayloadKind.Float)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateQuestProgress, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateQuestUI, ZYRPayloadKind.None, Raised = false)]
[assembly: ZYREventCarries(ZYREventNames.OnClickQuestButton, ZYRPayloadKind.Enum, typeof(QuestButtonType))]
[assembly: ZYREventCarries(ZYREventNames.OnAddTaskProgress, ZYRPayloadKind.EnumInt, typeof(TaskType))]
[assembly: ZYREventCarries(ZYREventNames.OnOpenBossPanel, ZYRPayloadKind.None, Raised = false)]
[assembly: ZYREventCarries(ZYREventNames.OnBottomPanelHighlight, ZYRPayloadKind.Enum, typeof(BottomButtonType))]
[assembly: ZYREventCarries(ZYREventNames.OnAddScoreTag, ZYRPayloadKind.EnumInt, typeof(ScoreTag))]
[assembly: ZYREventCarries(ZYREventNames.OnClickCollectionChapter, ZYRPayloadKind.RefInt, typeof(List<CollectionLevelConfig>))]
[assembly: ZYREventCarries(ZYREventNames.OnReedemCollectionChapter, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnClickAbilitySlotLock, ZYRPayloadKind.Enum, typeof(LockType))]
[assembly: ZYREventCarries(ZYREventNames.OnTrySwitchAbility, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnClickSwitchAbility, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnAbilityCooldown, ZYRPayloadKind.None, Raised = false)]
[assembly: ZYREventCarries(ZYREventNames.OnStartSpawn, ZYRPayloadKind.Enum, typeof(SpawnType))]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateDungeonEnemies, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateMaxDungeonEnemies, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnPauseDateTimeRefresh, ZYRPayloadKind.None, Raised = false)]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateBlur, ZYRPayloadKind.None, Raised = false)]
[assembly: ZYREventCarries(ZYREventNames.OnClickLevelSelection, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnClickChapterSelection, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnChangeFlagType, ZYRPayloadKind.Enum, typeof(FlagType))]
[assembly: ZYREventCarries(ZYREventNames.OnUpdateGoldPileHealth, ZYRPayloadKind.Float)]
[assembly: ZYREventCarries(ZYREventNames.OnPlayParticleHighlight, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnSetItemPrefabUniqueID, ZYRPayloadKind.Int)]
[assembly: ZYREventCarries(ZYREventNames.OnChangeTutorialTaskProgress, ZYRPayloadKind.EnumInt, typeof(TaskType))]
[assembly: ZYREventCarries(ZYREventNames.OnChangeNumberNotation, ZYRPayloadKind.Enum, typeof(ZYRNumberNotation))]
[assembly: ZYREventCarries(ZYREventNames.None, ZYRPayloadKind.None, Raised = false)]
