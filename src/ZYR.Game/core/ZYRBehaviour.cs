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
    public RoutineHandle WaitForSeconds(float time, Action? onComplete = null) =>
        StartRoutine(TakeCall().Game(time, onComplete));

    /// <summary>Waits <paramref name="time"/> real seconds on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForSecondsRealtime(float time, Action? onComplete = null) =>
        StartRoutine(TakeCall().Real(time, onComplete));

    /// <summary>Waits until the next frame on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForFrame(Action? onComplete = null) => StartRoutine(TakeCall().Frame(onComplete));

    /// <summary>Finished waits of this component, kept for the next one: a burst or a number waits on every use.</summary>
    private Stack<DelayedCall>? _idleCalls;

    private DelayedCall TakeCall() => _idleCalls is { Count: > 0 } idle ? idle.Pop() : new DelayedCall(this);

    /// <summary>
    /// A wait then a call, as a routine: yields its wait once, then calls back and goes back to its component's idle
    /// list. A wait cut off (the object hidden) is simply dropped.
    /// </summary>
    private sealed class DelayedCall(ZYRBehaviour owner) : System.Collections.IEnumerator
    {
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
            (owner._idleCalls ??= new Stack<DelayedCall>(2)).Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    internal static WaitForSeconds Immediate => NoWait;
}
