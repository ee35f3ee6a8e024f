namespace ZYR.Core;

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
