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
        StartRoutine(WaitThen(new WaitForSeconds(time), onComplete));

    /// <summary>Waits <paramref name="time"/> real seconds on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForSecondsRealtime(float time, Action? onComplete = null) =>
        StartRoutine(WaitThen(new WaitForSecondsRealtime(time), onComplete));

    /// <summary>Waits until the next frame on this component, then calls <paramref name="onComplete"/>.</summary>
    public RoutineHandle WaitForFrame(Action? onComplete = null) => StartRoutine(WaitThen(null, onComplete));

    private static System.Collections.IEnumerator WaitThen(object? wait, Action? onComplete)
    {
        yield return wait;
        onComplete?.Invoke();
    }

    internal static WaitForSeconds Immediate => NoWait;
}
