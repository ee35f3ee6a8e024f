using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// Base class of every component of the game: shortcuts to the core hub, the event bus and small timed waits.
/// A wait belongs to the component that started it and ends without calling back when the component's object
/// is hidden or destroyed; code that must not be cut off waits on <see cref="ZYRHostObject"/>.
/// </summary>
public abstract class ZYRBehaviour : Component
{
    private static readonly WaitForSeconds NoWait = new(0);

    public ZYRManager? Manager => ZYRManager.Instance;

    /// <summary>The bus's own call, for tools and tests; game components declare their listeners with Listen instead.</summary>
    public void AddListener(ZYREventNames eventName, Action<ZYREventArg> eventCallback) =>
        Manager?.EventsManager?.AddListener(eventName, eventCallback);

    /// <summary>The bus's own call, for tools and tests (see <see cref="AddListener"/>).</summary>
    public void RemoveListener(ZYREventNames eventName, Action<ZYREventArg> eventCallback) =>
        Manager?.EventsManager?.RemoveListener(eventName, eventCallback);

    public void InvokeEvent(ZYREventNames eventName, ZYREventArg obj = default) =>
        Manager?.EventsManager?.InvokeEvent(eventName, obj);

    // Listening. A component declares what it listens to once, with Listen (usually in OnCreated): each listener is
    // attached to the bus at once and stays attached, hidden or shown, until the component is destroyed, when this base
    // class detaches it (after the component's own OnDestroyed). ListenWhileShown is the variant for a screen that must
    // hear an event only while it is shown: declared the same way, attached just before each OnShown and detached just
    // after each OnHidden. Each handler reads its event's payload as a typed argument (or none); a payload it cannot
    // read is reported once to the crash log (see ZYRListener).

    private ZYRListening? _listening;
    private ZYRListening? _listeningWhileShown;
    private bool _shown; // between OnBaseShown and OnBaseHidden

    private ZYRListening Alive
    {
        get
        {
            if (_listening == null)
            {
                _listening = new ZYRListening(this);
                if (!IsDestroyed) _listening.AttachAll(Manager?.EventsManager);
            }
            return _listening;
        }
    }

    private ZYRListening WhileShown
    {
        get
        {
            if (_listeningWhileShown == null)
            {
                _listeningWhileShown = new ZYRListening(this);
                if (_shown) _listeningWhileShown.AttachAll(Manager?.EventsManager);
            }
            return _listeningWhileShown;
        }
    }

    /// <summary>The listeners this component declared with Listen (attached from declaration to destruction).</summary>
    internal ZYRListening? Listening => _listening;

    /// <summary>The listeners this component declared with ListenWhileShown (attached while shown).</summary>
    internal ZYRListening? ListeningWhileShown => _listeningWhileShown;

    /// <summary>Listens to <paramref name="eventName"/> from now until this component is destroyed; the handler reads no payload.</summary>
    protected void Listen(ZYREventNames eventName, Action handler) => Alive.Listen(eventName, handler);
    protected void Listen<T>(ZYREventNames eventName, Action<T> handler) where T : struct => Alive.Listen(eventName, handler);
    protected void Listen<TEnum>(ZYREventNames eventName, Action<TEnum, int> handler) where TEnum : struct, Enum => Alive.Listen(eventName, handler);
    protected void ListenRef<T>(ZYREventNames eventName, Action<T> handler) where T : class => Alive.ListenRef(eventName, handler);
    protected void ListenRef<T>(ZYREventNames eventName, Action<T, int> handler) where T : class => Alive.ListenRef(eventName, handler);

    /// <summary>Listens to <paramref name="eventName"/> while this component is shown (declared once; attached on every show).</summary>
    protected void ListenWhileShown(ZYREventNames eventName, Action handler) => WhileShown.Listen(eventName, handler);
    protected void ListenWhileShown<T>(ZYREventNames eventName, Action<T> handler) where T : struct => WhileShown.Listen(eventName, handler);
    protected void ListenWhileShown<TEnum>(ZYREventNames eventName, Action<TEnum, int> handler) where TEnum : struct, Enum => WhileShown.Listen(eventName, handler);

    protected sealed override void OnBaseShown()
    {
        _shown = true;
        _listeningWhileShown?.AttachAll(Manager?.EventsManager);
    }

    protected sealed override void OnBaseHidden()
    {
        _shown = false;
        _listeningWhileShown?.DetachAll();
    }

    protected sealed override void OnBaseDestroyed()
    {
        _listeningWhileShown?.DetachAll();
        _listening?.DetachAll();
    }

    /// <summary>Waits <paramref name="time"/> game seconds on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForSeconds(float time, Action? onComplete = null) => Run(TakeCall().Game(time, onComplete));

    /// <summary>Waits <paramref name="time"/> real seconds on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForSecondsRealtime(float time, Action? onComplete = null) => Run(TakeCall().Real(time, onComplete));

    /// <summary>Waits until the next frame on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForFrame(Action? onComplete = null) => Run(TakeCall().Frame(onComplete));

    /// <summary>
    /// Every wait object this component made, kept for the next wait: a burst or a number waits on every use, and a
    /// banner stops its wait and starts another. A wait object is free again once its routine no longer runs
    /// (finished, stopped, or cut off by the object being hidden).
    /// </summary>
    private List<DelayedCall>? _calls;

    private DelayedCall TakeCall()
    {
        var calls = _calls ??= new List<DelayedCall>(2);
        for (var i = 0; i < calls.Count; i++)
            if (!calls[i].InUse) return calls[i];
        var call = new DelayedCall();
        calls.Add(call);
        return call;
    }

    private RoutineHandle Run(DelayedCall call)
    {
        call.InUse = true; // until its routine has a handle of its own
        var handle = StartRoutine(call);
        call.Handle = handle;
        call.InUse = false;
        return handle;
    }

    /// <summary>
    /// A wait then a call, as a routine: yields its wait once, then calls back. A wait cut off (stopped, or the object
    /// hidden) simply never calls back; either way the object serves the component's next wait.
    /// </summary>
    private sealed class DelayedCall : System.Collections.IEnumerator
    {
        private bool _inUse;

        /// <summary>The routine running this wait (its last start).</summary>
        public RoutineHandle Handle;

        /// <summary>True while the routine runs (or is being started).</summary>
        public bool InUse
        {
            get => _inUse || Handle.IsRunning;
            set => _inUse = value;
        }

        private readonly WaitForSeconds _game = new(0);
        private WaitForSecondsRealtime? _real;
        private object? _wait;
        private Action? _onComplete;
        private bool _yielded;

        public DelayedCall Game(float seconds, Action? onComplete)
        {
            _game.Seconds = seconds;
            return Begin(_game, onComplete);
        }

        public DelayedCall Real(float seconds, Action? onComplete)
        {
            _real ??= new WaitForSecondsRealtime(seconds);
            _real.Seconds = seconds;
            return Begin(_real, onComplete);
        }

        public DelayedCall Frame(Action? onComplete) => Begin(null, onComplete);

        private DelayedCall Begin(object? wait, Action? onComplete)
        {
            _wait = wait;
            _onComplete = onComplete;
            _yielded = false;
            return this;
        }

        public object? Current => _wait;

        public bool MoveNext()
        {
            if (!_yielded)
            {
                _yielded = true;
                return true;
            }
            var done = _onComplete;
            _onComplete = null;
            _wait = null;
            done?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    internal static WaitForSeconds Immediate => NoWait;
}
