namespace ZYR.GameLogic;

/// <summary>How a tutorial task's progress is counted.</summary>
public enum GoalType
{
    None = 0,
    /// <summary>Progress is a reported absolute value (a stat level, a stage index).</summary>
    Set = 1,
    /// <summary>Progress accumulates reported amounts.</summary>
    Add = 2,
}
