using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The hints a player has already been shown once, kept so they are not shown again.</summary>
public sealed class ZYRHintData : IZYRSaveData
{
    /// <summary>The explanation of the repeat marker (farming the last wave before the boss) was shown.</summary>
    public bool LoopHintSeen;
}
