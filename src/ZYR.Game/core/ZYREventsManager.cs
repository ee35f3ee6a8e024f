namespace ZYR.Core;

/// <summary>
/// The event bus. Raising an event calls every listener of that event, in the order they were added,
/// before the raise returns.
///
/// Dispatch reads the list's length again before every call and never copies it, so a listener added during
/// a raise is called in the same raise, and a listener that removes itself makes the one after it be skipped
/// for that raise. Two listeners are equal when they call the same handler on the same object, so a listener
/// built anew from the same method removes the registered one. Nothing is caught: an error in a listener
/// ends the raise and reaches the code that raised the event.
/// </summary>
public sealed class ZYREventsManager
{
    private readonly Dictionary<ZYREventNames, List<Action<ZYREventArg>>> _activeListeners = new();

    /// <summary>How many events have at least one listener.</summary>
    internal int EventCount => _activeListeners.Count;

    /// <summary>Listeners of one event, for tests and diagnostics.</summary>
    internal int ListenerCount(ZYREventNames eventName) =>
        _activeListeners.TryGetValue(eventName, out var list) ? list.Count : 0;

    /// <summary>A copy of the listeners of one event, in call order, for tests and diagnostics.</summary>
    internal Action<ZYREventArg>[] ListenersOf(ZYREventNames eventName) =>
        _activeListeners.TryGetValue(eventName, out var list) ? list.ToArray() : [];

    /// <summary>Appends a listener. There is no duplicate check: a listener added twice is called twice.</summary>
    public void AddListener(ZYREventNames eventName, Action<ZYREventArg> listener)
    {
        if (!_activeListeners.TryGetValue(eventName, out var list))
        {
            list = new List<Action<ZYREventArg>>(4);
            _activeListeners.Add(eventName, list);
        }
        list.Add(listener);
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/>; the event's entry goes when its list empties.</summary>
    public void RemoveListener(ZYREventNames eventName, Action<ZYREventArg> listener)
    {
        if (!_activeListeners.TryGetValue(eventName, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].Equals(listener)) continue;
            list.RemoveAt(i);
            break;
        }
        if (list.Count == 0) _activeListeners.Remove(eventName);
    }

    public void InvokeEvent(ZYREventNames eventName) => InvokeEvent(eventName, ZYREventArg.None);

    public void InvokeEvent(ZYREventNames eventName, ZYREventArg obj)
    {
        if (!_activeListeners.TryGetValue(eventName, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i](obj);
    }
}
