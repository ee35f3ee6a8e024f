namespace ZYR.Engine;

/// <summary>A background scene load. It reports progress up to 0.9 and waits there until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, int framesToLoad)
    {
        BuildIndex = buildIndex;
        FramesToLoad = framesToLoad;
        if (framesToLoad <= 0) Progress = 0.9f;
    }

    public int BuildIndex { get; }
    internal int FramesToLoad { get; }
    internal int FramesLoaded { get; set; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load stops at 0.9; set it to let the scene become active.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, right after the scene became active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
