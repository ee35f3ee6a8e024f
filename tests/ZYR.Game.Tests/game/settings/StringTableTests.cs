/*
 * Checks the text tables, the choice of language and the labels bound to text keys. A language set
 * through the settings manager is saved and handed to the world's string object, which rewrites
 * the bound labels in place and falls back to English, then to the key itself, when a text is
 * missing. The last class works on a bare headless host and checks that bindings of destroyed
 * labels do not pile up.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public sealed class StringTableTests
{
    [Fact]
    public void English_and_German_tables_hold_the_same_keys_each_with_a_text()
    {
        var english = ZYRStrings.Table(ZYRLanguage.English);
        var german = ZYRStrings.Table(ZYRLanguage.German);
        Assert.NotEmpty(english);
        Assert.Empty(english.Keys.Except(german.Keys));   // missing from German
        Assert.Empty(german.Keys.Except(english.Keys));   // missing from English
        // The key is passed as the failure message, so a blank text names its own entry.
        Assert.All(english.Concat(german), pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
    }

    [Theory]
    [InlineData("de-DE", ZYRLanguage.German)]
    [InlineData("de-AT", ZYRLanguage.German)]
    [InlineData("en-GB", ZYRLanguage.English)]
    [InlineData("fr-FR", ZYRLanguage.English)]   // no table: English
    public void A_record_from_before_the_language_choice_follows_the_device_and_a_choice_is_kept(string culture, ZYRLanguage expected)
    {
        using var scope = new CultureScope(culture);
        using var rig = LogicRig.Create();
        var folder = rig.SaveFolder;
        var data = Path.Combine(folder, typeof(ZYRSettingsData).FullName + ".ZYRSave");
        // The language "xx" is only a marker: it makes the field easy to find in the file so that
        // it can be cut out below.
        new ZYRSaveManager(folder).Save(new ZYRSettingsData { MusicVolume = 0.4f, Language = "xx" });
        var text = File.ReadAllText(data);
        var old = System.Text.RegularExpressions.Regex.Replace(text, @",?\s*""Language""\s*:\s*""xx""", "");
        // Guards the setup: if the pattern stopped matching, the file would still hold "xx" and
        // the test would no longer cover a record without the field.
        Assert.NotEqual(text, old);
        File.WriteAllText(data, old);
        // The companion file holds the MD5 hash of the record's text, so it is rewritten to agree
        // with the edited text.
        File.WriteAllText(data + ".ZYRSaved", ZYRSaveManager.GetMd5Hash(old));

        var settings = new ZYRSettingsManager();
        Assert.Equal(expected, settings.Language);
        // 0.4 comes from the edited file, which shows that the record was accepted and only the
        // language was filled in.
        Assert.Equal(0.4f, settings.GetVolume(SoundType.Music));
        var strings = ZYRStrings.Of(rig.Core.Host.World);
        Assert.Equal(expected, strings.Language);

        var other = expected == ZYRLanguage.German ? ZYRLanguage.English : ZYRLanguage.German;
        settings.SetLanguage(other);
        settings.SetLanguage((ZYRLanguage)7); // no such table: ignored
        Assert.Equal(other, strings.Language);
        // A new save manager reads the folder afresh, so this checks what is on disk and not what
        // the settings object remembers.
        Assert.Equal(ZYRStrings.Code(other), new ZYRSaveManager(folder).Read<ZYRSettingsData>()!.Language);
        Assert.Equal("no.such.key", strings.Get("no.such.key")); // missing everywhere: the key shows
    }

    [Fact]
    public void The_settings_quit_and_keys_panels_change_their_texts_with_the_language()
    {
        using var rig = StartupRig.AtStage(1, 1);
        var world = rig.World;
        // The labels are looked up once, before any change of language, so the same Text
        // components have to be updated in place.
        Text Label(string path) => world.Find(path)!.GetComponent<Text>()!;
        var heading = Label(SettingsLayout.PanelPath + "/Card/Heading");
        var quit = Label(KeysLayout.QuitPanelPath + "/Card/QuitButton/Label");
        var action = Label(KeysLayout.CanvasName + "/KeysPanel/Card/Row0/Action");
        var settings = ZYRGameLogic.Instance!.SettingsManager!;

        settings.SetLanguage(ZYRLanguage.English);
        Assert.Equal(("Settings", "Quit", "Close the topmost panel; with none open, quit"), (heading.Value, quit.Value, action.Value));
        settings.SetLanguage(ZYRLanguage.German);
        Assert.Equal(("Einstellungen", "Beenden", "Oberstes Fenster schließen; sonst beenden"), (heading.Value, quit.Value, action.Value));
        settings.SetLanguage(ZYRLanguage.English);
        Assert.Equal("Settings", heading.Value);

        // A German table without a key: that label reads English, and the gap is reported once however often it is read.
        settings.SetLanguage(ZYRLanguage.German);
        var gap = ZYRStrings.Table(ZYRLanguage.German);
        Assert.True(gap.Remove("quit.quit"));
        var strings = ZYRStrings.Of(world);
        strings.UseTable(gap);
        // Installing the table refreshes the bound labels at once: the heading stays German while
        // the missing key reads English.
        Assert.Equal(("Einstellungen", "Quit"), (heading.Value, quit.Value));
        Assert.Equal("Quit", strings.Get("quit.quit"));
        // The label and the direct Get both met the gap, yet one report is expected.
        Assert.Equal(1, rig.CrashReportsContaining("String Missing, de : quit.quit"));
    }
}

public sealed class StringBindingLifetimeTests
{
    [Fact]
    public void Labels_of_destroyed_objects_are_let_go_and_the_living_still_change_language()
    {
        using var host = new HeadlessHost();
        var strings = ZYRStrings.Of(host.World);
        var kept = strings.Bind(host.World.CreateObject("kept").AddComponent<Text>(), "settings.title");
        // A card built and thrown away again and again (a scene loaded anew, a result card per run).
        for (var i = 0; i < 2000; i++)
        {
            var card = host.World.CreateObject("card");
            strings.Bind(card.AddComponent<Text>(), "settings.sound");
            card.Destroy();
            if (i % 100 == 0) host.Step();
        }
        host.Step();
        // 2001 bindings were made and one label lives. The upper bound lets some dead bindings
        // wait for a later sweep but fails if they gather without limit.
        Assert.InRange(strings.BoundCount, 1, 600);

        strings.SetLanguage(ZYRLanguage.German);
        // Changing the language drops the dead bindings that are left, so the count is now exact.
        Assert.Equal(1, strings.BoundCount);
        Assert.Equal(ZYRStrings.Table(ZYRLanguage.German)["settings.title"], kept.Value);
    }
}
