using System.Text.Json;

namespace ZYR.Services;

/// <summary>
/// A JSON value laid out the way the tree store keeps it: an object is an ordered list of members (a repeated
/// name keeps the last value, in the place of the first), anything else is its raw JSON text. Built before the
/// store's lock is taken, so a write holds the lock only for its inserts.
/// </summary>
public sealed class TreeValue
{
    private TreeValue(string? raw, List<KeyValuePair<string, TreeValue>>? members)
    {
        Raw = raw;
        Members = members;
    }

    /// <summary>The raw JSON text of a non-object value; null for an object.</summary>
    public string? Raw { get; }

    /// <summary>The members of an object; null for any other value.</summary>
    public IReadOnlyList<KeyValuePair<string, TreeValue>>? Members { get; }

    /// <summary>The JSON null: writing it removes the node.</summary>
    public bool IsNull => Raw == "null";

    /// <summary>
    /// Lays out <paramref name="element"/>. False (with <paramref name="error"/>) when it holds more than
    /// <paramref name="maxNodes"/> object members, counted before repeated names are merged.
    /// </summary>
    public static bool TryCreate(JsonElement element, int maxNodes, out TreeValue value, out string error)
    {
        var budget = maxNodes;
        value = Build(element, ref budget)!;
        if (budget < 0)
        {
            error = $"Body has more than {maxNodes} object members.";
            value = null!;
            return false;
        }
        error = "";
        return true;
    }

    private static TreeValue? Build(JsonElement element, ref int budget)
    {
        if (element.ValueKind != JsonValueKind.Object) return new TreeValue(element.GetRawText(), null);
        var members = new List<KeyValuePair<string, TreeValue>>();
        Dictionary<string, int>? index = null;
        foreach (var member in element.EnumerateObject())
        {
            if (--budget < 0) return null;
            var child = Build(member.Value, ref budget);
            if (child is null) return null;
            index ??= new Dictionary<string, int>(StringComparer.Ordinal);
            var entry = KeyValuePair.Create(member.Name, child);
            if (index.TryGetValue(member.Name, out var at)) members[at] = entry;
            else
            {
                index[member.Name] = members.Count;
                members.Add(entry);
            }
        }
        return new TreeValue(null, members);
    }
}
