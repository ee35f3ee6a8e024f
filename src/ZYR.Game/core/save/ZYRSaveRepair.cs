using System.Collections;
using System.Reflection;

namespace ZYR.Core;

/// <summary>
/// Mends the holes a loaded record can have when its file says null where the record expects a value: a list, a
/// map or a nested record held as null takes the value a new record has (an empty collection when that too is
/// none), and null entries of lists of records are dropped. Managers can then rely on their lists being there.
/// Strings are left alone (null is a valid string), and so are fields a new record leaves null itself.
/// </summary>
internal static class ZYRSaveRepair
{
    private const int MaxDepth = 32;

    /// <summary>Repairs <paramref name="record"/> in place; the names of the repaired members, or none when nothing was wrong.</summary>
    public static List<string>? Repair(object record)
    {
        List<string>? repaired = null;
        RepairObject(record, string.Empty, ref repaired, 0);
        return repaired;
    }

    private static void RepairObject(object obj, string path, ref List<string>? repaired, int depth)
    {
        if (depth > MaxDepth) return;
        var type = obj.GetType();
        object? fresh = null;
        var freshMade = false;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsValueType || fieldType == typeof(string) || field.IsInitOnly) continue;
            var value = field.GetValue(obj);
            var name = path + field.Name;
            if (value == null)
            {
                if (!freshMade)
                {
                    fresh = TryCreate(type);
                    freshMade = true;
                }
                value = fresh == null ? null : field.GetValue(fresh);
                if (value == null && IsCollection(fieldType)) value = TryCreate(fieldType);
                if (value == null) continue;
                field.SetValue(obj, value);
                (repaired ??= new()).Add(name);
                // The new record gave its own instance away: the next field asks a newer one.
                freshMade = false;
            }
            RepairValue(value, name, ref repaired, depth + 1);
        }
    }

    private static void RepairValue(object value, string path, ref List<string>? repaired, int depth)
    {
        switch (value)
        {
            case string:
                return;
            case IList list when !value.GetType().IsArray:
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    var item = list[i];
                    if (item == null)
                    {
                        if (list.IsFixedSize || !IsRecordType(ElementType(value.GetType()))) continue;
                        list.RemoveAt(i);
                        (repaired ??= new()).Add(path + "[" + i + "]");
                    }
                    else if (IsRecordType(item.GetType()))
                    {
                        RepairObject(item, path + "[" + i + "].", ref repaired, depth);
                    }
                }
                return;
            case IEnumerable items:
                // Arrays and maps: nested records are mended, null entries stay (a map's key may mean something).
                foreach (var item in items)
                {
                    var entry = item is DictionaryEntry pair ? pair.Value : item;
                    if (entry != null && IsRecordType(entry.GetType())) RepairObject(entry, path + ".", ref repaired, depth);
                }
                return;
            default:
                if (IsRecordType(value.GetType())) RepairObject(value, path + ".", ref repaired, depth);
                return;
        }
    }

    private static bool IsCollection(Type type) => type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type);

    /// <summary>A class of the game's own (its records and their entries), as opposed to a framework type.</summary>
    private static bool IsRecordType(Type? type) =>
        type is { IsClass: true } && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.Namespace is { } ns && ns.StartsWith("ZYR", StringComparison.Ordinal);

    private static Type? ElementType(Type listType) =>
        listType.IsGenericType ? listType.GetGenericArguments()[0] : null;

    private static object? TryCreate(Type type)
    {
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null) return null;
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }
}
