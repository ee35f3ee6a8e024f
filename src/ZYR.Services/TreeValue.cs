using System.Text;
using System.Text.Json;

namespace ZYR.Services;

/// <summary>
/// A JSON value laid out the way the tree store keeps it: an object is an ordered list of members (a repeated
/// name keeps the last value, in the place of the first), anything else is its raw JSON text. Built before the
/// store's lock is taken, so a write holds the lock only for its inserts.
/// </summary>
public sealed class TreeValue
{
    private TreeValue(string? raw, List<KeyValuePair<string, TreeValue>>? members, long bytes)
    {
        Raw = raw;
        Members = members;
        Bytes = bytes;
    }

    /// <summary>The raw JSON text of a non-object value; null for an object.</summary>
    public string? Raw { get; }

    /// <summary>The members of an object; null for any other value.</summary>
    public IReadOnlyList<KeyValuePair<string, TreeValue>>? Members { get; }

    /// <summary>The JSON null: writing it removes the node.</summary>
    public bool IsNull => Raw == "null";

    /// <summary>Bytes of this value's JSON as a read answers it (see <see cref="NodeBytes"/>).</summary>
    public long Bytes { get; }

    /// <summary>Why a value cannot be laid out.</summary>
    public enum Refusal
    {
        None,

        /// <summary>More object members than allowed (the client sent too much: 413).</summary>
        TooManyMembers,

        /// <summary>A member name the stores cannot hold (400).</summary>
        BadName,
    }

    /// <summary>
    /// Lays out <paramref name="element"/>. False (with <paramref name="error"/>) when it holds more than
    /// <paramref name="maxNodes"/> object members, counted before repeated names are merged.
    /// </summary>
    public static bool TryCreate(JsonElement element, int maxNodes, out TreeValue value, out string error) =>
        TryCreate(element, maxNodes, out value, out _, out error);

    /// <inheritdoc cref="TryCreate(JsonElement, int, out TreeValue, out string)"/>
    /// <remarks>Also false when a member name is not valid UTF-16, holds a NUL or is longer than <see cref="DbPath.MaxMemberNameLength"/>.</remarks>
    public static bool TryCreate(JsonElement element, int maxNodes, out TreeValue value, out Refusal refusal, out string error)
    {
        var budget = maxNodes;
        refusal = Refusal.None;
        value = Build(element, ref budget, ref refusal)!;
        if (value is null)
        {
            error = refusal == Refusal.TooManyMembers
                ? $"Body has more than {maxNodes} object members."
                : $"A member name is not valid UTF-16, holds a NUL character or is longer than {DbPath.MaxMemberNameLength} characters.";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Bytes one node adds to its parent object in an answer: its name as the answer's writer escapes it, the quotes,
    /// colon and comma around it, and its value (the raw text, or the braces of an object; the object's members are
    /// nodes of their own).
    /// </summary>
    public static int NodeBytes(string name, string? raw) =>
        NameBytes(name) + (raw is null ? 2 : Encoding.UTF8.GetByteCount(raw));

    private static int NameBytes(string name) => JsonEncodedText.Encode(name).EncodedUtf8Bytes.Length + 4;

    /// <summary>True for a name the stores can keep: well-formed UTF-16, no NUL, not too long.</summary>
    public static bool IsValidName(string name)
    {
        if (name.Length > DbPath.MaxMemberNameLength) return false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (c == '\0') return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private static TreeValue? Build(JsonElement element, ref int budget, ref Refusal refusal)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            var raw = element.GetRawText();
            return new TreeValue(raw, null, Encoding.UTF8.GetByteCount(raw));
        }
        var members = new List<KeyValuePair<string, TreeValue>>();
        Dictionary<string, int>? index = null;
        foreach (var member in element.EnumerateObject())
        {
            if (--budget < 0)
            {
                refusal = Refusal.TooManyMembers;
                return null;
            }
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException)
            {
                // An escape the reader cannot turn into text.
                refusal = Refusal.BadName;
                return null;
            }
            if (!IsValidName(name))
            {
                refusal = Refusal.BadName;
                return null;
            }
            var child = Build(member.Value, ref budget, ref refusal);
            if (child is null) return null;
            index ??= new Dictionary<string, int>(StringComparer.Ordinal);
            var entry = KeyValuePair.Create(name, child);
            if (index.TryGetValue(name, out var at)) members[at] = entry;
            else
            {
                index[name] = members.Count;
                members.Add(entry);
            }
        }
        // Braces, and per member its name, quotes, colon and comma, and its value.
        long bytes = 2;
        foreach (var (name, child) in members) bytes += NameBytes(name) + child.Bytes;
        return new TreeValue(null, members, bytes);
    }
}
