namespace ZYR.Core;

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
