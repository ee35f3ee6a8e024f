namespace ZYR.Engine;

/// <summary>
/// Everything one running game has: its objects and scenes, time, input, routines, tweens, widgets,
/// resources and the main-thread queue. A host (headless or windowed) feeds it input and calls
/// <see cref="Step"/> and <see cref="Draw"/> once per frame.
///
/// One frame, in order:
/// <list type="number">
/// <item>time advances by the clock's delta (clamped to <see cref="GameTime.MaxDeltaTime"/>);</item>
/// <item>input: pointer edges are computed and the widgets receive the pointer (button clicks run here);</item>
/// <item>the main-thread queue runs the continuations of background work posted since the last frame;</item>
/// <item>scene loads advance; a scene that becomes active is built now;</item>
/// <item>components that became active since the last start phase get <see cref="Component.OnStart"/>;</item>
/// <item>updates, in the order components were created;</item>
/// <item>routines;</item>
/// <item>tweens;</item>
/// <item>queued destroys;</item>
/// <item>end-of-frame work (<see cref="AddEndOfFrame"/>: e.g. records changed during the frame are saved once);</item>
/// <item>(the host then calls <see cref="Draw"/>: world drawables by sorting order, then the widgets).</item>
/// </list>
/// Components added while a phase runs take part from the next suitable phase; nothing added or destroyed
/// during a loop disturbs the loop that is running.
/// </summary>
public sealed class GameWorld
{
    // The current world follows the flow of control (across awaits and onto the continuations of work started
    // here), not the thread: a test whose steps resume on another thread still sees its own world.
    private static readonly AsyncLocal<GameWorld?> s_current = new();

    private readonly IClock _clock;
    // Only the components that may update are listed (started and shown since the list was last compacted), in
    // their update order: the hundreds of hidden widgets and pooled objects of a game cost nothing per frame.
    private readonly List<Component> _updates = new(512);
    // Components listed outside the update loop (a pooled object shown again, a start), merged into the list in one
    // pass before the next loop: inserting each at its place touched every component after it, and a crowded field
    // brings back dozens of enemies a frame.
    private readonly List<Component> _joining = new(64);
    private static readonly Comparison<Component> ByUpdateOrder = (a, b) => a.UpdateOrder.CompareTo(b.UpdateOrder);
    private int _nextUpdateOrder;
    private int _updateCursor = -1;
    private bool _updatesStale;
    private List<Component> _startQueue = new(64);
    private List<Component> _startQueueBack = new(64);
    private readonly List<Component> _pendingActivation = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<GameObject> _activeChanges = new(32);
    private readonly List<Component> _pauseTargets = new(64);
    private double _lastClock;
    private int _buildDepth;

    public GameWorld(IClock clock, int? randomSeed = null)
    {
        _clock = clock;
        _lastClock = clock.RealSeconds;
        Random = new EngineRandom(randomSeed);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
        Resources = new ResourceStore(this);
        Drawables = new DrawableList();
        Audio = new NullAudioBackend(() => Time.RealtimeSinceStartup);
        MakeCurrent();
    }

    /// <summary>
    /// The world of this flow of control: the last one created or stepped in it (or in the code that started it),
    /// until that world is shut down.
    /// </summary>
    public static GameWorld? Current => s_current.Value;

    /// <summary>Whether <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    public GameTime Time { get; } = new();
    public EngineRandom Random { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public UiSystem Ui { get; }
    public ResourceStore Resources { get; }
    public DrawableList Drawables { get; }
    public AppServices Application { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>This world's services by type (hubs and the components the game reaches from anywhere).</summary>
    public WorldServices Services { get; } = new();
    /// <summary>Where sound goes; silent by default, with clip lengths measured on this world's real time.</summary>
    public IAudioBackend Audio { get; set; }

    /// <summary>The background colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#1B1F3B");

    /// <summary>Components that have an update and are not destroyed.</summary>
    public int UpdatableCount { get; private set; }

    public void MakeCurrent()
    {
        if (!ReferenceEquals(s_current.Value, this)) s_current.Value = this;
    }

    /// <summary>The service of this world registered for <typeparamref name="T"/>, or null.</summary>
    public T? Service<T>() where T : class => Services.Get<T>();

    /// <summary>
    /// Ends the world: destroys the objects of the active and the persistent scene (their components hear
    /// <see cref="Component.OnHidden"/> and <see cref="Component.OnDestroyed"/> with this world current), runs the work
    /// given to <see cref="AddShutdown"/> and forgets its services. Afterwards the world that was current before the call is current again, or none when that was
    /// this one. Stepping it afterwards is an error.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        var previous = s_current.Value;
        MakeCurrent();
        try
        {
            Scenes.DestroyAll();
            RunDestroys();
            for (var i = 0; i < _shutdown.Count; i++) _shutdown[i]();
        }
        finally
        {
            IsShutDown = true;
            Services.Clear();
            s_current.Value = ReferenceEquals(previous, this) ? null : previous;
        }
    }

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>
    /// Holds back created/shown notifications until the returned scope is disposed, so a layout or a template
    /// can build a whole tree and set fields first. Scopes nest.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly GameWorld _world;
        internal BuildScope(GameWorld world) => _world = world;
        public void Dispose() => _world.EndBuild();
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        for (var i = 0; i < _pendingActivation.Count; i++)
        {
            var c = _pendingActivation[i];
            c.PendingActivation = false;
            Activate(c);
        }
        _pendingActivation.Clear();
    }

    /// <summary>Steps one frame with the delta measured on the clock.</summary>
    /// <remarks>
    /// The frame's loops and the engine's work in every frame (updates, routines, tweens, animators, transforms) are
    /// compiled optimized at once: the runtime keeps its quick first-tier code for as long as new code keeps being
    /// called, which in a fight is its first minutes of game time, and that code took a headless run 1.4 times longer.
    /// </remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Step()
    {
        ObjectDisposedException.ThrowIf(IsShutDown, this);
        MakeCurrent();
        var now = _clock.RealSeconds;
        var delta = now - _lastClock;
        _lastClock = now;
        Time.Advance(delta);
        InFrame = true;
        try
        {
            var p = Profile;
            if (p == null)
            {
                Input.BeginFrame();
                Ui.ProcessInput();
                MainThread.Drain();
                Scenes.Tick();
                RunStarts();
                RunUpdates();
                Routines.Tick();
                Tweens.Tick();
                RunDestroys();
                RunEndOfFrame();
                Input.EndFrame();
                return;
            }
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            Input.BeginFrame();
            Ui.ProcessInput();
            t = p.Mark(FramePhase.Input, t);
            MainThread.Drain();
            Scenes.Tick();
            RunStarts();
            t = p.Mark(FramePhase.QueueScenesStarts, t);
            RunUpdates();
            t = p.Mark(FramePhase.Updates, t);
            Routines.Tick();
            t = p.Mark(FramePhase.Routines, t);
            Tweens.Tick();
            t = p.Mark(FramePhase.Tweens, t);
            RunDestroys();
            t = p.Mark(FramePhase.Destroys, t);
            RunEndOfFrame();
            Input.EndFrame();
            p.Mark(FramePhase.EndOfFrame, t);
            p.Frames++;
        }
        catch
        {
            // A fault in the frame still lets its end-of-frame work run (the records saved before it are written).
            InFrame = false;
            RunEndOfFrame();
            throw;
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>True while <see cref="Step"/> runs (work asked for now can wait for the end of the frame).</summary>
    public bool InFrame { get; private set; }

    /// <summary>When set, <see cref="Step"/> adds the time of each of its phases to it (benchmarks; off in the game).</summary>
    public FrameProfile? Profile { get; set; }

    private readonly List<Action> _endOfFrame = new(4);

    /// <summary>
    /// Runs <paramref name="action"/> at the end of every frame, after the queued destroys (register once; the
    /// delegate is kept, so registering costs nothing per frame).
    /// </summary>
    public void AddEndOfFrame(Action action) => _endOfFrame.Add(action);

    public void RemoveEndOfFrame(Action action) => _endOfFrame.Remove(action);

    private readonly List<Action> _shutdown = new(2);

    /// <summary>
    /// Runs <paramref name="action"/> when the world ends, after its objects are destroyed and before its services are
    /// forgotten (work that must finish before the program exits, such as saves still being written).
    /// </summary>
    public void AddShutdown(Action action) => _shutdown.Add(action);

    private void RunEndOfFrame()
    {
        for (var i = 0; i < _endOfFrame.Count; i++) _endOfFrame[i]();
    }

    /// <summary>Draws the frame: clear, world drawables, widgets.</summary>
    public void Draw(IRenderer renderer)
    {
        renderer.Clear(ClearColor);
        Drawables.DrawAll(renderer);
        Ui.Draw(renderer);
    }

    /// <summary>Tells every created, active component that the application paused (true) or resumed (false).</summary>
    public void SetPaused(bool paused)
    {
        Application.IsPaused = paused;
        _pauseTargets.Clear();
        CollectActive(Scenes.PersistentScene, _pauseTargets);
        CollectActive(Scenes.ActiveScene, _pauseTargets);
        for (var i = 0; i < _pauseTargets.Count; i++)
        {
            var c = _pauseTargets[i];
            if (c.Created && !c.Destroyed) c.OnApplicationPause(paused);
        }
        _pauseTargets.Clear();
    }

    private static void CollectActive(Scene scene, List<Component> into)
    {
        for (var i = 0; i < scene.RootList.Count; i++) scene.RootList[i].GetComponentsInChildren(into);
    }

    /// <summary>Finds an object by a "Root/Child/…" path of names, searching the active scene, then the persistent one.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? null : path[(slash + 1)..];
        for (var s = 0; s < 2; s++)
        {
            var roots = (s == 0 ? Scenes.ActiveScene : Scenes.PersistentScene).RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].Name != rootName) continue;
                var found = rest == null ? roots[i] : roots[i].Find(rest);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (var s = 0; s < 2; s++)
        {
            var roots = (s == 0 ? Scenes.ActiveScene : Scenes.PersistentScene).RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindTag(roots[i], tag);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindTag(GameObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindTag(children[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    // ---- lifecycle plumbing ----------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void RefreshComponent(Component c)
    {
        if (c.IsActiveAndEnabled) Activate(c);
        else Hide(c);
    }

    internal void RefreshActive(GameObject o, bool parentActive)
    {
        var start = _activeChanges.Count;
        o.UpdateActive(parentActive, _activeChanges);
        // Copy the changed range out before notifying: handlers may change activity again.
        var end = _activeChanges.Count;
        for (var i = start; i < end; i++)
        {
            var changed = _activeChanges[i];
            var comps = changed.Components;
            if (changed.ActiveInHierarchy)
            {
                for (var k = 0; k < comps.Count; k++) if (comps[k].IsActiveAndEnabled) Activate(comps[k]);
            }
            else
            {
                for (var k = 0; k < comps.Count; k++) Hide(comps[k]);
            }
        }
        _activeChanges.RemoveRange(start, end - start);
    }

    private void Activate(Component c)
    {
        if (c.Destroyed || c.Shown || !c.IsActiveAndEnabled) return;
        if (_buildDepth > 0)
        {
            if (!c.PendingActivation)
            {
                c.PendingActivation = true;
                _pendingActivation.Add(c);
            }
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            if (c.WantsUpdate)
            {
                c.UpdateOrder = _nextUpdateOrder++;
                UpdatableCount++;
            }
            c.OnCreated();
            if (c.Shown || !c.IsActiveAndEnabled) return;
        }
        c.Shown = true;
        if (c.Started) ListForUpdates(c);
        c.OnBaseShown();
        c.OnShown();
        if (!c.Started && !c.InStartQueue && c.Shown)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }
    }

    private void Hide(Component c)
    {
        if (!c.Shown) return;
        c.Shown = false;
        if (c.UpdateIndex >= 0) _updatesStale = true;
        c.Epoch++;
        c.OnHidden();
        c.OnBaseHidden();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void RunStarts()
    {
        // Objects made inside a start start in the same frame; a few rounds settle any chain.
        for (var round = 0; round < 8 && _startQueue.Count > 0; round++)
        {
            (_startQueue, _startQueueBack) = (_startQueueBack, _startQueue);
            for (var i = 0; i < _startQueueBack.Count; i++)
            {
                var c = _startQueueBack[i];
                c.InStartQueue = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                ListForUpdates(c);
                c.OnStart();
            }
            _startQueueBack.Clear();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void RunUpdates()
    {
        // A component listed while the loop runs (shown again) is updated in this frame when it comes after the one
        // updating now, as it would be in a walk over every component; the list is compacted after the loop.
        if (_joining.Count > 0) JoinUpdates();
        try
        {
            for (_updateCursor = 0; _updateCursor < _updates.Count; _updateCursor++)
            {
                var c = _updates[_updateCursor];
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                c.OnUpdate();
            }
        }
        finally
        {
            _updateCursor = -1;
        }
        if (_updatesStale) CompactUpdates();
    }

    /// <summary>Lists a started, shown component with an update at its place in the update order (once).</summary>
    private void ListForUpdates(Component c)
    {
        if (c.UpdateOrder < 0 || c.UpdateIndex >= 0 || c.Destroyed) return;
        if (_updateCursor < 0)
        {
            c.UpdateIndex = JoiningIndex;
            _joining.Add(c);
            return;
        }
        var lo = 0;
        var hi = _updates.Count;
        if (hi > 0 && _updates[hi - 1].UpdateOrder < c.UpdateOrder)
        {
            lo = hi;
        }
        else
        {
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (_updates[mid].UpdateOrder < c.UpdateOrder) lo = mid + 1;
                else hi = mid;
            }
        }
        _updates.Insert(lo, c);
        for (var i = lo; i < _updates.Count; i++) _updates[i].UpdateIndex = i;
        if (_updateCursor >= lo) _updateCursor++;
    }

    /// <summary>The <see cref="Component.UpdateIndex"/> of a component waiting in <see cref="_joining"/>.</summary>
    private const int JoiningIndex = int.MaxValue;

    /// <summary>
    /// Merges the components listed since the last loop into the update list at their places in the update order,
    /// in one pass over the list; those hidden or destroyed meanwhile are left out.
    /// </summary>
    private void JoinUpdates()
    {
        var joining = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_joining);
        var k = 0;
        for (var i = 0; i < joining.Length; i++)
        {
            var c = joining[i];
            if (c.Destroyed || !c.Shown || !c.Started) c.UpdateIndex = -1;
            else joining[k++] = c;
        }
        joining = joining[..k];
        if (k > 1) joining.Sort(ByUpdateOrder);
        var n = _updates.Count;
        for (var i = 0; i < k; i++) _updates.Add(null!);
        // From the back: the listed ones are in order at the front, the joining ones in order in their buffer.
        var a = n - 1;
        var b = k - 1;
        var w = n + k - 1;
        while (b >= 0)
        {
            if (a >= 0 && _updates[a].UpdateOrder > joining[b].UpdateOrder) _updates[w--] = _updates[a--];
            else _updates[w--] = joining[b--];
        }
        for (var i = a + 1; i < _updates.Count; i++) _updates[i].UpdateIndex = i;
        _joining.Clear();
    }

    /// <summary>Drops the components that were hidden or destroyed since they were listed.</summary>
    private void CompactUpdates()
    {
        var w = 0;
        for (var i = 0; i < _updates.Count; i++)
        {
            var c = _updates[i];
            if (c.Destroyed || !c.Shown || !c.Started)
            {
                c.UpdateIndex = -1;
                continue;
            }
            c.UpdateIndex = w;
            _updates[w++] = c;
        }
        _updates.RemoveRange(w, _updates.Count - w);
        _updatesStale = false;
    }

    internal void Destroy(GameObject o)
    {
        if (o.DestroyQueued || o.IsDestroyed) return;
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
    }

    private void RunDestroys()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once: the object leaves its parent, its components are hidden, then destroyed (children after their parent).</summary>
    internal void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        o.DetachForDestroy();
        DestroyTree(o);
    }

    private void DestroyTree(GameObject o)
    {
        var comps = o.Components;
        for (var k = 0; k < comps.Count; k++) Hide(comps[k]);
        o.IsDestroyed = true;
        o.UpdateActive(false, _activeChanges);
        _activeChanges.Clear();
        for (var k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            c.Epoch++;
            if (c.UpdateOrder >= 0)
            {
                if (c.UpdateIndex >= 0) _updatesStale = true;
                UpdatableCount--;
            }
            if (!c.Created) continue;
            c.OnDestroyed();
            c.OnBaseDestroyed();
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i]);
    }
}
