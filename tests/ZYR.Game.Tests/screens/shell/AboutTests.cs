/*
 * Checks the settings' about rows in the running game and the text cutting behind their notices.
 * The first test goes through the shell, from the settings button to the folder the application
 * was asked to open; the second calls NoticeLines directly on a temporary folder.
 */
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class AboutTests
{
    private const string Rows = SettingsLayout.PanelPath + "/Card/List/Content/";

    [Fact]
    public void About_shows_the_version_and_the_data_folder_which_its_button_opens_and_the_licence_and_credits()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        Assert.Equal("Version " + ZYR.Platform.BuildVersion.Display, host.TextOf(Rows + "Version/Label"));
        var folder = host.World.Application.PersistentDataPath;
        Assert.Equal(folder, host.TextOf(Rows + "DataFolder/Label"));
        // The rows are at the end of the list: scrolled into view, the button opens the folder.
        var list = host.Get(SettingsLayout.PanelPath + "/Card/List").GetComponent<ScrollView>()!;
        // The offset is the distance from the list's top edge to the row's top edge, measured
        // before scrolling; the step after it lets the new offset take effect before the click.
        list.ScrollOffset = host.RectOf(Rows + "DataFolder").Top - host.RectOf(SettingsLayout.PanelPath + "/Card/List").Top;
        host.Step();
        host.Click(Rows + "DataFolder/OpenButton");
        Assert.Equal(new Uri(Path.GetFullPath(folder)).AbsoluteUri, host.World.Application.OpenedUrls[^1]);
        Assert.True(host.IsShown(Rows + "Notice0"));
    }

    [Fact]
    public void The_notices_are_cut_at_words_and_a_missing_file_is_named()
    {
        var folder = Directory.CreateTempSubdirectory("zyr-about-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "LICENSE"), "MIT License\r\n\r\nPermission is hereby granted, free of charge, to any person");
            var lines = ZYRAboutUIComponent.NoticeLines(20, folder);
            // "Permission is hereby" is exactly 20 characters and fits; "charge, to any person"
            // would be 21, so its last word moves down.
            Assert.Equal(["MIT License", "", "Permission is hereby", "granted, free of", "charge, to any", "person", "", "(CREDITS is not beside the program)"], lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
