using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The world's texts in the chosen language, read from the string tables by key ("settings.title"). A key missing
/// from the chosen table falls back to English and is reported once to the crash log; a key missing from both shows
/// as the key. Labels bound with <see cref="Bind"/> take the new text when the language changes.
/// </summary>
public sealed class ZYRStrings
{
    private readonly Dictionary<string, string> _english;
    private Dictionary<string, string> _table;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<(Text Text, string Key)> _bound = new();
    private int _pruneAt = 256;

    private ZYRStrings()
    {
        _english = Table(ZYRLanguage.English);
        _table = _english;
    }

    public ZYRLanguage Language { get; private set; }

    /// <summary>Raised after the language changed and every bound label took its new text.</summary>
    public event Action? Changed;

    /// <summary>The strings of <paramref name="world"/>, made on first use (English until a language is set).</summary>
    public static ZYRStrings Of(GameWorld world) => world.Services.GetOrAdd(static () => new ZYRStrings());

    /// <summary>Sets <paramref name="world"/>'s language (nothing without a world).</summary>
    public static void Set(GameWorld? world, ZYRLanguage language)
    {
        if (world != null) Of(world).SetLanguage(language);
    }

    /// <summary>The language of a culture: German for any "de" culture, otherwise English.</summary>
    public static ZYRLanguage FromCulture(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName == "de" ? ZYRLanguage.German : ZYRLanguage.English;

    /// <summary>The table's code ("en", "de"), as the settings record stores it.</summary>
    public static string Code(ZYRLanguage language) => language == ZYRLanguage.German ? "de" : "en";

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string Get(string key)
    {
        if (_table.TryGetValue(key, out var text)) return text;
        if (_reported.Add(key)) ZYRLogicReport.Exception("String Missing, " + Code(Language) + " : " + key);
        return _english.TryGetValue(key, out var english) ? english : key;
    }

    /// <summary>Shows <paramref name="key"/>'s text in <paramref name="text"/>, now and after every change of language.</summary>
    public Text Bind(Text text, string key)
    {
        text.Value = Get(key);
        if (_bound.Count >= _pruneAt) Prune();
        _bound.Add((text, key));
        return text;
    }

    /// <summary>How many labels are bound (labels of destroyed objects are let go as new ones are bound).</summary>
    internal int BoundCount => _bound.Count;

    /// <summary>Lets go of the labels whose objects were destroyed (scenes loaded again, cards instantiated and
    /// thrown away), so the list follows what is alive; the next pass comes when the list has doubled.</summary>
    private void Prune()
    {
        _bound.RemoveAll(static b => b.Text.IsDestroyed || b.Text.GameObject.IsDestroyed);
        _pruneAt = Math.Max(256, _bound.Count * 2);
    }

    /// <summary>Binds the label at <paramref name="path"/> under <paramref name="parent"/> (nothing when there is none).</summary>
    public void Bind(GameObject parent, string path, string key)
    {
        if (parent.Find(path)?.GetComponent<Text>() is { } text) Bind(text, key);
    }

    public void SetLanguage(ZYRLanguage language)
    {
        if (!Enum.IsDefined(language) || language == Language) return;
        Language = language;
        _table = language == ZYRLanguage.English ? _english : Table(language);
        _reported.Clear();
        Prune();
        foreach (var (text, key) in _bound) text.Value = Get(key);
        Changed?.Invoke();
    }

    /// <summary>Puts <paramref name="table"/> in the current language's place and re-labels the bound texts (a table
    /// read from elsewhere; the tests use it for a table with a gap).</summary>
    internal void UseTable(Dictionary<string, string> table)
    {
        _table = table;
        _reported.Clear();
        foreach (var (text, key) in _bound) text.Value = Get(key);
    }

    /// <summary>A language's table from the program's resources (empty when it cannot be read).</summary>
    internal static Dictionary<string, string> Table(ZYRLanguage language)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("ZYR.Strings." + Code(language) + ".json");
        if (stream == null) return new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = new StreamReader(stream);
        var table = JsonConvert.DeserializeObject<Dictionary<string, string>>(reader.ReadToEnd());
        return table == null ? new Dictionary<string, string>(StringComparer.Ordinal) : new Dictionary<string, string>(table, StringComparer.Ordinal);
    }

    /// <summary>The template of <paramref name="key"/> with its "{0}" filled in, numbers in the device's culture.</summary>
    public string Format(string key, object? arg0) => Fill(key, Get(key), arg0, null, null);

    /// <summary>The template of <paramref name="key"/> with "{0}" and "{1}" filled in.</summary>
    public string Format(string key, object? arg0, object? arg1) => Fill(key, Get(key), arg0, arg1, null);

    /// <summary>The template of <paramref name="key"/> with "{0}" to "{2}" filled in.</summary>
    public string Format(string key, object? arg0, object? arg1, object? arg2) => Fill(key, Get(key), arg0, arg1, arg2);

    /// <summary>
    /// Writes the template of <paramref name="key"/> with "{0}" and "{1}" as whole numbers in the device's culture into
    /// <paramref name="into"/> without allocating (the battle's banner); false when it does not fit or the template is not
    /// one of plain text and those two placeholders.
    /// </summary>
    public bool TryFormat(Span<char> into, string key, int arg0, int arg1, out int written)
    {
        written = 0;
        var template = Get(key).AsSpan();
        var culture = CultureInfo.CurrentCulture;
        var n = 0;
        while (template.Length > 0)
        {
            var open = template.IndexOf('{');
            var plain = open < 0 ? template : template[..open];
            if (!plain.TryCopyTo(into[n..])) return false;
            n += plain.Length;
            if (open < 0) break;
            if (template.Length < open + 3 || template[open + 2] != '}') return false;
            var value = template[open + 1] switch { '0' => arg0, '1' => arg1, _ => int.MinValue };
            if (value == int.MinValue || !value.TryFormat(into[n..], out var w, default, culture)) return false;
            n += w;
            template = template[(open + 3)..];
        }
        written = n;
        return true;
    }

    /// <summary>
    /// The text players read for a configuration record's name or description. The tables hold the shipped documents'
    /// texts under a key made from the record's id ("item.weapon.3.name"); while the document still holds the shipped
    /// English text, the current language's table text shows. A document an operator changed (another text), or an
    /// entry the tables do not know, shows the document's own text. Nothing is reported: a new entry is no fault.
    /// </summary>
    public string Config(string key, string? documentText)
    {
        if (!_english.TryGetValue(key, out var shipped)) return documentText ?? string.Empty;
        if (!string.IsNullOrEmpty(documentText) && !string.Equals(documentText, shipped, StringComparison.Ordinal)) return documentText;
        return _table.TryGetValue(key, out var text) ? text : shipped;
    }

    private string Fill(string key, string template, object? a, object? b, object? c)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, template, a, b, c);
        }
        catch (FormatException)
        {
            // A table's template that does not match its values: the English one, once reported.
            if (_reported.Add("format:" + key)) ZYRLogicReport.Exception("String Template Invalid, " + Code(Language) + " : " + key);
            return _english.TryGetValue(key, out var english) && !ReferenceEquals(english, template)
                ? string.Format(CultureInfo.CurrentCulture, english, a, b, c)
                : template;
        }
    }
}
