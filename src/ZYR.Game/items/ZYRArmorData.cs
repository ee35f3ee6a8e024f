namespace ZYR.GameLogic;

public sealed class ArmorData : BaseItemData
{
}

/// <summary>The player's armour pieces.</summary>
public sealed class ZYRArmorData : ZYRBaseItemData<ArmorData>
{
}
