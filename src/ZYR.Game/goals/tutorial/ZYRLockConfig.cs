using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>When one feature lock opens.</summary>
public sealed class LockConfig
{
    /// <summary>The lock; the first entry per lock type counts.</summary>
    public LockType LockType;
    /// <summary>Chapter in which the lock opens.</summary>
    public int UnlockChpater;
    /// <summary>Level of that chapter from which the lock is open.</summary>
    public int UnlockLevel;
}

/// <summary>The record of "lock_config".</summary>
public sealed class ZYRLockConfig
{
    public List<LockConfig> LockConfigs = new();
}
