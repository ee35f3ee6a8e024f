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

    public void AddListener(ZYREventNames eventName, Action<ZYREventArg> eventCallback) =>
        Manager?.EventsManager?.AddListener(eventName, eventCallback);

    public void RemoveListener(ZYREventNames eventName, Action<ZYREventArg> eventCallback) =>
        Manager?.EventsManager?.RemoveListener(eventName, eventCallback);

    public void InvokeEvent(ZYREventNames eventName, ZYREventArg obj = default) =>
        Manager?.EventsManager?.InvokeEvent(eventName, obj);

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
