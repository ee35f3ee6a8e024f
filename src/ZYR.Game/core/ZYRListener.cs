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
