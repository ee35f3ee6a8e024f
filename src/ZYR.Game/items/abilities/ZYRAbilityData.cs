using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The saved state of one ability; <see cref="ActiveSlot"/> is the slot it occupies, -1 when in none.</summary>
public sealed class AbilityData : BaseItemData, IAbilityAttackData
{
    public int ActiveSlot = -1;

    int IAbilityAttackData.UniqueID => UniqueID;
    int IAbilityAttackData.LevelData => LevelData;
}

/// <summary>The saved abilities and slot assignment.</summary>
public sealed class ZYRAbilityData : ZYRBaseItemData<AbilityData>
{
    /// <summary>Whether the first ability has been handed out for the first slot (once per player).</summary>
    public bool StarterAbilityGiven;
}
