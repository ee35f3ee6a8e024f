using System.Text.RegularExpressions;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// No text reaches the player around the string tables. The scene is built and every tab and panel opened, in English
/// and in German, and each shown label must hold a text of the chosen language's table (whole, a template with its
/// "{0}" filled in, or table texts side by side with values), or a value (digits and signs, with at most two letters stuck to a number: "1.5aa", "x10", "2.5m",
/// "1.50e3"), or be one of the few allowed below. A text written in code shows in English under German and fails. A
/// scan of the layouts' sources adds the labels no test run opens: a string literal with a word in it, given as a
/// label's text, fails.
/// </summary>
public sealed class TableTextTests
{
    /// <summary>Texts that are no words of the game: (where the label is, which texts; empty for any).</summary>
    private static readonly (string Path, string[] Texts)[] NotWords =
    [
        // Lines of the licence and the credits, read from the files beside the program; the data folder's path.
        (SettingsLayout.PanelPath + "/Card/List/Content/Notice", []),
        (SettingsLayout.PanelPath + "/Card/List/Content/DataFolder/Label", []),
        // Each language by its own name, and the display's VSync by its technical one.
        (SettingsLayout.PanelPath + "/Card/List/Content/Language/", ["English", "Deutsch"]),
        (SettingsLayout.PanelPath + "/Card/List/Content/FrameRate/", ["VSync"]),
        // The names printed on the keys.
        (KeysLayout.CanvasName + "/KeysPanel/Card/", ["Esc", "Enter", "Tab", "Q", "M", "F11", "F12", "1 – 6", "V B L", "N M"]),
    ];

    public static TheoryData<ZYRLanguage, int> Cases() => new()
    {
        { ZYRLanguage.English, 1 },
        { ZYRLanguage.German, 1 },
        { ZYRLanguage.English, 50 },
        { ZYRLanguage.German, 50 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_shown_text_is_the_tables_or_a_value(ZYRLanguage language, int chapter)
    {
        using var rig = StartupRig.AtStage(chapter, chapter == 1 ? 1 : 9);
        var host = rig.Host;
        ZYRGameLogic.Instance!.SettingsManager!.SetLanguage(language);
        host.Step(2);
        var table = ZYRStrings.Table(language);
        var patterns = Patterns(table);
        var pieces = table.Values.Where(t => !t.Contains('{') && t.Length > 1).Distinct().OrderByDescending(t => t.Length).ToList();
        var faults = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var checkedTexts = 0;
        void Check(string where)
        {
            var texts = new List<Text>();
            foreach (var root in rig.World.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                if (!text.GameObject.ActiveInHierarchy) continue;
                var value = text.PlainText;
                if (string.IsNullOrWhiteSpace(value)) continue;
                checkedTexts++;
                var path = text.GameObject.Path;
                if (IsTables(value, patterns) || IsValue(value) || IsComposed(value, pieces) || Allowed(path, value)) continue;
                faults.TryAdd($"\"{value}\" at {path}", where);
            }
        }

        Check("battle");
        rig.OpenEveryTab(steps: 3, opened: tab => Check(tab + " tab"));
        foreach (var (tab, page) in new[]
                 {
                     (BottomButtonType.Gear, GearLayout.PanelPath + "/Sheet/ArmorTab"),
                     (BottomButtonType.Ability, AbilityTabLayout.PanelPath + "/Sheet/CompanionTab"),
                     (BottomButtonType.Stats, ZYRStatsPanelLayout.PanelPath + "/Sheet/SpecialTab"),
                     (BottomButtonType.Summon, SummonLayout.PanelPath + "/Sheet/Weapon/ProbabilityButton"),
                 })
        {
            ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(tab));
            host.Advance(0.5);
            host.Click(page);
            host.Advance(0.8);
            Check(page);
            host.PressKey(Key.Escape);
            host.Advance(0.5);
        }

        // The panels over the field and the top bar, each opened and closed again.
        foreach (var (button, panel) in new[]
                 {
                     (GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton", ChapterPassLayout.PanelPath),
                     (GoalButtonsLayout.ButtonCanvasName + "/CollectionButton", CollectionLayout.PanelPath),
                     (QuestLayout.ButtonCanvasName + "/QuestButton", QuestLayout.PanelPath),
                     (PotionLayout.CanvasName + "/PotionsButton", PotionLayout.PanelCanvasName + "/PotionsPanel"),
                     (ZYRBattleScreen.CanvasName + "/ChapterBanner", "ChapterSelectionCanvas/ChapterSelectionPanel"),
                     (ShellLayout.TopBarPath + "/RedGem", ShellLayout.OverlayCanvasName + "/GemsExplainPanel"),
                 })
        {
            host.Click(button);
            host.Advance(1.0);
            Check(panel);
            if (panel.StartsWith(QuestLayout.CanvasName, StringComparison.Ordinal))
            {
                host.Click(panel + "/Card/RepeatTab");
                host.Advance(0.5);
                Check(panel + " repeat");
            }
            host.PressKey(Key.Escape);
            host.Advance(0.5);
        }

        // Settings, then each panel it opens.
        const string settings = SettingsLayout.PanelPath;
        foreach (var inner in new[] { null, "Card/KeysButton", "Card/ProfileButton", "Card/List/Content/ReedemEntry/ReedemButton", "Card/List/Content/SaveFile/ImportButton" })
        {
            host.Click(ShellLayout.TopBarPath + "/SettingsButton");
            host.Advance(1.0);
            if (inner != null)
            {
                host.Click(settings + "/" + inner);
                host.Advance(1.0);
            }
            Check(inner ?? "settings");
            CloseAll(host);
        }
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        Assert.True(host.IsShown(KeysLayout.QuitPanelPath), "Escape with nothing open asks to quit");
        Check("quit");

        Assert.True(checkedTexts > 200, $"only {checkedTexts} texts were checked");
        Assert.True(faults.Count == 0, faults.Count + " texts are neither the table's nor values:\n" + string.Join("\n", faults.Select(f => f.Key + " (" + f.Value + ")")));
    }

    /// <summary>Escape until no dialog is left (the quit question is not asked: the last Escape finds nothing open).</summary>
    private static void CloseAll(HeadlessHost host)
    {
        foreach (var open in new[] { KeysLayout.CanvasName + "/KeysPanel", ShellPanelsLayout.CanvasName + "/ProfilePanel/Holder", SettingsLayout.PanelPath })
        {
            for (var i = 0; i < 3 && host.IsShown(open); i++)
            {
                host.PressKey(Key.Escape);
                host.Advance(0.5);
            }
        }
    }

    /// <summary>Every text of the table as a whole-text pattern; "{0}" stands for anything.</summary>
    private static List<Regex> Patterns(Dictionary<string, string> table)
    {
        var patterns = new List<Regex>();
        foreach (var text in table.Values.Distinct())
            patterns.Add(new Regex("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+}|\{\d+}", "(.+)") + "$", RegexOptions.Singleline));
        return patterns;
    }

    private static bool IsTables(string value, List<Regex> patterns)
    {
        foreach (var p in patterns)
            if (p.IsMatch(value)) return true;
        return false;
    }

    /// <summary>Texts of the table and values side by side ("A ball of fire … for" "200%" "of attack damage …"): what is
    /// left when the table's texts are taken out, longest first, is a value.</summary>
    private static bool IsComposed(string value, List<string> pieces)
    {
        var rest = value;
        foreach (var piece in pieces)
            if (rest.Contains(piece, StringComparison.Ordinal)) rest = rest.Replace(piece, " ", StringComparison.Ordinal);
        return !ReferenceEquals(rest, value) && IsValue(rest);
    }

    private static readonly Regex Word = new(@"\p{L}+", RegexOptions.Compiled);

    /// <summary>No word: every run of letters is at most two long and follows a number (a suffix, a unit: "1.5aa",
    /// "10 m", "1 /s") or comes right before one ("x10", "1.50e3").</summary>
    internal static bool IsValue(string value)
    {
        foreach (Match m in Word.Matches(value))
        {
            if (m.Length > 2) return false;
            var i = m.Index - 1;
            while (i >= 0 && value[i] is ' ' or '/') i--;
            var after = m.Index + m.Length < value.Length ? value[m.Index + m.Length] : ' ';
            if (!(i >= 0 && char.IsDigit(value[i])) && !char.IsDigit(after)) return false;
        }
        return true;
    }

    private static bool Allowed(string path, string value)
    {
        foreach (var (where, texts) in NotWords)
            if (path.StartsWith(where, StringComparison.Ordinal) && (texts.Length == 0 || Array.IndexOf(texts, value) >= 0)) return true;
        return false;
    }

    [Fact]
    public void Every_key_is_in_both_tables_with_the_same_placeholders()
    {
        var english = ZYRStrings.Table(ZYRLanguage.English);
        var german = ZYRStrings.Table(ZYRLanguage.German);
        var faults = new List<string>();
        foreach (var key in english.Keys.Union(german.Keys))
        {
            if (!english.TryGetValue(key, out var en)) { faults.Add(key + ": not in en.json"); continue; }
            if (!german.TryGetValue(key, out var de)) { faults.Add(key + ": not in de.json"); continue; }
            var a = Placeholders(en);
            var b = Placeholders(de);
            if (!a.SequenceEqual(b)) faults.Add($"{key}: {{{string.Join(",", a)}}} in English, {{{string.Join(",", b)}}} in German");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{(\d+)(:[^}]*)?}").Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>The label-taking calls of the layouts and the kit, and which argument is the label's text (0-based).</summary>
    private static readonly (string Call, int Argument)[] LabelCalls =
    [
        ("Label", 2), ("TextButton", 2), ("DialogButton", 2), ("Dialog", 3), ("SheetTab", 2), ("Badge", 2), ("DisabledLook", 2),
        ("FieldButton", 6), ("EnterButton", 2),
    ];

    [Fact]
    public void No_layout_gives_a_label_a_word_written_in_code()
    {
        var root = Path.Combine(StartupRig.RepoConfigFolder(), "..", "screens");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var source = File.ReadAllText(file);
            var name = Path.GetRelativePath(root, file);
            foreach (Match m in Regex.Matches(source, @"\.Value\s*=\s*\$?""([^""]*)"""))
                if (!IsValue(m.Groups[1].Value)) faults.Add($"{name}: .Value = \"{m.Groups[1].Value}\"");
            foreach (var (call, argument) in LabelCalls)
            {
                foreach (Match m in Regex.Matches(source, @"\b" + call + @"(<[^>]*>)?\("))
                {
                    var args = Arguments(source, m.Index + m.Length);
                    if (args.Count <= argument) continue;
                    var arg = args[argument].Trim();
                    var literal = Regex.Match(arg, @"^\$?""((?:[^""\\]|\\.)*)""$");
                    if (literal.Success && !IsValue(literal.Groups[1].Value) && !IsKey(literal.Groups[1].Value))
                        faults.Add($"{name}: {call}(… \"{literal.Groups[1].Value}\" …)");
                }
            }
        }
        Assert.True(faults.Count == 0, faults.Count + " labels get words from code:\n" + string.Join("\n", faults));
    }

    /// <summary>A key of the tables ("ui.quest.claim"), as the kit's key-taking builders receive.</summary>
    private static bool IsKey(string literal) => Regex.IsMatch(literal, @"^[a-z_]+(\.[a-z0-9_]+)+$");

    /// <summary>The top-level arguments of a call whose "(" ends just before <paramref name="start"/>.</summary>
    private static List<string> Arguments(string source, int start)
    {
        var args = new List<string>();
        var depth = 0;
        var from = start;
        for (var i = start; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '"')
            {
                for (i++; i < source.Length && source[i] != '"'; i++)
                    if (source[i] == '\\') i++;
                continue;
            }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                if (depth == 0)
                {
                    args.Add(source[from..i]);
                    return args;
                }
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                args.Add(source[from..i]);
                from = i + 1;
            }
        }
        return args;
    }
}
