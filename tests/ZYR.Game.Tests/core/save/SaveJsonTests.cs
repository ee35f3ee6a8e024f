/*
 * Compares the save manager's own JSON byte writer with the text of Newtonsoft.Json, record by
 * record and byte by byte. Supports tells whether the writer has a plan for a type, TryWrite
 * refuses what the plan cannot handle, and Write then falls back to the library, so its output
 * must match either way. Filler makes the values by reflection, while Shapes holds record types
 * that exercise particular rules of the library. The tests pass one buffer by reference from write
 * to write, as the writer may replace it with a larger one.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The byte writer of save records against the JSON library's text, which is the file format: every record type of
/// the game, filled by reflection with several sets of awkward values, must come out byte for byte the same.
/// </summary>
public sealed class SaveJsonTests
{
    /// <summary>
    /// Finds the record types by reflection, so a new one in the game's assembly is tested without
    /// being listed here. Abstract and open generic classes are left out because they cannot be
    /// instantiated; the ordinal order keeps the list stable.
    /// </summary>
    private static readonly Type[] RecordTypes = typeof(ZYRSaveManager).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && typeof(IZYRSaveData).IsAssignableFrom(t))
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    public static TheoryData<string> RecordTypeNames() => new(RecordTypes.Select(t => t.FullName!));

    /// <summary>
    /// Encoding to UTF-8 turns a lone surrogate into U+FFFD (bytes EF BF BD), so the writer has to
    /// do the same.
    /// </summary>
    private static byte[] Expected(object record) => Encoding.UTF8.GetBytes(ZYRSaveManager.ToJson(record));

    private static string Written(ZYRSaveJson writer, IZYRSaveData record, ref byte[] buffer, out byte[] bytes)
    {
        var length = writer.Write(record, ref buffer);
        // Only the first length bytes belong to this record; what follows in the buffer may be
        // left from an earlier, longer one.
        bytes = buffer.AsSpan(0, length).ToArray();
        return Encoding.UTF8.GetString(bytes);
    }

    private static void AssertSame(ZYRSaveJson writer, IZYRSaveData record, ref byte[] buffer, string what)
    {
        var expected = Expected(record);
        var text = Written(writer, record, ref buffer, out var bytes);
        // Compares bytes and not decoded text, since decoding turns different invalid bytes into
        // the same replacement character and would hide the difference.
        if (!expected.AsSpan().SequenceEqual(bytes))
            Assert.Fail($"{what}:\n expected {Encoding.UTF8.GetString(expected)}\n written  {text}");
    }

    [Fact]
    public void The_game_has_its_save_records_and_the_writer_covers_every_one()
    {
        // Without this floor, a search that found few types would let the tests based on it pass
        // while checking next to nothing.
        Assert.True(RecordTypes.Length >= 20, $"only {RecordTypes.Length} record types found");
        var writer = new ZYRSaveJson();
        var unsupported = RecordTypes.Where(t => !writer.Supports(t)).Select(t => t.FullName).ToArray();
        Assert.Empty(unsupported);
    }

    [Theory]
    [MemberData(nameof(RecordTypeNames))]
    public void Every_record_is_written_as_the_library_writes_it(string typeName)
    {
        AssertEverySet(RecordTypes.Single(t => t.FullName == typeName));
    }

    /// <summary>Member types no game record has yet (other integers, nullables, arrays, string and long keys, small enumerations).</summary>
    [Theory]
    [InlineData(typeof(Shapes.Wide))]
    [InlineData(typeof(TestFormatData))]
    [InlineData(typeof(TestHolderData))]
    public void Other_member_types_are_written_as_the_library_writes_them(Type type) => AssertEverySet(type);

    /// <summary>Files do not follow the device's culture: decimal commas, other minus signs and calendars stay out.</summary>
    [Theory]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void The_text_is_the_same_in_every_culture(string culture)
    {
        using var scope = new CultureScope(culture);
        var buffer = Array.Empty<byte>();
        // Neither key has a member in the enumeration, so both are written as numbers; -5 and -0.5
        // bring in the minus sign and the decimal point that cultures change.
        var odd = new ZYRScoreData { ScoreByTag = { [(ScoreTag)(-5)] = 1, [(ScoreTag)500] = 2 }, CoinsScore = -0.5 };
        AssertSame(new ZYRSaveJson(), odd, ref buffer, "keys without a member");
        // Read back on the same device: a culture's own minus sign would make the key unreadable.
        var text = ZYRSaveManager.ToJson(odd);
        Assert.Contains("\"-5\":1", text);
        Assert.Equal(1, ZYRSaveManager.FromJson<ZYRScoreData>(text)!.ScoreByTag[(ScoreTag)(-5)]);
        AssertEverySet(typeof(Shapes.Wide));
        // This record holds a date, which a culture with another calendar, such as th-TH, would
        // write with a different year.
        AssertEverySet(typeof(ZYROfflineTimeData));
    }

    /// <summary>
    /// Compares 37 records of the type: one with its defaults, then 12 sets in each of three modes.
    /// They share a writer and a buffer, so bytes left by a longer record would show up in a
    /// shorter one if the length were wrong.
    /// </summary>
    private static void AssertEverySet(Type type)
    {
        var writer = new ZYRSaveJson();
        // Needed because Write falls back to the library for an unsupported type, and the
        // comparison would then pass without testing the writer.
        Assert.True(writer.Supports(type), type.Name);
        var buffer = Array.Empty<byte>();
        AssertSame(writer, (IZYRSaveData)Activator.CreateInstance(type)!, ref buffer, "defaults");
        foreach (var fill in Filler.Modes)
            for (var set = 0; set < Filler.Sets; set++)
                AssertSame(writer, (IZYRSaveData)new Filler(set, fill).Make(type), ref buffer, $"{fill} set {set}");
    }

    /// <summary>Shapes the library treats in its own way: names, order, attributes, properties, inherited members.</summary>
    [Fact]
    public void Member_choice_and_order_follow_the_library()
    {
        var writer = new ZYRSaveJson();
        var buffer = Array.Empty<byte>();
        IZYRSaveData[] records =
        [
            new Shapes.Mixed { Field = 1, Property = 2, Second = "x" },
            new Shapes.Derived { BaseField = 3, DerivedField = 4, ItemDatas = { new Shapes.Entry { Count = 5 } } },
            new Shapes.Attributed(),
            new Shapes.Recursive { Next = new Shapes.Recursive { Next = new Shapes.Recursive(), Value = 2 }, Value = 1 },
            new TestFormatData { Name = "n", Items = { 1, 2 }, ByLevel = { [-3] = 4 }, At = new DateTime(2024, 1, 2, 3, 4, 5, 600) },
            new TestHolderData { Entries = { null!, new TestNested { Count = 2 } }, Optional = null },
        ];
        foreach (var record in records)
        {
            Assert.True(writer.Supports(record.GetType()), record.GetType().Name);
            AssertSame(writer, record, ref buffer, record.GetType().Name);
        }
        // A fixed text, so the format is also pinned apart from the library. Fields come before
        // properties, although Property is declared before Second, and the get-only property is
        // included; static, write-only, indexed and non-public members are not.
        Assert.Equal("""{"Field":1,"Second":"x","Property":2,"ReadOnly":7}""", Written(writer, records[0], ref buffer, out _));
    }

    /// <summary>Shapes the plan does not cover are refused, and are still written right (by the library).</summary>
    [Fact]
    public void Shapes_outside_the_plan_are_refused_and_written_by_the_library()
    {
        var writer = new ZYRSaveJson();
        var buffer = Array.Empty<byte>();
        // Each record has one feature that makes its type unsupported, so a failure points at that
        // feature.
        IZYRSaveData[] records =
        [
            new Shapes.Conditional { Value = 1 },
            new Shapes.Converted { Value = 2 },
            new Shapes.Untyped { Value = 3 },
            new Shapes.Money { Value = 1.10m },
            new Shapes.Letter { Value = '"' },
            new Shapes.FlagKeys { ByFlag = { [Shapes.Bits.A | Shapes.Bits.B] = 1 } },
            new Shapes.SkipsNulls(),
            new Shapes.Set { Values = { 1, 2 } },
            new Shapes.Hooked { Value = 4 },
            new Shapes.Blob { Bytes = [1, 2, 3] },
        ];
        foreach (var record in records)
        {
            Assert.False(writer.Supports(record.GetType()), record.GetType().Name);
            Assert.False(writer.TryWrite(record, ref buffer, out _));
            // Write must still succeed after the refusal, with the library's text.
            AssertSame(writer, record, ref buffer, record.GetType().Name);
        }
    }

    /// <summary>A value whose runtime shape is not its declared one is left to the library for that write only.</summary>
    [Fact]
    public void A_value_of_another_runtime_shape_falls_back_for_that_write()
    {
        var writer = new ZYRSaveJson();
        var buffer = Array.Empty<byte>();
        var plain = new Shapes.Open { Part = new Shapes.OpenPart { A = 1 } };
        Assert.True(writer.TryWrite(plain, ref buffer, out _));

        // The declared types are supported, but the objects in them are of derived classes. The
        // first would lose its B if it were written from the declared type OpenPart.
        IZYRSaveData[] records =
        [
            new Shapes.Open { Part = new Shapes.OpenPartMore { A = 1, B = 2 } },
            new Shapes.Open { Items = new Shapes.DerivedList { 1, 2 } },
            new Shapes.Open { Part = new Shapes.OpenPart(), Items = [], Map = new Shapes.DerivedMap { [1] = 2 } },
        ];
        foreach (var record in records)
        {
            Assert.False(writer.TryWrite(record, ref buffer, out _));
            AssertSame(writer, record, ref buffer, "runtime shape");
        }
        // The earlier refusals must not stick to the type: a plain record has to come out right
        // afterwards.
        AssertSame(writer, plain, ref buffer, "plain again");

        var loop = new Shapes.Recursive();
        // A record that contains itself has no finite text. The writer has to notice this and give
        // up; the library then throws, and so does Write, which falls back to it.
        loop.Next = loop;
        Assert.False(writer.TryWrite(loop, ref buffer, out _));
        Assert.Throws<JsonSerializationException>(() => ZYRSaveManager.ToJson(loop));
        Assert.Throws<JsonSerializationException>(() => writer.Write(loop, ref buffer));
    }

    [Fact]
    public void The_buffer_grows_only_when_the_text_does_not_fit()
    {
        var writer = new ZYRSaveJson();
        // The long key forces the buffer to grow, and the second one needs escaping.
        var record = new ZYRReedemData { ReedemKeys = { new string('k', 3000), "\u2028\"" } };
        // Write has to accept a null buffer and supply one itself.
        byte[] buffer = null!;
        var length = writer.Write(record, ref buffer);
        Assert.Equal(Expected(record), buffer.AsSpan(0, length).ToArray());

        var kept = buffer;
        // Overwrites the old text, so bytes left from the first write cannot pass for new ones.
        buffer.AsSpan().Fill((byte)'#');
        record.ReedemKeys.RemoveAt(0);
        length = writer.Write(record, ref buffer);
        // The text is now about 3,000 bytes shorter, so it fits and the same array must be kept.
        Assert.Same(kept, buffer);
        Assert.Equal(Expected(record), buffer.AsSpan(0, length).ToArray());

        // Three bytes cannot hold the record, so after the call the variable refers to a larger
        // array.
        var small = new byte[3];
        length = writer.Write(new ZYRSpawnData(), ref small);
        Assert.Equal(Expected(new ZYRSpawnData()), small.AsSpan(0, length).ToArray());
    }

    [Fact]
    public void Writing_a_known_record_type_allocates_nothing()
    {
        var writer = new ZYRSaveJson();
        var buffer = new byte[64];
        var score = new ZYRScoreData { ScoreByTag = { [ScoreTag.RedGem] = 50, [ScoreTag.BlueGem] = -100, [(ScoreTag)42] = 1 }, CoinsScore = 312.57 };
        var quests = new ZYRQuestData { LastDayReedem = 24, LastMonthReedem = 12, LastYearReedem = 2026 };
        // Twenty quests with keys from -20 to 113 in steps of 7, so negative keys and keys of one
        // to three digits are covered.
        for (var i = 0; i < 20; i++) quests.QuestDatasByUniqueID[i * 7 - 20] = new QuestData { TaskTypeData = (TaskType)(i % 5), QuestProgressData = i * 1000, CompletionAmount = i };
        var spawn = new ZYRSpawnData { MaxChapterNumber = 3, CurrentWave = 4, IsLoop = true };
        var clock = new ZYROfflineTimeData { LastCheckData = new DateTime(2026, 12, 24, 21, 50, 24, 123) };
        var profile = new ZYRDBData { NameData = "Zoë \"the\" mage 😀", AttackData = 1.5e20, FlagData = (FlagType)3 };
        IZYRSaveData[] records = [score, quests, spawn, clock, profile];

        // The first write of each type may build its plan and grow the 64-byte buffer, so it is
        // done before measuring.
        foreach (var record in records) writer.Write(record, ref buffer);
        // A write that allocates does so in every round, while the runtime may allocate once on a thread (a scratch
        // buffer of its number formatting, first needed by a rare value) in the middle of a run: one clean round of
        // 1,000 writes of each record is the proof.
        var fewest = long.MaxValue;
        // Stops at the first round that allocates nothing and gives up after five. Starting from
        // long.MaxValue makes the first round always run.
        for (var round = 0; round < 5 && fewest > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // A new number each time keeps the writer formatting fresh digits instead of one
                // repeated value.
                score.CoinsScore += 0.01;
                foreach (var record in records) writer.Write(record, ref buffer);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Fills a record by reflection: every public field and settable public property of the record and of the entries
    /// of its lists and maps, with values picked per set from tables of awkward values.
    /// </summary>
    private sealed class Filler(int set, Filler.Mode mode)
    {
        public enum Mode
        {
            /// <summary>Values everywhere, lists and maps of three entries.</summary>
            Full,
            /// <summary>Lists and maps empty, strings empty.</summary>
            Empty,
            /// <summary>Every reference null (strings, lists, maps, nested records).</summary>
            Nulls,
        }

        public static readonly Mode[] Modes = [Mode.Full, Mode.Empty, Mode.Nulls];
        public const int Sets = 12;

        /// <summary>
        /// A string of the 65,536 UTF-16 code units in order. The high surrogates end at DBFF right
        /// before the low ones start at DC00, so those two form the one valid pair and the other
        /// surrogates are alone.
        /// </summary>
        private static readonly string AllCharacters = string.Create(0x10000, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = (char)i;
        });

        private static readonly int[] Ints = [0, 5, -1, int.MinValue, int.MaxValue, 1_000_000, 7, -42];
        private static readonly long[] Longs = [0, long.MinValue, long.MaxValue, -1, 1L << 53, 9];
        /// <summary>
        /// Negative zero, the largest and smallest magnitudes, a number that needs 17 digits
        /// (0.30000000000000004), and NaN and the infinities, for which JSON has no number form.
        /// </summary>
        private static readonly double[] Doubles =
        [
            0.1, 5, -0.0, 1e20, 1.5E-7, double.MaxValue, double.MinValue, double.Epsilon, 312.5, 0, 1e15, 1e16, 1e-5,
            123456789.125, 0.30000000000000004, double.NaN, double.PositiveInfinity, double.NegativeInfinity, -2.5e-300, 100,
        ];
        private static readonly float[] Floats =
        [
            0.1f, 5f, -0f, 1e20f, 1.5e-7f, float.MaxValue, float.MinValue, float.Epsilon, 16777216f, 1e7f, 0.3f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f / 3, 2.5f,
        ];
        /// <summary>
        /// Covers quotes, backslashes, control characters, line separators, surrogate pairs and
        /// halves, and null. Key replaces the null, as a dictionary does not take it as a key.
        /// </summary>
        private static readonly string?[] Strings =
        [
            "plain", "quote \" and \\ backslash", "\0\u0001\b\t\n\v\f\r\u001f\u007f", "\u0085 \u2028 \u2029", "emoji 😀👍🏽",
            "lone \ud800 high, lone \udc00 low, end \ud83d", "ünïcødé ж 中文 'single' <a href=\"x\">&amp;</a>", null, "",
            AllCharacters,
        ];
        /// <summary>
        /// Mixes the three kinds of date with fractions down to one tick (100 ns). The last one
        /// adds 1,234,500 ticks, or 0.12345 s, whose fraction ends in zeros when written with seven
        /// digits.
        /// </summary>
        private static readonly DateTime[] Dates =
        [
            new(2026, 12, 24, 21, 50, 24, DateTimeKind.Unspecified),
            new DateTime(2024, 2, 29, 23, 59, 59, 999, DateTimeKind.Utc).AddTicks(9999),
            new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local).AddTicks(1),
            DateTime.MinValue,
            DateTime.MaxValue,
            new DateTime(5, 6, 7, 8, 9, 10, 500, DateTimeKind.Utc),
            new DateTime(1999, 12, 31, 12, 0, 0).AddTicks(1234500),
        ];

        /// <summary>
        /// Each set starts 7 places further on, so the same member gets another value. If the first
        /// member is an int, set 0 takes index 0 (0), set 1 index 7 (-42) and set 2 index 14 % 8 =
        /// 6 (7).
        /// </summary>
        private int _counter = set * 7;

        private int Next() => _counter++;

        /// <summary>
        /// The type needs a public parameterless constructor, as do the nested classes below it.
        /// </summary>
        public object Make(Type type)
        {
            var record = Activator.CreateInstance(type)!;
            FillMembers(record, depth: 0);
            return record;
        }

        private void FillMembers(object target, int depth)
        {
            foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                field.SetValue(target, Value(field.FieldType, depth));
            // Skips properties without a public setter, and indexers, which cannot be set without
            // an argument.
            foreach (var property in target.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                    property.SetValue(target, Value(property.PropertyType, depth));
        }

        /// <summary>
        /// Picks a value from the type and the running number. The order of the tests matters:
        /// nullables are unwrapped first, and lists and maps are handled before the general class
        /// case, which would otherwise take them as nested records.
        /// </summary>
        private object? Value(Type type, int depth)
        {
            var n = Next();
            if (type == typeof(int)) return Ints[n % Ints.Length];
            if (type == typeof(long)) return Longs[n % Longs.Length];
            // Null for every third number; otherwise the inner type draws a number of its own.
            // With n = 3 the result is null, with n = 4 the inner value is picked with 5.
            if (Nullable.GetUnderlyingType(type) is { } inner) return n % 3 == 0 || mode == Mode.Nulls ? null : Value(inner, depth);
            // This cast and the ones below keep the low bits of the int, so 1,000,000 becomes 64
            // as an sbyte or a byte.
            if (type == typeof(sbyte)) return (sbyte)Ints[n % Ints.Length];
            if (type == typeof(byte)) return (byte)Ints[n % Ints.Length];
            if (type == typeof(short)) return (short)Ints[n % Ints.Length];
            if (type == typeof(ushort)) return (ushort)Ints[n % Ints.Length];
            if (type == typeof(uint)) return unchecked((uint)Ints[n % Ints.Length]);
            // Even numbers give the maximum, which no long can hold. Odd ones reach entries 1, 3
            // and 5 of the six longs, which become 2^63, the maximum again, and 9.
            if (type == typeof(ulong)) return n % 2 == 0 ? ulong.MaxValue : unchecked((ulong)Longs[n % Longs.Length]);
            if (type == typeof(bool)) return n % 2 == 0;
            if (type == typeof(double)) return Doubles[n % Doubles.Length];
            if (type == typeof(float)) return Floats[n % Floats.Length];
            if (type == typeof(DateTime)) return Dates[n % Dates.Length];
            if (type == typeof(string))
                return mode switch { Mode.Nulls => null, Mode.Empty => "", _ => Strings[n % Strings.Length] };
            if (type.IsEnum) return EnumValue(type, n);
            // From here on only arrays, lists, maps and nested classes are left to build, and in
            // this mode they are all null.
            if (mode == Mode.Nulls && !type.IsValueType) return null;
            if (type.IsArray)
            {
                var array = Array.CreateInstance(type.GetElementType()!, mode == Mode.Empty ? 0 : 3);
                for (var i = 0; i < array.Length; i++) array.SetValue(Value(type.GetElementType()!, depth + 1), i);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                if (mode == Mode.Full)
                    for (var i = 0; i < 3; i++) list.Add(Value(type.GetGenericArguments()[0], depth + 1));
                return list;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var map = (IDictionary)Activator.CreateInstance(type)!;
                if (mode == Mode.Full)
                {
                    var arguments = type.GetGenericArguments();
                    for (var i = 0; i < 3; i++)
                    {
                        // Three consecutive numbers per map: n = 4 uses 12, 13 and 14, and n = 5
                        // goes on with 15.
                        var key = Key(arguments[0], n * 3 + i);
                        // Keys can repeat, for instance with an enumeration that has two names for
                        // one value, so a map may end up with fewer than three entries.
                        if (!map.Contains(key)) map.Add(key, Value(arguments[1], depth + 1));
                    }
                }
                return map;
            }
            // The depth limit stops a class that contains itself: at depth 4 it reaches the
            // exception below instead of recursing without end.
            if (type.IsClass && depth < 4)
            {
                var nested = Activator.CreateInstance(type)!;
                FillMembers(nested, depth + 1);
                return nested;
            }
            // Fails loudly, so a record with a new kind of member cannot go untested; add a branch
            // above for it.
            throw new NotSupportedException($"no test values for {type}");
        }

        /// <summary>Defined members mostly, and now and then a number with no member (and a negative one).</summary>
        private static object EnumValue(Type type, int n)
        {
            var values = Enum.GetValues(type);
            // One number in five gives a value that is usually not a member: n = 4 gives 1004 and
            // n = 9 gives -10. Enum.ToObject cuts it to the underlying type, so 1004 becomes 236
            // in a byte enumeration.
            var extra = n % 5 == 4 ? (n % 2 == 0 ? 1000 + n : -1 - n) : (long?)null;
            return extra is { } number ? Enum.ToObject(type, number) : values.GetValue(n % values.Length)!;
        }

        private static object Key(Type type, int n)
        {
            // Spreads the keys over both signs: 0, 1 and 2 give -50, -13 and 24, while 3 gives a
            // key close to int.MinValue.
            if (type == typeof(int)) return n % 4 == 3 ? int.MinValue + n : n * 37 - 50;
            // The cast comes first so that the product is computed as a long; from n = 2 on it
            // lies outside the int range.
            if (type == typeof(long)) return (long)n * int.MaxValue;
            if (type == typeof(string)) return Strings[n % Strings.Length] ?? "null key";
            if (type.IsEnum) return EnumValue(type, n);
            throw new NotSupportedException($"no test keys for {type}");
        }
    }
}

/// <summary>Records of shapes the JSON library has rules for, beyond the plain fields of the game's records.</summary>
public static class Shapes
{
    /// <summary>
    /// One test compares this class with a fixed text, so adding, renaming or reordering its public
    /// members means changing that text too.
    /// </summary>
    public sealed class Mixed : IZYRSaveData
    {
        public int Field;
        public int Property { get; set; }
        public string? Second;
        public int ReadOnly => 7;
        public static int Shared = 9;
        public int WriteOnly { set { } }
        public int this[int i] => i;
        private readonly int Hidden = 1;
        internal int Internal = 2;
        public int Use() => Hidden + Internal;
    }

    public sealed class Entry
    {
        public int Count;
    }

    /// <summary>
    /// The entry type is open here and becomes Entry in Middle, so a writer has to look at the
    /// closed type. Derived then spreads its members over three levels of inheritance.
    /// </summary>
    public abstract class GenericBase<T> : IZYRSaveData
    {
        public List<T> ItemDatas = new();
        public int BaseField;
    }

    public class Middle : GenericBase<Entry>
    {
        public double MiddleProperty { get; set; } = 0.5;
    }

    public sealed class Derived : Middle
    {
        public int DerivedField;
    }

    public sealed class Attributed : IZYRSaveData
    {
        [JsonIgnore] public int Ignored = 1;
        /// <summary>
        /// The name itself needs escaping, not just the value.
        /// </summary>
        [JsonProperty("re\"named\u2028")] public int Renamed = 2;
        /// <summary>
        /// Members without an order count as -1 in the library, so -5 puts this one first.
        /// </summary>
        [JsonProperty(Order = -5)] public int First = 3;
        /// <summary>
        /// Private, but written all the same because of the attribute.
        /// </summary>
        [JsonProperty] private readonly int _private = 4;
        /// <summary>
        /// The library leaves out fields with this attribute, just as it does those marked
        /// JsonIgnore.
        /// </summary>
        [NonSerialized] public int NotSerialized = 5;
        public int Last = 6;
        public int Use() => _private;
    }

    /// <summary>
    /// The type refers to itself, so its plan cannot be built by expanding members without end.
    /// </summary>
    public sealed class Recursive : IZYRSaveData
    {
        public Recursive? Next;
        public int Value;
    }

    public sealed class Conditional : IZYRSaveData
    {
        public int Value;
        /// <summary>
        /// The library finds this method by its name, ShouldSerialize plus the member's name. With
        /// the test's Value of 1 it returns false, and the member is left out.
        /// </summary>
        public bool ShouldSerializeValue() => Value > 1;
    }

    public sealed class Converted : IZYRSaveData
    {
        [JsonConverter(typeof(AsText))] public int Value;
    }

    public sealed class AsText : JsonConverter<int>
    {
        /// <summary>
        /// Writes 2 as the text "#2", which shows whether the converter was used.
        /// </summary>
        public override void WriteJson(JsonWriter writer, int value, JsonSerializer serializer) => writer.WriteValue("#" + value);

        public override int ReadJson(JsonReader reader, Type objectType, int existingValue, bool hasExistingValue, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }

    public sealed class Untyped : IZYRSaveData
    {
        public object? Value;
    }

    public sealed class Money : IZYRSaveData
    {
        /// <summary>
        /// A decimal remembers its scale: the 1.10 in the test keeps its final zero.
        /// </summary>
        public decimal Value;
    }

    public sealed class Letter : IZYRSaveData
    {
        public char Value;
    }

    /// <summary>
    /// A and B together make 3, which has no name of its own; Enum.ToString gives "A, B" for it.
    /// </summary>
    [Flags]
    public enum Bits
    {
        A = 1,
        B = 2,
    }

    public sealed class FlagKeys : IZYRSaveData
    {
        public Dictionary<Bits, int> ByFlag = new();
    }

    public sealed class SkipsNulls : IZYRSaveData
    {
        [JsonProperty(NullValueHandling = NullValueHandling.Ignore)] public string? Name;
    }

    public sealed class Set : IZYRSaveData
    {
        public HashSet<int> Values = new();
    }

    public sealed class Hooked : IZYRSaveData
    {
        public int Value;
        /// <summary>
        /// Kept out of the text, because the count goes up with each write by the library and would
        /// make two writes of one record differ.
        /// </summary>
        [JsonIgnore] public int Calls;

        [System.Runtime.Serialization.OnSerializing]
        internal void Before(System.Runtime.Serialization.StreamingContext context) => Calls++;
    }

    public sealed class Blob : IZYRSaveData
    {
        /// <summary>
        /// The library writes a byte array as base64 text and not as a list of numbers: 1, 2, 3
        /// becomes "AQID".
        /// </summary>
        public byte[] Bytes = [];
    }

    /// <summary>
    /// Two names share the value 1, so a writer has to pick the same one as the library.
    /// </summary>
    public enum Small : byte
    {
        Zero = 0,
        One = 1,
        Alias = 1,
        Top = 255,
    }

    /// <summary>
    /// High does not fit in a long; converted to one without a check it would become -1.
    /// </summary>
    public enum Huge : ulong
    {
        Low = 0,
        High = ulong.MaxValue,
    }

    public enum Negative : short
    {
        Down = -3,
        Up = 3,
    }

    /// <summary>
    /// Holds the member types that Filler has to know; a member of some other type makes Value or
    /// Key throw.
    /// </summary>
    public sealed class Wide : IZYRSaveData
    {
        public sbyte S8;
        public byte U8;
        public short S16;
        public ushort U16;
        public uint U32;
        public ulong U64;
        public int? MaybeInt;
        public double? MaybeDouble;
        public DateTime? MaybeDate;
        public Small SmallEnum;
        public Huge HugeEnum;
        public Negative? MaybeNegative;
        public int[] Numbers = [];
        public Entry[]? Entries;
        public List<byte> ByteList = new();
        public List<string?> Texts = new();
        public List<List<double>> Nested = new();
        public Dictionary<string, float> ByName = new();
        public Dictionary<long, Entry?> ByLong = new();
        public Dictionary<Small, int> BySmall = new();
        public Dictionary<Huge, int> ByHuge = new();
        public Dictionary<Negative, DateTime> ByNegative = new();
        public Dictionary<int, Dictionary<ScoreTag, List<int>>> Deep = new();
        public float Single { get; set; }
        public string? Text { get; set; }
    }

    public class OpenPart
    {
        public int A;
    }

    public sealed class OpenPartMore : OpenPart
    {
        public int B;
    }

    /// <summary>
    /// Adds nothing to its base, so only the runtime type sets it apart from the declared
    /// List&lt;int&gt;.
    /// </summary>
    public sealed class DerivedList : List<int>
    {
    }

    public sealed class DerivedMap : Dictionary<int, int>
    {
    }

    /// <summary>
    /// The members are declared with types that can be derived from, which lets a test put another
    /// runtime type behind each.
    /// </summary>
    public sealed class Open : IZYRSaveData
    {
        public OpenPart? Part;
        public List<int>? Items;
        public Dictionary<int, int>? Map;
    }
}
