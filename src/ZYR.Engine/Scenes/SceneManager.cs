namespace ZYR.Engine;

/// <summary>
/// The build list of scenes, each built by a layout function, and the loads between them.
/// Loads happen in the scene phase of a frame: the old scene's objects (but persistent ones) are destroyed,
/// then the new scene's layout runs inside a build scope.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private readonly List<(string Name, Action<Scene> Layout)> _build = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private int _pendingSync = -1;

    internal SceneManager(GameWorld world)
    {
        _world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Start", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>How many frames a background load takes before it reaches 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public int SceneCount => _build.Count;

    internal Scene SceneForNewObjects => ActiveScene;

    /// <summary>Adds a scene to the build list; its build index is its position.</summary>
    public int AddScene(string name, Action<Scene> layout)
    {
        _build.Add((name, layout));
        return _build.Count - 1;
    }

    public string GetSceneName(int buildIndex) => _build[buildIndex].Name;

    /// <summary>Replaces the active scene in the scene phase of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingSync = buildIndex;
    }

    /// <summary>Replaces the active scene at once. For hosts starting up and for tests.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        Activate(buildIndex);
    }

    /// <summary>Starts loading a scene in the background; it becomes active once loaded and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(buildIndex, BackgroundLoadFrames);
        _loads.Add(op);
        return op;
    }

    internal void Tick()
    {
        if (_pendingSync >= 0)
        {
            var index = _pendingSync;
            _pendingSync = -1;
            Activate(index);
        }
        for (var i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Progress < 0.9f)
            {
                op.FramesLoaded++;
                op.Progress = op.FramesLoaded >= op.FramesToLoad ? 0.9f : 0.9f * op.FramesLoaded / op.FramesToLoad;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            _loads.RemoveAt(i--);
            Activate(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    private void Activate(int buildIndex)
    {
        var old = ActiveScene;
        var (name, layout) = _build[buildIndex];
        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        for (var i = old.RootList.Count - 1; i >= 0; i--) _world.DestroyNow(old.RootList[i]);
        using (_world.BeginBuild()) layout(scene);
    }

    /// <summary>Destroys every object of the active scene, then of the persistent one, last created first.</summary>
    internal void DestroyAll()
    {
        _loads.Clear();
        _pendingSync = -1;
        for (var i = ActiveScene.RootList.Count - 1; i >= 0; i--) _world.DestroyNow(ActiveScene.RootList[i]);
        for (var i = PersistentScene.RootList.Count - 1; i >= 0; i--) _world.DestroyNow(PersistentScene.RootList[i]);
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene at that build index.");
    }
}
