using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The saved entry of an owned ability, as the battle needs it: its identifier and level.</summary>
public interface IAbilityAttackData
{
    int UniqueID { get; }

    /// <summary>The ability's level, from 1.</summary>
    int LevelData { get; }
}
