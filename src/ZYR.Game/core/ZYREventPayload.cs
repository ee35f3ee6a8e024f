namespace ZYR.Core;

/// <summary>What an event payload (<see cref="ZYREventArg"/>) holds.</summary>
public enum ZYRPayloadKind : byte
{
    None,
    Bool,
    Int,
    Float,
    Double,
    /// <summary>A value of one enumeration (the payload's type names which).</summary>
    Enum,
    /// <summary>A pair of an enumeration value and an int.</summary>
    EnumInt,
    /// <summary>A reference (the payload's type is what it must be assignable to).</summary>
    Ref,
    /// <summary>A pair of a reference and an int.</summary>
    RefInt,
}

/// <summary>
/// The payload one event carries, or one listener reads: a kind and, for enumerations and references, a type.
/// <see cref="Raised"/> is false for the events that nothing in the game raises.
/// </summary>
public readonly record struct ZYREventPayload(ZYRPayloadKind Kind, Type? Type = null, bool Raised = true)
{
    public static readonly ZYREventPayload None = new(ZYRPayloadKind.None);

    /// <summary>An event that nothing raises (it carries no payload).</summary>
    public static readonly ZYREventPayload NotRaised = new(ZYRPayloadKind.None, Raised: false);

    /// <summary>The payload a <typeparamref name="T"/> is read from: bool, int, float, double or an enumeration.</summary>
    public static ZYREventPayload Value<T>() where T : struct =>
        typeof(T) == typeof(bool) ? new(ZYRPayloadKind.Bool)
        : typeof(T) == typeof(int) ? new(ZYRPayloadKind.Int)
        : typeof(T) == typeof(float) ? new(ZYRPayloadKind.Float)
        : typeof(T) == typeof(double) ? new(ZYRPayloadKind.Double)
        : typeof(T).IsEnum ? new(ZYRPayloadKind.Enum, typeof(T))
        : throw new ArgumentException(typeof(T).Name + " does not travel on events.");

    public static ZYREventPayload Enum<TEnum>() where TEnum : struct, System.Enum => new(ZYRPayloadKind.Enum, typeof(TEnum));

    public static ZYREventPayload Pair<TEnum>() where TEnum : struct, System.Enum => new(ZYRPayloadKind.EnumInt, typeof(TEnum));

    public static ZYREventPayload Ref<T>() where T : class => new(ZYRPayloadKind.Ref, typeof(T));

    public static ZYREventPayload RefPair<T>() where T : class => new(ZYRPayloadKind.RefInt, typeof(T));

    /// <summary>"EnumInt of ScoreTag", "Int", "none".</summary>
    public override string ToString() => Kind == ZYRPayloadKind.None ? "none"
        : Type == null ? Kind.ToString()
        : Kind + (Kind is ZYRPayloadKind.Ref or ZYRPayloadKind.RefInt ? " to " : " of ") + Type.Name;
}

/// <summary>
/// One row of the payload table: <see cref="Event"/> carries a payload of <see cref="Kind"/> (and, for an enumeration or a
/// reference, of <see cref="Type"/>); <see cref="Raised"/> false marks an event that nothing raises. An attribute of the
/// assembly that owns the payload types (the game's rows are in <c>game/ZYREventPayloadTable.cs</c>); an event with no
/// row carries no payload.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ZYREventCarriesAttribute(ZYREventNames eventName, ZYRPayloadKind kind, Type? type = null) : Attribute
{
    public ZYREventNames Event { get; } = eventName;
    public ZYRPayloadKind Kind { get; } = kind;
    public Type? Type { get; } = type;
    public bool Raised { get; set; } = true;
}

/// <summary>
/// The payload of every event, in one table (the rows of <see cref="ZYREventCarriesAttribute"/>, read once): the bus
/// checks each raise against it (<see cref="ZYREventsManager"/>) and each listener reads its event's kind
/// (<see cref="ZYRListener"/>).
/// </summary>
public static class ZYREventPayloads
{
    private static readonly System.Collections.Immutable.ImmutableArray<ZYREventPayload> Table = Build(typeof(ZYREventPayloads).Assembly);

    /// <summary>What <paramref name="eventName"/> carries: no payload for an event without a row.</summary>
    public static ZYREventPayload Of(ZYREventNames eventName)
    {
        var index = (int)eventName;
        return (uint)index < (uint)Table.Length ? Table[index] : ZYREventPayload.None;
    }

    /// <summary>The rows <paramref name="assembly"/> registers; throws when it gives an event two rows or a kind without its type.</summary>
    internal static System.Collections.Immutable.ImmutableArray<ZYREventPayload> Build(System.Reflection.Assembly assembly)
    {
        var max = 0;
        foreach (var name in Enum.GetValues<ZYREventNames>()) max = Math.Max(max, (int)name);
        var table = new ZYREventPayload?[max + 1];
        foreach (ZYREventCarriesAttribute row in assembly.GetCustomAttributes(typeof(ZYREventCarriesAttribute), inherit: false))
        {
            var index = (int)row.Event;
            if (table[index] != null) throw new InvalidOperationException("Two payload rows for " + row.Event + ".");
            var typed = row.Kind is ZYRPayloadKind.Enum or ZYRPayloadKind.EnumInt or ZYRPayloadKind.Ref or ZYRPayloadKind.RefInt;
            if (typed != (row.Type != null)) throw new InvalidOperationException("The payload row of " + row.Event + " names its type exactly when its kind has one.");
            table[index] = new ZYREventPayload(row.Kind, row.Type, row.Raised);
        }
        var rows = new ZYREventPayload[table.Length];
        for (var i = 0; i < table.Length; i++) rows[i] = table[i] ?? ZYREventPayload.None;
        return [.. rows];
    }
}
