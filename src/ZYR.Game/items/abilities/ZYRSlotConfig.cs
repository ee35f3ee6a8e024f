using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>One ability slot and the feature lock that opens it.</summary>
public sealed class SlotConfig
{
    /// <summary>Slot number, from 1.</summary>
    public int Slot;
    public LockType LockType;
}

/// <summary>"ability_slot_config": the slots, which unlock in number order.</summary>
public sealed class ZYRSlotConfig
{
    public List<SlotConfig> SlotConfigs = new();
}
