using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Kind = ZYR.Core.ZYRPayloadKind;

namespace ZYR.Core;

/// <summary>
/// The payload of an event: nothing, a bool, an int, a float, a double, an enumeration value, a pair of an
/// enumeration value and an int, a reference, or a pair of a reference and an int. It is a small struct so
/// that raising an event per coin, hit or kill allocates nothing. Each listener reads it as the type its event carries.
/// </summary>
public readonly struct ZYREventArg
{
    private readonly Kind _kind;
    private readonly int _int;
    private readonly int _second;
    private readonly double _double;
    private readonly object? _ref;

    private ZYREventArg(Kind kind, int i = 0, int second = 0, double d = 0, object? r = null)
    {
        _kind = kind;
        _int = i;
        _second = second;
        _double = d;
        _ref = r;
    }

    public static readonly ZYREventArg None = default;

    public bool IsNone => _kind == Kind.None;

    /// <summary>What the payload holds.</summary>
    public ZYRPayloadKind PayloadKind => _kind;

    /// <summary>
    /// True when the payload is of <paramref name="payload"/>'s kind: the same kind, the same enumeration type, or a
    /// reference assignable to its type. A payload-less kind is fitted only by no payload.
    /// </summary>
    public bool Fits(ZYREventPayload payload)
    {
        if (_kind != payload.Kind) return false;
        return _kind switch
        {
            Kind.Enum or Kind.EnumInt => ReferenceEquals(_ref, payload.Type),
            Kind.Ref or Kind.RefInt => payload.Type == null || payload.Type.IsInstanceOfType(_ref),
            _ => true,
        };
    }

    public static implicit operator ZYREventArg(bool value) => new(Kind.Bool, value ? 1 : 0);
    public static implicit operator ZYREventArg(int value) => new(Kind.Int, value);
    public static implicit operator ZYREventArg(float value) => new(Kind.Float, d: value);
    public static implicit operator ZYREventArg(double value) => new(Kind.Double, d: value);

    /// <summary>An enumeration value (32-bit enumerations only). Its type is kept, so a pair or reference is never mistaken for it.</summary>
    public static ZYREventArg Of<TEnum>(TEnum value) where TEnum : struct, Enum =>
        new(Kind.Enum, EnumToInt(value), r: typeof(TEnum));

    /// <summary>A pair of an enumeration value and an int, such as (StatType, seconds) or (TaskType, amount).</summary>
    public static ZYREventArg Pair<TEnum>(TEnum value, int amount) where TEnum : struct, Enum =>
        new(Kind.EnumInt, EnumToInt(value), amount, r: typeof(TEnum));

    /// <summary>A reference, such as an enemy's health component.</summary>
    public static ZYREventArg Ref(object? value) => value == null ? None : new(Kind.Ref, r: value);

    /// <summary>A pair of a reference and an int, such as (a list of entries, a chapter).</summary>
    public static ZYREventArg RefPair(object value, int amount) => new(Kind.RefInt, second: amount, r: value);

    public bool AsBool() => Expect(Kind.Bool)._int != 0;
    public int AsInt() => Expect(Kind.Int)._int;

    public float AsFloat() => _kind == Kind.Double ? (float)_double : (float)Expect(Kind.Float)._double;

    public double AsDouble() => _kind == Kind.Float ? _double : Expect(Kind.Double)._double;

    /// <summary>
    /// Reads a payload already known to fit <see cref="ZYREventPayload.Value{T}"/>: a bool, int, float, double or
    /// enumeration value, without boxing.
    /// </summary>
    internal T Read<T>() where T : struct
    {
        if (typeof(T) == typeof(bool))
        {
            var b = _int != 0;
            return Unsafe.As<bool, T>(ref b);
        }
        if (typeof(T) == typeof(float))
        {
            var f = (float)_double;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(double))
        {
            var d = _double;
            return Unsafe.As<double, T>(ref d);
        }
        var i = _int; // int, or a 32-bit enumeration
        return Unsafe.As<int, T>(ref i);
    }

    public TEnum AsEnum<TEnum>() where TEnum : struct, Enum
    {
        var self = Expect(Kind.Enum);
        CheckEnumType<TEnum>(self);
        return IntToEnum<TEnum>(self._int);
    }

    public (TEnum Value, int Amount) AsPair<TEnum>() where TEnum : struct, Enum
    {
        var self = Expect(Kind.EnumInt);
        CheckEnumType<TEnum>(self);
        return (IntToEnum<TEnum>(self._int), self._second);
    }

    /// <summary>Reads a <typeparamref name="TEnum"/> when that is what the payload holds.</summary>
    public bool TryAsEnum<TEnum>(out TEnum value) where TEnum : struct, Enum
    {
        if (_kind == Kind.Enum && ReferenceEquals(_ref, typeof(TEnum)))
        {
            value = IntToEnum<TEnum>(_int);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Reads a pair of <typeparamref name="TEnum"/> and an int when that is what the payload holds.</summary>
    public bool TryAsPair<TEnum>(out TEnum value, out int amount) where TEnum : struct, Enum
    {
        if (_kind == Kind.EnumInt && ReferenceEquals(_ref, typeof(TEnum)))
        {
            value = IntToEnum<TEnum>(_int);
            amount = _second;
            return true;
        }
        value = default;
        amount = 0;
        return false;
    }

    /// <summary>Reads an int when that is what the payload holds.</summary>
    public bool TryAsInt(out int value)
    {
        value = _kind == Kind.Int ? _int : 0;
        return _kind == Kind.Int;
    }

    /// <summary>Reads a bool when that is what the payload holds.</summary>
    public bool TryAsBool(out bool value)
    {
        value = _kind == Kind.Bool && _int != 0;
        return _kind == Kind.Bool;
    }

    /// <summary>Reads a float or double payload (as a float).</summary>
    public bool TryAsFloat(out float value)
    {
        var ok = _kind == Kind.Float || _kind == Kind.Double;
        value = ok ? (float)_double : 0f;
        return ok;
    }

    /// <summary>Reads a double or float payload.</summary>
    public bool TryAsDouble(out double value)
    {
        var ok = _kind == Kind.Float || _kind == Kind.Double;
        value = ok ? _double : 0;
        return ok;
    }

    /// <summary>Reads a reference of type <typeparamref name="T"/> when that is what the payload holds.</summary>
    public bool TryAs<T>([NotNullWhen(true)] out T? value) where T : class
    {
        value = (_kind == Kind.Ref || _kind == Kind.RefInt) ? _ref as T : null;
        return value != null;
    }

    /// <summary>Reads a pair of a <typeparamref name="T"/> reference and an int when that is what the payload holds.</summary>
    public bool TryAsRefPair<T>([NotNullWhen(true)] out T? value, out int amount) where T : class
    {
        var ok = _kind == Kind.RefInt && _ref is T;
        value = ok ? (T)_ref! : null;
        amount = ok ? _second : 0;
        return ok;
    }

    public T As<T>() where T : class =>
        (_kind == Kind.Ref || _kind == Kind.RefInt) && _ref is T t
            ? t
            : throw new InvalidCastException($"The event payload is {Describe()}, not {typeof(T).Name}.");

    public (T Value, int Amount) AsRefPair<T>() where T : class => (As<T>(), Expect(Kind.RefInt)._second);

    private ZYREventArg Expect(Kind kind) =>
        _kind == kind ? this : throw new InvalidCastException($"The event payload is {Describe()}, not {kind}.");

    private static void CheckEnumType<TEnum>(ZYREventArg self)
    {
        if (!ReferenceEquals(self._ref, typeof(TEnum)))
            throw new InvalidCastException($"The event payload is {self.Describe()}, not {typeof(TEnum).Name}.");
    }

    /// <summary>The payload's kind and type, for diagnostics ("EnumInt of ScoreTag", "Ref to ZYREnemyHealthComponent").</summary>
    public string Describe() => _kind switch
    {
        Kind.Enum or Kind.EnumInt => $"{_kind} of {((Type)_ref!).Name}",
        Kind.Ref or Kind.RefInt => $"{_kind} to {_ref!.GetType().Name}",
        _ => _kind.ToString(),
    };

    private static int EnumToInt<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int)) throw new ArgumentException("Only 32-bit enumerations travel on events.");
        return Unsafe.As<TEnum, int>(ref value);
    }

    private static TEnum IntToEnum<TEnum>(int value) where TEnum : struct, Enum => Unsafe.As<int, TEnum>(ref value);

    public override string ToString() => _kind switch
    {
        Kind.None => "none",
        Kind.Bool => AsBool().ToString(),
        Kind.Int => _int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Kind.Float or Kind.Double => _double.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Kind.Enum => $"{((Type)_ref!).Name}:{_int}",
        Kind.EnumInt => $"({((Type)_ref!).Name}:{_int}, {_second})",
        _ => $"{_ref}",
    };
}
