using System.Collections;
using System.Globalization;
using System.Reflection;

namespace ZYR.Core;

/// <summary>
/// Checks a configuration record as it arrives, before any manager sees it, so one bad value never stops the game.
/// Every record first gets the checks that hold for all of them: a number that is not finite becomes 0, a list that is
/// null becomes empty and a null entry of a list is skipped. Then a record that is an <see cref="IZYRCheckedConfig"/>
/// checks its own rules. Every mend is reported once, with the key and the field ("… Fix Config"); the value then in
/// force is neutral: a cost or speed below 0 becomes 0, an impossible level cap means no cap, and an entry that cannot
/// work at all (an enemy without health) is skipped.
/// </summary>
public sealed class ZYRConfigCheck
{
    private const int MaxDepth = 8;
    private readonly Action<string> _report;

    private ZYRConfigCheck(string key, Action<string> report)
    {
        Key = key;
        _report = report;
    }

    /// <summary>The configuration key of the record under check, for example "enemy_config".</summary>
    public string Key { get; }

    /// <summary>How many values were mended or entries skipped.</summary>
    public int Reports { get; private set; }

    /// <summary>Checks <paramref name="record"/> in place and reports every mend through <paramref name="report"/>.</summary>
    public static int Run(string key, object record, Action<string> report)
    {
        var check = new ZYRConfigCheck(key, report);
        check.Walk(record, "", 0);
        if (record is IZYRCheckedConfig own) own.CheckValues(check);
        return check.Reports;
    }

    /// <summary>Runs <paramref name="checkEntry"/> on every entry with its path, for example "EnemyConfigs[2]".</summary>
    public void Each<T>(List<T>? list, string listName, Action<T, string> checkEntry)
    {
        if (list == null) return;
        for (var i = 0; i < list.Count; i++) checkEntry(list[i], Path(listName, i));
    }

    /// <summary>Removes, with a report, every entry for which <paramref name="whyNot"/> gives a reason.</summary>
    public void SkipWhere<T>(List<T>? list, string listName, Func<T, string?> whyNot)
    {
        if (list == null) return;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var reason = whyNot(list[i]);
            if (reason == null)
            {
                list[kept++] = list[i];
                continue;
            }
            Report($"{Path(listName, i)} Skipped: {reason}");
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>A reason to skip when <paramref name="value"/> is not above 0, or null.</summary>
    public static string? AboveZero(double value, string field) =>
        value > 0 ? null : $"{field} Is {Show(value)}, Must Be Above 0";

    /// <summary><paramref name="value"/>, or <paramref name="neutral"/> with a report when it is below 0.</summary>
    public double NotNegative(double value, string path, double neutral = 0)
    {
        if (!(value < 0)) return value;
        Report($"{path} Is {Show(value)}, Must Not Be Negative, Using {Show(neutral)}");
        return neutral;
    }

    public float NotNegative(float value, string path, float neutral = 0) => (float)NotNegative((double)value, path, neutral);

    public int NotNegative(int value, string path, int neutral = 0) => (int)NotNegative((double)value, path, neutral);

    /// <summary><paramref name="value"/>, or <paramref name="least"/> with a report when it is below that.</summary>
    public int AtLeast(int value, int least, string path)
    {
        if (value >= least) return value;
        Report($"{path} Is {Show(value)}, Must Be At Least {Show(least)}, Using {Show(least)}");
        return least;
    }

    /// <summary>A level cap: above 0, or -1 for none. Anything else is reported and means no cap.</summary>
    public int LevelCap(int value, string path)
    {
        if (value == -1 || value > 0) return value;
        Report($"{path} Is {Show(value)}, Must Be Above 0 Or -1, Using -1 (No Cap)");
        return -1;
    }

    private void Report(string what)
    {
        Reports++;
        _report($"{Key} Config {what} Fix Config");
    }

    private static string Path(string listName, int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{listName}[{index}]");

    private static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;

    private static string Show(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The checks every record gets: finite numbers, lists that exist, no null entries.</summary>
    private void Walk(object o, string path, int depth)
    {
        if (depth > MaxDepth) return;
        foreach (var field in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsLiteral) continue;
            var type = field.FieldType;
            var at = Join(path, field.Name);
            if (type == typeof(double))
            {
                if (!double.IsFinite((double)field.GetValue(o)!))
                {
                    Report($"{at} Is {Show((double)field.GetValue(o)!)}, Must Be A Finite Number, Using 0");
                    field.SetValue(o, 0d);
                }
            }
            else if (type == typeof(float))
            {
                if (!float.IsFinite((float)field.GetValue(o)!))
                {
                    Report($"{at} Is {Show((float)field.GetValue(o)!)}, Must Be A Finite Number, Using 0");
                    field.SetValue(o, 0f);
                }
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (field.GetValue(o) is not IList list)
                {
                    Report($"{at} Is null, Using An Empty List");
                    field.SetValue(o, Activator.CreateInstance(type));
                    continue;
                }
                var elementType = type.GetGenericArguments()[0];
                if (IsRecordType(elementType))
                    for (var i = 0; i < list.Count; i++)
                        if (list[i] is { } entry) Walk(entry, Path(at, i), depth + 1);
                if (elementType.IsValueType) continue;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] == null) Report($"{Path(at, i)} Is null, Skipped");
                for (var i = list.Count - 1; i >= 0; i--)
                    if (list[i] == null) list.RemoveAt(i);
            }
            else if (type.IsArray)
            {
                if (field.GetValue(o) is not Array array)
                {
                    Report($"{at} Is null, Using An Empty List");
                    field.SetValue(o, Array.CreateInstance(type.GetElementType()!, 0));
                }
                else if (IsRecordType(type.GetElementType()!))
                {
                    for (var i = 0; i < array.Length; i++)
                        if (array.GetValue(i) is { } entry) Walk(entry, Path(at, i), depth + 1);
                }
            }
            else if (IsRecordType(type) && field.GetValue(o) is { } child)
            {
                Walk(child, at, depth + 1);
            }
        }
    }

    /// <summary>Classes of the game's own records (not strings, engine objects or delegates).</summary>
    private static bool IsRecordType(Type type) =>
        type.IsClass && type.Assembly == typeof(ZYRConfigCheck).Assembly && !typeof(Delegate).IsAssignableFrom(type);
}
