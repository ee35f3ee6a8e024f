using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ZYR.Platform;

/// <summary>An immutable copy of a subtree as read.</summary>
public sealed class DataSnapshot
{
    private readonly JsonElement _value;

    internal DataSnapshot(DatabaseReference reference, JsonElement value)
    {
        Reference = reference;
        _value = value;
    }

    public DatabaseReference Reference { get; }
    public string? Key => Reference.Key;

    /// <summary>False when nothing is stored at the location.</summary>
    public bool Exists => _value.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined);

    /// <summary>The child nodes, in the database's order (the order they were first written).</summary>
    public IEnumerable<DataSnapshot> Children => _value.ValueKind == JsonValueKind.Object
        ? _value.EnumerateObject().Select(p => new DataSnapshot(Reference.StoredChild(p.Name), p.Value)).ToList()
        : [];

    public long ChildrenCount => _value.ValueKind == JsonValueKind.Object ? _value.EnumerateObject().Count() : 0;

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The snapshot of a relative path ("name" or "a/b"); a missing node gives a snapshot that does not exist.</summary>
    public DataSnapshot Child(string path)
    {
        var reference = Reference.Child(path);
        var current = _value;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (current.ValueKind != JsonValueKind.Object || !current.TryGetProperty(part, out current))
                return new DataSnapshot(reference, default);
        }
        return new DataSnapshot(reference, current);
    }

    /// <summary>The node's JSON text; null when the node does not exist.</summary>
    public string? GetRawJsonValue() => Exists ? _value.GetRawText() : null;
}
