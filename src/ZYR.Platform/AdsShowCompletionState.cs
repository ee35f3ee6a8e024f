namespace ZYR.Platform;

public enum AdsShowCompletionState
{
    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>Closed before the end.</summary>
    Skipped,

    Unknown,
}
