using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ZYR.Engine;

/// <summary>
/// Base class of everything that lives on a <see cref="GameObject"/>.
///
/// Lifecycle, in the order a component sees it:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, the first time the component's object is active in the hierarchy
///   (for an object that starts hidden, only when it is first shown). Inside a build scope (a scene layout
///   or a template copy) it is held back until the whole tree is built and its fields are set.</item>
/// <item><see cref="OnShown"/>: right after <see cref="OnCreated"/>, and again every time the object
///   becomes active in the hierarchy (or the component is re-enabled).</item>
/// <item><see cref="OnStart"/>: once, in the start phase of the first frame in which the component is
///   active, before its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/>: once per frame while active and enabled, in the order components
///   were created.</item>
/// <item><see cref="OnHidden"/>: when the object leaves the hierarchy's active set (or the component is
///   disabled). Routines the component started end silently here.</item>
/// <item><see cref="OnDestroyed"/>: once, when the object is destroyed (queued destroys run at the end
///   of the frame), after <see cref="OnHidden"/> if it was shown. Only components that were created
///   see it.</item>
/// </list>
/// <see cref="OnApplicationPause"/> arrives on every created component when the host pauses or resumes.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool Shown;
    internal bool Destroyed;
    internal bool InStartQueue;
    internal bool PendingActivation;
    /// <summary>Place in the world's update order (the order updatable components were created), or -1 without an update.</summary>
    internal int UpdateOrder = -1;
    /// <summary>Index in the world's list of components to update, or -1 while not listed.</summary>
    internal int UpdateIndex = -1;

    /// <summary>Bumped whenever the component is hidden or destroyed; routines of an older epoch end.</summary>
    internal int Epoch;

    public GameObject GameObject { get; internal set; } = null!;
    public GameWorld World => GameObject.World;
    public GameTime Time => GameObject.World.Time;

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshComponent(this);
        }
    }

    internal bool WantsUpdate => UpdateOverrides.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component));

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnShown() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnHidden() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Hooks for a framework base class, so that its own set-up and tear-down never depend on a subclass calling back:
    /// <see cref="OnBaseShown"/> runs just before <see cref="OnShown"/>, <see cref="OnBaseHidden"/> just after
    /// <see cref="OnHidden"/> and <see cref="OnBaseDestroyed"/> just after <see cref="OnDestroyed"/>.
    /// </summary>
    protected internal virtual void OnBaseShown() { }

    /// <inheritdoc cref="OnBaseShown"/>
    protected internal virtual void OnBaseHidden() { }

    /// <inheritdoc cref="OnBaseShown"/>
    protected internal virtual void OnBaseDestroyed() { }

    /// <summary>Starts a timed routine owned by this component. Its first step runs now, up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Ends every routine this component started.</summary>
    public void StopAllRoutines() => Epoch++;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
}
