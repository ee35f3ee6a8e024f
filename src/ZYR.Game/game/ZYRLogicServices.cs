using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The core services the gameplay managers use, in one place: the event bus, configuration requests, the save
/// store, "now" of the clock and the currency manager. Every gameplay manager is created after the core services
/// exist, so none of them is ever missing in play; a missing one is a wiring fault, and each call makes it loud in
/// the way its caller can bear:
/// <list type="bullet">
/// <item><see cref="Events"/> and <see cref="Score"/> report the missing bus or currency manager (once per world,
/// naming it and the manager that asked, <see cref="ZYRWiring"/>) and answer null; the caller skips the raise or
/// the payment.</item>
/// <item><see cref="RequestConfig{T}"/>, <see cref="Load{T}"/> and <see cref="Now"/> throw, naming the missing
/// service: they are called while a manager is being built, which must not go on without its record (it would never
/// report completion) or its time.</item>
/// <item><see cref="Save"/> and <see cref="SaveClaim"/> report a missing save store through
/// <see cref="ZYRExtension.SaveData"/> and save nothing.</item>
/// </list>
/// </summary>
internal static class ZYRLogicServices
{
    public static ZYREventsManager? Events =>
        ZYRManager.Instance?.EventsManager ?? ZYRWiring.Missing<ZYREventsManager>(nameof(ZYRManager.EventsManager));

    public static ZYRScoreManager? Score =>
        ZYRGameLogic.Instance?.ScoreManager ?? ZYRWiring.Missing<ZYRScoreManager>(nameof(ZYRGameLogic.ScoreManager));

    /// <summary>Asks for the configuration record of <paramref name="key"/>; the answer comes one frame later.</summary>
    public static void RequestConfig<T>(string key, Action<T?> onComplete) where T : class
    {
        var config = ZYRManager.Instance?.ConfigManager
            ?? throw new InvalidOperationException("The configuration service does not exist yet.");
        config.GetConfigAsync(key, onComplete);
    }

    /// <summary>Loads the saved record of <typeparamref name="T"/>; the answer comes before this returns.</summary>
    public static void Load<T>(Action<T?> onComplete) where T : class, IZYRSaveData
    {
        var save = ZYRManager.Instance?.SaveManager
            ?? throw new InvalidOperationException("The save store does not exist yet.");
        save.Load(onComplete);
    }

    public static void Save(IZYRSaveData record) => record.SaveData();

    /// <summary>
    /// Saves the record of a claim and returns once it is on disk (<see cref="ZYRSaveManager.SaveNow"/>): call it before
    /// paying the reward, so a process killed in between has paid at most once.
    /// </summary>
    public static void SaveClaim(IZYRSaveData record)
    {
        var store = ZYRManager.Instance?.SaveManager;
        if (store == null) record.SaveData(); // reports the missing store
        else store.SaveNow(record);
    }

    /// <summary>"Now" of the game clock: the time of its latest step.</summary>
    public static DateTime Now()
    {
        var time = ZYRManager.Instance?.TimeManager
            ?? throw new InvalidOperationException("The clock does not exist yet.");
        return time.GetLastCheckData();
    }
}
