using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// One declared listener: an event, the handler that reads that event's payload, and its owner. The bus holds
/// <see cref="Call"/>, made once, so attaching, detaching and attaching again never allocate a new delegate.
/// A payload the handler cannot read (another kind, or another enumeration or reference type) is reported once to
/// the crash log, naming the event and the listener, and the handler is not called; the next such payload is
/// dropped without a second report. A handler that reads no payload runs on every raise.
/// </summary>
public abstract class ZYRListener
{
    private bool _reported;

    protected ZYRListener(ZYREventNames eventName, object owner, Delegate handler, ZYREventPayload reads)
    {
        EventName = eventName;
        Owner = owner;
        Handler = handler;
        Reads = reads;
        Call = Invoke;
    }

    public ZYREventNames EventName { get; }

    /// <summary>The component or manager that declared it.</summary>
    public object Owner { get; }

    /// <summary>The typed handler the payload is handed to.</summary>
    public Delegate Handler { get; }

    /// <summary>The payload the handler reads; a payload-less handler (<see cref="ZYRPayloadKind.None"/>) reads none.</summary>
    public ZYREventPayload Reads { get; }

    /// <summary>What the bus calls.</summary>
    public Action<ZYREventArg> Call { get; }

    /// <summary>The bus it is attached to, or null while detached.</summary>
    internal ZYREventsManager? Bus { get; set; }

    /// <summary>"ZYRCoinsScoreUIComponent.OnCoins (ShellCanvas/Top/Coins)": the owner's type, the handler and, for a component, its object.</summary>
    public string Describe()
    {
        var name = Owner.GetType().Name + "." + Handler.Method.Name;
        return Owner is Component { GameObject: { } o } ? name + " (" + o.Path + ")" : name;
    }

    private void Invoke(ZYREventArg payload)
    {
        if (Reads.Kind == ZYRPayloadKind.None || payload.Fits(Reads)) Deliver(payload);
        else if (!_reported)
        {
            _reported = true;
            Bus?.Report("Event Payload Unreadable, " + EventName + " : " + Describe() + " reads " + Reads + ", got " + payload.Describe());
        }
    }

    /// <summary>Hands a payload of the kind <see cref="Reads"/> names to the handler.</summary>
    protected abstract void Deliver(ZYREventArg payload);

    internal static ZYRListener Of(ZYREventNames e, object owner, Action handler) => new NoPayload(e, owner, handler);
    /// <summary>A bool, int, float or double, or an enumeration value.</summary>
    internal static ZYRListener Of<T>(ZYREventNames e, object owner, Action<T> handler) where T : struct =>
        new OfValue<T>(e, owner, handler);

    internal static ZYRListener Of<TEnum>(ZYREventNames e, object owner, Action<TEnum, int> handler) where TEnum : struct, Enum =>
        new OfPair<TEnum>(e, owner, handler);

    internal static ZYRListener OfRef<T>(ZYREventNames e, object owner, Action<T> handler) where T : class =>
        new OfReference<T>(e, owner, handler);

    internal static ZYRListener OfRef<T>(ZYREventNames e, object owner, Action<T, int> handler) where T : class =>
        new OfReferencePair<T>(e, owner, handler);

    private sealed class NoPayload(ZYREventNames e, object owner, Action handler)
        : ZYRListener(e, owner, handler, ZYREventPayload.None)
    {
        protected override void Deliver(ZYREventArg payload) => handler();
    }

    private sealed class OfValue<T>(ZYREventNames e, object owner, Action<T> handler)
        : ZYRListener(e, owner, handler, ZYREventPayload.Value<T>()) where T : struct
    {
        protected override void Deliver(ZYREventArg payload) => handler(payload.Read<T>());
    }

    private sealed class OfPair<TEnum>(ZYREventNames e, object owner, Action<TEnum, int> handler)
        : ZYRListener(e, owner, handler, ZYREventPayload.Pair<TEnum>()) where TEnum : struct, Enum
    {
        protected override void Deliver(ZYREventArg payload)
        {
            var (value, amount) = payload.AsPair<TEnum>();
            handler(value, amount);
        }
    }

    private sealed class OfReference<T>(ZYREventNames e, object owner, Action<T> handler)
        : ZYRListener(e, owner, handler, ZYREventPayload.Ref<T>()) where T : class
    {
        protected override void Deliver(ZYREventArg payload) => handler(payload.As<T>());
    }

    private sealed class OfReferencePair<T>(ZYREventNames e, object owner, Action<T, int> handler)
        : ZYRListener(e, owner, handler, ZYREventPayload.RefPair<T>()) where T : class
    {
        protected override void Deliver(ZYREventArg payload)
        {
            var (value, amount) = payload.AsRefPair<T>();
            handler(value, amount);
        }
    }
}

/// <summary>
/// The listeners one owner declared, attached and detached together. A manager keeps one, declares its listeners
/// in its constructor (each is attached at once to the bus given) and calls <see cref="DetachAll"/> when it goes; a
/// component's two sets belong to its base class (<see cref="ZYRBehaviour.Listen(ZYREventNames, Action)"/>).
/// </summary>
public sealed class ZYRListening(object owner)
{
    private readonly List<ZYRListener> _listeners = new(2);
    private ZYREventsManager? _bus;

    /// <summary>A set already attached to <paramref name="bus"/>: each listener declared is attached at once.</summary>
    public ZYRListening(object owner, ZYREventsManager? bus) : this(owner) => AttachAll(bus);

    /// <summary>True between <see cref="AttachAll"/> and <see cref="DetachAll"/>: a listener declared meanwhile is attached at once.</summary>
    public bool Attached { get; private set; }

    public int Count => _listeners.Count;

    public ZYRListener this[int index] => _listeners[index];

    /// <summary>Declares a listener of <paramref name="eventName"/> that reads no payload.</summary>
    public void Listen(ZYREventNames eventName, Action handler) => Add(ZYRListener.Of(eventName, owner, handler));

    /// <summary>
    /// Declares a listener that reads a bool, int, float, double or enumeration value; name the type, as a method
    /// group gives none: <c>Listen&lt;int&gt;(…)</c>, <c>Listen&lt;StatType&gt;(…)</c>.
    /// </summary>
    public void Listen<T>(ZYREventNames eventName, Action<T> handler) where T : struct =>
        Add(ZYRListener.Of(eventName, owner, handler));

    /// <summary>Declares a listener that reads a pair of an enumeration value and an int.</summary>
    public void Listen<TEnum>(ZYREventNames eventName, Action<TEnum, int> handler) where TEnum : struct, Enum =>
        Add(ZYRListener.Of(eventName, owner, handler));

    /// <summary>Declares a listener that reads a reference.</summary>
    public void ListenRef<T>(ZYREventNames eventName, Action<T> handler) where T : class =>
        Add(ZYRListener.OfRef(eventName, owner, handler));

    /// <summary>Declares a listener that reads a pair of a reference and an int.</summary>
    public void ListenRef<T>(ZYREventNames eventName, Action<T, int> handler) where T : class =>
        Add(ZYRListener.OfRef(eventName, owner, handler));

    /// <summary>Attaches every declared listener to <paramref name="bus"/> (nothing without a bus), in the order declared.</summary>
    public void AttachAll(ZYREventsManager? bus)
    {
        if (Attached) return;
        Attached = true;
        _bus = bus;
        for (var i = 0; i < _listeners.Count; i++) Attach(_listeners[i]);
    }

    /// <summary>Detaches every listener from the bus it was attached to; the declarations stay for the next <see cref="AttachAll"/>.</summary>
    public void DetachAll()
    {
        if (!Attached) return;
        Attached = false;
        for (var i = 0; i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            listener.Bus?.RemoveListener(listener.EventName, listener.Call);
            listener.Bus = null;
        }
        _bus = null;
    }

    private void Add(ZYRListener listener)
    {
        _listeners.Add(listener);
        if (Attached) Attach(listener);
    }

    private void Attach(ZYRListener listener)
    {
        if (_bus == null) return;
        _bus.CheckListener(listener);
        listener.Bus = _bus;
        _bus.AddListener(listener.EventName, listener.Call);
    }
}
