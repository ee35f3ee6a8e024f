using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The player's place in the campaign and the highest stage reached.</summary>
public sealed class ZYRSpawnData : IZYRSaveData
{
    /// <summary>Highest chapter reached.</summary>
    public int MaxChapterNumber = 1;
    /// <summary>Highest level reached within <see cref="MaxChapterNumber"/>.</summary>
    public int MaxLevelNumber = 1;
    public int CurrentChapterNumber = 1;
    /// <summary>Level being played, 1 to 10.</summary>
    public int CurrentLevelNumber = 1;
    /// <summary>Wave being played, 1 to 4; 4 is the boss.</summary>
    public int CurrentWave = 1;
    /// <summary>The boss was lost at the frontier: wave 3 repeats until the player asks for the boss again.</summary>
    public bool IsLoop;
    /// <summary>The player chose a stage other than the highest: clearing waves does not advance.</summary>
    public bool IsPreviousLevel;
}
