namespace ZYR.GameLogic;

/// <summary>How often a quest resets. Only <see cref="Daily"/> quests are reset; the others never are.</summary>
public enum TaskFrequency
{
    None = 0,
    Daily = 1,
    Weekly = 2,
    Monthly = 3,
}
