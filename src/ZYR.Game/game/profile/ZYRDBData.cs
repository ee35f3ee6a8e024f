using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The player's public profile: saved locally and mirrored to the cloud under "users" / device / ZYRDBData.</summary>
public sealed class ZYRDBData : IZYRSaveData
{
    /// <summary>Display name; null until set.</summary>
    public string? NameData;
    /// <summary>Chosen flag; <see cref="FlagType.None"/> until set.</summary>
    public FlagType FlagData;
    /// <summary>Best chapter reached.</summary>
    public int BestChapterData;
    /// <summary>Best level reached in that chapter.</summary>
    public int BestLevelData;
    /// <summary>The player's attack value.</summary>
    public double AttackData;
}
