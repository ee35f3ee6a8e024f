/*
 * Reports what is wrong in a set of JSON configuration documents as a list of problems, without
 * throwing for bad content. CheckFolder gathers files into a key-to-text map, Check compares that
 * map with the key table, and CheckDocument takes one text through three stages: load as a token
 * tree, compare the tree with the record class by reflection (Walk), then parse as the game does
 * and collect what ZYRConfigCheck reports. Each stage runs only if the earlier ones left nothing
 * worse than a wrong member name. The token tree outlives the walk because the last stage needs it
 * to turn report paths into line numbers. No state passes between calls; the static fields hold
 * only a contract cache and settings.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace ZYR.Core;

/// <summary>
/// The designers' strict check of configuration documents. The game itself forgives: it ignores an unknown member,
/// mends an impossible value (<see cref="ZYRConfigCheck"/>) and plays on without a document it cannot read. This check
/// reads every document into its record class as the game does and lists, with file, JSON path and line, each
/// document of the key table that is missing, each file that is no key's, broken JSON, a member the record does not
/// have (or spells in other letter case), a value of the wrong type (a text for a number, a fraction for a whole
/// number, an integer that is no value of its enumeration, a null where no null fits) and every value the game would
/// mend.
/// </summary>
public static class ZYRConfigStrictCheck
{
    /// <summary>
    /// Kept for the class because a resolver caches the contracts it builds by reflection, and Walk
    /// asks for one at each token. The game's JsonSettings names no resolver of its own, so both
    /// sides work from the library's default rules for names and ignored members.
    /// </summary>
    private static readonly DefaultContractResolver Contracts = new();

    /// <summary>
    /// Line info feeds LineOf. A repeated member name makes the load throw a JsonReaderException,
    /// so it comes out as broken JSON instead of one value quietly replacing the other. Loaded
    /// comments can stand as items in a list, which is why Walk steps over comment tokens.
    /// </summary>
    private static readonly JsonLoadSettings LoadSettings = new()
    {
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Load,
    };

    /// <summary>Reads every "&lt;key&gt;.json" of <paramref name="folder"/> (top level only, as the server does) and checks them all.</summary>
    public static IReadOnlyList<ZYRConfigProblem> CheckFolder(string folder)
    {
        if (!Directory.Exists(folder)) return [new ZYRConfigProblem(folder, "", 0, "no such folder")];
        var documents = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<ZYRConfigProblem>();
        foreach (var path in Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly))
        {
            try
            {
                // The file name without its extension becomes the key: "enemy_config.json" is
                // checked as "enemy_config". Later stages add ".json" again to name the file in
                // their problems.
                documents[Path.GetFileNameWithoutExtension(path)] = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The unread file gets no entry in the map, so Check also lists its document as
                // missing when the key has a record class.
                problems.Add(new ZYRConfigProblem(Path.GetFileName(path), "", 0, $"cannot be read ({e.Message})"));
            }
        }
        problems.AddRange(Check(documents));
        return problems;
    }

    /// <summary>Checks a whole set of documents (key → text): every key's document must be there, and each must pass <see cref="CheckDocument"/>.</summary>
    public static IReadOnlyList<ZYRConfigProblem> Check(IReadOnlyDictionary<string, string> documents)
    {
        var problems = new List<ZYRConfigProblem>();
        for (var i = 0; i < ZYRConfigKeys.Count; i++)
        {
            var name = ZYRConfigKeys.Name((ZYRConfigKey)i);
            // A key with no record class is exempt on both sides: its absence is no problem here,
            // and its document, if present, is accepted unread below.
            if (ZYRConfigKeys.RecordType((ZYRConfigKey)i) != null && !documents.ContainsKey(name))
                problems.Add(new ZYRConfigProblem(name + ".json", "", 0, $"missing document: the game would play without \"{name}\""));
        }
        // Ordinal order keeps the report the same from run to run, whatever order the caller's
        // dictionary yields.
        foreach (var (key, text) in documents.OrderBy(d => d.Key, StringComparer.Ordinal))
        {
            if (!ZYRConfigKeys.TryGetKey(key, out var configKey))
            {
                problems.Add(new ZYRConfigProblem(key + ".json", "", 0, "not a configuration key: the game never reads this document"));
                continue;
            }
            if (ZYRConfigKeys.RecordType(configKey) is { } type) problems.AddRange(CheckDocument(key, type, text));
        }
        return problems;
    }

    /// <summary>Checks the text of one document against its record class <paramref name="recordType"/>.</summary>
    public static IReadOnlyList<ZYRConfigProblem> CheckDocument(string key, Type recordType, string text)
    {
        var file = key + ".json";
        var problems = new List<ZYRConfigProblem>();
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            root = JToken.ReadFrom(reader, LoadSettings);
            // ReadFrom stops at the end of the first value, so the reader must be driven on to
            // notice text behind it. Comments may follow; anything else is a problem, either
            // through the line below or through the exception the reader throws. Empty text
            // already fails in ReadFrom and is reported as broken JSON.
            while (reader.Read())
            {
                if (reader.TokenType == JsonToken.Comment) continue;
                problems.Add(new ZYRConfigProblem(file, "", reader.LineNumber, "broken JSON: more text after the document"));
                return problems;
            }
        }
        catch (JsonReaderException e)
        {
            problems.Add(new ZYRConfigProblem(file, e.Path ?? "", e.LineNumber, "broken JSON: " + FirstSentence(e.Message)));
            return problems;
        }
        if (root.Type == JTokenType.Null)
        {
            problems.Add(new ZYRConfigProblem(file, "", LineOf(root), "the document is null: the game would play without it"));
            return problems;
        }
        Walk(file, root, recordType, problems);
        // A value of the wrong type stops here (the game could not read the document, or would read other values); an
        // unknown member does not change what the game reads, so the values are checked all the same.
        if (problems.Exists(p => !IsNameProblem(p))) return problems;

        object? record;
        try
        {
            // Uses the game's own settings, and the catch below lists the same exception types as
            // ZYRConfigManager.Parse. Keep the two in step, or this check will judge a document
            // differently from the game.
            record = JsonConvert.DeserializeObject(text, recordType, ZYRConfigManager.JsonSettings);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException or FormatException or OverflowException)
        {
            problems.Add(new ZYRConfigProblem(file, "", 0, $"the game cannot read it as {recordType.Name}: {FirstSentence(e.Message)}"));
            return problems;
        }
        if (record == null) return problems;
        // The check gets a record made only for this call, so whatever it mends is thrown away and
        // only its messages are kept.
        ZYRConfigCheck.Run(key, record, message => problems.Add(Mend(file, key, root, message)));
        return problems;
    }

    /// <summary>A mend report of <see cref="ZYRConfigCheck"/> ("key Config PATH … Fix Config") as a problem at the path's line.</summary>
    private static ZYRConfigProblem Mend(string file, string key, JToken root, string message)
    {
        // Traced example: for key "enemy_config", the message "enemy_config Config list[2].hp is
        // -5 Fix Config" loses its prefix and suffix and leaves "list[2].hp is -5". The text up to
        // the first space, "list[2].hp", is tried as a path, and if found the problem sits at that
        // token with the message "the game would mend: is -5".
        var what = message;
        var prefix = key + " Config ";
        if (what.StartsWith(prefix, StringComparison.Ordinal)) what = what[prefix.Length..];
        if (what.EndsWith(" Fix Config", StringComparison.Ordinal)) what = what[..^" Fix Config".Length];
        var space = what.IndexOf(' ');
        var path = space > 0 ? what[..space] : "";
        JToken? token = null;
        try
        {
            // The first word need not be a path. SelectToken gives null for a path that leads
            // nowhere and throws a JsonException for one it cannot parse; both end in the fallback
            // below, which keeps the full wording and points at the root.
            if (path.Length > 0) token = root.SelectToken(path);
        }
        catch (JsonException) { }
        if (token == null) return new ZYRConfigProblem(file, "", LineOf(root), "the game would mend: " + what);
        return new ZYRConfigProblem(file, token.Path, LineOf(token), "the game would mend: " + what[(space + 1)..]);
    }

    /// <summary>
    /// This text steers control flow as well as being shown: IsNameProblem recognises problems by
    /// it and by the words "is spelt" between quotes. Rewording either message in Walk without
    /// changing IsNameProblem would make CheckDocument stop before the value checks.
    /// </summary>
    private const string UnknownField = "unknown field ";

    private static bool IsNameProblem(ZYRConfigProblem problem) =>
        problem.Message.StartsWith(UnknownField, StringComparison.Ordinal) || problem.Message.Contains("\" is spelt \"", StringComparison.Ordinal);

    /// <summary>
    /// Descends the token tree and the record type together, adding a problem at each mismatch and
    /// carrying on with the siblings, so one run can list several. Types whose contract is none of
    /// the four kinds below pass without a check.
    /// </summary>
    private static void Walk(string file, JToken token, Type type, List<ZYRConfigProblem> problems)
    {
        var contract = Contracts.ResolveContract(type);
        if (token.Type == JTokenType.Comment) return;
        if (token.Type == JTokenType.Null)
        {
            // A null list or record is the game's to mend (checked afterwards); a null number or flag cannot be read.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) Add(problems, file, token, $"null, but {Describe(type)} is needed");
            return;
        }
        switch (contract)
        {
            case JsonObjectContract obj:
                if (token is not JObject members)
                {
                    Add(problems, file, token, $"{Kind(token)}, but an object ({type.Name}) is needed");
                    return;
                }
                foreach (var member in members.Properties())
                {
                    // The exact spelling is tried first. A member that is ignored or cannot be
                    // written counts as unknown, since parsing would not fill it.
                    var property = obj.Properties.GetProperty(member.Name, StringComparison.Ordinal);
                    if (property == null || property.Ignored || !property.Writable)
                    {
                        // Only a second lookup without regard to case tells a misspelling from an
                        // unknown name: "HP" against a property "hp" gives "HP" is spelt "hp". In
                        // both cases the value beneath is not walked.
                        var near = obj.Properties.GetProperty(member.Name, StringComparison.OrdinalIgnoreCase);
                        if (near is { Ignored: false, Writable: true })
                            Add(problems, file, member, $"\"{member.Name}\" is spelt \"{near.PropertyName}\" in {type.Name}");
                        else
                            Add(problems, file, member, $"{UnknownField}\"{member.Name}\" of {type.Name} (the game ignores it)");
                        continue;
                    }
                    Walk(file, member.Value, property.PropertyType!, problems);
                }
                return;
            case JsonArrayContract array:
                if (token is not JArray items)
                {
                    Add(problems, file, token, $"{Kind(token)}, but a list is needed");
                    return;
                }
                foreach (var item in items) Walk(file, item, array.CollectionItemType ?? typeof(object), problems);
                return;
            case JsonDictionaryContract dictionary:
                if (token is not JObject entries)
                {
                    Add(problems, file, token, $"{Kind(token)}, but an object is needed");
                    return;
                }
                // Only the values are compared with a type; the entry names are data here, not
                // members, so none of them is unknown.
                foreach (var entry in entries.Properties()) Walk(file, entry.Value, dictionary.DictionaryValueType ?? typeof(object), problems);
                return;
            case JsonPrimitiveContract:
                // A nullable number is checked like the plain one, as null has already been dealt
                // with above.
                CheckValue(file, token, Nullable.GetUnderlyingType(type) ?? type, problems);
                return;
        }
    }

    private static void CheckValue(string file, JToken token, Type type, List<ZYRConfigProblem> problems)
    {
        // Enumerations must be handled before the switch: GetTypeCode reports their underlying
        // integer type, so they would otherwise get only a range check.
        if (type.IsEnum)
        {
            if (token.Type != JTokenType.Integer)
            {
                Add(problems, file, token, $"{Kind(token)}, but {type.Name} is a whole number ({EnumValues(type)})");
                return;
            }
            var value = token.Value<long>();
            // IsDefined accepts a number only in the enumeration's exact underlying type, hence
            // the conversion from long.
            if (!Enum.IsDefined(type, Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture)))
                Add(problems, file, token, $"{value.ToString(CultureInfo.InvariantCulture)} is no value of {type.Name} ({EnumValues(type)})");
            return;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                if (token.Type != JTokenType.Boolean) Add(problems, file, token, $"{Kind(token)}, but true or false is needed");
                return;
            case TypeCode.String:
                if (token.Type != JTokenType.String) Add(problems, file, token, $"{Kind(token)}, but a text is needed");
                return;
            case TypeCode.Double or TypeCode.Single or TypeCode.Decimal:
                if (token.Type is not (JTokenType.Integer or JTokenType.Float)) Add(problems, file, token, $"{Kind(token)}, but a number is needed");
                return;
            case TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16 or TypeCode.Byte or TypeCode.UInt32 or TypeCode.UInt64 or TypeCode.UInt16 or TypeCode.SByte:
                if (token.Type != JTokenType.Integer)
                {
                    Add(problems, file, token, $"{Kind(token)}, but a whole number is needed");
                    return;
                }
                var raw = ((JValue)token).Value;
                // The reader stores whole numbers as long, or as BigInteger when they do not fit.
                // Comparing as BigInteger covers both, along with the upper half of ulong. For a
                // byte, 300 lies outside 0 to 255 and is reported.
                var big = raw is BigInteger b ? b : new BigInteger(Convert.ToInt64(raw, CultureInfo.InvariantCulture));
                var (min, max) = Range(type);
                if (big < min || big > max)
                    Add(problems, file, token, $"{big} is out of range for {Describe(type)} ({min} to {max})");
                return;
        }
    }

    /// <summary>
    /// The last arm stands for SByte; the only caller comes here with one of the eight integer
    /// codes.
    /// </summary>
    private static (BigInteger Min, BigInteger Max) Range(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        _ => (sbyte.MinValue, sbyte.MaxValue),
    };

    /// <summary>
    /// Builds the hint shown to the designer, number first because documents must hold the number:
    /// ZYRConfigKey would begin "0 VersionConfig, 1 OfflineConfig".
    /// </summary>
    private static string EnumValues(Type type)
    {
        var values = Enum.GetValues(type);
        var parts = new List<string>(values.Length);
        foreach (var v in values)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Convert.ToInt64(v, CultureInfo.InvariantCulture)} {v}"));
        return string.Join(", ", parts);
    }

    private static string Describe(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => "true or false",
        TypeCode.Double or TypeCode.Single or TypeCode.Decimal => "a number",
        TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16 or TypeCode.Byte or TypeCode.UInt32 or TypeCode.UInt64 or TypeCode.UInt16 or TypeCode.SByte => "a whole number",
        _ => type.IsEnum ? type.Name : "a value",
    };

    /// <summary>
    /// Values are printed as JSON, so a text keeps its quotes. That makes "12" in place of 12
    /// visible: the text "12", but a whole number is needed.
    /// </summary>
    private static string Kind(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        JTokenType.Integer => "the whole number " + token.ToString(Formatting.None),
        JTokenType.Float => "the number " + token.ToString(Formatting.None),
        JTokenType.String => "the text " + token.ToString(Formatting.None),
        JTokenType.Boolean => token.ToString(Formatting.None),
        JTokenType.Null => "null",
        _ => token.Type.ToString(),
    };

    private static void Add(List<ZYRConfigProblem> problems, string file, JToken token, string message) =>
        problems.Add(new ZYRConfigProblem(file, token.Path, LineOf(token), message));

    /// <summary>
    /// Zero means no known line, and ZYRConfigProblem.ToString then leaves the number out.
    /// </summary>
    private static int LineOf(JToken token) => token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>
    /// Cuts the library's trailing " Path '…', line …" part, which for reader errors would repeat
    /// the path and line the problem already carries. A message without that part is returned
    /// whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
