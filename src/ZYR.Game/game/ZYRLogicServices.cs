using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The core services the gameplay managers use, in one place: the event bus, configuration requests, the save
/// store, "now" of the clock and the currency manager. Each answers nothing (or does nothing) while the service
/// it needs does not exist.
/// </summary>
internal static class ZYRLogicServices
{
    public static ZYREventsManager? Events => ZYRManager.Instance?.EventsManager;

    public static ZYRScoreManager? Score => ZYRGameLogic.Instance?.ScoreManager;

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
