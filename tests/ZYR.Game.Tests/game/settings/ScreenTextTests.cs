/*
 * Checks that the string tables and the shipped configuration documents agree, and that the
 * screens show the right words in English and German. ShippedTexts reads the JSON documents and
 * pairs each text with its table key, and the first test compares those pairs with both tables.
 * The other tests start a StartupRig and go through the strings of its world: names that differ
 * from the shipped ones, a language switch with screens already open, and templates written into a
 * fixed buffer.
 */
using Newtonsoft.Json.Linq;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The screens' own words and the configuration's names in both languages.</summary>
public sealed class ScreenTextTests
{
    /// <summary>
    /// The documents are read from the config folder beside the test binaries, so they have to be
    /// copied there by the build.
    /// </summary>
    private static string ConfigPath(string key) =>
        Path.Combine(AppContext.BaseDirectory, "config", key + ".json");

    /// <summary>Every name and description of the shipped documents, with the key the screens read it by.</summary>
    public static IEnumerable<(string Key, string Text)> ShippedTexts()
    {
        foreach (var (file, kind) in new[] { ("weapon_config", "weapon"), ("armor_config", "armor"), ("companion_config", "companion"), ("ability_config", "ability") })
            foreach (var item in (JArray)JObject.Parse(File.ReadAllText(ConfigPath(file)))["ItemConfigs"]!)
            {
                // The key is built from the kind and the number, so the armour with UniqueID 2
                // gives "armor.2.name".
                var stem = kind + "." + (int)item["UniqueID"]!;
                yield return (stem + ".name", (string)item["Name"]!);
                // Only abilities go on to the two description texts; for the other kinds the name
                // is the only text taken.
                if (kind != "ability") continue;
                yield return (stem + ".text1", (string)item["DescriptionOne"]!);
                yield return (stem + ".text2", (string)item["DescriptionTwo"]!);
            }
        foreach (var stat in (JArray)JObject.Parse(File.ReadAllText(ConfigPath("base_stat_config")))["StatConfigs"]!)
            yield return ("stat." + (StatType)(int)stat["StatType"]! + ".name", (string)stat["Name"]!);
        foreach (var stat in (JArray)JObject.Parse(File.ReadAllText(ConfigPath("special_stat_config")))["StatConfigs"]!)
        {
            // The document stores the stat as a number, and the cast turns it into the enum's name
            // inside the key, as in "stat.Attack.name" for base stats. Renaming a StatType member
            // therefore changes the key and calls for the same change in the tables.
            var stem = "special." + (StatType)(int)stat["StatType"]!;
            yield return (stem + ".name", (string)stat["Name"]!);
            yield return (stem + ".description", (string)stat["Description"]!);
        }
        foreach (var quest in (JArray)JObject.Parse(File.ReadAllText(ConfigPath("quest_config")))["QuestConfigs"]!)
            yield return ("quest." + (int)quest["UniqueID"]! + ".title", (string)quest["Title"]!);
        foreach (var task in (JArray)JObject.Parse(File.ReadAllText(ConfigPath("tutorial_task_config")))["TutorialTaskConfigs"]!)
            yield return ("tutorial." + (int)task["UniqueID"]! + ".title", (string)task["Title"]!);
    }

    [Fact]
    public void Every_shipped_name_and_description_is_in_both_tables_the_English_one_as_the_document_has_it()
    {
        var english = ZYRStrings.Table(ZYRLanguage.English);
        var german = ZYRStrings.Table(ZYRLanguage.German);
        var texts = ShippedTexts().ToList();
        // Assert.All passes on an empty list, so this count keeps the checks below from succeeding
        // with nothing read.
        Assert.True(texts.Count > 100, "the documents were read");
        // A document reworded without its table entry would show German players a stale name.
        Assert.All(texts, t => Assert.Equal(t.Text, english.GetValueOrDefault(t.Key)));
        // GetValueOrDefault gives null for a missing key, so a missing and a blank translation
        // both fail here with the key in the message.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(german.GetValueOrDefault(t.Key)), t.Key));
        // A goal's "{0}" stays in the translation.
        Assert.All(texts.Where(t => t.Text.Contains("{0}")), t => Assert.Contains("{0}", german[t.Key]));
    }

    [Fact]
    public void A_name_shows_the_tables_text_while_the_document_holds_the_shipped_one_and_the_documents_own_text_otherwise()
    {
        // An operator added a weapon the tables do not know and renamed a piece of armour.
        using var rig = StartupRig.AtStage(1, 5);
        var world = rig.World;
        var strings = ZYRStrings.Of(world);
        strings.SetLanguage(ZYRLanguage.German);
        // Three cases follow: number 99 has no table entry and keeps its own name, armour 2
        // carries the shipped name and is translated, and armour 1 has a changed name, which wins
        // over the translation.
        var weapon = new WeaponConfig { UniqueID = 99, Name = "Operator's Wand" };
        var shipped = new ArmorConfig { UniqueID = 2, Name = "Leather Vest" };
        var renamed = new ArmorConfig { UniqueID = 1, Name = "Patchwork Robe" };
        Assert.Equal(("Operator's Wand", "Lederweste", "Patchwork Robe"),
            (ZYRConfigTexts.ItemName(strings, weapon), ZYRConfigTexts.ItemName(strings, shipped), ZYRConfigTexts.ItemName(strings, renamed)));
        Assert.Equal("Angriff", ZYRConfigTexts.StatName(strings, StatType.Attack, "Attack"));
        // Stats follow the same rule: "Attack" is the shipped name and becomes "Angriff", while
        // "Might" is a different text and stays.
        Assert.Equal("Might", ZYRConfigTexts.StatName(strings, StatType.Attack, "Might"));
        Assert.Equal(string.Empty, ZYRConfigTexts.ItemName(strings, null));
        Assert.Equal(0, rig.CrashReportsContaining("String Missing")); // a new or reworded entry is no fault

        // On the screen: the armour page shows the German name of the piece it opens on.
        var host = rig.Host;
        host.Click(ShellLayout.BottomBarPath + "/GearTab");
        host.Step(2);
        host.Click(GearLayout.PanelPath + "/Sheet/ArmorTab");
        host.Step(2);
        Assert.Equal("Stoffrobe", host.TextOf(GearLayout.PanelPath + "/Sheet/ArmorPage/Description/Name"));
        // No step is run after the switch, so the open page has to reword itself during
        // SetLanguage.
        strings.SetLanguage(ZYRLanguage.English);
        Assert.Equal("Cloth Robe", host.TextOf(GearLayout.PanelPath + "/Sheet/ArmorPage/Description/Name"));
    }

    [Fact]
    public void Switching_the_language_rewords_the_banner_the_tutorial_bar_and_an_open_panel_at_once()
    {
        // Gathers the text objects once and reads them again after each switch, with no step
        // between, so the texts already on screen must change in place.
        using var rig = StartupRig.AtStage(1, 1);
        var host = rig.Host;
        var settings = ZYRGameLogic.Instance!.SettingsManager!;
        const string Wave = ZYRBattleScreen.CanvasName + "/ChapterBanner/Wave";
        var tutorial = new List<ZYRTutorialTaskUIComponent>();
        rig.World.Find(ShellLayout.CanvasName)!.GetComponentsInChildren(tutorial);
        var bar = Assert.Single(tutorial)._titleText!; // the bar moves with the open panel
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");
        host.Step(2);
        var rows = new List<ZYRStatPrefabUIComponent>();
        rig.World.Find(ShellLayout.CanvasName)!.GetComponentsInChildren(rows);
        var statNames = new List<Text>();
        // Rows that are hidden or have no name text are left out, so the checks cover just what
        // the open panel shows.
        foreach (var row in rows)
            if (row.GameObject.ActiveInHierarchy && row._statNameText is { } name) statNames.Add(name);
        Assert.NotEmpty(statNames);

        // English is set explicitly, so the first check does not depend on the language the rig
        // starts in.
        settings.SetLanguage(ZYRLanguage.English);
        Assert.Equal(("Wave 1 / 4", "Watch your tower defeat an enemy"), (host.TextOf(Wave), bar.Value));
        Assert.Contains(statNames, t => t.Value == "Attack");
        settings.SetLanguage(ZYRLanguage.German);
        Assert.Equal(("Welle 1 / 4", "Dein Turm besiegt einen Gegner"), (host.TextOf(Wave), bar.Value));
        Assert.Contains(statNames, t => t.Value == "Angriff");
        // Finding "Angriff" alone would still pass if a second row had kept the English word; this
        // rules that out.
        Assert.DoesNotContain(statNames, t => t.Value == "Attack");
        settings.SetLanguage(ZYRLanguage.English);
        Assert.Equal("Wave 1 / 4", host.TextOf(Wave));
        Assert.Contains(statNames, t => t.Value == "Attack");
    }

    /// <summary>
    /// Each template is filled with the values 3 and 4, so "{1}: {0}" gives "4: 3". A template may
    /// leave a value out or change the order, but an index past the two values or an unclosed brace
    /// makes TryFormat return false.
    /// </summary>
    [Theory]
    [InlineData("Wave {0} / {1}", "Wave 3 / 4", true)]
    [InlineData("{1}: {0}", "4: 3", true)]
    [InlineData("Welle {0}", "Welle 3", true)]
    [InlineData("Wave {2}", "", false)]   // a value it does not have
    [InlineData("Wave {0", "", false)]    // an open brace
    public void A_template_is_written_into_a_buffer_without_formatting_and_refused_when_it_does_not_fit(string template, string written, bool ok)
    {
        using var rig = StartupRig.AtStage(1, 1);
        var strings = ZYRStrings.Of(rig.World);
        var table = ZYRStrings.Table(ZYRLanguage.English);
        table["battle.wave"] = template;
        strings.UseTable(table);
        // The longest result, "Wave 3 / 4", has 10 characters and fits into 16, so a refusal here
        // comes from the template and not from the space.
        Span<char> chars = stackalloc char[16];
        Assert.Equal(ok, strings.TryFormat(chars, "battle.wave", 3, 4, out var n));
        // The length n is used only on success; for a refused template the comparison is empty
        // against empty.
        Assert.Equal(written, ok ? chars[..n].ToString() : "");
        // The shortest valid result, "4: 3", needs four characters, so three are too few for each
        // of the templates.
        Assert.False(strings.TryFormat(chars[..3], "battle.wave", 3, 4, out _)); // too small a buffer
    }
}
