namespace ZYR.Core;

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
