using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The languages the player can choose; the tables are "en.json" and "de.json" in the program's resources.</summary>
public enum ZYRLanguage
{
    English = 0,
    German = 1,
}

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
        _bound.Add((text, key));
        return text;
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
}
