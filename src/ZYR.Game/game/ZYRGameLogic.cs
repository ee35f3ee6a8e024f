using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The second hub: creates and owns every gameplay manager, in a fixed order, and decides which of them must have
/// finished loading before the game may start. The first hub created in a world stays that world's
/// <see cref="Instance"/> for the life of the world; every manager is constructed exactly once per run.
///
/// A manager property is null until the creation step that fills it. Managers of later steps may use those of
/// earlier steps from their constructors; managers of step 1 must not use later ones before the gameplay scene
/// starts.
/// </summary>
public sealed class ZYRGameLogic : IZYRBaseManager
{
    public ZYRGameLogic()
    {
        GameWorld.Current?.Services.AddOrKeepFirst(this); // a later hub never replaces the first
    }

    /// <summary>The hub of the current world: the first one created while that world was current.</summary>
    public static ZYRGameLogic? Instance => GameWorld.Current?.Services.Get<ZYRGameLogic>();

    // The managers, in declaration order. Those not written yet join at their place:
    public ZYRShowAdsManager? ShowAdsManager { get; internal set; }
    public ZYRSoundManager? SoundManager { get; internal set; }
    public ZYRSettingsManager? SettingsManager { get; internal set; }
    public ZYRPlayerDataManager? PlayerDataManager { get; internal set; }
    public ZYRLeaderBoardManager? LeaderBoardManager { get; internal set; }
    public ZYRScoreManager? ScoreManager { get; internal set; }
    public ZYRStoreManager? StoreManager { get; internal set; }
    public ZYRReedemManager? ReedemManager { get; internal set; }
    public ZYRDungeonManager? DungeonManager { get; internal set; }
    public ZYROfflineTimeManager? OfflineTimeManager { get; internal set; }
    public ZYRWeaponManager? WeaponManager { get; internal set; }
    public ZYRArmorManager? ArmorManager { get; internal set; }
    public ZYRAbilityManager? AbilityManager { get; internal set; }
    public ZYRCompanionManager? CompanionManager { get; internal set; }
    public ZYRSummonManager? SummonManager { get; internal set; }
    public ZYRStatManager? StatManager { get; internal set; }
    public ZYRSpecialStatManager? SpecialStatManager { get; internal set; }
    public ZYRPotionManager? PotionManager { get; internal set; }
    public ZYRQuestManager? QuestManager { get; internal set; }
    public ZYRCollectionManager? CollectionManager { get; internal set; }
    public ZYRTutorialTaskManager? TutorialTaskManager { get; internal set; }
    public ZYRChapterPassManager? ChapterPassManager { get; internal set; }
    public ZYRHealthManager? HealthManager { get; internal set; }
    public ZYRSpawnManager? SpawnManager { get; internal set; }
    public ZYRFinalAttributesManager? FinalAttributesManager { get; internal set; }
    public ZYRLockTutorialManager? TutorialLockManager { get; internal set; }
    public ZYRTutorialManager? TutorialManager { get; internal set; }

    /// <summary>The last creation step that has run (1 to 5), for start-up diagnostics and tests.</summary>
    internal int LoadStep { get; private set; }

    /// <summary>Creates every manager in order and calls <paramref name="onComplete"/> once, when the last step has run. Called once.</summary>
    public void LoadManager(Action onComplete)
    {
        CreateManagers();
        InitializeManagersAsync(() =>
        {
            CreateSpawnManager(() =>
            {
                CreateLateManagers();
                LoadStep = 5;
                onComplete();
            });
        });
    }

    /// <summary>
    /// Step 1, without waiting: ShowAdsManager, SoundManager, SettingsManager, PlayerDataManager, LeaderBoardManager, StoreManager,
    /// ReedemManager, ScoreManager, DungeonManager, PotionManager, CollectionManager, TutorialTaskManager,
    /// ChapterPassManager, SummonManager, QuestManager. Their saved records load inside their constructors; their
    /// configuration arrives next frame.
    /// </summary>
    private void CreateManagers()
    {
        LoadStep = 1;
        ShowAdsManager = new ZYRShowAdsManager();
        SoundManager = new ZYRSoundManager();
        SettingsManager = new ZYRSettingsManager();
        PlayerDataManager = new ZYRPlayerDataManager();
        LeaderBoardManager = new ZYRLeaderBoardManager();
        StoreManager = new ZYRStoreManager();
        ReedemManager = new ZYRReedemManager();
        ScoreManager = new ZYRScoreManager();
        DungeonManager = new ZYRDungeonManager();
        PotionManager = new ZYRPotionManager();
        CollectionManager = new ZYRCollectionManager();
        TutorialTaskManager = new ZYRTutorialTaskManager();
        ChapterPassManager = new ZYRChapterPassManager();
        SummonManager = new ZYRSummonManager();
        QuestManager = new ZYRQuestManager();
    }

    /// <summary>
    /// Step 2: WeaponManager, ArmorManager, AbilityManager, CompanionManager, StatManager, SpecialStatManager,
    /// TutorialLockManager, each with its own completion callback; continues once all have reported, in any
    /// order (a manager may report inside its own constructor). There is no time limit.
    /// </summary>
    internal void InitializeManagersAsync(Action onComplete)
    {
        LoadStep = 2;
        var group = new ZYRCompletionGroup(onComplete);
        WeaponManager = new ZYRWeaponManager(group.Add());
        ArmorManager = new ZYRArmorManager(group.Add());
        AbilityManager = new ZYRAbilityManager(group.Add());
        CompanionManager = new ZYRCompanionManager(group.Add());
        StatManager = new ZYRStatManager(group.Add());
        SpecialStatManager = new ZYRSpecialStatManager(group.Add());
        TutorialLockManager = new ZYRLockTutorialManager(group.Add());
        group.Seal();
    }

    /// <summary>
    /// Step 3: SpawnManager with a completion callback, waited for. It reports once its records have arrived, and
    /// runs steps 4 and 5 inside that report before it creates its pools.
    /// </summary>
    private void CreateSpawnManager(Action onComplete)
    {
        LoadStep = 3;
        SpawnManager = new ZYRSpawnManager(onComplete);
    }

    /// <summary>Step 4, without waiting: HealthManager, OfflineTimeManager, TutorialManager, FinalAttributesManager.</summary>
    private void CreateLateManagers()
    {
        LoadStep = 4;
        HealthManager = new ZYRHealthManager();
        OfflineTimeManager = new ZYROfflineTimeManager();
        TutorialManager = new ZYRTutorialManager();
        FinalAttributesManager = new ZYRFinalAttributesManager();
    }

    /// <summary>
    /// Forgets the current world's hub, so the next one created takes its place. A world's hub ends with its world,
    /// so tests need not call this; the game itself never replaces its hub.
    /// </summary>
    internal static void ResetForTests() => GameWorld.Current?.Services.Remove<ZYRGameLogic>();
}
