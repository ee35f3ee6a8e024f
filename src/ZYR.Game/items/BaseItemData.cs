namespace ZYR.GameLogic;

/// <summary>The saved state of one item: its level, the copies held towards the next level and whether it is equipped.</summary>
public abstract class BaseItemData
{
    /// <summary>Which item (matches <see cref="BaseItemConfig.UniqueID"/>).</summary>
    public int UniqueID;
    /// <summary>Current level; 0 while the player does not own the item.</summary>
    public int LevelData;
    /// <summary>Copies held towards the next level.</summary>
    public int AmountData;
    /// <summary>Whether the item is equipped.</summary>
    public bool IsActiveData;

    /// <summary>The copies the next level costs.</summary>
    public virtual int GetAmountNeededToLevelUp() => ZYR.Core.ZYRExtension.GetAmountNeededToLevelUp(LevelData);

    /// <summary>Whether the player owns the item.</summary>
    public bool GetIsUnLockItem() => LevelData > 0;
}
