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
///
/// Every raise is checked against the payload table (<see cref="ZYREventPayloads"/>), and so is every declared
/// listener (<see cref="ZYRListener"/>) when it is attached. A mismatch is the raiser's (or declarer's) fault: in a
/// debug build (the tests) it throws <see cref="ZYRPayloadException"/> at the faulty call; in a release build (the
/// shipped game) it is reported to the crash log (a wrong raise once per event) and the raise goes on, so each listener
/// that cannot read the payload reports it once in turn.
/// </summary>
public sealed class ZYREventsManager
{
    private readonly Dictionary<ZYREventNames, List<Action<ZYREventArg>>> _activeListeners = new();

    /// <param name="report">Where faults go (the crash reporter's non-fatal exceptions); none drops them.</param>
    public ZYREventsManager(Action<string>? report = null) => _report = report;

    private Action<string>? _report;

    /// <summary>Events already reported as raised with another kind: a faulty raiser in a frame loop reports once.</summary>
    private readonly HashSet<ZYREventNames> _wrongRaises = new();

    /// <summary>
    /// True when a payload of another kind than the table's throws instead of being reported: the default of a debug
    /// build. A test that wants the shipped game's behaviour turns it off.
    /// </summary>
    public bool ThrowOnWrongPayload { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Sends a diagnostic to the crash log (or drops it when the bus has no reporter).</summary>
    internal void Report(string message) => _report?.Invoke(message);

    /// <summary>Replaces where faults go, for tests that collect them.</summary>
    internal Action<string>? Reporter { get => _report; set => _report = value; }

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
        var carries = ZYREventPayloads.Of(eventName);
        if (!obj.Fits(carries)) WrongRaise(eventName, obj, carries);
        if (!_activeListeners.TryGetValue(eventName, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i](obj);
    }

    /// <summary>A declared listener must read its event's payload, or none.</summary>
    internal void CheckListener(ZYRListener listener)
    {
        var carries = ZYREventPayloads.Of(listener.EventName);
        if (listener.Reads.Kind == ZYRPayloadKind.None || listener.Reads == carries with { Raised = true } || Assignable(listener.Reads, carries)) return;
        Fault("Event Listener Mismatch, " + listener.EventName + " : " + listener.Describe() + " reads " + listener.Reads + ", the event carries " + carries);
    }

    // A listener of a reference may read a base type of what the event carries.
    private static bool Assignable(ZYREventPayload reads, ZYREventPayload carries) =>
        reads.Kind == carries.Kind && reads.Kind is ZYRPayloadKind.Ref or ZYRPayloadKind.RefInt
        && reads.Type != null && carries.Type != null && reads.Type.IsAssignableFrom(carries.Type);

    private void WrongRaise(ZYREventNames eventName, ZYREventArg obj, ZYREventPayload carries)
    {
        if (!ThrowOnWrongPayload && !_wrongRaises.Add(eventName)) return;
        Fault("Event Payload Mismatch, " + eventName + " : raised with " + obj.Describe() + ", the event carries " + carries);
    }

    private void Fault(string message)
    {
        if (ThrowOnWrongPayload) throw new ZYRPayloadException(message);
        Report(message);
    }
}
