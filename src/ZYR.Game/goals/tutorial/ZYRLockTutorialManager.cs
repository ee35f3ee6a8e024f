namespace ZYR.GameLogic;

/// <summary>
/// Feature locks: a lock opens once the highest reached stage is at or past its configured chapter and level, and
/// never closes again. A lock type without a configuration entry is open. The hub waits for this manager: it
/// reports once "lock_config" has arrived (with an empty list when it has not). Screens re-test their locks on
/// <see cref="ZYR.Core.ZYREventNames.OnUpdateMaxChapter"/> and <see cref="ZYR.Core.ZYREventNames.OnUpdateMaxLevel"/>.
/// </summary>
public sealed class ZYRLockTutorialManager
{
    public const string CONFIG = "lock_config";

    private readonly Action? _onComplete;
    private ZYRLockConfig _config = new();

    public ZYRLockTutorialManager(Action? onComplete)
    {
        _onComplete = onComplete;
        ZYRLogicServices.RequestConfig<ZYRLockConfig>(CONFIG, OnConfigArrived);
    }

    /// <summary>True once the configuration has arrived.</summary>
    public bool IsReady { get; private set; }

    private void OnConfigArrived(ZYRLockConfig? config)
    {
        if (config == null) ZYRLogicReport.Exception($"Lock Config Not Found, Key : {CONFIG}, Fix Nimbus Config");
        _config = config ?? new ZYRLockConfig();
        IsReady = true;
        _onComplete?.Invoke();
    }

    /// <summary>The first entry of <paramref name="lockType"/>, or null.</summary>
    public LockConfig? GetLockConfig(LockType lockType)
    {
        var locks = _config.LockConfigs;
        for (var i = 0; i < locks.Count; i++)
            if (locks[i].LockType == lockType) return locks[i];
        return null;
    }

    /// <summary>Whether the lock is open at the highest reached stage.</summary>
    public bool GetIsUnLock(LockType lockType)
    {
        var config = GetLockConfig(lockType);
        if (config == null) return true;
        ReadHighestStage(out var chapter, out var level);
        return IsOpenAt(config, chapter, level);
    }

    /// <summary>Open in every chapter after the unlock chapter, and in that chapter from its unlock level on.</summary>
    internal static bool IsOpenAt(LockConfig config, int chapter, int level)
    {
        if (chapter != config.UnlockChpater) return chapter > config.UnlockChpater;
        return level >= config.UnlockLevel;
    }

    /// <summary>The highest reached chapter.</summary>
    public int GetMaxChapter()
    {
        ReadHighestStage(out var chapter, out _);
        return chapter;
    }

    /// <summary>The highest reached level of the highest reached chapter.</summary>
    public int GetMaxLevel()
    {
        ReadHighestStage(out _, out var level);
        return level;
    }

    /// <summary>
    /// The highest reached chapter and level, from the spawn manager's record. Until the spawn manager has its
    /// record (it is created after this manager), the player stands at chapter 1, level 1.
    /// </summary>
    private static void ReadHighestStage(out int chapter, out int level)
    {
        var spawn = ZYRGameLogic.Instance?.SpawnManager;
        if (spawn == null || !spawn.IsReady)
        {
            chapter = 1;
            level = 1;
            return;
        }
        chapter = spawn.GetMaxChapterNumber();
        level = spawn.GetMaxLevelNumber();
    }
}
