namespace ZYR.Engine;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again (there and back counts as two loops).</summary>
    Yoyo,
}
