/*
 * Resolves managers for derived components: each property read looks the manager up afresh on a
 * hub, ZYRGameLogic through GameManager or the core hub through the inherited Manager, and passes
 * the result to ZYRWiring.Need. Nothing is cached here, so a manager that joins its hub later is
 * found by the next read. For a null one, Need records the name in the current world's services,
 * reports it and returns null. The record is keyed by name alone, so the report names the first
 * component that asked and later askers in that world get null silently. Callers should read a
 * property into a local and test it, as ZYRGameManagerComponent.OnStart does.
 */
using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Base class of the components that use gameplay managers: <see cref="GameManager"/> is the game-logic hub.
///
/// The components of the gameplay scene reach the managers of both hubs through the properties below, named as the
/// hubs name them. Every one of them exists once the scene has started, so a missing one is a wiring fault: the
/// property reports it (once per world, naming the manager and this component, <see cref="ZYRWiring"/>) and answers
/// null, and the call that needed it does nothing further.
/// </summary>
public abstract class ZYRLogicBehaviour : ZYRBehaviour
{
    /// <summary>
    /// Not passed through ZYRWiring.Need, so a null hub goes unreported at this point. The ?. in
    /// the properties below carries that null on to Need, which reports the manager asked for
    /// rather than the hub: with no hub, reading SoundManager and then SpawnManager gives two
    /// reports, one for each name.
    /// </summary>
    public ZYRGameLogic? GameManager => ZYRGameLogic.Instance;

    // The gameplay hub's managers.
    protected ZYRShowAdsManager? ShowAdsManager => ZYRWiring.Need(GameManager?.ShowAdsManager, nameof(ZYRGameLogic.ShowAdsManager), this);
    protected ZYRSoundManager? SoundManager => ZYRWiring.Need(GameManager?.SoundManager, nameof(ZYRGameLogic.SoundManager), this);
    protected ZYRSettingsManager? SettingsManager => ZYRWiring.Need(GameManager?.SettingsManager, nameof(ZYRGameLogic.SettingsManager), this);
    protected ZYRPlayerDataManager? PlayerDataManager => ZYRWiring.Need(GameManager?.PlayerDataManager, nameof(ZYRGameLogic.PlayerDataManager), this);
    protected ZYRLeaderBoardManager? LeaderBoardManager => ZYRWiring.Need(GameManager?.LeaderBoardManager, nameof(ZYRGameLogic.LeaderBoardManager), this);
    /// <summary>
    /// Shares its report with ZYRLogicServices.Score: both use the name "ScoreManager", so
    /// whichever finds it missing first in a world is the one reported.
    /// </summary>
    protected ZYRScoreManager? ScoreManager => ZYRWiring.Need(GameManager?.ScoreManager, nameof(ZYRGameLogic.ScoreManager), this);
    protected ZYRStoreManager? StoreManager => ZYRWiring.Need(GameManager?.StoreManager, nameof(ZYRGameLogic.StoreManager), this);
    protected ZYRReedemManager? ReedemManager => ZYRWiring.Need(GameManager?.ReedemManager, nameof(ZYRGameLogic.ReedemManager), this);
    protected ZYRDungeonManager? DungeonManager => ZYRWiring.Need(GameManager?.DungeonManager, nameof(ZYRGameLogic.DungeonManager), this);
    protected ZYROfflineTimeManager? OfflineTimeManager => ZYRWiring.Need(GameManager?.OfflineTimeManager, nameof(ZYRGameLogic.OfflineTimeManager), this);
    protected ZYRWeaponManager? WeaponManager => ZYRWiring.Need(GameManager?.WeaponManager, nameof(ZYRGameLogic.WeaponManager), this);
    protected ZYRArmorManager? ArmorManager => ZYRWiring.Need(GameManager?.ArmorManager, nameof(ZYRGameLogic.ArmorManager), this);
    protected ZYRAbilityManager? AbilityManager => ZYRWiring.Need(GameManager?.AbilityManager, nameof(ZYRGameLogic.AbilityManager), this);
    protected ZYRCompanionManager? CompanionManager => ZYRWiring.Need(GameManager?.CompanionManager, nameof(ZYRGameLogic.CompanionManager), this);
    protected ZYRSummonManager? SummonManager => ZYRWiring.Need(GameManager?.SummonManager, nameof(ZYRGameLogic.SummonManager), this);
    protected ZYRStatManager? StatManager => ZYRWiring.Need(GameManager?.StatManager, nameof(ZYRGameLogic.StatManager), this);
    protected ZYRSpecialStatManager? SpecialStatManager => ZYRWiring.Need(GameManager?.SpecialStatManager, nameof(ZYRGameLogic.SpecialStatManager), this);
    protected ZYRPotionManager? PotionManager => ZYRWiring.Need(GameManager?.PotionManager, nameof(ZYRGameLogic.PotionManager), this);
    protected ZYRQuestManager? QuestManager => ZYRWiring.Need(GameManager?.QuestManager, nameof(ZYRGameLogic.QuestManager), this);
    protected ZYRCollectionManager? CollectionManager => ZYRWiring.Need(GameManager?.CollectionManager, nameof(ZYRGameLogic.CollectionManager), this);
    protected ZYRTutorialTaskManager? TutorialTaskManager => ZYRWiring.Need(GameManager?.TutorialTaskManager, nameof(ZYRGameLogic.TutorialTaskManager), this);
    protected ZYRChapterPassManager? ChapterPassManager => ZYRWiring.Need(GameManager?.ChapterPassManager, nameof(ZYRGameLogic.ChapterPassManager), this);
    protected ZYRHealthManager? HealthManager => ZYRWiring.Need(GameManager?.HealthManager, nameof(ZYRGameLogic.HealthManager), this);
    /// <summary>
    /// If this is null in ZYRGameManagerComponent.OnStart, the report reads "SpawnManager Not
    /// Found, Needed By ZYRGameManagerComponent On " plus the object's name and ", Fix Wiring"; the
    /// level start is skipped, but the login panel event is still raised.
    /// </summary>
    protected ZYRSpawnManager? SpawnManager => ZYRWiring.Need(GameManager?.SpawnManager, nameof(ZYRGameLogic.SpawnManager), this);
    /// <summary>
    /// Reading this too early counts as a fault and uses up the name's one report in that world.
    /// ZYRScoreManager.GetGoldBonusFactor reads the hub directly instead, because there a null is
    /// expected and means a factor of 1.
    /// </summary>
    protected ZYRFinalAttributesManager? FinalAttributesManager => ZYRWiring.Need(GameManager?.FinalAttributesManager, nameof(ZYRGameLogic.FinalAttributesManager), this);
    /// <summary>
    /// The report uses the hub's property name, TutorialLockManager, which differs from the type
    /// name ZYRLockTutorialManager.
    /// </summary>
    protected ZYRLockTutorialManager? TutorialLockManager => ZYRWiring.Need(GameManager?.TutorialLockManager, nameof(ZYRGameLogic.TutorialLockManager), this);

    // The core hub's services.
    protected ZYRFactoryManager? FactoryManager => ZYRWiring.Need(Manager?.FactoryManager, nameof(ZYRManager.FactoryManager), this);
    protected ZYRPoolManager? PoolManager => ZYRWiring.Need(Manager?.PoolManager, nameof(ZYRManager.PoolManager), this);
    protected ZYREventsManager? EventsManager => ZYRWiring.Need(Manager?.EventsManager, nameof(ZYRManager.EventsManager), this);
    protected ZYRHostManager? HostManager => ZYRWiring.Need(Manager?.HostManager, nameof(ZYRManager.HostManager), this);
    protected ZYRRealDateTimeManager? RealDateTimeManager => ZYRWiring.Need(Manager?.RealDateTimeManager, nameof(ZYRManager.RealDateTimeManager), this);
    /// <summary>
    /// Answers null when the clock is missing, whereas ZYRLogicServices.Now throws, so a component
    /// has to handle the null itself.
    /// </summary>
    protected ZYRTimeManager? TimeManager => ZYRWiring.Need(Manager?.TimeManager, nameof(ZYRManager.TimeManager), this);
    protected ZYRForceUpdateManager? ForceUpdateManager => ZYRWiring.Need(Manager?.ForceUpdateManager, nameof(ZYRManager.ForceUpdateManager), this);
    /// <summary>
    /// Reports a missing adapter as a wiring fault; ZYRShowAdsManager.TryShowRewardedAd leaves only
    /// a breadcrumb and answers false.
    /// </summary>
    protected ZYRAdsManager? AdsManager => ZYRWiring.Need(Manager?.AdsManager, nameof(ZYRManager.AdsManager), this);
    protected ZYRAnalyticsManager? AnalyticsManager => ZYRWiring.Need(Manager?.AnalyticsManager, nameof(ZYRManager.AnalyticsManager), this);
    protected ZYRConfigManager? ConfigManager => ZYRWiring.Need(Manager?.ConfigManager, nameof(ZYRManager.ConfigManager), this);
    protected ZYRSaveManager? SaveManager => ZYRWiring.Need(Manager?.SaveManager, nameof(ZYRManager.SaveManager), this);
}
