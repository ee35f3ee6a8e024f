using ZYR.Engine;

namespace ZYR.Core;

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
