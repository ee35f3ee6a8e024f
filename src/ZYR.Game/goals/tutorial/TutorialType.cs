namespace ZYR.GameLogic;

/// <summary>Where a tutorial task sits in the chain.</summary>
public enum TutorialType
{
    None = 0,
    /// <summary>An introductory task, done once.</summary>
    Continuous = 1,
    /// <summary>A member of the repeating block at the tail of the list.</summary>
    Repeat = 2,
}
