using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Unicode;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace ZYR.Core;

/// <summary>
/// Writes the JSON text of a save record as UTF-8 bytes into a buffer the caller owns and reuses, byte for byte what
/// <see cref="ZYRSaveManager.ToJson"/> writes, without allocating once a record type has been written once.
///
/// <para>The first write of a record type builds a plan for it: the members the JSON library serializes, in its order
/// and under its names (read from the library's own contract for the type, so attributes, properties and inherited
/// members are taken exactly as it takes them), each with a typed getter and a typed value writer, so no value is ever
/// boxed. A type whose shape the plan does not cover (a converter, a serialization callback, a member written only on a
/// condition — ShouldSerialize…, …Specified, skipped nulls or defaults —, a member of type object, decimal or char, a
/// collection other than <see cref="List{T}"/>, arrays and <see cref="Dictionary{TKey,TValue}"/>, flag enumerations as
/// keys, …) is not supported: <see cref="Supports"/> says so and <see cref="Write"/> falls back to the library for it.
/// A value whose runtime shape differs from its declared one (a subclass in a field of a non-sealed class, a derived
/// list or map, a cycle) also falls back, for that write.</para>
///
/// <para>One instance per save store; not thread-safe (saves run on the main thread). Plans are cached per instance.</para>
/// </summary>
internal sealed class ZYRSaveJson
{
    /// <summary>Nesting at which a write gives up (a cycle, or a record far deeper than any save record).</summary>
    internal const int MaxDepth = 64;

    private const int InitialBuffer = 512;

    private readonly Dictionary<Type, RecordPlan?> _records = new();
    private readonly Dictionary<Type, object> _writers = new();
    private readonly Utf8Output _output = new();
    private readonly IContractResolver _resolver = new JsonSerializer().ContractResolver;

    /// <summary>Whether records of <paramref name="recordType"/> are written by the plan (else by the library).</summary>
    public bool Supports(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        return PlanOf(recordType) != null;
    }

    /// <summary>
    /// Writes the record's JSON into <paramref name="buffer"/> from index 0 and returns its length in bytes. The buffer
    /// is replaced by a larger one only when the text does not fit (a null buffer is allowed). Records the plan does not
    /// cover are written through the library (that write allocates).
    /// </summary>
    public int Write(IZYRSaveData record, ref byte[] buffer)
    {
        if (TryWrite(record, ref buffer, out var length)) return length;
        var json = ZYRSaveManager.ToJson(record);
        length = Encoding.UTF8.GetByteCount(json);
        if (buffer == null || buffer.Length < length) buffer = new byte[Math.Max(length, InitialBuffer)];
        return Encoding.UTF8.GetBytes(json, buffer);
    }

    /// <summary>
    /// Writes the record's JSON into <paramref name="buffer"/> as <see cref="Write"/> does, but only through the plan:
    /// false (and <paramref name="length"/> 0) when the record's type is not supported or this value's shape is not
    /// the declared one; the buffer may then hold anything (it may have grown).
    /// </summary>
    public bool TryWrite(IZYRSaveData record, ref byte[] buffer, out int length)
    {
        ArgumentNullException.ThrowIfNull(record);
        length = 0;
        var plan = PlanOf(record.GetType());
        if (plan == null) return false;
        var output = _output;
        output.Start(buffer);
        try
        {
            plan.Write(output, record);
        }
        finally
        {
            buffer = output.Buffer;
            output.Buffer = [];
        }
        if (output.Failed) return false;
        length = output.Position;
        return true;
    }

    private RecordPlan? PlanOf(Type type)
    {
        if (_records.TryGetValue(type, out var plan)) return plan;
        plan = BuildRecordPlan(type);
        _records[type] = plan;
        return plan;
    }

    // ----- Plans -----

    private RecordPlan? BuildRecordPlan(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters) return null;
        var building = new Dictionary<Type, object>();
        var writer = BuildObjectWriter(type, building);
        if (writer == null) return null;
        foreach (var (t, w) in building) _writers[t] = w;
        return (RecordPlan)Activator.CreateInstance(typeof(RecordPlan<>).MakeGenericType(type), writer)!;
    }

    /// <summary>A <c>ValueWriter&lt;T&gt;</c> for <paramref name="type"/>, or none when the type is not covered.</summary>
    private object? WriterOf(Type type, Dictionary<Type, object> building)
    {
        if (_writers.TryGetValue(type, out var known) || building.TryGetValue(type, out known)) return known;
        if (type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return null;

        var contract = _resolver.ResolveContract(type);
        if (!PlainContract(contract)) return null;

        object? writer = null;
        switch (contract)
        {
            case JsonPrimitiveContract:
                writer = PrimitiveWriter(type);
                break;
            case JsonArrayContract array:
                writer = CollectionWriter(type, array, building);
                break;
            case JsonDictionaryContract dictionary:
                writer = MapWriter(type, dictionary, building);
                break;
            case JsonObjectContract:
                return BuildObjectWriter(type, building);
        }
        if (writer != null) building[type] = writer;
        return writer;
    }

    private static bool PlainContract(JsonContract contract)
    {
        if (contract.Converter != null || contract.IsReference == true) return false;
        if (contract.OnSerializingCallbacks.Count != 0 || contract.OnSerializedCallbacks.Count != 0) return false;
        if (contract is JsonContainerContract container
            && (container.ItemConverter != null || container.ItemIsReference != null || container.ItemTypeNameHandling != null
                || container.ItemReferenceLoopHandling != null))
            return false;
        return true;
    }

    private static object? PrimitiveWriter(Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            var inner = PrimitiveWriter(nullable);
            return inner == null ? null : Activator.CreateInstance(typeof(NullableWriter<>).MakeGenericType(nullable), inner);
        }
        if (type.IsEnum)
        {
            if (Enum.GetUnderlyingType(type) == typeof(char)) return null;
            return Activator.CreateInstance(typeof(EnumWriter<>).MakeGenericType(type));
        }
        if (type == typeof(string)) return new StringWriter();
        if (type == typeof(bool)) return new BoolWriter();
        if (type == typeof(double)) return new DoubleWriter();
        if (type == typeof(float)) return new SingleWriter();
        if (type == typeof(DateTime)) return new DateTimeWriter();
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte))
            return Activator.CreateInstance(typeof(IntegerWriter<>).MakeGenericType(type));
        return null; // char, decimal, DateTimeOffset, Guid, TimeSpan, byte[], Uri, BigInteger, …: the library's path
    }

    private object? CollectionWriter(Type type, JsonArrayContract contract, Dictionary<Type, object> building)
    {
        if (contract.IsMultidimensionalArray) return null;
        Type item;
        Type generic;
        if (type.IsArray && type.GetArrayRank() == 1 && type.GetElementType() is { } element && type == element.MakeArrayType())
        {
            item = element;
            generic = typeof(ArrayWriter<>);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            item = type.GetGenericArguments()[0];
            generic = typeof(ListWriter<>);
        }
        else return null;
        if (item == typeof(byte) && generic == typeof(ArrayWriter<>)) return null; // byte[] is written as base64
        var itemWriter = ItemWriterOf(item, building);
        return itemWriter == null ? null : Activator.CreateInstance(generic.MakeGenericType(item), itemWriter);
    }

    private object? MapWriter(Type type, JsonDictionaryContract contract, Dictionary<Type, object> building)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>)) return null;
        var arguments = type.GetGenericArguments();
        var keyWriter = KeyWriterOf(arguments[0]);
        if (keyWriter == null) return null;
        var valueWriter = ItemWriterOf(arguments[1], building);
        if (valueWriter == null) return null;
        return Activator.CreateInstance(typeof(DictionaryWriter<,>).MakeGenericType(arguments), keyWriter, valueWriter);
    }

    /// <summary>A writer for an element or map value; the element's own contract must not differ per value.</summary>
    private object? ItemWriterOf(Type type, Dictionary<Type, object> building) =>
        type == typeof(object) || type.IsInterface ? null : WriterOf(type, building);

    private object? KeyWriterOf(Type key)
    {
        if (_resolver.ResolveContract(key) is not JsonPrimitiveContract { Converter: null }) return null;
        if (key.IsEnum)
        {
            if (key.IsDefined(typeof(FlagsAttribute), false) || Enum.GetUnderlyingType(key) == typeof(char)) return null;
            return Activator.CreateInstance(typeof(EnumKeyWriter<>).MakeGenericType(key), EnumKeyNames(key));
        }
        if (key == typeof(string)) return new StringKeyWriter();
        if (key == typeof(int) || key == typeof(long) || key == typeof(short) || key == typeof(sbyte)
            || key == typeof(uint) || key == typeof(ulong) || key == typeof(ushort) || key == typeof(byte))
            return Activator.CreateInstance(typeof(IntegerKeyWriter<>).MakeGenericType(key));
        return null;
    }

    /// <summary>
    /// The member name the library gives each defined value of <paramref name="enumType"/> as a map key (quoted and
    /// escaped, as written), taken from the library itself so that aliases and renamed members come out as it writes them.
    /// </summary>
    private static IDictionary EnumKeyNames(Type enumType)
    {
        var names = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(enumType, typeof(byte[])))!;
        var probeType = typeof(Dictionary<,>).MakeGenericType(enumType, typeof(int));
        foreach (var value in Enum.GetValues(enumType))
        {
            if (names.Contains(value)) continue;
            var probe = (IDictionary)Activator.CreateInstance(probeType)!;
            probe.Add(value, 0);
            var text = ZYRSaveManager.ToJson(probe);
            if (!text.StartsWith('{') || !text.EndsWith(":0}", StringComparison.Ordinal))
                throw new InvalidOperationException($"Unexpected key text {text} for {enumType}.{value}");
            names.Add(value, Encoding.UTF8.GetBytes(text[1..^3]));
        }
        return names;
    }

    /// <summary>The object writer of <paramref name="type"/> with every member the library serializes, or none.</summary>
    private object? BuildObjectWriter(Type type, Dictionary<Type, object> building)
    {
        if (_writers.TryGetValue(type, out var known) || building.TryGetValue(type, out known)) return known;
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters) return null;
        // Framework and library types get built-in converters of the library's (regular expressions, data sets, …).
        var space = type.Namespace ?? "";
        if (space.StartsWith("System", StringComparison.Ordinal) || space.StartsWith("Newtonsoft", StringComparison.Ordinal)
            || space.StartsWith("Microsoft", StringComparison.Ordinal))
            return null;
        if (_resolver.ResolveContract(type) is not JsonObjectContract contract || !PlainContract(contract)) return null;
        if (contract.ExtensionDataGetter != null || contract.ItemNullValueHandling != null || contract.ItemRequired != null)
            return null;

        var writer = (IObjectWriter)Activator.CreateInstance(typeof(ObjectWriter<>).MakeGenericType(type))!;
        building[type] = writer; // before the members, so a type that holds itself finds its writer
        var members = new List<object>();
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Readable) continue;
            if (property.ShouldSerialize != null || property.GetIsSpecified != null || property.Converter != null
                || property.IsReference != null || property.TypeNameHandling != null || property.NullValueHandling != null
                || property.DefaultValueHandling != null || property.ReferenceLoopHandling != null
                || property.ItemConverter != null || property.ItemIsReference != null || property.ItemTypeNameHandling != null
                || property.ItemReferenceLoopHandling != null || property.Required != Required.Default
                || property.PropertyName == null || property.PropertyType == null || property.DeclaringType == null
                || property.UnderlyingName == null)
                return Abandon(type, building);
            var member = MemberOf(property);
            if (member == null) return Abandon(type, building);
            var valueType = property.PropertyType;
            if (valueType == typeof(object) || valueType.IsInterface) return Abandon(type, building);
            var valueWriter = WriterOf(valueType, building);
            if (valueWriter == null) return Abandon(type, building);
            members.Add(Activator.CreateInstance(typeof(MemberPlan<,>).MakeGenericType(type, valueType),
                NameBytes(property.PropertyName), member, valueWriter)!);
        }
        writer.SetMembers(members);
        return writer;
    }

    private static object? Abandon(Type type, Dictionary<Type, object> building)
    {
        building.Remove(type);
        return null;
    }

    /// <summary>The field or property behind a serialized member, found on the class that declares it.</summary>
    private static MemberInfo? MemberOf(JsonProperty property)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var owner = property.DeclaringType!;
        var field = owner.GetField(property.UnderlyingName!, flags);
        if (field != null) return field.FieldType == property.PropertyType ? field : null;
        PropertyInfo? found;
        try
        {
            found = owner.GetProperty(property.UnderlyingName!, flags);
        }
        catch (AmbiguousMatchException)
        {
            return null;
        }
        if (found == null || found.GetIndexParameters().Length != 0 || found.GetMethod == null) return null;
        return found.PropertyType == property.PropertyType ? found : null;
    }

    /// <summary><c>,"name":</c> as the library writes a member name (the first member is written without the comma).</summary>
    private static byte[] NameBytes(string name)
    {
        var output = new Utf8Output();
        output.Start([]);
        output.Byte((byte)',');
        output.String(name);
        output.Byte((byte)':');
        return output.Buffer.AsSpan(0, output.Position).ToArray();
    }

    // ----- The plan's parts -----

    private abstract class RecordPlan
    {
        public abstract void Write(Utf8Output output, IZYRSaveData record);
    }

    private sealed class RecordPlan<T>(ObjectWriter<T> writer) : RecordPlan where T : class
    {
        public override void Write(Utf8Output output, IZYRSaveData record) => writer.Write(output, Unsafe.As<T>(record));
    }

    private abstract class ValueWriter<T>
    {
        public abstract void Write(Utf8Output output, T value);
    }

    private abstract class KeyWriter<T>
    {
        /// <summary>Writes the key as a quoted member name followed by the colon.</summary>
        public abstract void Write(Utf8Output output, T key);
    }

    private abstract class MemberPlan<TOwner>
    {
        public abstract void Write(Utf8Output output, TOwner owner, bool first);
    }

    private sealed class MemberPlan<TOwner, TValue> : MemberPlan<TOwner>
    {
        private readonly byte[] _name;
        private readonly Func<TOwner, TValue> _get;
        private readonly ValueWriter<TValue> _writer;

        public MemberPlan(byte[] name, MemberInfo member, ValueWriter<TValue> writer)
        {
            _name = name;
            _writer = writer;
            var owner = Expression.Parameter(typeof(TOwner), "owner");
            _get = Expression.Lambda<Func<TOwner, TValue>>(Expression.MakeMemberAccess(owner, member), owner).Compile();
        }

        public override void Write(Utf8Output output, TOwner owner, bool first)
        {
            output.Raw(first ? _name.AsSpan(1) : _name);
            _writer.Write(output, _get(owner));
        }
    }

    private interface IObjectWriter
    {
        void SetMembers(List<object> members);
    }

    private sealed class ObjectWriter<T> : ValueWriter<T?>, IObjectWriter where T : class
    {
        private static readonly bool Exact = typeof(T).IsSealed;
        private MemberPlan<T>[] _members = [];

        public void SetMembers(List<object> members)
        {
            var plans = new MemberPlan<T>[members.Count];
            for (var i = 0; i < plans.Length; i++) plans[i] = (MemberPlan<T>)members[i];
            _members = plans;
        }

        public override void Write(Utf8Output output, T? value)
        {
            if (value == null)
            {
                output.Null();
                return;
            }
            // A subclass in a field of a non-sealed class is written by the library with the subclass's members.
            if (!Exact && value.GetType() != typeof(T))
            {
                output.Failed = true;
                return;
            }
            if (!output.Enter()) return;
            output.Byte((byte)'{');
            var members = _members;
            for (var i = 0; i < members.Length; i++) members[i].Write(output, value, i == 0);
            output.Byte((byte)'}');
            output.Leave();
        }
    }

    private sealed class ListWriter<T>(ValueWriter<T> item) : ValueWriter<List<T>?>
    {
        public override void Write(Utf8Output output, List<T>? list)
        {
            if (list == null)
            {
                output.Null();
                return;
            }
            if (list.GetType() != typeof(List<T>) || !output.Enter())
            {
                output.Failed = true;
                return;
            }
            output.Byte((byte)'[');
            var first = true;
            foreach (var value in list)
            {
                if (!first) output.Byte((byte)',');
                first = false;
                item.Write(output, value);
            }
            output.Byte((byte)']');
            output.Leave();
        }
    }

    private sealed class ArrayWriter<T>(ValueWriter<T> item) : ValueWriter<T[]?>
    {
        public override void Write(Utf8Output output, T[]? array)
        {
            if (array == null)
            {
                output.Null();
                return;
            }
            if (!output.Enter()) return;
            output.Byte((byte)'[');
            for (var i = 0; i < array.Length; i++)
            {
                if (i != 0) output.Byte((byte)',');
                item.Write(output, array[i]);
            }
            output.Byte((byte)']');
            output.Leave();
        }
    }

    private sealed class DictionaryWriter<TKey, TValue>(KeyWriter<TKey> key, ValueWriter<TValue> value)
        : ValueWriter<Dictionary<TKey, TValue>?> where TKey : notnull
    {
        public override void Write(Utf8Output output, Dictionary<TKey, TValue>? map)
        {
            if (map == null)
            {
                output.Null();
                return;
            }
            if (map.GetType() != typeof(Dictionary<TKey, TValue>) || !output.Enter())
            {
                output.Failed = true;
                return;
            }
            output.Byte((byte)'{');
            var first = true;
            foreach (var pair in map)
            {
                if (!first) output.Byte((byte)',');
                first = false;
                key.Write(output, pair.Key);
                value.Write(output, pair.Value);
            }
            output.Byte((byte)'}');
            output.Leave();
        }
    }

    private sealed class NullableWriter<T>(ValueWriter<T> inner) : ValueWriter<T?> where T : struct
    {
        public override void Write(Utf8Output output, T? value)
        {
            if (value.HasValue) inner.Write(output, value.GetValueOrDefault());
            else output.Null();
        }
    }

    private sealed class StringWriter : ValueWriter<string?>
    {
        public override void Write(Utf8Output output, string? value)
        {
            if (value == null) output.Null();
            else output.String(value);
        }
    }

    private sealed class BoolWriter : ValueWriter<bool>
    {
        public override void Write(Utf8Output output, bool value) => output.Raw(value ? "true"u8 : "false"u8);
    }

    private sealed class DoubleWriter : ValueWriter<double>
    {
        public override void Write(Utf8Output output, double value) => output.Floating(value);
    }

    private sealed class SingleWriter : ValueWriter<float>
    {
        public override void Write(Utf8Output output, float value) => output.Floating(value);
    }

    private sealed class DateTimeWriter : ValueWriter<DateTime>
    {
        public override void Write(Utf8Output output, DateTime value) => output.DateTime(value);
    }

    private sealed class IntegerWriter<T> : ValueWriter<T> where T : struct, IUtf8SpanFormattable
    {
        public override void Write(Utf8Output output, T value) => output.Formattable(value);
    }

    /// <summary>An enumeration value as its integer.</summary>
    private sealed class EnumWriter<T> : ValueWriter<T> where T : struct, Enum
    {
        private static readonly bool Signed = Type.GetTypeCode(typeof(T)) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;

        public override void Write(Utf8Output output, T value)
        {
            if (Signed) output.Formattable(EnumBits.Signed(value));
            else output.Formattable(EnumBits.Unsigned(value));
        }
    }

    private sealed class StringKeyWriter : KeyWriter<string>
    {
        public override void Write(Utf8Output output, string key)
        {
            output.String(key);
            output.Byte((byte)':');
        }
    }

    private sealed class IntegerKeyWriter<T> : KeyWriter<T> where T : struct, IUtf8SpanFormattable
    {
        public override void Write(Utf8Output output, T key)
        {
            output.Byte((byte)'"');
            output.Formattable(key);
            output.Raw("\":"u8);
        }
    }

    /// <summary>A defined value as its member name; any other value as its number (what the library writes for it).</summary>
    private sealed class EnumKeyWriter<T> : KeyWriter<T> where T : struct, Enum
    {
        private static readonly bool Signed = Type.GetTypeCode(typeof(T)) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
        private const int MostDense = 1024;

        private readonly Dictionary<T, byte[]> _names;
        /// <summary>The names by value − <see cref="_lowest"/> when the defined values lie close together (the usual case).</summary>
        private readonly byte[]?[] _dense = [];
        private readonly long _lowest;

        public EnumKeyWriter(Dictionary<T, byte[]> names)
        {
            _names = names;
            long lowest = long.MaxValue, highest = long.MinValue;
            foreach (var (key, _) in names)
            {
                if (!TryNumber(key, out var number)) return;
                lowest = Math.Min(lowest, number);
                highest = Math.Max(highest, number);
            }
            if (names.Count == 0 || highest - lowest >= MostDense) return;
            _lowest = lowest;
            _dense = new byte[]?[highest - lowest + 1];
            foreach (var (key, name) in names)
            {
                TryNumber(key, out var number);
                _dense[number - lowest] = name;
            }
        }

        private static bool TryNumber(T value, out long number)
        {
            if (Signed)
            {
                number = EnumBits.Signed(value);
                return true;
            }
            var unsigned = EnumBits.Unsigned(value);
            number = (long)unsigned;
            return unsigned <= long.MaxValue;
        }

        public override void Write(Utf8Output output, T key)
        {
            byte[]? name = null;
            if (TryNumber(key, out var number) && (ulong)(number - _lowest) < (ulong)_dense.Length) name = _dense[number - _lowest];
            else _names.TryGetValue(key, out name);
            if (name != null)
            {
                output.Raw(name);
                output.Byte((byte)':');
                return;
            }
            // A value without a member is named by its number, with the invariant minus sign (the store runs the
            // library in the invariant culture too, so files read back on every device).
            output.Byte((byte)'"');
            if (Signed) output.Formattable(EnumBits.Signed(key));
            else output.Formattable(EnumBits.Unsigned(key));
            output.Raw("\":"u8);
        }
    }

    private static class EnumBits
    {
        public static long Signed<T>(T value) where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, sbyte>(ref value),
            2 => Unsafe.As<T, short>(ref value),
            4 => Unsafe.As<T, int>(ref value),
            _ => Unsafe.As<T, long>(ref value),
        };

        public static ulong Unsigned<T>(T value) where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, ushort>(ref value),
            4 => Unsafe.As<T, uint>(ref value),
            _ => Unsafe.As<T, ulong>(ref value),
        };
    }

    // ----- The text -----

    /// <summary>The growing output of one write, with the tokens of the save format.</summary>
    private sealed class Utf8Output
    {
        public byte[] Buffer = [];
        public int Position;
        public bool Failed;
        private int _depth;

        public void Start(byte[]? buffer)
        {
            Buffer = buffer ?? [];
            Position = 0;
            Failed = false;
            _depth = 0;
        }

        /// <summary>Counts one level of nesting; false (and the write failed) past <see cref="MaxDepth"/> or after a failure.</summary>
        public bool Enter()
        {
            if (Failed || ++_depth > MaxDepth)
            {
                Failed = true;
                return false;
            }
            return true;
        }

        public void Leave() => _depth--;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private Span<byte> Free(int size)
        {
            if (Buffer.Length - Position < size) Grow(size);
            return Buffer.AsSpan(Position);
        }

        private void Grow(int size)
        {
            var length = Math.Max(Math.Max(Buffer.Length * 2, InitialBuffer), Position + size);
            var grown = new byte[length];
            Buffer.AsSpan(0, Position).CopyTo(grown);
            Buffer = grown;
        }

        public void Byte(byte value)
        {
            Free(1)[0] = value;
            Position++;
        }

        public void Raw(ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(Free(bytes.Length));
            Position += bytes.Length;
        }

        public void Null() => Raw("null"u8);

        public void Formattable<T>(T value) where T : IUtf8SpanFormattable
        {
            // 20 digits and a sign cover every integer.
            var span = Free(40);
            value.TryFormat(span, out var written, default, CultureInfo.InvariantCulture);
            Position += written;
        }

        /// <summary>Shortest round-trip text, ".0" added to a whole number, NaN and the infinities as strings.</summary>
        public void Floating<T>(T value) where T : System.Numerics.IFloatingPointIeee754<T>, IUtf8SpanFormattable
        {
            if (!T.IsFinite(value))
            {
                Raw(T.IsNaN(value) ? "\"NaN\""u8 : value > T.Zero ? "\"Infinity\""u8 : "\"-Infinity\""u8);
                return;
            }
            var span = Free(40);
            value.TryFormat(span, out var written, "R", CultureInfo.InvariantCulture);
            FinishFloat(span, written);
        }

        private void FinishFloat(Span<byte> span, int written)
        {
            if (span[..written].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
            {
                span[written++] = (byte)'.';
                span[written++] = (byte)'0';
            }
            Position += written;
        }

        /// <summary>"yyyy-MM-ddTHH:mm:ss" with ".fffffff" (trailing zeros dropped) when there is a fraction, no zone.</summary>
        public void DateTime(DateTime value)
        {
            var span = Free(30);
            span[0] = (byte)'"';
            Digits(span.Slice(1, 4), value.Year);
            span[5] = (byte)'-';
            Digits(span.Slice(6, 2), value.Month);
            span[8] = (byte)'-';
            Digits(span.Slice(9, 2), value.Day);
            span[11] = (byte)'T';
            Digits(span.Slice(12, 2), value.Hour);
            span[14] = (byte)':';
            Digits(span.Slice(15, 2), value.Minute);
            span[17] = (byte)':';
            Digits(span.Slice(18, 2), value.Second);
            var length = 20;
            var fraction = (int)(value.Ticks % TimeSpan.TicksPerSecond);
            if (fraction != 0)
            {
                var digits = 7;
                while (fraction % 10 == 0)
                {
                    digits--;
                    fraction /= 10;
                }
                span[length++] = (byte)'.';
                Digits(span.Slice(length, digits), fraction);
                length += digits;
            }
            span[length++] = (byte)'"';
            Position += length;
        }

        private static void Digits(Span<byte> into, int value)
        {
            for (var i = into.Length - 1; i >= 0; i--)
            {
                into[i] = (byte)('0' + value % 10);
                value /= 10;
            }
        }

        /// <summary>
        /// A quoted string with the library's default escaping: quote, backslash, the control characters (\b \t \n \f
        /// \r by name, the rest as \u00xx) and U+0085, U+2028, U+2029; everything else as UTF-8 (a lone surrogate
        /// as U+FFFD, as the UTF-8 encoder writes it).
        /// </summary>
        public void String(string value)
        {
            Byte((byte)'"');
            var text = value.AsSpan();
            var start = 0;
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                if (c >= ' ' && c != '"' && c != '\\' && c != '\u0085' && c != '\u2028' && c != '\u2029') continue;
                Plain(text[start..i]);
                Escape(c);
                start = i + 1;
            }
            Plain(text[start..]);
            Byte((byte)'"');
        }

        private void Plain(ReadOnlySpan<char> run)
        {
            if (run.IsEmpty) return;
            Utf8.FromUtf16(run, Free(run.Length * 3), out _, out var written);
            Position += written;
        }

        private void Escape(char c)
        {
            switch (c)
            {
                case '"': Raw("\\\""u8); return;
                case '\\': Raw("\\\\"u8); return;
                case '\b': Raw("\\b"u8); return;
                case '\t': Raw("\\t"u8); return;
                case '\n': Raw("\\n"u8); return;
                case '\f': Raw("\\f"u8); return;
                case '\r': Raw("\\r"u8); return;
            }
            var span = Free(6);
            span[0] = (byte)'\\';
            span[1] = (byte)'u';
            Hex(span[2..], c);
            Position += 6;
        }

        private static void Hex(Span<byte> into, char c)
        {
            for (var i = 3; i >= 0; i--)
            {
                var nibble = c & 0xF;
                into[i] = (byte)(nibble < 10 ? '0' + nibble : 'a' + nibble - 10);
                c = (char)(c >> 4);
            }
        }
    }
}
